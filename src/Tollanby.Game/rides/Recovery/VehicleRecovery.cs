using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Rides;

/// <summary>
/// Watches the ride vehicle each frame: one that has sunk below the ground, left the city or lost its pose
/// (a squeeze the physics could not resolve, a wild crash) is set back on the nearest road, stopped, with a
/// log line, so a ride is never lost to a car falling for ever.
/// </summary>
public sealed class VehicleRecovery : Component
{
    /// <summary>Metres below the street at which a vehicle counts as fallen through.</summary>
    public float lostDepth = 3f;

    /// <summary>Sunk this far into the street for <see cref="sunkPatience"/> seconds (held down by a car that cannot give way), it is lifted out.</summary>
    public float sunkDepth = 0.4f;
    public float sunkPatience = 1f;

    float sunkSeconds;

    public override void Update()
    {
        var m = Manager.Instance;
        var vehicle = m?.vehicleController;
        if (m == null || vehicle == null || !vehicle.IsActiveAndEnabled) return;
        var city = CityWorld.Find(Engine);
        if (city == null) return;
        var body = vehicle.SceneObject.GetComponent<Rigidbody>();
        var at = body?.Position ?? vehicle.Transform.Position;
        sunkSeconds = float.IsFinite(at.Y) && at.Y < -sunkDepth ? sunkSeconds + Time.DeltaTime : 0f;
        string? why = !float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z) ? "lost its pose"
            : at.Y < -lostDepth ? "fell below the ground"
            : sunkSeconds > sunkPatience ? "was squeezed into the street"
            : !city.Holds(at) ? "left the city"
            : null;
        if (why == null) return;
        sunkSeconds = 0f;
        var heading = Vector3.Transform(Vector3.UnitZ, vehicle.Transform.Rotation);
        if (!float.IsFinite(heading.X) || !float.IsFinite(heading.Z)) heading = Vector3.UnitZ;
        if (!Grounding.FreeRoadPose(Engine, city, at, heading, body, out var position, out var rotation)) return;
        Grounding.Place(vehicle.Transform, position, rotation);
        Engine.Log.Warn($"the ride vehicle {why} at {at}; put back on the road at {vehicle.Transform.Position}");
    }
}
