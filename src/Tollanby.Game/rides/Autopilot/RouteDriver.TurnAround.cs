using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

public sealed partial class RouteDriver
{
    enum Turning { No, Forward, Back }

    Turning turning;
    float turnSide, turnSeconds;

    /// <summary>It is turning round to face the way on.</summary>
    public bool TurningRound => turning != Turning.No;

    /// <summary>What it must not drive into while turning round: all the obstacles and the buildings.</summary>
    public LayerMask WallLayers = LayerMask.Of(GameLayers.Vehicle, GameLayers.Player, GameLayers.Traffic, GameLayers.Obstacle, GameLayers.Prop, Layers.Default, GameLayers.Building);

    /// <summary>
    /// The way on lies behind: turn round in as many goes as the street needs, like a three-point turn —
    /// forward on full lock towards the roomier side until close to something, back on the opposite lock,
    /// and again, until the way on is ahead.
    /// </summary>
    bool TurnAround(VehicleControl vehicle, Vector3 here, Vector3 heading, float angle, float speed, float dt, out VehicleInput input)
    {
        input = default;
        if (turning == Turning.No)
        {
            if (MathF.Abs(angle) < 100f) return false;
            var physics0 = PhysicsSystem.For(vehicle.Engine);
            Measure(vehicle);
            float leftRoom = Room(physics0, vehicle, here, heading, -1f);
            float rightRoom = Room(physics0, vehicle, here, heading, 1f);
            turnSide = leftRoom >= rightRoom ? -1f : 1f;
            turning = Turning.Forward;
            turnSeconds = 0f;
        }
        else if (MathF.Abs(angle) < 45f)
        {
            turning = Turning.No;
            return false;
        }

        var physics = PhysicsSystem.For(vehicle.Engine);
        turnSeconds += dt;
        if (turning == Turning.Forward)
        {
            var ahead = Rotate(heading, turnSide * 25f);
            bool close = Free(physics, vehicle, here + Vector3.UnitY * 0.6f + heading * (halfLength + 0.1f), ahead, 2.2f) < 2.2f;
            if ((close && turnSeconds > 0.3f) || turnSeconds > 6f) { turning = Turning.Back; turnSeconds = 0f; }
            input = speed > 2.5f ? new VehicleInput(Brake: 1f, Steer: turnSide) : new VehicleInput(Throttle: 0.6f, Steer: turnSide);
        }
        else
        {
            var behind = Rotate(-heading, turnSide * 25f);
            bool close = Free(physics, vehicle, here + Vector3.UnitY * 0.6f - heading * (halfLength + 0.1f), behind, 2f) < 2f;
            if ((close && turnSeconds > 0.3f) || turnSeconds > 2.5f) { turning = Turning.Forward; turnSeconds = 0f; }
            input = speed < -2.5f ? new VehicleInput(Throttle: 1f, Steer: -turnSide) : new VehicleInput(Brake: 0.7f, Steer: -turnSide);
        }
        return true;
    }

    /// <summary>Free distance on one side (−1 left, 1 right) of the nose, up to 12 m.</summary>
    float Room(PhysicsSystem physics, VehicleControl vehicle, Vector3 here, Vector3 heading, float side) =>
        Free(physics, vehicle, here + Vector3.UnitY * 0.6f + heading * halfLength, Rotate(heading, side * 70f), 12f);

    float Free(PhysicsSystem physics, VehicleControl vehicle, Vector3 from, Vector3 dir, float range)
    {
        if (physics.Raycast(from, dir, out var hit, range, WallLayers, vehicle.Rigidbody)) return hit.Distance;
        if (Ground != null && !Ground.IsOnMesh(from + dir * Math.Min(range, 4f), Tollanby.Platform.Navigation.NavArea.All)) return Math.Min(range, 4f);
        return range;
    }

    static Vector3 Rotate(Vector3 v, float degrees) => Vector3.Transform(v, Rotations.Euler(0f, degrees, 0f));
}
