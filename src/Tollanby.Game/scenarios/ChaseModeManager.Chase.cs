using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The host's chase operations: the end of a level (a chase through its closing cut scene, a police mission
/// straight to <see cref="GameManager"/>), the start information panel, the nitro and the triple reward of
/// the result panel; and the vehicle's contact rules report here (<see cref="Rides.IContactRun"/>).
/// </summary>
public sealed partial class ChaseModeManager
{
    public const string InfoText = "Go get the Vehicle before its too late.";

    /// <summary>Seconds of game time before a cut scene's skip button shows.</summary>
    public const float SkipAfter = 7f;

    /// <summary>Seconds of game time the nitro widens the view for, and by how many degrees.</summary>
    public const float NitroSeconds = NitroRest.Seconds, NitroFov = NitroRest.FovWidening;

    /// <summary>The last police mission's level number; the chase levels come after it.</summary>
    public const int LastMissionLevel = 5;

    [Optional] public VehicleControl? vehicleController;
    [Optional] public SceneObject[] objectsToDisable = [];
    public SceneObject? finalCutscene;
    public SceneObject? skipBtn;
    public SceneObject? infoPanel;
    public Text? infoText;
    public SceneObject? watchVideoPanel;
    [ListenersFromCode] public Button? doubleRewardBtn;
    public Text? levelRewardText;
    public int rideReward = 1000;
    public Button? nosButton;
    public VehicleCamera? vehicleCamera;

    bool rewardTaken;

    /// <summary>A chase level, reached through the opening cut scenes.</summary>
    public bool IsChase => sceneName == CutscenesScene && levelNo > LastMissionLevel;

    public void LevelComplete()
    {
        if ((uint)VehicleIndex < (uint)playerVehicles.Length)
        {
            vehicleController = playerVehicles[VehicleIndex].GetComponent<VehicleControl>();
            vehicleController?.KillEngine();
            VehicleControl.SetControl(Engine, false);
        }
        if (levelNo > LastMissionLevel && finalCutscene != null)
        {
            finalCutscene.SetActive(true);
            GameManager.Instance?.UIManager?.UIButtons?.SetActive(false);
            CallAfter(SkipAfter, showSkip);
        }
        else GameManager.Instance?.LevelComplete();
        controlsButton?.SetActive(false);
        foreach (var o in objectsToDisable) o?.SetActive(false);
    }

    // Made with the component, so the level's end makes no delegate.
    readonly Action showSkip;

    public ChaseModeManager() => showSkip = ShowSkip;

    void ShowSkip()
    {
        if (finalCutscene is { ActiveSelf: true }) skipBtn?.SetActive(true);
    }

    /// <summary>The closing cut scene is over (skipped or ended): the result.</summary>
    public void ShowLevelCompletePanel()
    {
        if (finalCutscene is not { ActiveSelf: true }) return;
        finalCutscene.SetActive(false);
        skipBtn?.SetActive(false);
        // The result panel stands over the street again, seen from the following camera.
        vehicleCamera?.SceneObject.SetActive(true);
        GameManager.Instance?.LevelComplete();
        AdsManager.Instance.ShowInterstitial("Career_OnComplete");
    }

    public void GameInfo()
    {
        if (sceneName != CutscenesScene) return;
        ClickSound();
        infoPanel?.SetActive(true);
        if (infoText != null) infoText.Value = InfoText;
        Time.TimeScale = 0f;
        AdsManager.Instance.ShowInterstitial("Career_Info");
    }

    public void HideInfo()
    {
        ClickSound();
        infoPanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    readonly NitroRest nitro = new();

    public void ApplyNOS()
    {
        if (nosButton is { Interactable: false }) return;
        Kick();
        nitro.Start(this, nosButton, vehicleCamera);
        AdsManager.Instance.ShowInterstitial("ApplyNOS");
    }

    /// <summary>A shove forward for a moving vehicle as the nitro fires.</summary>
    void Kick()
    {
        if ((uint)VehicleIndex < (uint)playerVehicles.Length && playerVehicles[VehicleIndex].GetComponent<VehicleControl>() is { } car && car.Speed > 1f)
            car.Speed += NitroKick;
    }

    /// <summary>km/h the nitro adds at once to a moving vehicle.</summary>
    public const float NitroKick = 25f;

    public void RewardedAdForDoubleCoins(string? placementName) =>
        AdsManager.Instance.ShowRewarded(DoubleReward, placementName ?? "");

    public void DoubleReward()
    {
        if (rewardTaken) return;
        rewardTaken = true;
        int amount = rideReward * 3;
        MoneyManager.Instance?.AddMoney(amount);
        GameManager.Instance?.UIManager?.UpdateMoney();
        if (levelRewardText != null) levelRewardText.Value = amount.ToString(CultureInfo.InvariantCulture);
        if (doubleRewardBtn != null) doubleRewardBtn.Interactable = false;
        watchVideoPanel?.SetActive(false);
    }

    void Rides.IContactRun.LevelFailed() => GameManager.Instance?.LevelFailed();

    void Rides.IContactRun.HideInPlayButtons() => GameManager.Instance?.UIManager?.UIButtons?.SetActive(false);

    bool Rides.IContactRun.FailMission()
    {
        if (GameManager.Instance is not { } gm) return false;
        gm.LevelFailed();
        return true;
    }

    /// <summary>A traffic car rammed in the street: the crash notice and its coins.</summary>
    public void CrashSound() => GameManager.Instance?.CrashSound();

    /// <summary>A pedestrian knocked down: the scream, the notice and its coins.</summary>
    public void ScreamSound() => GameManager.Instance?.ScreamSound();
}
