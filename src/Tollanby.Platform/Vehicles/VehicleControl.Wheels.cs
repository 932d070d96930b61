namespace Tollanby.Platform.Vehicles;

public sealed partial class VehicleControl
{
    /// <summary>
    /// Wheel transforms: all spin with the road speed about their local X axis, the front ones also turn
    /// with the steering. Their rest rotation is the identity (put the wheel mesh in a child to lay it on its side).
    /// </summary>
    public List<Transform> FrontWheels = new();
    public List<Transform> RearWheels = new();
    public float WheelRadius = 0.35f;

    float wheelSpin;

    /// <summary>How far the front wheels are turned now, degrees (positive right).</summary>
    public float WheelSteerAngle { get; private set; }

    void TurnWheels(float dt)
    {
        if (FrontWheels.Count == 0 && RearWheels.Count == 0) return;
        float speed = ForwardSpeed / VehicleStats.KmhPerMs;
        wheelSpin = Rotations.Wrap360(wheelSpin + speed / Math.Max(0.05f, WheelRadius) * dt * Rotations.Rad2Deg);
        float t = Math.Clamp(MathF.Abs(speed) * VehicleStats.KmhPerMs / Math.Max(1f, MaxSpeed), 0f, 1f);
        float target = CurrentInput.Steer * (SteerAngle + (HighSpeedSteerAngle - SteerAngle) * t);
        WheelSteerAngle += (target - WheelSteerAngle) * (1f - MathF.Exp(-14f * dt));
        var front = Rotations.Euler(wheelSpin, WheelSteerAngle, 0f);
        var rear = Rotations.Euler(wheelSpin, 0f, 0f);
        foreach (var w in FrontWheels) if (w != null) w.LocalRotation = front;
        foreach (var w in RearWheels) if (w != null) w.LocalRotation = rear;
    }
}
