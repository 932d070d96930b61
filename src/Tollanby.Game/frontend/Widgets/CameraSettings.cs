using Tollanby.Platform.Core;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Frontend;

/// <summary>A preset for the vehicle-following camera: a vehicle applies its own view when it is driven.</summary>
public sealed class CameraSettings : Component
{
    public float distance = 7f;
    public float height = 2.5f;
    /// <summary>Pitch, degrees looking down at the vehicle.</summary>
    public float angle = 8f;
    public VehicleCamera? vehicleCamera;

    public override void Start() => ActiveCamSetting();

    public void ActiveCamSetting()
    {
        if (vehicleCamera == null) return;
        vehicleCamera.ThirdPersonDistance = distance;
        vehicleCamera.Height = height;
        vehicleCamera.Pitch = angle;
    }
}
