using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Rides;

/// <summary>Sets poses down on the ground: a stop, a respawn or a recovery never leaves a vehicle in the air or in the street.</summary>
public static class Grounding
{
    public static readonly LayerMask GroundLayers = LayerMask.GetMask("Ground", "Road");

    /// <summary>How high above a point the ground is looked for, so a point already sunk into it still finds its top.</summary>
    const float LookFrom = 50f;

    /// <summary>The point moved to the top of the ground below (or above) it; unchanged where there is no ground.</summary>
    public static Vector3 OnGround(Engine engine, Vector3 point, Rigidbody? ignore = null)
    {
        var from = point with { Y = Math.Max(point.Y, 0f) + LookFrom };
        return PhysicsSystem.For(engine).RaycastDown(from, out var hit, 2 * LookFrom + Math.Abs(point.Y), GroundLayers, ignore)
            ? point with { Y = hit.Point.Y }
            : point;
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
