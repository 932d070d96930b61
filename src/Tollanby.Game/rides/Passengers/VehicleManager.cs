using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The lot of parked vehicles: blockers over the locked ones, and the door button shown at a driver door,
/// which either puts the driver in or, on a locked vehicle, offers it for one ride for a video.
/// </summary>
public sealed class VehicleManager : Component
{
    public const string UnlockPlacement = "UnlockVehicle";

    public static VehicleManager? Instance;

    public SceneObject[] vehicleBlockers = [];
    public SceneObject? controlsPanel;
    [ListenersFromCode] public Button? carDoor;
    public SceneObject? AdOnDoor;
    public int vehicleNo;
    public int blockerNo;
    Action? rewardedToUse;

    public override void Awake()
    {
        Instance = this;
        vehicleNo = GameConstants.selectedVehicle;
        EnableBlockers();
        carDoor?.SceneObject.SetActive(false);
        // The door is re-bound each time the driver walks up to a vehicle.
        carDoor?.OnClick.ReserveListeners(2);
    }

    public override void Start() => controlsPanel ??= Manager.Instance?.drivingCanvas;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A blocker over every locked vehicle but the one chosen in the garage.</summary>
    public void EnableBlockers()
    {
        for (int i = 0; i < vehicleBlockers.Length; i++)
            vehicleBlockers[i]?.SetActive(i != vehicleNo && !VehicleLocks.IsUnlocked(Engine.Settings, i));
    }

    public void DisableBlockers()
    {
        foreach (var b in vehicleBlockers) b?.SetActive(false);
    }

    public void ShowDoorWithAd(int number)
    {
        blockerNo = number;
        if (carDoor == null) return;
        carDoor.SceneObject.SetActive(true);
        AdOnDoor?.SetActive(true);
        carDoor.OnClick.AddListener(rewardedToUse ??= RewardedToUseVehicle);
    }

    public void ShowDoorWithoutAd()
    {
        if (carDoor == null) return;
        carDoor.SceneObject.SetActive(true);
        AdOnDoor?.SetActive(false);
        carDoor.OnClick.AddListener(() => Driver.Instance?.SitInVehicle());
    }

    /// <summary>The driver walked away from the door: the button goes, with what it would have done.</summary>
    public void HideDoor()
    {
        if (carDoor == null) return;
        carDoor.OnClick.RemoveAllListeners();
        carDoor.SceneObject.SetActive(false);
    }

    public void RewardedToUseVehicle() => AdsManager.Instance.ShowRewarded(UnlockToUseVehicle, UnlockPlacement);

    /// <summary>The video's reward: this vehicle for this ride only (nothing is stored).</summary>
    public void UnlockToUseVehicle()
    {
        GameConstants.selectedVehicle = blockerNo;
        carDoor?.SceneObject.SetActive(false);
        if ((uint)blockerNo < (uint)vehicleBlockers.Length) vehicleBlockers[blockerNo]?.SetActive(false);
        controlsPanel?.SetActive(true);
        Driver.Instance?.SitInVehicle();
    }
}
