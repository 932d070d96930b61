/*
 * Checks the ride HUD by building it on a small scene and using it as a player would, with clicks,
 * keys and game time. HudRun.Open writes the settings and the static mode, registers the mode
 * scenes, then loads a scene whose Build makes the manager, vehicles, fuel, speed and clock parts
 * before the HUD that ties them together. Tests reach those parts through the run, often after
 * Seat has put up the driving canvas. What a direct change brings about shows after a frame, so
 * tests step the host before they read it. Disposing the run closes its host.
 */
using Tollanby.Game.Startup;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Rides;

/// <summary>
/// HudRun.Open writes static GameConstants, and tests read Manager.Instance and
/// AdsManager.Instance, so two runs at the same time would change each other's state. The shared
/// collection keeps them apart.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class RideHudTests
{
    /// <summary>
    /// Names of public Manager fields, looked up by reflection. Spelling and case must match the
    /// field exactly: GetField returns null for an unknown name, and the test then stops with a
    /// null reference instead of its own message.
    /// </summary>
    static readonly string[] ManagerReferences =
    [
        "drivingControls", "drivingCanvas", "engineStartBtn", "steeringWhite", "steeringGreen", "ArrowsWhite", "ArrowsGreen",
        "levelCompletePanel", "taskCompletePanel", "pausePanel", "infoPanel", "failedPanel", "fuelRefillPanel", "reviveTimerPanel",
        "watchVideoPanel", "loadingAdPanel", "loadingAdBarFiller", "respawnButton", "nosButton", "fadeImage", "currency",
        "totalNumberOfRides", "TotalTime", "infoText", "levelRewardText", "bonusRewardText", "doubleRewardText", "taskRewardText",
        "taskBonusRewardText", "taskDoubleRewardText", "crashToast", "blackScreen",
    ];

    [Fact]
    public void The_builder_sets_every_reference_the_ride_components_show_things_through()
    {
        using var run = HudRun.Open();
        var m = run.Manager;
        foreach (var name in ManagerReferences)
            Assert.True(typeof(Manager).GetField(name)!.GetValue(m) != null, $"Manager.{name} is not set");
        Assert.Equal(3, m.stars.Length);
        // Three filled places are not enough: one star put in three times would pass the length
        // check.
        Assert.Equal(3, m.stars.Distinct().Count());
        Assert.All(new object?[] { run.Fuel.fuelImage, run.Fuel.fuelRemaing, run.Fuel.outOfFuelText, run.Fuel.fuelRevivePanel, run.Fuel.fuelRefillPanel,
            run.Timer.totalTimeText, run.Speed.textSpeed }, Assert.NotNull);
        // Manager and Refueling must hold the same panel object, since either of them may show or
        // hide it.
        Assert.Same(m.fuelRefillPanel, run.Fuel.fuelRefillPanel);
        Assert.Same(m.drivingControls, run.Hud.DrivingControls);
        Assert.Same(m.engineStartBtn, run.Hud.EngineStart.SceneObject);
        // The scheme highlights live on the scheme buttons.
        Assert.Equal("SteeringButton", m.steeringGreen!.Transform.Parent!.SceneObject.Name);
        Assert.Equal("ArrowsButton", m.ArrowsWhite!.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void On_foot_only_the_status_bar_shows_and_every_panel_waits_hidden()
    {
        // The sum goes into the settings before the scene is built, so the coin label has to read
        // it from there.
        using var run = HudRun.Open(money: 4321);
        var m = run.Manager;
        Assert.True(run.Find("StatusBar").Shown());
        Assert.False(m.drivingCanvas.Shown());
        Assert.All(run.Hud.Panels.All, p => Assert.False(p.Shown(), $"{p.Name} is shown"));
        Assert.All(new[] { m.crashToast, m.blackScreen, m.fadeImage!.SceneObject, m.engineStartBtn, run.Fuel.outOfFuelText }, o => Assert.False(o.Shown()));
        // ActiveSelf reads each star's own switch. The panel above the stars is hidden, so a check
        // through the parents would pass even with the stars left on.
        Assert.All(m.stars, s => Assert.False(s.ActiveSelf));
        Assert.Equal("4321", m.currency!.Value);
        Assert.Equal("0", m.totalNumberOfRides!.Value);
        Assert.Equal("100", run.Fuel.fuelRemaing!.Value);
        Assert.Equal(1f, run.Fuel.fuelImage!.FillAmount);
    }

    [Theory]
    [InlineData(Manager.FreeMode, true, false, false)]
    [InlineData(Manager.CareerDayScene, false, true, false)]
    [InlineData(Manager.DayScene, false, false, true)]
    [InlineData(Manager.GamePlay, false, false, false)]
    public void Each_scene_shows_its_own_clock_or_hint(string mode, bool freeClock, bool careerClock, bool hint)
    {
        using var run = HudRun.Open(mode);
        // Each row expects at most one of the three pieces, so a clock showing in another mode's
        // scene fails as well as a missing one. GamePlay shows none of them.
        Assert.Equal(freeClock, run.Find("FreeClock").Shown());
        Assert.Equal(careerClock, run.Find("CareerClock").Shown());
        Assert.Equal(hint, run.Hud.Canvas.SceneObject.FindChild("StatusBar/MissionHint").Shown());
        if (careerClock)
        {
            // Build gives every level 90 s, which reads as 01:30.
            Assert.Equal("01:30", run.Timer.totalTimeText!.Value);
            // The normal colour is checked first, so the warning colour below can only come from
            // the time running low.
            Assert.NotEqual(RideHudLook.Warning, run.Timer.totalTimeText.Color);
            run.Timer.totalTime = RideHudClockWarning.WarningSeconds;
            run.Host.Step();
            Assert.Equal(RideHudLook.Warning, run.Timer.totalTimeText.Color);
        }
        if (hint)
        {
            // The hint steps aside while a mission runs.
            var group = run.Find("MissionHint").GetComponent<CanvasGroup>()!;
            // The hint is judged by the alpha of its CanvasGroup, 1 while waiting and 0 during a
            // mission.
            Assert.Equal(1f, group.Alpha);
            run.Manager.isMissionStart = true;
            run.Host.Step();
            Assert.Equal(0f, group.Alpha);
        }
        if (freeClock)
        {
            // 61 s goes past the full minute, so the carry from seconds to minutes is checked too:
            // 01:01, not 00:61.
            run.Host.RunFor(61);
            Assert.Equal("01:01", run.Manager.TotalTime!.Value);
        }
    }

    [Fact]
    public void Pause_resume_and_the_ride_info_work_from_their_buttons()
    {
        using var run = HudRun.Open();
        var m = run.Manager;
        UiTesting.Click(run.Host, "PauseButton");
        Assert.True(m.pausePanel.Shown());
        Assert.Equal(0f, run.Host.Engine.Time.TimeScale);
        // The last request is read, so ads asked for earlier do not matter. The placement is
        // compared letter for letter and must match what pausing sends.
        Assert.Equal("Puase", AdsManager.Instance.InterstitialRequests[^1]);
        UiTesting.Click(run.Host, "ResumeButton");
        Assert.False(m.pausePanel.Shown());
        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);

        UiTesting.Click(run.Host, "InfoButton");
        Assert.True(m.infoPanel.Shown());
        Assert.Equal(Manager.PickupText, m.infoText!.Value);
        // The ride info stops the clock just as pausing does.
        Assert.Equal(0f, run.Host.Engine.Time.TimeScale);
        UiTesting.Click(run.Host, "HideInfoButton");
        Assert.False(m.infoPanel.Shown());
        Assert.Equal("FreeMode_HideInfo", AdsManager.Instance.InterstitialRequests[^1]);
    }

    [Fact]
    public void Panels_sit_over_a_canvas_the_scene_lays_over_the_hud()
    {
        using var run = HudRun.Open();
        // The on-foot controls come on a canvas just above the HUD; one here covers the whole screen.
        var onFoot = Ui.CreateCanvas(run.Host.Engine, "OnFootControls", RideHud.SortOrder + 1);
        Ui.Button(onFoot, "WideOnFootButton", "Walk").RectTransform.Stretch();
        run.Host.Step();
        // A reason is expected here. If the pause button could still be clicked, the wide button
        // would cover nothing and the rest would prove nothing.
        Assert.NotNull(UiTesting.WhyNotClickable(run.Host.Engine, run.Find("PauseButton")));
        // Pausing is called directly because the covered button cannot be clicked. The resume
        // button on the panel must then be reachable, so panels have to lie above the other
        // canvas.
        run.Manager.GamePause();
        run.Host.Step();
        UiTesting.Click(run.Host, "ResumeButton");
        Assert.False(run.Manager.pausePanel.Shown());
    }

    [Fact]
    public void Respawn_horn_and_nitro_buttons_reach_the_vehicle()
    {
        using var run = HudRun.Open();
        var m = run.Manager;
        run.Seat();
        UiTesting.Click(run.Host, "RespawnButton");
        Assert.False(m.respawnButton!.Interactable);
        // The vehicle starts at (-4, 0, 0), about 45 units from the respawn point, so being within
        // 1 unit means that it was moved there.
        Assert.True(Vector3.Distance(HudRun.RespawnAt, m.gameVehicles[0].Position) < 1f);
        Assert.Equal("FreeMode_Respawn", AdsManager.Instance.InterstitialRequests[^1]);

        UiTesting.Click(run.Host, "HornButton");
        // Other sounds may play in the same frames, so the horn only has to be among them.
        Assert.Contains(run.Sound.Played, p => p.Clip == GameClips.CueClips[SoundType.Horn]);

        var sources = m.gameVehicles[1].SceneObject.GetComponent<VehicleControl>()!.InputSources;
        // Single fails on none and on two, and hands back the one boost source of the second lot
        // vehicle. The source is read before the click, during the boost and after it.
        var boost = Assert.Single(sources.OfType<RideHudNitroBoost>());
        Assert.False(boost.Read().Nitro);
        UiTesting.Click(run.Host, "NitroButton");
        Assert.False(m.nosButton!.Interactable);
        Assert.Equal("ApplyNOS", AdsManager.Instance.InterstitialRequests[^1]);
        Assert.True(boost.Read().Nitro);
        // By 10.2 s the boost has ended and the button can be used again; both are checked, as one
        // could come back without the other.
        run.Host.RunFor(10.2);
        Assert.True(m.nosButton.Interactable);
        Assert.False(boost.Read().Nitro);
    }

    [Theory]
    [InlineData(MobileControllerType.SteeringWheel, 1280, 720)]
    [InlineData(MobileControllerType.TouchButtons, 1280, 720)]
    [InlineData(MobileControllerType.SteeringWheel, 1024, 768)]
    public void The_banner_left_up_by_the_menu_hides_no_driving_control(MobileControllerType scheme, int width, int height)
    {
        using var run = HudRun.Open(Manager.DayScene, screen: new Vector2(width, height), scheme: scheme);
        // The ad networks are started before the banner is asked for, and the banner arrives only
        // later, so the test waits up to 20 s for a view to exist.
        run.Host.StartAdNetworks();
        AdsManager.Instance.ShowBanner();
        Assert.True(run.Host.RunUntil(() => run.Host.AdScreen().Views.Count > 0, 20), "no banner came up");
        run.Seat();
        run.Manager.TurnVehicleControlsOn();
        run.Host.Step();
        // Checked twice, because different controls are up: first the engine button, then, after
        // Enter, the driving controls.
        Assert.Empty(run.Host.UnderTheBanner());
        run.PressKey(Key.Enter);
        run.Host.Step(2);
        Assert.True(run.Manager.drivingControls.Shown());
        Assert.Empty(run.Host.UnderTheBanner());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_engine_button_or_Enter_gives_the_controls_back(bool byKey)
    {
        using var run = HudRun.Open(Manager.DayScene);
        var m = run.Manager;
        run.Seat();
        // This call puts up the engine button and takes the driving controls away; starting the
        // engine swaps them back.
        m.TurnVehicleControlsOn();
        run.Host.Step();
        Assert.True(m.engineStartBtn.Shown());
        Assert.False(m.drivingControls.Shown());
        if (byKey) run.PressKey(Key.Enter);
        else UiTesting.Click(run.Host, "EngineStartButton");
        Assert.False(m.engineStartBtn.Shown());
        Assert.True(m.drivingControls.Shown());
    }

    [Theory]
    [InlineData("ArrowsButton", MobileControllerType.SteeringWheel, MobileControllerType.TouchButtons, "Arrows")]
    [InlineData("SteeringButton", MobileControllerType.TouchButtons, MobileControllerType.SteeringWheel, "SteeringWheel")]
    public void A_scheme_button_switches_the_scheme_its_highlight_and_the_controls_on_screen(string button, MobileControllerType from,
        MobileControllerType to, string stored)
    {
        // The run starts with the other scheme, so none of the values checked below can be right
        // before the click.
        using var run = HudRun.Open(scheme: from);
        var m = run.Manager;
        run.Seat();
        // The scheme buttons are on the pause panel, which ClickOn shows directly, so the test
        // does not depend on the pause button.
        run.ClickOn(m.pausePanel!, button);
        run.Host.Step();
        // The choice has to arrive in several places: the vehicle package that steers, the stored
        // setting for the next run, the highlights and the controls on screen.
        Assert.Equal(to, VehiclePackage.For(run.Host.Engine).MobileController);
        Assert.Equal(stored, run.Host.Engine.Settings.GetString("Controls"));
        bool wheel = to == MobileControllerType.SteeringWheel;
        // Green marks the chosen scheme and white the other. With the wheel chosen, steeringGreen
        // and ArrowsWhite show and the other two are hidden.
        Assert.Equal(wheel, m.steeringGreen.Shown());
        Assert.Equal(!wheel, m.steeringWhite.Shown());
        Assert.Equal(!wheel, m.ArrowsGreen.Shown());
        Assert.Equal(wheel, m.ArrowsWhite.Shown());
        Assert.Equal(wheel, run.Hud.SteeringControls.SceneObject.Shown());
        Assert.Equal(!wheel, run.Hud.ArrowControls.SceneObject.Shown());
        // Every vehicle of the lot hears both schemes, once each; the package picks the one in use.
        foreach (var v in m.gameVehicles)
        {
            var sources = v.SceneObject.GetComponent<VehicleControl>()!.InputSources;
            // Compared by reference, so a second registration of the same controls on one vehicle
            // fails.
            Assert.Single(sources, s => ReferenceEquals(s, run.Hud.SteeringControls));
            Assert.Single(sources, s => ReferenceEquals(s, run.Hud.ArrowControls));
        }
    }

    [Fact]
    public void The_level_complete_panel_shows_what_was_paid_with_three_stars_and_triples_the_fare_once()
    {
        using var run = HudRun.Open(money: 500);
        var m = run.Manager;
        m.LevelSuccess();
        // Long enough for the panel to come up and for all three stars to follow it.
        run.Host.RunFor(2.15 + 1.0);
        Assert.True(m.levelCompletePanel.Shown());
        Assert.All(m.stars, s => Assert.True(s.Shown()));
        Assert.Equal(("1000", "75", "3000"), (m.levelRewardText!.Value, m.bonusRewardText!.Value, m.doubleRewardText!.Value));
        // The 500 coins at the start, 1000 for the ride and 75 bonus make 1575, already paid
        // before any video.
        Assert.Equal("1575", m.currency!.Value);

        UiTesting.Click(run.Host, "TripleCoinsButton");
        Assert.Equal("FreeMode_DoubleReward", AdsManager.Instance.RewardedRequests[^1]);
        Assert.True(run.Host.WatchToEnd());
        run.Host.Step();
        // The 3000 shown on the panel is added whole to the 1575, which gives 4575.
        Assert.Equal(1575 + 3000, run.Host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Equal("3000", m.levelRewardText.Value);
        // With the button gone and the note in its place, the same ride cannot be tripled a second
        // time.
        Assert.False(run.Find("TripleCoinsButton").Shown());
        Assert.True(m.levelCompletePanel!.FindChild("Card/TripledNote").Shown());
    }

    [Fact]
    public void The_task_panel_shows_its_figures_and_next_task_runs_the_loading_bar()
    {
        using var run = HudRun.Open(Manager.CareerDayScene);
        var m = run.Manager;
        m.TaskCompleted();
        // The task panel also comes with a delay, so it is read only after 2.3 s.
        run.Host.RunFor(2.3);
        Assert.True(m.taskCompletePanel.Shown());
        Assert.Equal(("1000", "75", "3000"), (m.taskRewardText!.Value, m.taskBonusRewardText!.Value, m.taskDoubleRewardText!.Value));
        Assert.True(m.taskCompletePanel!.FindChild("Card/TripleCoinsButton").Shown());
        UiTesting.Click(run.Host, "NextTaskButton");
        Assert.False(m.taskCompletePanel.Shown());
        Assert.True(m.loadingAdPanel.Shown());
        // By 1.7 s the loading bar has filled and its panel has closed; the filler keeps its last
        // value, which is why 1 can still be read afterwards.
        run.Host.RunFor(1.7);
        Assert.False(m.loadingAdPanel.Shown());
        Assert.Equal(1f, m.loadingAdBarFiller!.Value);
    }

    /// <summary>
    /// The rows show what decides the target: Next stays in FreeMode but leaves DayScene for Main,
    /// Restart loads the current mode again, and Home goes to Main.
    /// </summary>
    [Theory]
    [InlineData(Manager.FreeMode, "LevelCompletePanel", "NextButton", Manager.FreeMode)]
    [InlineData(Manager.DayScene, "LevelCompletePanel", "NextButton", "Main")]
    [InlineData(Manager.FreeMode, "LevelCompletePanel", "RestartButton", Manager.FreeMode)]
    [InlineData(Manager.DayScene, "LevelCompletePanel", "HomeButton", "Main")]
    [InlineData(Manager.DayScene, "FailedPanel", "RestartButton", Manager.DayScene)]
    [InlineData(Manager.FreeMode, "FailedPanel", "HomeButton", "Main")]
    [InlineData(Manager.GamePlay, "PausePanel", "RestartButton", Manager.GamePlay)]
    [InlineData(Manager.FreeMode, "PausePanel", "HomeButton", "Main")]
    public void Result_and_pause_buttons_leave_for_the_right_scene(string mode, string panel, string button, string scene)
    {
        using var run = HudRun.Open(mode);
        run.ClickOn(run.Find(panel), button);
        run.RunUntilScene(scene);
        // The time scale belongs to the engine and not to the scene, so a clock left at 0 would
        // freeze the next scene too.
        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("FailedPanel", "SkipLevelButton", "FreeMode_SkipLevel")]
    [InlineData("WatchVideoPanel", "CoinsVideoButton", "FreeMode_FreeCoins")]
    [InlineData("FuelRevivePanel", "FuelVideoButton", "FreeMode_FuelRevive")]
    [InlineData("ReviveTimerPanel", "ResetTimerButton", "FreeMode_ResetTimer")]
    [InlineData("TaskCompletePanel", "TripleCoinsButton", "FreeMode_DoubleReward")]
    public void Video_buttons_ask_for_their_rewarded_video_by_placement(string panel, string button, string placement)
    {
        using var run = HudRun.Open();
        // The button is only pressed and the video not watched, so this covers the request; the
        // next test covers what the videos give.
        run.ClickOn(run.Find(panel), button);
        Assert.Equal(placement, AdsManager.Instance.RewardedRequests[^1]);
    }

    [Fact]
    public void Video_rewards_land_refuel_more_time_coins_and_a_fresh_start()
    {
        using var run = HudRun.Open(Manager.CareerDayScene);
        var m = run.Manager;
        var ads = AdsManager.Instance;
        run.Seat();

        // The tank is emptied first, so a full tank afterwards can only come from the video.
        run.Fuel.remainingFuel = 0;
        run.ClickOn(run.Fuel.fuelRevivePanel!, "FuelVideoButton");
        Assert.True(run.Host.WatchToEnd());
        // The extra frame lets the reward take effect after the video has ended.
        run.Host.Step();
        Assert.False(run.Fuel.fuelRevivePanel.Shown());
        Assert.Equal(FuelGauge.TankUnits, run.Fuel.remainingFuel);
        // After refuelling the engine has to be started again, so its button is back.
        Assert.True(m.engineStartBtn.Shown());

        run.ClickOn(m.reviveTimerPanel!, "ResetTimerButton");
        Assert.True(run.Host.WatchToEnd());
        run.Host.Step();
        Assert.False(m.reviveTimerPanel.Shown());
        Assert.True(CareerModeTimer.timer);

        run.ClickOn(m.watchVideoPanel!, "CoinsVideoButton");
        // The offer closes at the click, before the video is over, while the coins come only after
        // it.
        Assert.False(m.watchVideoPanel.Shown());
        Assert.True(run.Host.WatchToEnd());
        run.Host.RunFor(1.2);
        // The run began with no coins, so the label shows exactly what the video paid, once 1.2 s
        // have passed.
        Assert.Equal("1000", m.currency!.Value);

        // Skipping the level comes last because its reward loads another scene, and the HUD
        // checked above goes with the old one.
        run.ClickOn(m.failedPanel!, "SkipLevelButton");
        Assert.True(run.Host.WatchToEnd());
        run.RunUntilScene(Manager.CareerDayScene);
    }

    /// <summary>
    /// The two rows sit on either side of the price: exactly 1000 is enough and leaves 0, while 999
    /// is left untouched and brings up the video offer.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, false)]
    [InlineData(999, 999, true)]
    public void Paying_at_the_station_takes_1000_coins_or_offers_the_coins_video(int money, int left, bool offered)
    {
        using var run = HudRun.Open(money: money);
        var m = run.Manager;
        m.ShowFuelRefillPanel();
        run.Host.Step();
        UiTesting.Click(run.Host, "PayFuelButton");
        Assert.Equal(left, run.Host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Equal(offered, m.watchVideoPanel.Shown());
        // When the coins do not reach, the station panel stays open beneath the offer; when they
        // do, both are closed.
        Assert.Equal(offered, m.fuelRefillPanel.Shown());
        if (!offered) return;
        // The offer turned down, the station is still there to leave.
        UiTesting.Click(run.Host, "CloseVideoButton");
        Assert.False(m.watchVideoPanel.Shown());
        UiTesting.Click(run.Host, "CancelFuelButton");
        Assert.False(m.fuelRefillPanel.Shown());
        Assert.Equal("FreeMode_CancelRefill", AdsManager.Instance.InterstitialRequests[^1]);
    }

    [Fact]
    public void Giving_up_on_an_empty_tank_fails_the_ride_and_says_why()
    {
        using var run = HudRun.Open();
        var m = run.Manager;
        run.ClickOn(run.Fuel.fuelRevivePanel!, "GiveUpButton");
        run.Host.Step();
        Assert.False(run.Fuel.fuelRevivePanel.Shown());
        Assert.True(m.failedPanel.Shown());
        // The manager keeps a short key as the reason and the panel shows the sentence that
        // Describe gives for it, so both are checked.
        Assert.Equal("OutOfFuel", m.failReason);
        Assert.Equal(RidePanelsFailReason.Describe("OutOfFuel"), m.failedPanel!.FindChild("Card/FailReason")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_revive_countdown_follows_game_time()
    {
        using var run = HudRun.Open(Manager.CareerDayScene);
        var number = run.Manager.reviveTimerPanel!.FindChild("Card/CountdownBack/CountdownNumber")!.GetComponent<Text>()!;
        // Switching the panel on is what starts the countdown.
        run.Manager.reviveTimerPanel.SetActive(true);
        run.Host.Step();
        Assert.Equal("6", number.Value);
        run.Host.RunFor(2.05);
        // 6 s less 2.05 s leaves about 3.95 s, which reads 4.
        Assert.Equal("4", number.Value);
        run.Host.Engine.Time.TimeScale = 0f;
        // RunFor goes on even at time scale 0. A countdown on real time would be down to about 1
        // after these 3 s; one on game time still reads 4.
        run.Host.RunFor(3);
        Assert.Equal("4", number.Value);
    }

    [Fact]
    public void The_crash_notice_starts_over_on_every_crash_and_then_goes()
    {
        using var run = HudRun.Open(money: 100);
        var m = run.Manager;
        m.RemoveCrashCash();
        run.Host.RunFor(1.5);
        Assert.True(m.crashToast.Shown());
        m.RemoveCrashCash();
        run.Host.RunFor(1.5);
        // This is 3.0 s after the first crash and 1.5 s after the second. The last check, 2.2 s
        // after the second, finds the notice gone, so without a restart it would be gone here
        // already.
        Assert.True(m.crashToast.Shown(), "a second crash should restart the notice");
        // Each crash takes 20 coins: 100, then 80, then 60.
        Assert.Equal("60", m.currency!.Value);
        run.Host.RunFor(0.7);
        Assert.False(m.crashToast.Shown());
    }

    [Fact]
    public void The_low_fuel_warning_pulses_even_while_the_empty_tank_stops_the_clock()
    {
        using var run = HudRun.Open();
        run.Seat();
        var warning = run.Fuel.outOfFuelText!;
        warning.SetActive(true);
        run.Host.Engine.Time.TimeScale = 0f;
        var alphas = new List<float>();
        // Thirty frames with the clock stopped: the alpha can only swing by more than 0.5 if the
        // pulse does not depend on game time.
        for (int i = 0; i < 30; i++)
        {
            run.Host.Step();
            alphas.Add(warning.GetComponent<CanvasGroup>()!.Alpha);
        }
        Assert.True(alphas.Max() - alphas.Min() > 0.5f, $"alpha stayed within {alphas.Min()}..{alphas.Max()}");
        // A fifth of a tank is low enough for the gauge to take the warning colour.
        run.Fuel.fuelImage!.FillAmount = 0.2f;
        run.Host.Step();
        Assert.Equal(RideHudLook.Warning, run.Fuel.fuelImage.Color);
    }

    [Fact]
    public void Esc_closes_the_topmost_dialog_first_and_pauses_only_once_none_is_up()
    {
        using var run = HudRun.Open();
        var m = run.Manager;
        // The station is opened first and the offer laid over it, so the order in which Esc closes
        // them can be told.
        m.ShowFuelRefillPanel();
        m.watchVideoPanel!.SetActive(true); // not enough coins: the offer over the station
        run.Host.Step();

        run.PressKey(Key.Escape);
        Assert.False(m.watchVideoPanel.Shown());
        Assert.True(m.fuelRefillPanel.Shown(), "one Esc closes one dialog");
        run.PressKey(Key.Escape);
        Assert.False(m.fuelRefillPanel.Shown());
        Assert.False(m.pausePanel.Shown());
        // Only this third press finds no dialog open, so only now does Esc pause the game.
        run.PressKey(Key.Escape);
        Assert.True(m.pausePanel.Shown());
    }

    [Fact]
    public void Esc_pauses_and_resumes_but_not_behind_a_result_panel()
    {
        using var run = HudRun.Open();
        var m = run.Manager;
        run.PressKey(Key.Escape);
        Assert.True(m.pausePanel.Shown());
        run.PressKey(Key.Escape);
        Assert.False(m.pausePanel.Shown());
        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);

        // A result panel is up, and Esc must not lay the pause panel over it.
        m.failedPanel!.SetActive(true);
        run.PressKey(Key.Escape);
        Assert.False(m.pausePanel.Shown());
    }

    [Fact]
    public void A_fade_over_the_screen_does_not_swallow_clicks()
    {
        using var run = HudRun.Open();
        run.Manager.FadeImageLong(true);
        run.Host.Step();
        Assert.True(run.Manager.fadeImage!.SceneObject.Shown());
        // The fade covers the screen at this moment, so the click arrives only if the fade image
        // lets the pointer through.
        UiTesting.Click(run.Host, "PauseButton");
        Assert.True(run.Manager.pausePanel.Shown());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mini_map_sits_framed_top_left_with_the_fuel_gauge_under_it(bool withMap)
    {
        using var run = HudRun.Open(miniMap: withMap);
        run.Seat();
        var gauge = UiTesting.ScreenRectOf(run.Host.Engine, run.Find("FuelGauge"));
        Assert.Equal(withMap, run.Hud.MiniMap != null);
        if (!withMap)
        {
            // Without a map the gauge moves up into the free place, less than 40 pixels from the
            // top, and there is no map left to check.
            Assert.True(gauge.Y < 40, $"with no map the gauge should sit at the top, it is at {gauge}");
            return;
        }
        // The name is the one Build gave its texture, so the HUD is shown to display the texture
        // it was handed.
        Assert.Equal("MiniMapTarget", run.Hud.MiniMap!.Texture!.Name);
        var map = UiTesting.ScreenRectOf(run.Host.Engine, run.Hud.MiniMap.SceneObject);
        var screen = run.Host.Engine.Input.ScreenSize;
        // The limits are parts of the screen size, a quarter of the width and two fifths of the
        // height, so they hold for any window.
        Assert.True(map.X < screen.X * 0.25f && map.Y < screen.Y * 0.4f, $"map at {map}");
        Assert.True(gauge.Y > map.Y + map.Height, "the gauge belongs under the map");
    }

    /// <summary>The ride HUD on a small scene: a manager with two lot vehicles, the tank, the speed read-out and the career clock.</summary>
    static readonly string[] HudPieces = ["Coins", "Rides", "FreeClock", "CareerClock", "MissionHint", "MiniMapFrame", "FuelGauge", "LowFuelWarning", "Speedometer"];

    /// <summary>
    /// The windows cover three shapes, 16:9, 4:3 and a very wide one of about 2.4:1, because
    /// scaling that fits one can push pieces together in another.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, Manager.FreeMode, MobileControllerType.SteeringWheel)]
    [InlineData(1280, 720, Manager.CareerDayScene, MobileControllerType.TouchButtons)]
    [InlineData(1024, 768, Manager.DayScene, MobileControllerType.SteeringWheel)]
    [InlineData(1024, 768, Manager.FreeMode, MobileControllerType.TouchButtons)]
    [InlineData(2560, 1080, Manager.DayScene, MobileControllerType.TouchButtons)]
    public void Buttons_and_read_outs_stay_on_screen_and_apart(int width, int height, string mode, MobileControllerType scheme)
    {
        using var run = HudRun.Open(mode, screen: new Vector2(width, height), scheme: scheme);
        var m = run.Manager;
        run.Seat();
        // Only shown pieces are measured, so the fuel warning is switched on here; it could
        // otherwise overlap something unnoticed.
        run.Fuel.outOfFuelText!.SetActive(true);
        run.Host.RunFor(0.5);
        AssertApart(run, "driving", run.Hud.Canvas.SceneObject, withPieces: true, atLeast: 12);

        // The second state swaps the driving controls for the engine button, which leaves fewer
        // pieces on screen, hence the lower minimum of 8.
        m.TurnVehicleControlsOn();
        run.Host.RunFor(0.5);
        Assert.True(m.engineStartBtn.Shown());
        AssertApart(run, "waiting for the engine", run.Hud.Canvas.SceneObject, withPieces: true, atLeast: 8);

        // Panels are shown one at a time and hidden again, since several share the middle of the
        // screen and would cover each other's buttons.
        foreach (var panel in run.Hud.Panels.All)
        {
            panel.SetActive(true);
            run.Host.Step();
            AssertApart(run, panel.Name, panel, withPieces: false, atLeast: 1);
            foreach (var b in panel.GetComponentsInChildren<Button>())
                Assert.Null(UiTesting.WhyNotClickable(run.Host.Engine, b.SceneObject));
            panel.SetActive(false);
        }
    }

    /// <summary>Every shown button, pedal and read-out under the root lies inside the window and clear of the others.</summary>
    static void AssertApart(HudRun run, string state, SceneObject root, bool withPieces, int atLeast)
    {
        var engine = run.Host.Engine;
        var screen = engine.Input.ScreenSize;
        // The "or" belongs to the type pattern, so the check for active and enabled applies to
        // both kinds of control.
        var items = root.GetComponentsInChildren<Component>()
            .Where(c => c is Selectable or Tollanby.Platform.Vehicles.OnScreen.HoldButton && c.IsActiveAndEnabled)
            .Select(c => c.SceneObject).ToList();
        // Each piece is looked for under the status bar first and then under the driving canvas. A
        // name found in neither place drops out, and so does a hidden piece.
        if (withPieces)
            items.AddRange(HudPieces.Select(n => root.FindChild("StatusBar/" + n) ?? root.FindChild("DrivingCanvas/" + n)).OfType<SceneObject>().Where(o => o.Shown()));
        // A minimum count, because an empty or nearly empty list would pass the checks below
        // without testing anything.
        Assert.True(items.Count >= atLeast, $"{state}: only {items.Count} items found");
        var rects = items.Select(o => (o.Name, Rect: UiTesting.ScreenRectOf(engine, o))).ToList();
        // Half a pixel of play on each side allows for rounding when the canvas is scaled to the
        // window.
        foreach (var (name, r) in rects)
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= screen.X + 0.5f && r.YMax <= screen.Y + 0.5f,
                $"{state} at {screen.X}×{screen.Y}: {name} {r} leaves the window");
        // Starting j after i takes each pair once and never compares a piece with itself; 12
        // pieces give 66 pairs.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var overlap = rects[i].Rect.Intersect(rects[j].Rect);
                // Pieces clash only when the overlap is more than 1 pixel both ways: a strip 1
                // wide and 200 high passes, a patch of 2 by 2 does not.
                Assert.True(overlap.Width <= 1f || overlap.Height <= 1f,
                    $"{state} at {screen.X}×{screen.Y}: {rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
            }
    }

    /// <summary>
    /// Owns the host of one test. Fuel, Speed, Timer and Hud are null until Build has run, so a run
    /// should be obtained through Open, which loads the scene before it returns.
    /// </summary>
    sealed class HudRun : IDisposable
    {
        public const string SceneName = "RideHudTest";
        /// <summary>
        /// The modes that restart and next buttons may load. Each is registered with a scene of one
        /// empty object, so arriving there costs nothing and is told by the active scene's name.
        /// </summary>
        public static readonly string[] Exits = [Manager.FreeMode, Manager.DayScene, Manager.CareerDayScene, Manager.GamePlay];
        public static readonly Vector3 RespawnAt = new(30f, 0f, 30f);

        public required HeadlessHost Host { get; init; }
        public required RecordingAudioDevice Sound { get; init; }
        /// <summary>
        /// Read from the static instance at each use, so it follows the manager of the scene now
        /// loaded.
        /// </summary>
        public Manager Manager => Manager.Instance!;
        public Refueling Fuel { get; private set; } = null!;
        public SpeedHandler Speed { get; private set; } = null!;
        public CareerModeTimer Timer { get; private set; } = null!;
        public RideHudParts Hud { get; private set; } = null!;

        public static HudRun Open(string mode = Manager.FreeMode, int money = 0, bool miniMap = true, Vector2? screen = null,
            MobileControllerType scheme = MobileControllerType.SteeringWheel)
        {
            // The settings are filled before the host gets them, because coins, rating and control
            // scheme are read while the scene is built.
            var prefs = new MemorySettings();
            prefs.SetInt(PrefsKeys.money, money);
            // A player who has rated already: the rating prompt would sit over the result panels.
            prefs.SetInt("IsRated", 1);
            // The stored words must match those that the scheme buttons write: "SteeringWheel" and
            // "Arrows".
            prefs.SetString("Controls", scheme == MobileControllerType.SteeringWheel ? "SteeringWheel" : "Arrows");
            var host = GameTestRun.Host(prefs, sceneLoadSeconds: 0.1);
            var sound = new RecordingAudioDevice();
            // The recording device is in place before the scene loads, so no sound of the run
            // escapes it.
            host.Engine.GetSystem<AudioSystem>()!.UseDevice(sound);
            host.Engine.App.InternetOverride = true;
            // The window size is set before the HUD is built, so the first layout already uses it.
            if (screen is { } size) host.Engine.Input.ScreenSize = size;
            foreach (var exit in Exits) host.Engine.Scenes.Register(exit, e => new SceneObject("Arrived:" + exit, e));
            // The run has to exist before the scene is registered, since the scene's builder calls
            // Build on it and fills its properties.
            var run = new HudRun { Host = host, Sound = sound };
            host.Engine.Scenes.Register(SceneName, e => run.Build(e, mode, miniMap));
            // The mode goes into static state before loading, for components that read it when
            // they start. The test scene itself keeps its own name in every mode.
            GameConstants.SelectedMode = mode;
            GameConstants.GameStartFromHome = true;
            host.LoadScene(SceneName);
            // Two frames let the new components start and update once before a test reads them.
            host.Step(2);
            return run;
        }

        void Build(Engine engine, string mode, bool miniMap)
        {
            RunServices.Ensure(engine);
            var loading = LoadingScreenContent.Build(engine);
            var m = new SceneObject("GameManager", engine).AddComponent<Manager>();
            // Two vehicles, 8 units apart, each made from the prefab with its own index.
            var vehicles = new[] { new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f) }
                .Select((p, i) => engine.Instantiate(PoliceVehicles.Prefab(i), p, Quaternion.Identity).Transform).ToArray();
            // Both fields get the same array, so an index means the same vehicle in each of them.
            m.gameVehicles = vehicles;
            m.ControlableVehicles = vehicles;
            // The standing places are copied from where the vehicles were just put, so vehicle and
            // place agree at each index.
            m.vehicleStandingPositions = [.. vehicles.Select((v, i) => Place(engine, $"Stand{i + 1}", v.Position))];
            m.vehicleStartPosition = [Place(engine, "Start1", new Vector3(0f, 0f, 40f))];
            m.loadingScript = loading;
            m.respawnPosition = Place(engine, "RespawnPoint", RespawnAt);
            Fuel = new SceneObject("Refueling", engine).AddComponent<Refueling>();
            Speed = new SceneObject("SpeedHandler", engine).AddComponent<SpeedHandler>();
            Timer = new SceneObject("CareerModeTimer", engine).AddComponent<CareerModeTimer>();
            // One entry of 90 s for every level, so the career clock starts at 01:30 whichever
            // level is chosen.
            Timer.timeToCompleteLevel = [.. Enumerable.Repeat(90f, CareerModeTimer.RideLevels)];
            // Built last, because the HUD takes the finished manager, tank, speed and clock parts.
            // A null texture means a HUD without a map.
            Hud = RideHud.Build(engine, m, Fuel, Speed, Timer, miniMap ? new RenderTexture(256, 256, "MiniMapTarget") : null, new RideHudOptions(mode));
        }

        static Transform Place(Engine engine, string name, Vector3 at)
        {
            var o = new SceneObject(name, engine);
            o.Transform.Position = at;
            return o.Transform;
        }

        /// <summary>
        /// Takes a plain name or a path below the canvas. Names are searched first, hidden objects
        /// included, and the first match wins, so for a button name that several panels share
        /// ClickOn is the better way.
        /// </summary>
        public SceneObject Find(string path)
        {
            var o = Host.Engine.AllObjects(includeInactive: true).FirstOrDefault(x => x.Name == path && !x.IsDestroyed)
                ?? Hud.Canvas.SceneObject.FindChild(path);
            return o ?? throw new InvalidOperationException($"no '{path}' in the HUD");
        }

        /// <summary>A panel shown as the play would, then one of its card's buttons clicked.</summary>
        public void ClickOn(SceneObject panel, string button)
        {
            panel.SetActive(true);
            // One frame so that the panel is laid out before the click needs the button's place on
            // screen.
            Host.Step();
            // The search stays inside this panel's card, so a RestartButton on another panel is
            // not clicked by mistake.
            UiTesting.Click(Host, panel.FindChild("Card/" + button) ?? throw new InvalidOperationException($"no {button} on {panel.Name}"));
        }

        /// <summary>The driver is at the wheel: the driving HUD is up with the controls.</summary>
        public void Seat()
        {
            Manager.drivingCanvas!.SetActive(true);
            Host.Step();
        }

        public void PressKey(Key key)
        {
            // Down for one frame and up for the next, so the game sees a complete press, and a
            // second call counts as a new one.
            Host.Input.SetKey(key, true);
            Host.Step();
            Host.Input.SetKey(key, false);
            Host.Step();
        }

        /// <summary>
        /// Waits up to 5 s of host time. The message is put together after the wait, so it names
        /// the scene where the run really ended up.
        /// </summary>
        public void RunUntilScene(string name) =>
            Assert.True(Host.RunUntil(() => Host.Engine.Scenes.ActiveScene.Name == name, 5), $"never reached {name}, in {Host.Engine.Scenes.ActiveScene.Name}");

        public void Dispose() => Host.Dispose();
    }
}
