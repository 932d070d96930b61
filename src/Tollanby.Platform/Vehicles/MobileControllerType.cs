namespace Tollanby.Platform.Vehicles;

/// <summary>Which on-screen controls drive the vehicles (the keyboard and a gamepad always do).</summary>
public enum MobileControllerType
{
    /// <summary>A steering wheel on the left, pedals on the right.</summary>
    SteeringWheel,
    /// <summary>Left and right arrow buttons, pedals on the right.</summary>
    TouchButtons,
}
