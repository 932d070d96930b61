namespace Tollanby.Platform.Vehicles;

/// <summary>The views of the vehicle camera; third-person is the driving view the game returns to.</summary>
public enum VehicleCameraMode
{
    ThirdPerson,
    TopDown,
    FirstPerson,
    Orbit,
}
