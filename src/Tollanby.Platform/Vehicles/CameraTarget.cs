namespace Tollanby.Platform.Vehicles;

/// <summary>What a <see cref="VehicleCamera"/> follows: a vehicle. A swap hands the camera a new one.</summary>
public sealed record CameraTarget
{
    public CameraTarget() { }

    public CameraTarget(VehicleControl? vehicle) { Vehicle = vehicle; }

    public VehicleControl? Vehicle { get; init; }
}
