using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// Drives a vehicle along a line on the ground with the pedals and the wheel, as a careful player would:
/// steers for a point a little way up the line (further the faster it goes), slows before bends so it can
/// take them, brakes to a stop at the end, looks ahead for what is in the road and steers round it where
/// there is room (else waits behind it), and backs off and tries again when it stops getting anywhere.
/// </summary>
public sealed partial class RouteDriver
{
    // Room for a long line from the start (an escort follows hundreds of points).
    readonly List<Vector3> line = new(1024);
    readonly List<float> along = new(1024);   // distance from the start to each point
    int segment;
    float stuckSeconds, reverseSeconds, blockedSeconds, avoidSeconds, avoidOffset;
    float reverseSteer;

    /// <summary>Speed on straight road, km/h.</summary>
    public float CruiseSpeed = 60f;

    /// <summary>Speed through a right-angle bend, km/h.</summary>
    public float CornerSpeed = 24f;

    /// <summary>Braking it plans with, m/s² (the brakes can do much more).</summary>
    public float Deceleration = 4.5f;

    /// <summary>The nearest it steers for up the line, metres: shorter follows tight lines round things more closely.</summary>
    public float MinLookAhead = 4.5f;

    /// <summary>The end is reached within this many metres.</summary>
    public float ArriveDistance = 1.2f;

    /// <summary>What it looks out for ahead: cars, the player's own kind, obstacles and props.</summary>
    public LayerMask ObstacleLayers = LayerMask.Of(GameLayers.Vehicle, GameLayers.Player, GameLayers.Traffic, GameLayers.Obstacle, GameLayers.Prop, Layers.Default);

    /// <summary>Where the ground is drivable, to check there is road beside an obstacle; null trusts the line.</summary>
    public NavMesh? Ground;

    public bool Arrived { get; private set; }

    /// <summary>Metres left along the line from where the vehicle is.</summary>
    public float DistanceLeft { get; private set; }

    /// <summary>Distance from the vehicle to the line at the last step.</summary>
    public float OffLine { get; private set; }

    /// <summary>Something is in the way ahead and it waits or steers round.</summary>
    public bool Blocked { get; private set; }

    /// <summary>Times it backed off and tried again.</summary>
    public int Retries { get; private set; }

    /// <summary>Points of the line it follows.</summary>
    public int LineLength => line.Count;

    /// <summary>Follows a new line from its start (points on the ground, start first; a kept list is read without an enumerator).</summary>
    public void Follow(IEnumerable<Vector3> points)
    {
        if (points is List<Vector3> list) { Follow(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list)); return; }
        line.Clear();
        along.Clear();
        foreach (var p in points) Append(p);
        Restart();
    }

    /// <summary>Follows a new line from its start (a path's corners, or points listed in place).</summary>
    public void Follow(ReadOnlySpan<Vector3> points)
    {
        line.Clear();
        along.Clear();
        foreach (var p in points) Append(p);
        Restart();
    }

    /// <summary>Follows a straight line from <paramref name="from"/> to <paramref name="to"/> (a chase re-aims so many times a second).</summary>
    public void Follow(Vector3 from, Vector3 to)
    {
        line.Clear();
        along.Clear();
        Append(from);
        Append(to);
        Restart();
    }

    void Append(Vector3 p)
    {
        var q = Flat(p);
        if (line.Count > 0 && Vector3.DistanceSquared(line[^1], q) < 1e-4f) return;
        along.Add(line.Count == 0 ? 0f : along[^1] + Vector3.Distance(line[^1], q));
        line.Add(q);
    }

    void Restart()
    {
        segment = 0;
        turning = Turning.No;
        Arrived = line.Count == 0;
        DistanceLeft = line.Count == 0 ? 0f : along[^1];
        avoidSeconds = 0f;
    }

    /// <summary>What the driver does this step with the vehicle where it is now.</summary>
    public VehicleInput Step(VehicleControl vehicle, float dt)
    {
        float speed = vehicle.ForwardSpeed / VehicleStats.KmhPerMs;   // m/s, negative reversing
        if (line.Count == 0) return Hold(speed);
        var t = vehicle.Transform;
        var here = Flat(t.Position);
        var heading = Flat(t.Forward);
        heading = heading.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(heading);

        float at = Project(here);
        DistanceLeft = Math.Max(0f, along[^1] - at);
        if (Arrived || (DistanceLeft < ArriveDistance && Vector3.Distance(here, line[^1]) < ArriveDistance + 1f))
        {
            Arrived = true;
            return Hold(speed);
        }

        if (reverseSeconds > 0f)
        {
            reverseSeconds -= dt;
            return new VehicleInput(Brake: 1f, Steer: reverseSteer);
        }

        // Steer for a point up the line, pushed aside while passing something.
        float look = Math.Clamp(3.5f + 0.45f * Math.Abs(speed), MinLookAhead, 13f);
        var aim = PointAt(at + look, out var aimDir);
        if (avoidSeconds > 0f)
        {
            avoidSeconds -= dt;
            aim += new Vector3(aimDir.Z, 0f, -aimDir.X) * avoidOffset;
        }
        float steer = SteerFor(vehicle, t, here, aim, speed, out float angle);
        if (TurnAround(vehicle, here, heading, angle, speed, dt, out var turn)) return turn;

        // Speed: what the bends and the end allow, then what is in the road allows.
        float allowed = AllowedSpeed(at);
        if (MathF.Abs(angle) > 60f) allowed = Math.Min(allowed, 10f / VehicleStats.KmhPerMs);
        var toAim = aim - here;
        var travel = toAim.LengthSquared() > 1e-4f ? Vector3.Normalize(toAim) : heading;
        float clear = LookAhead(vehicle, here, travel, speed, out bool canPass);
        Blocked = clear < float.MaxValue;
        if (Blocked && !canPass) allowed = Math.Min(allowed, MathF.Sqrt(2f * Deceleration * Math.Max(0f, clear - 3f)));

        var input = Pedals(speed, allowed, steer);
        WatchProgress(speed, input, steer, dt, Blocked && !canPass);
        return input;
    }

    /// <summary>Stands still: brakes while rolling, then holds the handbrake (the brake pedal alone would reverse).</summary>
    static VehicleInput Hold(float speed) =>
        new(Brake: speed > 0.5f ? 1f : 0f, Throttle: speed < -0.5f ? 1f : 0f, Handbrake: true);

    VehicleInput Pedals(float speed, float allowed, float steer)
    {
        float error = allowed - speed;
        if (speed < -0.5f) return new VehicleInput(Throttle: 1f, Steer: steer); // rolling back: the throttle brakes first
        if (error > 0.6f) return new VehicleInput(Throttle: Math.Clamp(error / 4f, 0.35f, 1f), Steer: steer);
        if (error < -1.2f) return new VehicleInput(Brake: Math.Clamp(-error / 5f, 0.25f, 1f), Steer: steer);
        if (allowed < 0.3f) return new VehicleInput(Brake: speed > 0.5f ? 1f : 0f, Steer: steer, Handbrake: speed <= 0.5f);
        // Near the speed it wants: a touch of throttle below it, coasting above it.
        return new VehicleInput(Throttle: error > 0f ? 0.25f : 0f, Steer: steer);
    }

    /// <summary>Pure pursuit: the wheel angle whose arc passes through the aim point, as a share of the lock at this speed.</summary>
    static float SteerFor(VehicleControl vehicle, Transform t, Vector3 here, Vector3 aim, float speed, out float angle)
    {
        var local = t.InverseTransformDirection(aim - here);
        local.Y = 0f;
        angle = MathF.Atan2(local.X, local.Z) * Rotations.Rad2Deg;
        float distance = Math.Max(1f, local.Length());
        if (MathF.Abs(angle) > 90f) return MathF.Sign(angle);
        float curvature = 2f * MathF.Sin(angle * Rotations.Deg2Rad) / distance;
        float wheel = MathF.Atan(curvature * Math.Max(0.5f, vehicle.Wheelbase)) * Rotations.Rad2Deg;
        float top = Math.Max(1f, vehicle.MaxSpeed) / VehicleStats.KmhPerMs;
        float share = Math.Clamp(Math.Abs(speed) / top, 0f, 1f);
        float lockAngle = Math.Max(1f, vehicle.SteerAngle + (vehicle.HighSpeedSteerAngle - vehicle.SteerAngle) * share);
        return Math.Clamp(wheel / lockAngle, -1f, 1f);
    }

    /// <summary>Stuck pushing (a wall, a car across the road) or waiting too long: back off a little, wheel the other way, and retry.</summary>
    void WatchProgress(float speed, VehicleInput input, float steer, float dt, bool waiting)
    {
        bool pushing = input.Throttle > 0.2f && Math.Abs(speed) < 0.5f;
        stuckSeconds = pushing ? stuckSeconds + dt : 0f;
        blockedSeconds = waiting && Math.Abs(speed) < 0.5f ? blockedSeconds + dt : 0f;
        if (stuckSeconds > 1.5f || blockedSeconds > 5f)
        {
            stuckSeconds = blockedSeconds = 0f;
            reverseSeconds = 1.6f;
            reverseSteer = -MathF.Sign(steer == 0f ? 1f : steer);
            Retries++;
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
