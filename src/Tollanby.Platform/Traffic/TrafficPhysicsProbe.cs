using Tollanby.Platform.Physics;

namespace Tollanby.Platform.Traffic;

/// <summary>Lets traffic cars see what the lanes do not know about: the player's car and anything solid in the road.</summary>
public static class TrafficPhysicsProbe
{
    /// <summary>
    /// Casts a ray ahead of each car at bumper height into <paramref name="layers"/> (the game's cars and
    /// solid things), ignoring the car's own body and other traffic.
    /// </summary>
    public static void Attach(TrafficSpawner spawner, LayerMask layers)
    {
        var mask = layers;
        spawner.ObstacleProbe = (car, position, heading, look) =>
        {
            var physics = car.Engine.GetSystem<PhysicsSystem>();
            if (physics == null) return null;
            var own = car.Body;
            var origin = position + Vector3.UnitY * 0.6f + heading * (car.Length * 0.5f + 0.1f);
            if (!physics.Raycast(origin, heading, out var hit, look, mask, own)) return null;
            if (hit.SceneObject.GetComponentInParent<TrafficCar>() != null) return null; // the lanes handle those
            return hit.Distance + car.Length * 0.5f + 0.1f;
        };
    }
}
