namespace Tollanby.Platform.Vehicles;

/// <summary>The part of a car's motion its tyres decide: speed along and across it, and its turn rate.</summary>
public readonly record struct DriveState(float ForwardSpeed, float SideSpeed, float YawRate);

/// <summary>
/// The arcade tyre model, pure arithmetic: pedals speed the car up or slow it (reverse once stopped), the
/// tyres wipe out most of the sideways slide each step (little of it on the handbrake, so the tail comes
/// round), and steering turns the car like a bicycle — sharply at walking pace, calmly at speed, where the
/// turn rate is held to what the tyres can corner. Speeds in m/s, yaw in rad/s (positive turns right).
/// </summary>
public static class ArcadeDrive
{
    const float StepSeconds = 0.02f;
    const float MaxYawRate = 2.5f;

    public static DriveState Step(DriveState s, VehicleInput input, in VehicleStats stats, float dt)
    {
        input = input.Clamped();
        float top = Math.Max(1f, stats.MaxSpeed + (input.Nitro ? stats.NitroSpeed : 0f)) / VehicleStats.KmhPerMs;
        float reverseTop = Math.Max(1f, stats.ReverseSpeed) / VehicleStats.KmhPerMs;
        float v = s.ForwardSpeed;

        float push = 0f;     // driving acceleration (can add speed)
        float resist = 0f;   // braking deceleration (only ever takes speed away)
        if (input.Throttle > 0f)
        {
            if (v < -0.5f) resist += stats.BrakeForce * input.Throttle;
            else
            {
                float r = Math.Max(0f, v) / top;
                float boost = input.Nitro ? stats.NitroAcceleration : 0f;
                push += (stats.Acceleration + boost) * input.Throttle * Math.Max(0.2f, 1f - r * r);
            }
        }
        if (input.Brake > 0f)
        {
            if (v > 0.5f) resist += stats.BrakeForce * input.Brake;
            else if (input.Throttle <= 0f)
            {
                float r = Math.Max(0f, -v) / reverseTop;
                push -= stats.Acceleration * 0.6f * input.Brake * Math.Max(0.2f, 1f - r * r);
            }
        }
        if (push == 0f && resist == 0f) resist += VehicleStats.RollingResistance;
        if (input.Handbrake) resist += VehicleStats.HandbrakeDeceleration;

        float next = v + push * dt;
        next = Toward(next, 0f, resist * dt);
        // Top speed holds: the car's own push never carries it past, and it sheds any excess firmly.
        if (next > top) next = Math.Max(top, Math.Min(next, v) - stats.BrakeForce * dt);
        if (next < -reverseTop) next = Math.Min(-reverseTop, Math.Max(next, v) + stats.BrakeForce * dt);

        float grip = Math.Clamp(input.Handbrake ? stats.HandbrakeGrip : stats.Grip, 0f, 1f);
        float side = s.SideSpeed * MathF.Pow(1f - grip, dt / StepSeconds);

        float yaw = YawTarget(next, input, stats, top);
        float response = 1f - MathF.Exp(-10f * Math.Max(0.1f, stats.Handling) * dt);
        float yawRate = s.YawRate + (yaw - s.YawRate) * response;
        return new DriveState(next, side, yawRate);
    }

    /// <summary>Turn rate the steering asks for at this speed.</summary>
    public static float YawTarget(float forwardSpeed, VehicleInput input, in VehicleStats stats, float topSpeed)
    {
        if (input.Steer == 0f || MathF.Abs(forwardSpeed) < 0.05f) return 0f;
        float speed = MathF.Abs(forwardSpeed);
        float t = Math.Clamp(speed / topSpeed, 0f, 1f);
        float angle = (stats.SteerAngle + (stats.HighSpeedSteerAngle - stats.SteerAngle) * t) * input.Steer;
        float yaw = forwardSpeed / Math.Max(0.5f, stats.Wheelbase) * MathF.Tan(angle * MathF.PI / 180f);
        float handling = Math.Max(0.1f, stats.Handling);
        float limit = Math.Min(MaxYawRate * handling, VehicleStats.CorneringLimit * handling / speed);
        if (input.Handbrake) limit *= 1.6f;
        return Math.Clamp(yaw * (input.Handbrake ? 1.6f : 1f), -limit, limit);
    }

    static float Toward(float v, float target, float maxDelta) =>
        MathF.Abs(target - v) <= maxDelta ? target : v + MathF.Sign(target - v) * maxDelta;
}
