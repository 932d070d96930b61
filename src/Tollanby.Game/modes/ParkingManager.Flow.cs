/*
 * Moves the level between play, pause, failure and the next scene. Pausing and failing set the
 * time scale to 0, and Resume sets it back to 1. Home, Restart and Next change scene through Load,
 * which needs loadingScript. Respawnvehicle stays in the level and returns the vehicle to the
 * start that LayOutLevel drew, raising the drag until SettleAfterRespawn lowers it. The
 * rewarded-video methods hand over a callback that does the paying or the restart.
 */
using System.Collections;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Modes;

/// <summary>The parking scene's buttons: pause, leave, restart, the next level, failure, respawn and the videos.</summary>
public sealed partial class ParkingManager
{
    public const float RespawnDrag = 10f, DrivingDrag = 0.015f;

    public void LevelPause()
    {
        ClickSound();
        LevelPausePanel?.SetActive(true);
        SoundManager.Instance?.StopBG();
        Time.TimeScale = 0f;
        AdsManager.Instance.ShowInterstitial(sceneName + "_Pause");
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        ClickSound();
        LevelPausePanel?.SetActive(false);
        SoundManager.Instance?.ResumeBG();
    }

    public void Home()
    {
        StopCarSound();
        ClickSound();
        CarCamera?.SceneObject.SetActive(false);
        // These flags are static and would outlive the scene, so going home clears them; Restart
        // keeps them.
        GameConstants.GameVehicleChange = false;
        GameConstants.GameNextRide = false;
        SoundManager.Instance?.StopBG();
        // The reported ride is totalRides + 1: with 4 rides completed, leaving mid-level reports
        // ride 5.
        SendStatus(GameStatus.Leave);
        Load(MainScene);
    }

    public void Restart()
    {
        ClickSound();
        CarCamera?.SceneObject.SetActive(false);
        SoundManager.Instance?.StopBG();
        SendStatus(GameStatus.Restart);
        Load(SceneName);
    }

    /// <summary>After a parked level: another parking level when every mode is open, else back to the mode selection.</summary>
    public void Next()
    {
        LevelCompletePanel?.SetActive(false);
        if (GameConstants.AllModesUnlock) Load(SceneName);
        else
        {
            // Static, so it stays set once the main scene has replaced this one.
            GameConstants.BackToModeSelection = true;
            Load(MainScene);
        }
        SoundManager.Instance?.StopBG();
        ClickSound();
    }

    public void LevelFailed()
    {
        if (CarCamera != null) CarCamera.Mode = VehicleCameraMode.ThirdPerson;
        SoundManager.Instance?.PlayOnShot(SoundType.Fail, 1f);
        LevelFailedPanel?.SetActive(true);
        SoundManager.Instance?.StopBG();
        StopCarSound();
        Time.TimeScale = 0f;
    }

    /// <summary>Back to the level's start, held by a heavy drag for a second of real time.</summary>
    public void Respawnvehicle()
    {
        FadeImage(true);
        // Takes the controller's present body, or keeps the last known one when the controller has
        // none.
        vehicleRigidbody = vehicleController?.Rigidbody ?? vehicleRigidbody;
        if (vehicleRigidbody != null) vehicleRigidbody.Drag = RespawnDrag;
        if (vehicleController != null && respawnPosition != null)
        {
            vehicleRigidbody?.Stop();
            Pose(vehicleController, respawnPosition.Position, respawnPosition.Rotation);
        }
        RunRoutine(SettleAfterRespawn());
        AdsManager.Instance.ShowInterstitial(sceneName + "_Respawn");
    }

    IEnumerator SettleAfterRespawn()
    {
        // Real time runs on at time scale 0, so a pause does not prolong the hold. The body is
        // looked up after the wait, so the vehicle driven by then gets the driving drag.
        yield return new WaitForSecondsRealtime(1f);
        if (vehicleRigidbody != null) vehicleRigidbody.Drag = DrivingDrag;
    }

    public void StaticAds(string param) => AdsManager.Instance.ShowInterstitial("Career_" + param);

    public void RewardedAdForCoins(string placementName) => AdsManager.Instance.ShowRewarded(() => AddCashReward(1000), placementName);

    /// <summary>
    /// DoubleReward pays three times rideReward, 3000 at the default of 1000, on top of what
    /// ShowSuccess paid.
    /// </summary>
    public void RewardedAdForDoubleCoins(string placementName) => AdsManager.Instance.ShowRewarded(DoubleReward, placementName);

    /// <summary>
    /// The reward is Restart itself: it reports a restart and loads the parking scene again,
    /// leaving the completed-ride count alone.
    /// </summary>
    public void RewardedAdForSkipLevel(string placementName) => AdsManager.Instance.ShowRewarded(Restart, placementName);

    /// <summary>
    /// Without a loading screen the scene stays, though what the caller did before, such as
    /// stopping the music, remains done.
    /// </summary>
    void Load(string scene)
    {
        if (loadingScript == null)
        {
            Engine.Log.Warn($"parking: no loading screen to load '{scene}' with");
            return;
        }
        loadingScript.SceneObject.SetActive(true);
        loadingScript.Scene(scene);
    }
}
