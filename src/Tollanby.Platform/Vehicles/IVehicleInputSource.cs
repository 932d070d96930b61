namespace Tollanby.Platform.Vehicles;

/// <summary>
/// Something that drives a vehicle besides the keyboard and gamepad: the on-screen wheel or arrow buttons
/// of the UI. A source with a <see cref="Scheme"/> is read only while the package's mobile controller type
/// is that scheme; a source without one is always read.
/// </summary>
public interface IVehicleInputSource
{
    MobileControllerType? Scheme { get; }

    VehicleInput Read();
}
