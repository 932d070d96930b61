using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>
/// On every drivable vehicle: turns its trigger contacts into the ride manager's rules (checkpoints, fuel
/// stations, the fail trigger) and hands the controls back after a pick-up. The rules of the missions, chases
/// and survival (health, people, targets, objectives) live in their own part of this class.
/// </summary>
public sealed partial class Player : Component
{
    /// <summary>The vehicle that started most recently: the one being driven.</summary>
    public static Player? Instance;

    public Rigidbody? rigidBody;
    public VehicleControl? vehicleControl;
    // A vehicle outside the ride scenes carries no passenger: these are the rides' own.
    [Optional] public Transform? vehicleBackDoor;
    [Optional] public Transform? driverSittingPositionAtStart;
    public SceneObject? vehicleCam, cutSceneCamEnter;
    [Optional] public SceneObject? cutSceneCamExit;
    public SceneObject? drivingControls;
    public string sceneName = "";
    public bool fuelTrigger, failed;
    [Optional] public CameraSettings? cameraSetting;
    [Optional] public SceneObject[] DisableObjects = [];

    /// <summary>Engine sound volumes while a ride goes on.</summary>
    public const float DrivingEngineVolume = 0.35f, DrivingIdleVolume = 0.3f;

    public override void Start()
    {
        Instance = this;
        rigidBody = GetComponent<Rigidbody>();
        vehicleControl = GetComponent<VehicleControl>();
        sceneName = GameConstants.SelectedMode;
        // The scene's HUD may be built after the vehicles: take what the manager holds.
        var manager = Manager.Instance;
        vehicleCam ??= manager?.vehicleCamera?.SceneObject;
        drivingControls ??= manager?.drivingControls;
        StartMissionRules();
        ApplyCameraSetting();
        if (sceneName == Manager.DayScene) CarSelectionDisableObjects(true);
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A passenger is seated: the driving goes on (in the open world, the task panel comes up instead).</summary>
    public void GetControlsBack()
    {
        if (sceneName == Manager.DayScene)
        {
            VehicleControl.SetControl(Engine, true);
            Manager.Instance?.TaskCompleted();
            return;
        }
        cutSceneCamEnter?.SetActive(false);
        cutSceneCamExit?.SetActive(false);
        vehicleCam?.SetActive(true);
        if (rigidBody != null) rigidBody.Drag = 0.015f;
        VehicleControl.SetControl(Engine, true);
        drivingControls?.SetActive(true);
        if (vehicleControl != null)
        {
            vehicleControl.MaxEngineSoundVolume = DrivingEngineVolume;
            vehicleControl.IdleSoundVolume = DrivingIdleVolume;
        }
    }

    public void CarSelectionDisableObjects(bool state)
    {
        foreach (var o in DisableObjects) o?.SetActive(state);
    }

    /// <summary>The mission rules' own start (the vehicle's health), where a scene has them.</summary>
    partial void StartMissionRules();

    /// <summary>This vehicle's own view for the following camera, where it has one.</summary>
    void ApplyCameraSetting()
    {
        if (cameraSetting == null) return;
        var camera = cameraSetting.vehicleCamera ?? Manager.Instance?.vehicleCamera;
        if (camera == null) return;
        camera.ThirdPersonDistance = cameraSetting.distance;
        camera.Height = cameraSetting.height;
        camera.Pitch = cameraSetting.angle;
    }
}
