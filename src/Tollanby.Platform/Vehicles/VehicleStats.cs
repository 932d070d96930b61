namespace Tollanby.Platform.Vehicles;

/// <summary>
/// How a vehicle drives, in plain units. Speeds in km/h as the game speaks of them, accelerations in m/s².
/// <see cref="Grip"/> is the share of sideways slide the tyres take out per 0.02 s.
/// </summary>
public readonly record struct VehicleStats(
    float MaxSpeed = 150f,
    float ReverseSpeed = 35f,
    float Acceleration = 9f,
    float BrakeForce = 16f,
    float Grip = 0.25f,
    float HandbrakeGrip = 0.04f,
    float Handling = 1f,
    float SteerAngle = 35f,
    float HighSpeedSteerAngle = 8f,
    float Wheelbase = 2.6f,
    float NitroAcceleration = 6f,
    float NitroSpeed = 30f)
{
    /// <summary>The defaults above (a plain struct's <c>new()</c> would be all zeros: a car that cannot move).</summary>
    public VehicleStats() : this(MaxSpeed: 150f) { }

    public const float KmhPerMs = 3.6f;

    /// <summary>Sideways acceleration the tyres hold at full handling (about two g, an arcade car's).</summary>
    public const float CorneringLimit = 20f;

    /// <summary>Slowing when rolling with no pedal pressed.</summary>
    public const float RollingResistance = 2f;

    public const float HandbrakeDeceleration = 7f;
}
