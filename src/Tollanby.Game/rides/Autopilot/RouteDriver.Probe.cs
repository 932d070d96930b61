using System.Numerics;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

public sealed partial class RouteDriver
{
    VehicleControl? measured;
    float halfWidth = 1f, halfLength = 2.3f;

    /// <summary>Sideways shifts it tries to pass something by, nearest first; negative is to the left (the overtaking side).</summary>
    static readonly float[] PassOffsets = [-2.6f, 2.6f, -3.6f, 3.6f];

    /// <summary>
    /// Casts three rays (both front corners and the middle, at bumper height) along the way it is going, out
    /// to its braking distance and a margin. Returns how far the nearest thing in the way is, or
    /// <see cref="float.MaxValue"/> when the road is clear; when something is there, looks for a shift to
    /// either side with clear rays and road under it, and takes it for the next seconds.
    /// </summary>
    float LookAhead(VehicleControl vehicle, Vector3 here, Vector3 travel, float speed, out bool canPass)
    {
        canPass = false;
        var physics = PhysicsSystem.For(vehicle.Engine);
        Measure(vehicle);
        var body = vehicle.Rigidbody;
        float v = Math.Max(0f, speed);
        float range = v * v / (2f * Deceleration) + 8f;
        var right = new Vector3(travel.Z, 0f, -travel.X);
        var nose = here + Vector3.UnitY * 0.6f + travel * (halfLength + 0.2f);

        float nearest = Cast(physics, nose, travel, right, 0f, range, body);
        if (nearest == float.MaxValue) return nearest;
        if (avoidSeconds > 0f && Cast(physics, nose, travel, right, avoidOffset, nearest + 8f, body) == float.MaxValue)
        {
            canPass = true;
            return nearest;
        }
        foreach (float offset in PassOffsets)
        {
            if (Cast(physics, nose, travel, right, offset, nearest + 8f, body) != float.MaxValue) continue;
            if (!RoadAt(nose + right * offset + travel * nearest) || !RoadAt(nose + right * offset + travel * (nearest + 6f))) continue;
            avoidOffset = offset;
            avoidSeconds = Math.Clamp((nearest + 10f) / Math.Max(v, 3f), 1.5f, 5f);
            canPass = true;
            return nearest;
        }
        return nearest;
    }

    float Cast(PhysicsSystem physics, Vector3 nose, Vector3 travel, Vector3 right, float offset, float range, Rigidbody? own)
    {
        float nearest = float.MaxValue;
        for (int k = -1; k <= 1; k++)
        {
            var from = nose + right * (offset + k * halfWidth * 0.9f);
            if (physics.Raycast(from, travel, out var hit, range, ObstacleLayers, own) && hit.Distance < nearest)
                nearest = hit.Distance;
        }
        return nearest;
    }

    bool RoadAt(Vector3 point) => Ground == null || Ground.IsOnMesh(point, NavArea.Drivable);

    readonly List<BoxCollider> boxes = new();

    /// <summary>Half the width and length of the vehicle's solid body, from its box colliders.</summary>
    void Measure(VehicleControl vehicle)
    {
        if (ReferenceEquals(measured, vehicle)) return;
        measured = vehicle;
        float w = 0f, l = 0f;
        boxes.Clear();
        vehicle.SceneObject.CollectInChildren(boxes);
        foreach (var box in boxes)
        {
            if (box.IsTrigger) continue;
            var s = box.Size * box.Transform.LossyScale;
            w = Math.Max(w, Math.Abs(box.Center.X) + s.X / 2f);
            l = Math.Max(l, Math.Abs(box.Center.Z) + s.Z / 2f);
        }
        if (w > 0.3f) halfWidth = w;
        if (l > 0.5f) halfLength = l;
    }
}
