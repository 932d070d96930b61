namespace Tollanby.Platform.Vehicles;

/// <summary>What a driver asks of a vehicle for one step: pedals 0..1, steering −1 (left) .. 1 (right).</summary>
public readonly record struct VehicleInput(float Throttle = 0f, float Brake = 0f, float Steer = 0f, bool Handbrake = false, bool Nitro = false)
{
    public static readonly VehicleInput None = default;

    public bool IsIdle => Throttle <= 0f && Brake <= 0f && Steer == 0f && !Handbrake && !Nitro;

    /// <summary>Values brought into range; anything not a number counts as released.</summary>
    public VehicleInput Clamped() => new(Clamp01(Throttle), Clamp01(Brake), float.IsFinite(Steer) ? Math.Clamp(Steer, -1f, 1f) : 0f, Handbrake, Nitro);

    /// <summary>Two drivers at once (keyboard and screen): the firmer pedal and the larger steering win.</summary>
    public static VehicleInput Merge(VehicleInput a, VehicleInput b) => new(
        MathF.Max(a.Throttle, b.Throttle),
        MathF.Max(a.Brake, b.Brake),
        MathF.Abs(b.Steer) > MathF.Abs(a.Steer) ? b.Steer : a.Steer,
        a.Handbrake || b.Handbrake,
        a.Nitro || b.Nitro);

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
