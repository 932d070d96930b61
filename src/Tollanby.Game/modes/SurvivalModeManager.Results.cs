using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Core;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Modes;

/// <summary>Survival's ends: the headquarters reached (coins, stars, "SM_Levels") or the health gone, and the result panel's rewards.</summary>
public sealed partial class SurvivalModeManager
{
    public const float ResultDelay = 1f;
    public const float StarInterval = 0.5f;
    public const int BonusStep = 25;
    public const string FailReward = "$0";

    bool ended;

    public void LevelComplete()
    {
        // Only the first end of a play counts.
        if (ended) return;
        ended = true;
        // Asked before the rating prompt, which brings a kit of its own up where none was.
        bool ads = Engine.FindFirstObjectByType<AdsManager>() != null;
        FakeRating.instance?.ShowFakeRatingPanel();
        StopVehicle();
        ParkChasers();
        controlsButton?.SetActive(false);
        foreach (var o in objectsToDisable) o?.SetActive(false);
        SuccessNow(ads);
        var prefs = Engine.Settings;
        prefs.SetInt(PrefsKeys.SM_Levels, prefs.GetInt(PrefsKeys.SM_Levels) + 1);
        isLevelActive = false;
    }

    void SuccessNow(bool ads)
    {
        audioListener?.SetActive(true);
        levelCompletePanel?.SetActive(true);
        if (CarCamera != null) CarCamera.Mode = VehicleCameraMode.ThirdPerson;
        interstitialOnSuccess = ads;
        CallAfter(ResultDelay, paySuccess);
    }

    // A success's steps, made with the manager so that the end of a play makes no delegate.
    readonly Action paySuccess, showStar;
    bool interstitialOnSuccess;
    int starsShown;

    public SurvivalModeManager()
    {
        paySuccess = PaySuccess;
        showStar = ShowStar;
    }

    void PaySuccess()
    {
        SoundManager.Instance?.StopBG();
        SoundManager.Instance?.PlayOnShot(SoundType.Win, 1f);
        bonusReward += BonusStep;
        var prefs = Engine.Settings;
        prefs.SetInt(PrefsKeys.money, prefs.GetInt(PrefsKeys.money) + rideReward + bonusReward);
        starsShown = 0;
        ShowStar();
        if (levelRewardTextWin != null) MissionLabels.Show(levelRewardTextWin, "", rideReward);
        ShowStoredCash();
        if (interstitialOnSuccess) AdsManager.Instance.ShowInterstitial("Survive_OnComplete");
    }

    /// <summary>The next star, the one after it <see cref="StarInterval"/> later.</summary>
    void ShowStar()
    {
        if (starsShown >= stars.Length) return;
        stars[starsShown++]?.SetActive(true);
        if (starsShown < stars.Length) CallAfter(StarInterval, showStar);
    }

    public void LevelFailed()
    {
        if (ended) return;
        ended = true;
        StopVehicle();
        ParkChasers();
        controlsButton?.SetActive(false);
        failedPanel?.SetActive(true);
        if (levelRewardTextFail != null) levelRewardTextFail.Value = FailReward;
        SoundManager.Instance?.StopBG();
        SoundManager.Instance?.PlayOnShot(SoundType.Fail, 1f);
        SendStatus(GameStatus.Fail);
        AdsManager.Instance.ShowInterstitial(failedPlacement);
        isLevelActive = false;
    }

    /// <summary>The engine off and quiet, and the controls with it.</summary>
    void StopVehicle()
    {
        vehicleController = At(playerVehicles, VehicleIndex)?.GetComponent<VehicleControl>();
        if (vehicleController == null) return;
        vehicleController.KillEngine();
        vehicleController.MinEngineSoundVolume = 0f;
        vehicleController.MaxEngineSoundVolume = 0f;
        vehicleController.IdleSoundVolume = 0f;
        VehicleControl.SetControl(Engine, false);
    }

    /// <summary>Every chaser back at its start, hidden and off, still aimed at the vehicle.</summary>
    void ParkChasers()
    {
        var vehicle = At(playerVehicles, vehicleNumber)?.Transform;
        for (int i = 0; i < gangsterVehicles.Length; i++)
        {
            var ai = At(CarAi, i);
            if (ai == null) continue;
            if (ChaserStart(i) is { } at) PlaceChaser(ai, at);
            ai.SceneObject.SetActive(false);
            ai.target = vehicle;
            ai.Enabled = false;
        }
    }

    static void PlaceChaser(CarAI ai, Transform at)
    {
        ai.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        var agent = ai.agent ?? ai.GetComponent<NavAgent>();
        if (agent != null && agent.IsActiveAndEnabled) agent.Warp(at.Position);
    }

    static void Place(SceneObject vehicle, Transform at) => Grounding.Place(vehicle.Transform, at.Position, at.Rotation);

    /// <summary>The triple-coins video's reward: three rewards on top, shown as that number; once a panel.</summary>
    public void DoubleReward()
    {
        int amount = 3 * rideReward;
        MoneyManager.Instance?.AddMoney(amount);
        if (levelRewardTextWin != null) MissionLabels.Show(levelRewardTextWin, "", amount);
        if (doubleRewardBtn != null) doubleRewardBtn.Interactable = false;
        watchVideoPanel?.SetActive(false);
    }

    public void AddCashReward(int amount)
    {
        MoneyManager.Instance?.AddMoney(amount);
        ShowStoredCash();
        watchVideoPanel?.SetActive(false);
    }
}
