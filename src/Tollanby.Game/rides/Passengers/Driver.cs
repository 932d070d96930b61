using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Rides;

/// <summary>
/// The driver on foot: walks the lot, and at a vehicle's driver door brings up the door button (with a video
/// badge on a locked vehicle); the door button puts the driver in and hands the play to that vehicle.
/// </summary>
public sealed class Driver : Component
{
    public static Driver? Instance;

    public SceneObject? vehicleCamera, driverCamera, drivingCanvas, driverCanvasControl;
    public ThirdPersonInput? onFootControl;
    [Optional] public Transform? driverSitPosition;
    [Optional] public DriverSeat? sitPositionInVehicle;
    public Animator? anim;
    public int number;
    public bool triggerd;

    public override void Awake()
    {
        Instance = this;
        onFootControl ??= GetComponent<ThirdPersonInput>();
        anim ??= GetComponent<Animator>();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        triggerd = false;
        // The HUD may be built after the driver: the manager holds the scene's.
        drivingCanvas ??= Manager.Instance?.drivingCanvas;
        if (onFootControl != null) onFootControl.Enabled = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Sit") || triggerd) return;
        sitPositionInVehicle = other.GetComponent<DriverSeat>();
        if (SeatNumber(other.Name) is int seat) number = seat;
        var lot = VehicleManager.Instance;
        if (VehicleLocks.IsUnlocked(Engine.Settings, number))
        {
            GameConstants.selectedVehicle = number;
            lot?.ShowDoorWithoutAd();
        }
        else lot?.ShowDoorWithAd(number);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Sit")) return;
        VehicleManager.Instance?.HideDoor();
    }

    /// <summary>0 … 8 for the lot's seat triggers "Sitting1" … "Sitting9"; null for any other name.</summary>
    public static int? SeatNumber(string name) =>
        name.Length == 8 && name.StartsWith("Sitting", StringComparison.Ordinal) && name[7] is >= '1' and <= '9' ? name[7] - '1' : null;

    /// <summary>The door button: the screen fades, the driver gets in and the vehicle is the player's.</summary>
    public void SitInVehicle()
    {
        var manager = Manager.Instance;
        VehicleManager.Instance?.carDoor?.SceneObject.SetActive(false);
        manager?.FadeImageLong(true);
        manager?.yellowZone?.SetActive(false);
        if (onFootControl != null) onFootControl.Enabled = false;
        driverCanvasControl?.SetActive(false);
        driverCamera?.SetActive(false);
        vehicleCamera?.SetActive(true);
        if (GameConstants.GameVehicleChange || GameConstants.GameNextRide) return;
        vehicleCamera?.SetActive(true);
        drivingCanvas?.SetActive(true);
        triggerd = true;
        Player.Instance?.cutSceneCamEnter?.SetActive(false);
        manager?.SetVehicle();
        SceneObject.SetActive(false);
    }

    /// <summary>Animation event: the driver has sat down in the vehicle.</summary>
    public void DriverSittingInVehicle()
    {
        driverCanvasControl?.SetActive(false);
        driverCamera?.SetActive(false);
        driverSitPosition = Player.Instance?.driverSittingPositionAtStart;
        if (anim == null) return;
        anim.SetLayerWeight(1, 1f);
        anim.SetFloat("Speed", 0f);
        anim.SetBool("SitStart", true);
        anim.SetBool("SitLeft", false);
        anim.SetBool("SitRight", false);
    }

    /// <summary>Animation event: the sitting clip is done moving the driver.</summary>
    public void DisableRootMotion()
    {
        if (anim != null) anim.ApplyRootMotion = false;
        Transform.Position -= new Vector3(0f, 0.15f, 0f);
    }
}
