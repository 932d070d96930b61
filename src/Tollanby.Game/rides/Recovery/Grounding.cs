using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Rides;

/// <summary>
/// Sets vehicles down: on the ground, and where nothing solid stands, so a stop, a respawn or a recovery
/// never leaves a vehicle in the air, in the street or squeezed into another car.
/// </summary>
public static class Grounding
{
    public static readonly LayerMask GroundLayers = LayerMask.Of(GameLayers.Ground, GameLayers.Road);

    /// <summary>What a vehicle set down must not overlap.</summary>
    public static readonly LayerMask SolidLayers = LayerMask.Of(Layers.Default, GameLayers.Vehicle, GameLayers.Player, GameLayers.Traffic,
        GameLayers.Pedestrian, GameLayers.Building, GameLayers.Obstacle, GameLayers.Prop, GameLayers.Character);

    /// <summary>Half the room a car takes (width, height, length), a little generous.</summary>
    static readonly Vector3 CarHalfSize = new(1.2f, 0.75f, 2.6f);

    /// <summary>How high above a point the ground is looked for, so a point already sunk into it still finds its top.</summary>
    const float LookFrom = 50f;

    /// <summary>Metres between the lane points tried when the nearest one is taken.</summary>
    const float LaneStep = 8f;
    const int LaneTries = 6;

    /// <summary>The point moved to the top of the ground below (or above) it; unchanged where there is no ground.</summary>
    public static Vector3 OnGround(Engine engine, Vector3 point, Rigidbody? ignore = null)
    {
        var from = point with { Y = Math.Max(point.Y, 0f) + LookFrom };
        return PhysicsSystem.For(engine).RaycastDown(from, out var hit, 2 * LookFrom + Math.Abs(point.Y), GroundLayers, ignore)
            ? point with { Y = hit.Point.Y }
            : point;
    }

    /// <summary>True when a car set down at this pose would overlap nothing solid but <paramref name="own"/>.</summary>
    public static bool IsClear(Engine engine, Vector3 position, Quaternion rotation, Rigidbody? own)
    {
        var at = OnGround(engine, position, own);
        // The world-axis box round the turned car.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var half = new Vector3(
            MathF.Abs(m.M11) * CarHalfSize.X + MathF.Abs(m.M21) * CarHalfSize.Y + MathF.Abs(m.M31) * CarHalfSize.Z,
            MathF.Abs(m.M12) * CarHalfSize.X + MathF.Abs(m.M22) * CarHalfSize.Y + MathF.Abs(m.M32) * CarHalfSize.Z,
            MathF.Abs(m.M13) * CarHalfSize.X + MathF.Abs(m.M23) * CarHalfSize.Y + MathF.Abs(m.M33) * CarHalfSize.Z);
        return !PhysicsSystem.For(engine).CheckBox(at + new Vector3(0f, CarHalfSize.Y + 0.15f, 0f), half, SolidLayers, own);
    }

    /// <summary>
    /// A free pose on the road nearest to <paramref name="near"/>: the nearest lane point, else the first free
    /// one a few car lengths on or back along that lane; the nearest point when all are taken. With
    /// <paramref name="moveOn"/>, a vehicle already standing on that point is taken on along the lane instead
    /// (a player who respawns on the road is stuck there).
    /// </summary>
    public static bool FreeRoadPose(Engine engine, CityWorld city, Vector3 near, Vector3 heading, Rigidbody? own,
        out Vector3 position, out Quaternion rotation, bool moveOn = false)
    {
        if (!city.NearestRoadPose(near, heading, out position, out rotation)) return false;
        bool standing = moveOn && Vector2.Distance(new(position.X, position.Z), new(near.X, near.Z)) < LaneStep / 2f;
        if (!standing && IsClear(engine, position, rotation, own)) return true;
        for (int i = 1; i <= LaneTries; i++)
        {
            float shift = (i + 1) / 2 * LaneStep * (i % 2 == 1 ? 1f : -1f);
            if (city.NearestRoadPose(near, heading, out var p, out var r, shift) && IsClear(engine, p, r, own))
            {
                (position, rotation) = (p, r);
                return true;
            }
        }
        return true;
    }

    /// <summary>Puts a vehicle at a pose on the ground, its body too, stopped, so the physics neither drags it back nor carries it on.</summary>
    public static void Place(Transform vehicle, Vector3 position, Quaternion rotation)
    {
        var body = vehicle.SceneObject.GetComponent<Rigidbody>();
        var at = OnGround(vehicle.SceneObject.Engine, position, body);
        vehicle.SetPositionAndRotation(at, rotation);
        if (body == null) return;
        body.Stop();
        body.Position = at;
        body.Rotation = rotation;
    }
}
