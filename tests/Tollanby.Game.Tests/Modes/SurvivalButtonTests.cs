/*
 * Presses survival's buttons by object name in the running scene and checks the panels, time
 * scale, coins, ad requests and analytics events that follow. Four of the tests open the scene
 * through SurvivalRun, which leads to the information panel with time stopped, so START has to be
 * pressed before play begins. The last test comes in through the main menu and the garage instead.
 * Where analytics matter, they are read back from a folder made for that run.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Modes;
using Tollanby.Game.Monetization;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Missions;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Platform.Settings;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Modes;

/// <summary>Survival's buttons as a player presses them: the information, pause, nitro, the coins offer and the ways out, with what they report.</summary>
[Collection(GameRunCollection.Name)]
public sealed class SurvivalButtonTests
{
    /// <summary>
    /// Builds a path without creating the folder. The new GUID in each call keeps runs apart, so an
    /// event read from the folder cannot have been left by another run.
    /// </summary>
    static string TempDir() => Path.Combine(Path.GetTempPath(), "tollanby-survival-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_information_holds_the_game_until_start_and_pause_holds_it_until_resume_while_the_clock_counts_only_play()
    {
        string dir = TempDir();
        using var host = SurvivalRun.Open(dataDir: dir);
        Assert.True(host.RunUntil(() => SurvivalModeManager.Instance?.infoPanel is { ActiveInHierarchy: true }, 20));
        var m = SurvivalRun.Manager;
        // Two seconds are run with the panel up, so a clock that ignored the time scale would have
        // moved on and failed the 00:00 check.
        host.RunFor(2);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal("00:00", m.TotalTimeWin!.Value);
        Assert.Equal(SurvivalModeManager.InfoMessage, m.infoText!.Value);
        host.Click("StartButton");
        Assert.Equal(1f, host.Time.TimeScale);
        // The index from the end reads the latest request, so interstitials asked for earlier do
        // not disturb the check.
        Assert.Equal("Survive_Info", AdsManager.Instance.InterstitialRequests[^1]);
        // The extra 0.2 seconds keep the clock away from a whole second, where one frame more or
        // less would change the text.
        host.RunFor(3.2f);
        Assert.Equal("00:03", m.TotalTimeWin.Value);
        Assert.Equal(m.TotalTimeWin.Value, m.TotalTimeFail!.Value);

        host.Click("PauseButton");
        Assert.True(m.pausePanel.Shown());
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal("Survive_Pause", AdsManager.Instance.InterstitialRequests[^1]);
        host.RunFor(2);
        Assert.Equal("00:03", m.TotalTimeWin.Value);
        host.Click(Tollanby.Game.Frontend.OptionsButton.ObjectName);
        Assert.True(host.Engine.Find(Tollanby.Game.Frontend.OptionsScreen.ObjectName).Shown(), "no options screen over survival's pause");
        // Escape has to close the topmost screen alone. If the same key press also reached the
        // pause panel below, the game would resume behind the player's back, so both panels are
        // checked after it.
        host.HoldKey(Tollanby.Platform.Input.Key.Escape, 0.1);
        host.Step(2);
        Assert.False(host.Engine.Find(Tollanby.Game.Frontend.OptionsScreen.ObjectName).Shown());
        Assert.True(m.pausePanel.Shown());
        host.Click("ResumeButton");
        Assert.False(m.pausePanel.Shown());
        Assert.Equal(1f, host.Time.TimeScale);

        // Resume closed the panel, so pause is opened again to leave from there.
        host.Click("PauseButton");
        host.Click("HomeButton");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == MainScene.Name, 20));
        Assert.Contains("Survival_Start", Tollanby.Game.Tests.Rides.RideTestScene.AnalyticsEvents(dir));
        Assert.Contains("Survival_Leave", Tollanby.Game.Tests.Rides.RideTestScene.AnalyticsEvents(dir));
    }

    [Fact]
    public void Nitro_widens_the_view_for_ten_seconds_with_its_button_locked_and_burns_nitro_on_the_gas()
    {
        using var host = SurvivalRun.Open();
        host.CloseInfo();
        var m = SurvivalRun.Manager;
        // The view is measured before the click, and both the widening and the return to normal
        // are compared with this one value.
        float fov = m.vehicleCamera!.MinimumFov;
        host.Click("NitroButton");
        Assert.Equal("ApplyNOS", AdsManager.Instance.InterstitialRequests[^1]);
        Assert.False(m.nosButton!.Interactable);
        Assert.Equal(fov + SurvivalModeManager.NitroFovWidening, m.vehicleCamera.MinimumFov);
        Assert.True(SurvivalNitroBoost.Boosting);
        // The object is new, yet it reads nitro as on: the boost is state shared by the whole type
        // and not held by one instance. The last check reads it the same way to see that it has
        // ended.
        Assert.True(new SurvivalNitroBoost().Read().Nitro);
        // The 0.3 seconds beyond the boost's length leave room for the frame on which it ends.
        host.RunFor(SurvivalModeManager.NitroSeconds + 0.3f);
        Assert.True(m.nosButton.Interactable);
        Assert.Equal(fov, m.vehicleCamera.MinimumFov);
        Assert.False(new SurvivalNitroBoost().Read().Nitro);
    }

    [Fact]
    public void A_failure_reports_itself_and_restart_plays_survival_again_reporting_both_restarts()
    {
        string dir = TempDir();
        var prefs = new MemorySettings();
        using var host = SurvivalRun.Open(prefs, dataDir: dir);
        host.CloseInfo();
        var m = SurvivalRun.Manager;
        var vehicle = m.playerVehicles[m.vehicleNumber].GetComponent<VehicleControl>()!;
        // Full health is 100, so this one hit takes the vehicle to 0 and ends the play.
        host.Vehicle().TakeDamage(100);
        Assert.True(m.failedPanel.Shown());
        Assert.Equal(GameEnvironmentScene.Name + "_OnFailed", AdsManager.Instance.InterstitialRequests[^1]);
        Assert.Equal(0f, vehicle.MaxEngineSoundVolume);
        Assert.Equal(0f, vehicle.IdleSoundVolume);
        Assert.Contains("Survival_Fail", Tollanby.Game.Tests.Rides.RideTestScene.AnalyticsEvents(dir));
        // A second end of the same play counts for nothing.
        int coins = prefs.GetInt(PrefsKeys.money);
        m.LevelComplete();
        // Results are paid a second after they show, so two seconds are enough for a wrongly
        // accepted win to reach the balance and the level count.
        host.RunFor(2);
        Assert.Equal(coins, prefs.GetInt(PrefsKeys.money));
        Assert.Equal(0, prefs.GetInt(PrefsKeys.SM_Levels));

        host.Click("RestartButton");
        var events = Tollanby.Game.Tests.Rides.RideTestScene.AnalyticsEvents(dir);
        Assert.Contains("Survival_Restart", events);
        Assert.Contains("Survive_1_Restart", events);
        // The old manager can still be the instance while the scene loads again, so the wait asks
        // for a different object as well as an open panel.
        Assert.True(host.RunUntil(() => SurvivalModeManager.Instance is { } again && !ReferenceEquals(again, m) && again.infoPanel is { ActiveInHierarchy: true }, 30));
        // The failed play still moved the layout on, from 0 to 1.
        Assert.Equal(1, SurvivalRun.Manager.surviveModeNumber);
    }

    [Fact]
    public void The_coins_offer_pays_1000_for_a_watched_video_and_closes()
    {
        var prefs = new MemorySettings();
        using var host = SurvivalRun.Open(prefs);
        host.CloseInfo();
        var m = SurvivalRun.Manager;
        int coins = prefs.GetInt(PrefsKeys.money);
        host.Click("MoreCoinsButton");
        Assert.True(m.watchVideoPanel.Shown());
        // The video is made ready only after the offer is open, so the panel itself is shown
        // without one.
        host.Engine.SetRewardedReady(true);
        host.Click("WatchVideoButton");
        Assert.Equal(SurvivalPanels.CoinsPlacement, AdsManager.Instance.RewardedRequests[^1]);
        Assert.True(host.WatchToEnd());
        host.Step();
        Assert.Equal(coins + 1000, prefs.GetInt(PrefsKeys.money));
        // The label on screen has to follow the saved balance, not just the balance grow.
        Assert.Equal((coins + 1000).ToString(), m.currency!.Value);
        Assert.False(m.watchVideoPanel.Shown());
    }

    [Fact]
    public void The_menus_survival_card_and_the_garages_play_open_survival_on_its_information()
    {
        var prefs = new MemorySettings();
        // Stored before the menu loads, so that the mode selection finds the open world already
        // played when it decides what is unlocked.
        prefs.SetInt(Tollanby.Game.Frontend.ModeUnlockChain.OpenWorldPlayedKey, 1);
        // The host is built by hand because SurvivalRun.Open goes straight to survival and would
        // skip the menu and garage under test. The reset still comes first, as it does there.
        GameRun.Reset();
        using var host = new Tollanby.Platform.Hosting.HeadlessHost(new Tollanby.Platform.Hosting.HostOptions
        {
            Seed = 3, Settings = prefs, SceneLoadSeconds = 0.1, Setup = SceneList.RegisterAll,
        });
        host.Engine.App.InternetOverride = true;
        // Has to be set before the main scene loads, since it makes that scene open on the mode
        // selection that the next wait looks for.
        GameConstants.BackToModeSelection = true;
        host.LoadScene(MainScene.Name);
        Assert.True(host.RunUntil(() => host.Engine.FindFirstObjectByType<Tollanby.Game.Frontend.Main>() is { modesMenu.ActiveInHierarchy: true }, 30), "the mode selection");
        host.Step(3);
        host.Click("ModeSurvival");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == Tollanby.Game.Frontend.Main.GarageScene, 30), "the garage");
        host.Step(10);
        host.Click("PlayButton");
        Assert.True(host.RunUntil(() => SurvivalModeManager.Instance?.infoPanel is { ActiveInHierarchy: true }, 40), "survival's information");
        Assert.Equal(4, GameConstants.ModeNumber);
        Assert.Equal(GameEnvironmentScene.Name, SurvivalRun.Manager.sceneName);
        // Looks for active objects only: a ChaseModeScripts object may exist in the scene as long
        // as it is switched off while survival runs.
        Assert.DoesNotContain(host.Engine.AllObjects(), o => o.Name == "ChaseModeScripts" && o.ActiveInHierarchy);
    }
}
