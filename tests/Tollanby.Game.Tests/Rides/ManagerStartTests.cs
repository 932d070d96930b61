/*
 * Tests how Manager starts a ride and how its timed steps behave afterwards. RideTestScene.Open
 * builds a small scene for a given mode, level and set of stored settings, and runs the manager's
 * start; the tests then call the manager directly and step the host to let time pass. What
 * start-up reads, such as the selected vehicle, the settings or the saved pose, must be in place
 * before Open returns, either set beforehand or in the configure callback. Many results are read
 * from the static GameConstants, which outlives a single host.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Rides;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with one another, which matters here
/// because the tests write static state such as GameConstants.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class ManagerStartTests
{
    [Fact]
    public void GamePlay_from_home_at_level_zero_shows_the_driver_by_the_chosen_vehicle()
    {
        // Chosen before the scene opens, because the start itself decides which vehicle is shown.
        GameConstants.selectedVehicle = 1;
        using var host = RideTestScene.Open(Manager.GamePlay, level: 0);
        var m = host.Manager();
        Assert.True(m.gameDriver.Shown());
        Assert.True(m.gameVehicles[1].SceneObject.Shown());
        Assert.False(GameConstants.GameNextRide);
        Assert.Equal(Vector3.Zero, m.stateSave.savedPosition);
        Assert.Equal(150, m.stateSave.fuelAmount);
        Assert.True(m.isLevelActive);
    }

    [Fact]
    public void GamePlay_from_home_at_level_one_starts_seated_at_a_start_pose()
    {
        using var host = RideTestScene.Open(Manager.GamePlay, level: 1);
        var m = host.Manager();
        var vehicle = m.ControlableVehicles[0];
        // Heights are flattened on both sides, so only the distance over the ground counts. Any of
        // the start poses will do, as the test does not fix which one is picked.
        Assert.Contains(RideTestScene.Starts, p => Vector3.Distance(new Vector3(p.X, 0f, p.Z), vehicle.Position with { Y = 0f }) < 1f);
        Assert.True(vehicle.SceneObject.Shown());
        Assert.False(m.gameDriver.Shown());
        Assert.False(m.vehicleStartMarker.Shown());
        Assert.True(m.drivingCanvas.Shown());
        Assert.True(GameConstants.GameNextRide);
        Assert.Equal(1, m.taskNo);
        Assert.Equal(vehicle, m.gpsHandler!.From);
        Assert.Equal(vehicle, m.mapLookAtCamera!.target);
        Assert.Equal(1, GameConstants.ModeNumber);
    }

    [Fact]
    public void A_lot_start_parks_every_vehicle_in_its_bay_and_reads_the_counters()
    {
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.money, 4321);
        prefs.SetInt(PrefsKeys.CompletedRides, 7);
        using var host = RideTestScene.Open(Manager.FreeMode, settings: prefs);
        var m = host.Manager();
        // Stand and vehicle are matched by index: vehicle 2 must be in stand 2, not just in some
        // free bay.
        for (int i = 0; i < RideTestScene.Stands.Length; i++)
            Assert.True(Vector3.Distance(RideTestScene.Stands[i], m.gameVehicles[i].Position with { Y = 0f }) < 0.5f, $"vehicle {i} not in its bay");
        Assert.Equal("4321", m.currency!.Value);
        Assert.Equal("7", m.totalNumberOfRides!.Value);
        Assert.Equal(1, host.Engine.Settings.GetInt(PrefsKeys.isFirstTime));
        Assert.True(m.gameDriver.Shown());
    }

    [Fact]
    public void An_inert_manager_does_nothing_at_start()
    {
        // The callback sets the switch before the manager starts; set afterwards, it would come
        // too late to keep the start from running.
        using var host = RideTestScene.Open(Manager.FreeMode, configure: m => m.check = CanUseManager.no);
        var m = host.Manager();
        Assert.False(m.isLevelActive);
        // An empty text shows that the start never wrote the coin count, which would give at least
        // a digit.
        Assert.Equal("", m.currency!.Value);
    }

    [Theory]
    [InlineData("SteeringWheel", MobileControllerType.SteeringWheel, true)]
    [InlineData("Arrows", MobileControllerType.TouchButtons, false)]
    public void The_stored_control_scheme_is_applied_with_its_highlight(string scheme, MobileControllerType expected, bool steering)
    {
        var prefs = new MemorySettings();
        prefs.SetString("Controls", scheme);
        using var host = RideTestScene.Open(Manager.FreeMode, settings: prefs, configure: m =>
        {
            // The highlight objects are assigned before the start, so that they are there when the
            // stored scheme is applied.
            m.steeringWhite = new("SW", m.Engine); m.steeringGreen = new("SG", m.Engine);
            m.ArrowsWhite = new("AW", m.Engine); m.ArrowsGreen = new("AG", m.Engine);
        });
        var man = host.Manager();
        Assert.Equal(expected, VehiclePackage.For(host.Engine).MobileController);
        Assert.Equal(steering, man.steeringGreen.Shown());
        Assert.Equal(!steering, man.ArrowsGreen.Shown());
    }

    [Fact]
    public void Taking_a_vehicle_waits_a_second_then_asks_for_the_engine()
    {
        using var host = RideTestScene.Open(Manager.FreeMode);
        var m = host.Manager();
        GameConstants.selectedVehicle = 1;
        m.SetVehicle();
        Assert.Equal(1, m.vehicleNo);
        Assert.False(m.gameDriver.Shown());
        Assert.False(m.gameVehicles[0].SceneObject.Shown());
        Assert.True(m.gameVehicles[1].SceneObject.Shown());
        Assert.Same(m.vehicleController, m.vehicleCamera!.Vehicle);
        // The two runs bracket the one-second wait: no button at 0.9 seconds, the button at 1.1.
        host.RunFor(0.9);
        Assert.False(m.engineStartBtn.Shown());
        host.RunFor(0.2);
        Assert.True(m.engineStartBtn.Shown());
        Assert.False(m.drivingControls.Shown());
        Assert.False(m.vehicleController!.EngineRunning);
        Assert.False(GameConstants.GameStartFromHome);

        // Stands for the press of the engine button: it swaps that button for the driving controls
        // and takes the drag off the body.
        m.GetControlsBack();
        Assert.False(m.engineStartBtn.Shown());
        Assert.True(m.drivingControls.Shown());
        Assert.True(m.vehicleController.CanControl);
        Assert.Equal(0f, m.vehicleRigidbody!.Drag);
    }

    [Fact]
    public void In_the_career_scene_taking_a_vehicle_opens_the_task_panel()
    {
        using var host = RideTestScene.Open(Manager.CareerDayScene, level: 12);
        var m = host.Manager();
        m.SetVehicle();
        Assert.Equal(1, m.taskNo);
        // The task panel comes up after a delay, and takes the place of the engine button, which
        // must stay hidden even though its one-second wait is long over.
        host.RunFor(2.3);
        Assert.True(m.taskCompletePanel.Shown());
        Assert.False(m.engineStartBtn.Shown());
    }

    [Fact]
    public void Engine_start_in_the_open_world_counts_the_first_ride_once()
    {
        using var host = RideTestScene.Open(Manager.DayScene);
        var m = host.Manager();
        Assert.Equal(0, GameConstants.ModeNumber);
        m.GetControlsBack();
        Assert.Equal(1, host.Engine.Settings.GetInt(PrefsKeys.CompletedRides));
        Assert.Equal("1", m.totalNumberOfRides!.Value);
        // A value the code would not reach by itself tells the outcomes apart: counting again
        // would give 4, writing the first ride again would give 1, and only leaving it alone keeps
        // 3.
        host.Engine.Settings.SetInt(PrefsKeys.CompletedRides, 3);
        m.GetControlsBack();
        Assert.Equal(3, host.Engine.Settings.GetInt(PrefsKeys.CompletedRides));
    }

    /// <summary>
    /// Part seconds are cut off, not rounded, so 59.9 still shows 00:59. Minutes do not roll over
    /// into hours: 3600 seconds is 60:00, and 6000 seconds is 100:00, with a third digit.
    /// </summary>
    [Theory]
    [InlineData(59.9f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(3600f, "60:00")]
    [InlineData(6000f, "100:00")]
    public void The_free_mode_clock_counts_minutes_without_a_cap(float seconds, string shown) =>
        Assert.Equal(shown, Manager.Clock(seconds));

    [Fact]
    public void The_free_mode_clock_runs_on_game_time_and_stops_in_a_pause()
    {
        using var host = RideTestScene.Open(Manager.FreeMode);
        var m = host.Manager();
        host.RunFor(61);
        Assert.Equal("01:01", m.TotalTime!.Value);
        m.GamePause();
        // These five seconds must leave no trace: 61 seconds before the pause and one after it
        // make 01:02, not 01:07.
        host.RunFor(5);
        Assert.Equal("01:01", m.TotalTime.Value);
        Assert.True(m.pausePanel.Shown());
        m.GameResume();
        host.RunFor(1);
        Assert.Equal("01:02", m.TotalTime.Value);
        Assert.False(m.pausePanel.Shown());
    }

    [Fact]
    public void The_clock_does_not_run_outside_free_mode()
    {
        using var host = RideTestScene.Open(Manager.DayScene);
        host.RunFor(3);
        Assert.Equal(0f, host.Manager().time);
    }

    [Theory]
    [InlineData(0, Manager.PickupText)]
    [InlineData(1, Manager.PickupText)]
    [InlineData(2, Manager.DropText)]
    public void The_information_panel_tells_what_to_do(int infoNo, string text)
    {
        using var host = RideTestScene.Open(Manager.FreeMode);
        // Set just before GameInfo reads it; 0 and 1 both give the pick-up text, 2 gives the drop
        // text.
        GameConstants.InfoNo = infoNo;
        var m = host.Manager();
        m.GameInfo();
        Assert.Equal(text, m.infoText!.Value);
        // Opening the panel stops game time, and hiding it has to start it again, or the ride
        // would stay frozen.
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        m.HideInfo();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Contains("FreeMode_HideInfo", Game.Monetization.AdsManager.Instance.InterstitialRequests);
    }

    [Fact]
    public void Each_seated_start_counts_towards_the_information_text_for_the_whole_run()
    {
        // At level 3 the ride starts seated, and that one start alone brings the count to 1.
        using (RideTestScene.Open(Manager.GamePlay, level: 3)) Assert.Equal(1, GameConstants.InfoNo);
    }

    [Fact]
    public void A_long_fade_away_holds_black_then_clears()
    {
        using var host = RideTestScene.Open(Manager.FreeMode);
        var m = host.Manager();
        m.FadeImageLong(true);
        // Still fully black after one second, about half clear at 1.5 seconds and hidden by 2.2,
        // so the hold lasts about a second and the fade about another.
        host.RunFor(1.0);
        Assert.True(m.fadeImage!.SceneObject.Shown());
        Assert.True(m.fadeImage.Color.a >= 1f, $"alpha {m.fadeImage.Color.a} after 1.0 s");
        host.RunFor(0.5);
        Assert.InRange(m.fadeImage.Color.a, 0.3f, 0.8f);
        host.RunFor(0.7);
        Assert.False(m.fadeImage.SceneObject.Shown());
    }

    [Fact]
    public void A_fade_in_rises_from_clear_and_hides_when_done()
    {
        using var host = RideTestScene.Open(Manager.FreeMode);
        var m = host.Manager();
        m.FadeImageShort(false);
        // One frame in, the image must be almost clear; starting from black would flash the
        // screen.
        host.Step(1);
        Assert.InRange(m.fadeImage!.Color.a, 0f, 0.05f);
        host.RunFor(0.95);
        Assert.False(m.fadeImage.SceneObject.Shown());
    }

    [Fact]
    public void Respawn_during_a_pause_returns_control_after_a_real_second()
    {
        using var host = RideTestScene.Open(Manager.FreeMode);
        var m = host.Manager();
        m.SetVehicle();
        host.RunFor(1.2);
        m.GamePause();
        m.Respawnvehicle();
        Assert.False(m.vehicleController!.CanControl);
        Assert.False(m.respawnButton!.Interactable);
        Assert.Equal(10f, m.vehicleRigidbody!.Drag);
        Assert.True(Vector3.Distance(m.respawnPosition!.Position, m.gameVehicles[0].Position) < 0.5f);
        // Game time stands still here, so the wait can only end if it is counted in real time. The
        // pair of runs brackets it at one second, and the time scale is still 0 when control
        // returns.
        host.RunFor(0.9);
        Assert.False(m.vehicleController.CanControl);
        host.RunFor(0.2);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(m.vehicleController.CanControl);
        Assert.True(m.respawnButton.Interactable);
        // The drag of 10 holds the vehicle still while it waits, and must drop back to 0.015 or it
        // would hardly roll.
        Assert.Equal(0.015f, m.vehicleRigidbody.Drag, 4);
    }

    [Fact]
    public void Entering_without_home_resumes_from_the_saved_pose_or_a_start_pose_when_none_was_saved()
    {
        // Forgets any pose saved by an earlier test, since the first half depends on there being
        // none.
        SpawnManagerState.ResetRun();
        using (var host = RideTestScene.Open(Manager.FreeMode, fromHome: false))
        {
            var at = host.Manager().ControlableVehicles[0].Position with { Y = 0f };
            Assert.Contains(RideTestScene.Starts, p => Vector3.Distance(p, at) < 1f);
        }
        using (var host = RideTestScene.Open(Manager.FreeMode, fromHome: false, configure: m =>
        {
            // Written before the manager starts, because the start is what reads the saved pose
            // and seats the player there.
            m.stateSave.savedPosition = new Vector3(20f, 0.5f, -10f);
            m.stateSave.savedRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        }))
        {
            var m = host.Manager();
            Assert.True(Vector3.Distance(new Vector3(20f, 0f, -10f), m.ControlableVehicles[0].Position with { Y = 0f }) < 0.5f);
            Assert.True(GameConstants.GameNextRide);
            Assert.False(m.gameDriver.Shown());
            Assert.True(m.drivingCanvas.Shown());
            Assert.Equal(150, m.stateSave.fuelAmount);
        }
    }
}
