/*
 * Handles what the player presses in survival: each method changes the panels, sound, time scale
 * or scene, and several then ask for an interstitial. Start leaves time stopped behind the
 * information panel, so HideInfo is what sets the play going. Leaving, restarting and moving on go
 * through Load, while the rewarded videos pass their payout along as a callback.
 */
using System.Collections;
using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Modes;

/// <summary>Survival's buttons: the start information, pause, leaving, nitro and the videos.</summary>
public sealed partial class SurvivalModeManager
{
    public const float NitroSeconds = NitroRest.Seconds;
    public const float NitroFovWidening = NitroRest.FovWidening;

    public void HideInfo()
    {
        ClickSound();
        infoPanel?.SetActive(false);
        Time.TimeScale = 1f;
        AdsManager.Instance.ShowInterstitial("Survive_Info");
    }

    public void LevelPause()
    {
        ClickSound();
        pausePanel?.SetActive(true);
        SoundManager.Instance?.StopBG();
        Time.TimeScale = 0f;
        AdsManager.Instance.ShowInterstitial("Survive_Pause");
    }

    /// <summary>
    /// Undoes LevelPause: panel, music and time scale, with no interstitial.
    /// </summary>
    public void Resume()
    {
        ClickSound();
        pausePanel?.SetActive(false);
        SoundManager.Instance?.ResumeBG();
        Time.TimeScale = 1f;
    }

    public void Home()
    {
        if (CarCamera != null) CarCamera.Mode = VehicleCameraMode.ThirdPerson;
        GameConstants.GameVehicleChange = false;
        GameConstants.GameNextRide = false;
        SoundManager.Instance?.StopBG();
        ClickSound();
        SendStatus(GameStatus.Leave);
        Load(MainScene);
    }

    public void Restart()
    {
        if (CarCamera != null) CarCamera.Mode = VehicleCameraMode.ThirdPerson;
        Load(sceneName);
        SoundManager.Instance?.StopBG();
        ClickSound();
        SendStatus(GameStatus.Restart);
        // The event counts levels from one: levelNo 0 is sent as "Survive_1_Restart".
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData,
            string.Format(CultureInfo.InvariantCulture, "Survive_{0}_{1}", levelNo + 1, GameStatus.Restart));
    }

    public void Next()
    {
        levelCompletePanel?.SetActive(false);
        GameConstants.BackToModeSelection = true;
        Load(MainScene);
        SoundManager.Instance?.StopBG();
        ClickSound();
    }

    readonly NitroRest nitro = new();

    /// <summary>
    /// SurvivalNitroBoost watches nosButton and burns nitro while it is locked, so the button
    /// passed here is also the signal that the boost is running.
    /// </summary>
    public void ApplyNOS()
    {
        nitro.Start(this, nosButton, vehicleCamera);
        AdsManager.Instance.ShowInterstitial("ApplyNOS");
    }

    public void StaticAds(string param) => AdsManager.Instance.ShowInterstitial("Survive_" + param);

    public void RewardedAdForCoins(string placementName) => AdsManager.Instance.ShowRewarded(() => AddCashReward(1000), placementName);

    public void RewardedAdForDoubleCoins(string placementName) => AdsManager.Instance.ShowRewarded(DoubleReward, placementName);

    /// <summary>
    /// The reward is a plain Restart of the same scene; levelNo does not move on.
    /// </summary>
    public void RewardedAdForSkipLevel(string placementName) => AdsManager.Instance.ShowRewarded(Restart, placementName);

    /// <summary>
    /// Without a loading screen this only warns and returns, so the caller's remaining steps, such
    /// as its status report, still run.
    /// </summary>
    void Load(string scene)
    {
        if (loadingScript == null)
        {
            Engine.Log.Warn($"survival: no loading screen to load '{scene}' with");
            return;
        }
        loadingScript.SceneObject.SetActive(true);
        loadingScript.Scene(scene);
    }
}
