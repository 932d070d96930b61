using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>On every drivable vehicle: turns its trigger contacts into the ride manager's rules.</summary>
public sealed partial class Player : Component
{
    public static Player? Instance;

    public Rigidbody? rigidBody;
    public VehicleControl? vehicleControl;
    public Transform? vehicleBackDoor;
    public Transform? driverSittingPositionAtStart;
    public SceneObject? vehicleCam, cutSceneCamEnter, cutSceneCamExit;
    public SceneObject? drivingControls;
    public string sceneName = "";
    public bool fuelTrigger, failed;
    public SceneObject[] DisableObjects = [];

    public void GetControlsBack() { }
    public void CarSelectionDisableObjects(bool state) { foreach (var o in DisableObjects) o.SetActive(state); }
}
