/*
 * Checks what the Manager does when a ride or task ends: pay, bonus, stars, level progress, ads,
 * analytics and the scene that follows. Tests call the Manager's methods directly on a test scene
 * and then run the clock just short of and just past a delay to pin down when the effect comes.
 * Balances are read back from the settings, ad requests from AdsManager.Instance, and analytics
 * from event files under dataDir. Static values in GameConstants outlive a scene, so tests that
 * depend on them set them first.
 */
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Rides;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with the other ride
/// tests, which matters because both rely on static instances and flags.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class RideResultsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own empty
    /// directory and reads only its own events.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("tollanby-results-").FullName;

    /// <summary>
    /// Runs after the test method has returned, by which time its using declarations have disposed
    /// the host.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Seeds the balance and the number of finished free rides, the two stored values that pay and
    /// ride numbering start from.
    /// </summary>
    static MemorySettings Coins(int coins, int rides = 0)
    {
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.money, coins);
        prefs.SetInt(PrefsKeys.CompletedRides, rides);
        return prefs;
    }

    /// <summary>
    /// The bonus grows by 25 with each success in the scene. With the default fare of 1000 the
    /// balance goes 500, 1575 (1000 + 75), 2675 (1000 + 100), and then 4150 with the accepted fare
    /// (1350 + 125).
    /// </summary>
    [Fact]
    public void Two_successes_in_one_scene_pay_the_fare_and_a_growing_bonus()
    {
        using var host = RideTestScene.Open(Manager.FreeMode, settings: Coins(500));
        var m = host.Manager();
        m.LevelSuccess();
        Assert.False(m.isLevelActive);
        // The ride stops being active at once, but the panel and the pay come together between 2.0
        // and 2.3 seconds later.
        host.RunFor(2.0);
        Assert.False(m.levelCompletePanel.Shown());
        Assert.Equal(500, host.Engine.Settings.GetInt(PrefsKeys.money));
        host.RunFor(0.3);
        Assert.True(m.levelCompletePanel.Shown());
        Assert.Equal(1575, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Equal("1000", m.levelRewardText!.Value);
        Assert.Equal("75", m.bonusRewardText!.Value);
        // Three times the fare, with the bonus of 75 left out.
        Assert.Equal("3000", m.doubleRewardText!.Value);
        Assert.Equal("1575", m.currency!.Value);

        m.LevelSuccess();
        host.RunFor(2.3);
        Assert.Equal(1575 + 1100, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Equal("100", m.bonusRewardText.Value);

        // An accepted offer's fare is what the next result pays.
        m.SetRideFare(1350);
        m.LevelSuccess();
        host.RunFor(2.3);
        Assert.Equal(1575 + 1100 + 1350 + 125, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Equal("1350", m.levelRewardText.Value);
    }

    /// <summary>
    /// The checks fall at 2.17, 2.42 and 2.72 seconds after the success, each between two stars, so
    /// a shift in the delay or the spacing changes a count.
    /// </summary>
    [Fact]
    public void Every_star_shows_a_quarter_second_apart()
    {
        using var host = RideTestScene.Open(Manager.FreeMode);
        var m = host.Manager();
        m.LevelSuccess();
        host.RunFor(2.17);
        Assert.Equal(1, m.stars.Count(s => s.Shown()));
        host.RunFor(0.25);
        Assert.Equal(2, m.stars.Count(s => s.Shown()));
        host.RunFor(0.3);
        Assert.Equal(3, m.stars.Count(s => s.Shown()));
    }

    /// <summary>
    /// Finding one star at 2.17 seconds shows that the three from the first result were hidden
    /// again; without that the count would still be 3.
    /// </summary>
    [Fact]
    public void A_second_success_in_the_same_scene_deals_the_stars_again_from_the_first()
    {
        using var host = RideTestScene.Open(Manager.FreeMode);
        var m = host.Manager();
        m.LevelSuccess();
        host.RunFor(3);
        Assert.Equal(3, m.stars.Count(s => s.Shown()));

        m.levelCompletePanel!.SetActive(false);
        m.LevelSuccess();
        host.RunFor(2.17);
        Assert.Equal(1, m.stars.Count(s => s.Shown()));
        host.RunFor(0.55);
        Assert.Equal(3, m.stars.Count(s => s.Shown()));
    }

    /// <summary>
    /// The controls and the map are switched on first so there is something to turn off. No time is
    /// run after the success, so these effects must be immediate.
    /// </summary>
    [Fact]
    public void A_success_hides_the_route_and_map_and_kills_the_engine()
    {
        using var host = RideTestScene.Open(Manager.GamePlay, level: 2);
        var m = host.Manager();
        m.GetControlsBack();
        m.mapCamera!.SetActive(true);
        m.LevelSuccess();
        Assert.False(m.mapCamera.Shown());
        Assert.False(m.gpsHandler!.SceneObject.Shown());
        Assert.False(m.vehicleController!.EngineRunning);
    }

    /// <summary>
    /// The stored level moves only when the level played equals it, and it stops at 50. Playing 7
    /// with 7 stored gives 8, replaying 7 with 9 stored leaves 9, and 50 stays 50.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 8)]
    [InlineData(7, 9, 9)]
    [InlineData(50, 50, 50)]
    [InlineData(49, 49, 50)]
    public void A_career_success_opens_the_next_level_only_from_the_furthest_one(int level, int stored, int after)
    {
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.CM_Levels, stored);
        using var host = RideTestScene.Open(Manager.CareerDayScene, level: level, settings: prefs);
        host.Manager().LevelSuccess();
        Assert.Equal(after, host.Engine.Settings.GetInt(PrefsKeys.CM_Levels));
        // A career success leaves the count of free rides alone.
        Assert.Equal(0, host.Engine.Settings.GetInt(PrefsKeys.CompletedRides));
    }

    /// <summary>
    /// Four finished rides make this the fifth, so the start event says 5. The count rises before
    /// the completion is reported, and that event carries the count plus one, which is 6. The whole
    /// list is compared, so an extra event would also fail the test.
    /// </summary>
    [Fact]
    public void A_free_ride_success_counts_the_ride_and_reports_the_next_number()
    {
        using var host = RideTestScene.Open(Manager.FreeMode, settings: Coins(0, rides: 4), dataDir: dataDir);
        var m = host.Manager();
        m.LevelSuccess();
        Assert.Equal(5, host.Engine.Settings.GetInt(PrefsKeys.CompletedRides));
        Assert.Equal("5", m.totalNumberOfRides!.Value);
        Assert.Equal(["FreeMode_Level_5_Start", "FreeMode_Level_6_Complete"], RideTestScene.AnalyticsEvents(dataDir));
    }

    /// <summary>
    /// The search for "Complete" catches both task and level requests. Each host has its own block
    /// so that the first scene is closed before the second opens.
    /// </summary>
    [Fact]
    public void Free_mode_results_show_no_interstitial_but_other_scenes_do()
    {
        using (var host = RideTestScene.Open(Manager.FreeMode))
        {
            var m = host.Manager();
            m.TaskCompleted();
            m.LevelSuccess();
            host.RunFor(2.5);
            Assert.DoesNotContain(AdsManager.Instance.InterstitialRequests, p => p.Contains("Complete"));
        }
        using (var host = RideTestScene.Open(Manager.GamePlay))
        {
            host.Manager().LevelSuccess();
            host.RunFor(2.5);
            Assert.Contains("GamePlay_OnComplete", AdsManager.Instance.InterstitialRequests);
        }
    }

    /// <summary>
    /// The event names show the level counted from one (12 becomes 13) followed by the task number.
    /// After the video, task 2 requests no interstitial and task 3 does again, so the skip is used
    /// up by a single task.
    /// </summary>
    [Fact]
    public void The_triple_coins_video_skips_the_next_task_interstitial_once()
    {
        using var host = RideTestScene.Open(Manager.CareerDayScene, level: 12, settings: Coins(0));
        var m = host.Manager();
        var ads = AdsManager.Instance;
        m.TaskCompleted();
        host.RunFor(2.3);
        Assert.Equal("3000", m.taskDoubleRewardText!.Value);
        Assert.Contains("CareerDayScene_13_1_TaskComplete", ads.InterstitialRequests);
        // Read after the first task's result has run, so the later difference is the video's 3000
        // alone.
        int coins = host.Engine.Settings.GetInt(PrefsKeys.money);

        m.RewardedAdForDoubleCoins("_DoubleReward");
        Assert.True(host.WatchToEnd());
        Assert.Equal(coins + 3000, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Equal("3000", m.taskRewardText!.Value);

        m.TaskCompleted();
        host.RunFor(2.3);
        Assert.DoesNotContain("CareerDayScene_13_2_TaskComplete", ads.InterstitialRequests);
        m.TaskCompleted();
        host.RunFor(2.3);
        Assert.Contains("CareerDayScene_13_3_TaskComplete", ads.InterstitialRequests);
    }

    /// <summary>
    /// The video is requested but not watched to its end. The request is still recorded, while the
    /// balance stays at 100 even after two seconds.
    /// </summary>
    [Fact]
    public void A_closed_video_pays_nothing()
    {
        using var host = RideTestScene.Open(Manager.FreeMode, settings: Coins(100));
        var m = host.Manager();
        m.RewardedAdForCoins("_FreeCoins");
        host.RunFor(2);
        Assert.Equal(100, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Equal("_FreeCoins", AdsManager.Instance.RewardedRequests[^1]);
    }

    /// <summary>
    /// Watching to the end does not pay at once: the 1000 coins arrive between 0.9 and 1.1 seconds
    /// later, and the shown balance follows.
    /// </summary>
    [Fact]
    public void The_coins_video_pays_a_thousand_a_second_later()
    {
        using var host = RideTestScene.Open(Manager.FreeMode, settings: Coins(100));
        var m = host.Manager();
        m.RewardedAdForCoins("_FreeCoins");
        host.WatchToEnd();
        host.RunFor(0.9);
        Assert.Equal(100, host.Engine.Settings.GetInt(PrefsKeys.money));
        host.RunFor(0.2);
        Assert.Equal(1100, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Equal("1100", m.currency!.Value);
    }

    /// <summary>
    /// The loading bar is about half full at 0.75 seconds and gone by 1.6. The career clock must
    /// stay off while it fills and be running once it has closed.
    /// </summary>
    [Fact]
    public void Next_task_runs_the_loading_bar_then_selects_the_career_ride_and_starts_the_clock()
    {
        using var host = RideTestScene.Open(Manager.CareerDayScene, level: 12, configure: m =>
        {
            // The scene needs a timer component for the clock to start, and this one gets ten
            // tasks of 90 each.
            var timer = new Tollanby.Platform.Core.SceneObject("Timer", m.Engine).AddComponent<CareerModeTimer>();
            timer.timeToCompleteLevel = [90, 90, 90, 90, 90, 90, 90, 90, 90, 90];
        });
        var m = host.Manager();
        m.TaskCompleted();
        host.RunFor(2.3);
        m.NextTask();
        Assert.False(m.taskCompletePanel.Shown());
        Assert.True(m.loadingAdPanel.Shown());
        host.RunFor(0.75);
        Assert.InRange(m.loadingAdBarFiller!.Value, 0.4f, 0.6f);
        Assert.False(CareerModeTimer.timer);
        host.RunFor(0.85);
        Assert.False(m.loadingAdPanel.Shown());
        Assert.True(CareerModeTimer.timer);
        Assert.Equal(m.ControlableVehicles[0], m.gpsHandler!.From);
    }

    /// <summary>
    /// The same wait as in the career test, but here the controls come straight back without the
    /// engine button, and the task number has moved on to 1.
    /// </summary>
    [Fact]
    public void In_the_open_world_the_next_task_after_a_pick_up_carries_on_driving()
    {
        using var host = RideTestScene.Open(Manager.DayScene);
        var m = host.Manager();
        m.TaskCompleted();
        host.RunFor(2.3);
        m.NextTask();
        host.RunFor(1.6);
        Assert.True(m.drivingControls.Shown());
        Assert.False(m.engineStartBtn.Shown());
        Assert.Equal(1, m.taskNo);
    }

    /// <summary>
    /// Free mode numbers a failure by finished rides plus one (4 gives 5), a career ride by its
    /// level plus one (2 gives 3). Without a reason the event name ends in a bare underscore. Both
    /// scenes write to the same directory, so the events are read once at the end.
    /// </summary>
    [Fact]
    public void Failures_report_the_scene_counter_and_reason()
    {
        using (var host = RideTestScene.Open(Manager.FreeMode, settings: Coins(0, rides: 4), dataDir: dataDir))
        {
            var m = host.Manager();
            m.LevelFailed();
            Assert.True(m.failedPanel.Shown());
            Assert.False(m.isLevelActive);
            Assert.Contains("FreeMode_OnFailed", AdsManager.Instance.InterstitialRequests);
        }
        using (var host = RideTestScene.Open(Manager.CareerDayScene, level: 2, dataDir: dataDir))
        {
            var m = host.Manager();
            m.reviveTimerPanel!.SetActive(true);
            // With a wait of 6 seconds the failure must be absent at 5.9 and present at 6.1, when
            // the revive panel has closed too.
            m.StartRoutine(m.FailedAfterNoReviveTimer(6f));
            host.RunFor(5.9);
            Assert.False(m.failedPanel.Shown());
            host.RunFor(0.2);
            Assert.True(m.failedPanel.Shown());
            Assert.False(m.reviveTimerPanel.Shown());
        }
        var events = RideTestScene.AnalyticsEvents(dataDir);
        Assert.Contains("FreeMode_Ride_5_Fail_", events);
        Assert.Contains("CareerDayScene_Level_3_Fail_OutOfTime", events);
    }

    /// <summary>
    /// Time stays at zero through the failure panel. Unlike a plain LevelFailed, this failure
    /// leaves isLevelActive true.
    /// </summary>
    [Fact]
    public void Out_of_fuel_stops_the_vehicle_and_time_and_its_failure_keeps_them_stopped()
    {
        using var host = RideTestScene.Open(Manager.FreeMode, dataDir: dataDir);
        var m = host.Manager();
        m.SetVehicle();
        host.RunFor(1.2);
        m.OutOfFuel();
        Assert.Equal(6f, m.vehicleRigidbody!.Drag);
        Assert.False(m.vehicleController!.CanControl);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        m.LevelFailedOutOfFuel();
        Assert.True(m.failedPanel.Shown());
        Assert.Equal("OutOfFuel", m.failReason);
        Assert.True(m.isLevelActive);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.Contains("FreeMode_Ride_1_Fail_OutOfFuel", RideTestScene.AnalyticsEvents(dataDir));
    }

    /// <summary>
    /// A tank costs 1000. One coin short takes nothing and shows the video offer while the station
    /// panel stays open.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, false)]
    [InlineData(999, 999, true)]
    public void Paying_at_the_station(int coins, int left, bool videoOffer)
    {
        using var host = RideTestScene.Open(Manager.FreeMode, settings: Coins(coins));
        var m = host.Manager();
        m.ShowFuelRefillPanel();
        Assert.True(m.fuelRefillPanel.Shown());
        m.RefuelOnCoins();
        Assert.Equal(left, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Equal(videoOffer, m.watchVideoPanel.Shown());
        Assert.Equal(videoOffer, m.fuelRefillPanel.Shown());
    }

    /// <summary>
    /// With 15 coins the balance is untouched, though the crash toast still shows; with 100 it
    /// drops to 80. The second half calls the charge directly, without the scream.
    /// </summary>
    [Fact]
    public void A_crash_costs_twenty_coins_unless_there_are_fewer()
    {
        using var host = RideTestScene.Open(Manager.FreeMode, settings: Coins(15));
        var m = host.Manager();
        m.ScreamSound();
        Assert.Equal(15, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.True(m.crashToast.Shown());
        host.Engine.Settings.SetInt(PrefsKeys.money, 100);
        m.RemoveCrashCash();
        Assert.Equal(80, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Equal("80", m.currency!.Value);
    }

    /// <summary>
    /// A career ride goes home unless all modes are unlocked, while free mode reloads itself. Going
    /// home saves a fuel amount of 150, and a reload carries the current 40 over.
    /// </summary>
    [Theory]
    [InlineData(Manager.CareerDayScene, false, "Main")]
    [InlineData(Manager.CareerDayScene, true, Manager.CareerDayScene)]
    [InlineData(Manager.FreeMode, false, Manager.FreeMode)]
    public void Next_ride_goes_home_or_reloads_the_scene(string scene, bool allModes, string next)
    {
        using var host = RideTestScene.Open(scene, level: 12);
        GameConstants.AllModesUnlock = allModes;
        var m = host.Manager();
        m.stateSave.fuelAmount = 40;
        // Cleared beforehand so that a true value afterwards can only come from NextRide.
        GameConstants.GameStartFromHome = false;
        m.NextRide();
        Assert.Equal(next == "Main", GameConstants.CareerDayNextRide);
        Assert.Equal(next != "Main", GameConstants.GameStartFromHome);
        Assert.Equal(next == "Main" ? 150 : 40, SpawnManagerState.Shared.fuelAmount);
        // Arrival counts either as the active scene's name or as a marker object named after the
        // scene.
        Assert.True(host.RunUntil(() => host.Active() == next || host.Engine.Find("Arrived:" + next) != null, 8), $"never reached {next}");
    }

    /// <summary>
    /// GameNextRide is set first so that its clearing can be seen. The restart is the last event
    /// reported, with level 0 written as 1.
    /// </summary>
    [Fact]
    public void Restart_reloads_the_mode_from_home_and_reports_it()
    {
        using var host = RideTestScene.Open(Manager.GamePlay, level: 0, dataDir: dataDir);
        GameConstants.GameNextRide = true;
        host.Manager().RestartGame();
        Assert.True(GameConstants.GameStartFromHome);
        Assert.False(GameConstants.GameNextRide);
        Assert.Equal("GamePlay_Level_1_Restart", RideTestScene.AnalyticsEvents(dataDir)[^1]);
        Assert.True(host.RunUntil(() => host.Engine.Find("Arrived:GamePlay") != null, 8));
    }
}
