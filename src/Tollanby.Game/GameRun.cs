using Tollanby.Game.Content.Look;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Monetization;
using Tollanby.Game.Missions;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenarios;

namespace Tollanby.Game;

/// <summary>
/// The game's statics belong to one run of the application. The host starts a run with <see cref="Reset"/>,
/// and so does every test (or a second run in one process): each subsystem's statics go back to a fresh launch.
/// </summary>
public static class GameRun
{
    public static void Reset()
    {
        GameLayers.Define();
        GameConstants.Reset();
        MoneyManager.Instance = null;
        SettingHandler.ResetRun();
        SoundManager.Instance = null;
        MusicBase.Instance = null;
        SoundBase._instance = null;
        ImpactSound.Landed = false;
        GameAudios.audioCrash = 0;
        AdsManager.ResetRun();
        AnalyticsManager.ResetRun();
        FirebaseManager.ResetRun();
        ThreadDispatcher.ResetRun();
        AppOpenStandby.ResetRun();
        FakeRating.ResetRun();
        AppRating.ResetRun();
        Garage.vehicleIndex = 0;
        RideRun.Reset();
        GameManager.Instance = null;
        ChaseModeManager.Instance = null;
        MissionHost.Current = null;
        SirenLight.Instance = null;
        Modes.SurvivalModeManager.Instance = null;
        StopAI.RotateTyre = true;
    }
}
