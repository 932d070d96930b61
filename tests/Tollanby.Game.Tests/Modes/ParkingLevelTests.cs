/*
 * Plays a parking level headless from its layout to its result panel, and follows the panel
 * buttons into the next scene. ParkingRun.Open takes the seed, the garage choice and stored
 * settings; AimAtSpot then sends the vehicle at the spot and RunUntil waits for the outcome. A
 * touch freezes the vehicle, fills the bar and counts the ride, and after ResultDelay the panel
 * opens and the money is paid. Tests that go on to another level keep the old manager in m and
 * wait until ParkingManager.Instance is a different one.
 */
using Tollanby.Game.Tests.Monetization;
using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Foundation;
using Tollanby.Game.Modes;
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Rides;
using Tollanby.Platform.Input;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Modes;

/// <summary>A parking level from its start to its result, through the real scene and its buttons.</summary>
[Collection(GameRunCollection.Name)]
public sealed class ParkingLevelTests
{
    [Fact]
    public void A_level_starts_with_a_fresh_layout_the_clock_running_and_the_start_reported()
    {
        using var run = ParkingRun.Open(seed: 11, vehicle: 1);
        var m = run.Manager;
        // Long enough for the clock, which shows whole seconds, to read 00:01 below.
        run.Host.RunFor(1.3);

        Assert.Equal(1, run.Prefs.GetInt(PrefsKeys.isFirstTime));
        Assert.Equal("Parking", m.sceneName);
        Assert.Same(m.Vehicles[1], m.vehicleController);
        Assert.True(m.vehicleController!.SceneObject.ActiveInHierarchy);
        Assert.All(m.Vehicles.Where((_, i) => i != 1), v => Assert.False(v.SceneObject.ActiveSelf));
        Assert.Contains(m.respawnPosition, m.SpawnPoints);
        Assert.Equal(m.respawnPosition!.Position.X, run.Vehicle.Transform.Position.X, 1);
        // The spot is an object placed at one of the points, not the point itself, so it is
        // matched by position within a thousandth of a unit.
        Assert.Contains(m.FinalParkingObjectPoints, p => Vector3.Distance(p.Position, m.FinalParkingObject!.Position) < 1e-3f);
        // One obstacle stands on each point.
        Assert.Equal(m.LevelObstaclesPoints.Length, m.PlacedObstacles.Count);
        Assert.All(m.PlacedObstacles, o => Assert.True(o.ActiveInHierarchy));
        Assert.False(m.driver!.ActiveSelf);
        Assert.Equal(RigidbodyInterpolation.Interpolate, run.Vehicle.Rigidbody!.Interpolation);
        Assert.Equal("00:01", m.TotalTime!.Value);
        Assert.Equal("0", m.totalNumberOfRides!.Value);
        Assert.True(run.Vehicle.EngineRunning);
        // Comparing the whole list shows that the start is reported once and nothing else is. The
        // ride number is the completed rides plus one, so 0 gives 1.
        Assert.Equal(["Parking_Ride_1_Start"], run.Events());
        // The route line leads from the vehicle to the spot.
        Assert.Same(run.Vehicle.Transform, m.gpsHandler!.From);
        Assert.Same(m.FinalParkingObject, m.gpsHandler.Target);
        // A route needs two points or more to be a line at all.
        Assert.True(m.gpsHandler.lineRenderer!.PositionCount >= 2);
    }

    [Fact]
    public void The_same_seed_lays_out_the_same_level_and_other_seeds_other_levels()
    {
        // Describes a layout as the index of the start, the index of the spot and the obstacle
        // names in order. Each call opens and closes a run of its own, so two calls with one seed
        // are two separate levels.
        static string Layout(int seed)
        {
            using var run = ParkingRun.Open(seed);
            var m = run.Manager;
            var spot = Array.FindIndex(m.FinalParkingObjectPoints, p => Vector3.Distance(p.Position, m.FinalParkingObject!.Position) < 1e-3f);
            return $"{Array.IndexOf(m.SpawnPoints, m.respawnPosition)}|{spot}|{string.Join(",", m.PlacedObstacles.Select(o => o.Name))}";
        }

        var first = Layout(3);
        Assert.Equal(first, Layout(3));
        // One differing seed out of four is enough, because two seeds may draw the same layout by
        // chance.
        Assert.Contains(new[] { 4, 5, 6, 8 }, s => Layout(s) != first);
    }

    [Fact]
    public void Every_spot_can_be_reached_from_every_start_whichever_obstacle_stands_on_each_point()
    {
        using var run = ParkingRun.Open();
        var m = run.Manager;
        var path = new NavPath();
        // The obstacles of the drawn layout go first, so that only the template under test blocks
        // the way.
        foreach (var o in m.PlacedObstacles) run.Engine.Destroy(o);
        // The same template on every point, each template in turn: the largest on all of them is the worst course.
        foreach (var template in m.LevelObstacles)
        {
            var placed = m.LevelObstaclesPoints.Select(p => run.Engine.Instantiate(template, p.Position, p.Rotation)).ToList();
            // The step lets the obstacles just placed take effect before paths are asked for.
            run.Host.Step();
            foreach (var start in m.SpawnPoints)
                foreach (var spot in m.FinalParkingObjectPoints)
                {
                    bool found = NavWorld.For(run.Engine).CalculatePath(start.Position, spot.Position, path);
                    // A path that is found may still end short of its goal, so its last corner
                    // must also lie within 0.6 units of the spot. Y is set to 0 on both sides to
                    // leave height out of the distance.
                    Assert.True(found && Vector3.Distance(path.Corners[^1] with { Y = 0f }, spot.Position with { Y = 0f }) < 0.6f,
                        $"with {template.Name} everywhere, no way from {start.SceneObject.Name} to {spot.SceneObject.Name}");
                }
            // Cleared before the next template is placed, or the obstacles would pile up on the
            // points.
            foreach (var o in placed) run.Engine.Destroy(o);
            run.Host.Step();
        }
        // A path may exist and the spot still be cramped, so each obstacle point must also keep
        // more than 6 units from the spots and the starts.
        foreach (var point in m.LevelObstaclesPoints)
            foreach (var spot in m.FinalParkingObjectPoints.Concat(m.SpawnPoints))
                Assert.True(Vector3.Distance(point.Position, spot.Position) > 6f, $"{point.SceneObject.Name} stands by {spot.SceneObject.Name}");
    }

    [Theory]
    [InlineData(0f, 0f)]      // rolling in straight
    [InlineData(45f, 0f)]     // fast
    [InlineData(20f, 60f)]    // at a slant
    [InlineData(30f, 180f)]   // backwards: a touch is a park whatever the angle
    public void Touching_the_spot_parks_the_vehicle_on_it_once_whatever_the_angle_or_speed(float speedKmh, float angle)
    {
        using var run = ParkingRun.Open(seed: 5);
        var m = run.Manager;
        var spot = m.FinalParkingObject!;
        // A speed of 0 in the data means a gentle roll at 8 km/h, since a standing vehicle would
        // never touch the spot.
        run.AimAtSpot(speedKmh == 0f ? 8f : speedKmh, angle);

        // The spot switches itself off when touched, which makes its active state the sign that
        // the park has begun.
        Assert.True(run.Host.RunUntil(() => !spot.SceneObject.ActiveSelf, 5), "the vehicle never reached the spot");
        run.Host.RunFor(0.2);
        var at = run.Vehicle.Transform.Position;
        Assert.Equal(spot.Position.X, at.X, 2);
        Assert.Equal(spot.Position.Z, at.Z, 2);
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // both mean that the vehicle is lined up. After the approach at 180 degrees it has
        // therefore been turned to the spot's own direction.
        Assert.True(Quaternion.Dot(spot.Rotation, run.Vehicle.Transform.Rotation) is > 0.999f or < -0.999f);
        Assert.Equal(RigidbodyConstraints.FreezePosition, run.Vehicle.Rigidbody!.Constraints);
        Assert.False(run.Vehicle.EngineRunning);
        Assert.False(m.vehicleCamera!.Enabled);
        Assert.True(m.cameraCarSelection!.Enabled);
        Assert.False(m.drivingControls!.ActiveSelf);
        Assert.False(m.gpsHandler!.SceneObject.ActiveSelf);
        Assert.True(m.ParkingFillBar!.SceneObject.ActiveSelf);

        // The vehicle stands on the spot for these four seconds; a second park in that time would
        // raise the count below to 2.
        run.Host.RunFor(4);
        Assert.Equal(1f, m.ParkingFillBar.FillAmount);
        Assert.Equal(1, run.Prefs.GetInt(PrefsKeys.CompletedParkingRides));
        Assert.Equal(1, run.Events().Count(e => e.EndsWith("_Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_parked_level_stops_the_clock_pays_1075_and_shows_the_fare_with_a_dollar_sign()
    {
        using var run = ParkingRun.Open(seed: 9, prefs: p => p.SetInt(PrefsKeys.money, 500));
        var m = run.Manager;
        run.AimAtSpot(15f, 0f);
        // Waits for the full bar and not for the panel, to look at the gap between them: the clock
        // is off and the ride counted, but the panel is still closed.
        Assert.True(run.Host.RunUntil(() => m.ParkingFillBar!.FillAmount >= 1f, 5));
        string clock = m.TotalTime!.Value;
        Assert.False(m.isLevelActive);
        Assert.False(m.LevelCompletePanel!.ActiveSelf);
        Assert.Equal("1", m.totalNumberOfRides!.Value);

        run.Host.RunFor(ParkingManager.ResultDelay + 0.05);
        Assert.True(m.LevelCompletePanel.ActiveSelf);
        // The level pays 1075, of which the panel shows 1000 as the fare; the balance shows it
        // all, so 500 becomes 1575.
        Assert.Equal(500 + 1075, run.Prefs.GetInt(PrefsKeys.money));
        Assert.Equal("$1000", m.levelRewardText!.Value);
        Assert.Equal("1575", m.currency!.Value);
        Assert.Equal("Parking_Complete", AdsManager.Instance.InterstitialRequests[^1]);
        Assert.All(m.stars, s => Assert.False(s.ActiveSelf));
        // The stars come on one by one, so none is lit just after the panel opens and all are
        // after three intervals.
        run.Host.RunFor(ParkingManager.StarInterval * 3 + 0.05);
        Assert.All(m.stars, s => Assert.True(s.ActiveSelf));
        // The clock still reads what it did when the bar filled, although seconds have gone by.
        Assert.Equal(clock, m.TotalTime.Value);
    }

    [Fact]
    public void A_parked_level_near_the_top_of_the_purse_stops_the_balance_at_the_largest_number()
    {
        // Adding 1075 to this balance goes 575 past the largest int, where plain addition would
        // wrap round to a negative number.
        using var run = ParkingRun.Open(seed: 9, prefs: p => p.SetInt(PrefsKeys.money, int.MaxValue - 500));
        run.AimAtSpot(15f, 0f);
        Assert.True(run.Host.RunUntil(() => run.Manager.LevelCompletePanel!.ActiveSelf, 5 + ParkingManager.ResultDelay));
        Assert.Equal(int.MaxValue, run.Prefs.GetInt(PrefsKeys.money));
    }

    [Fact]
    public void The_triple_reward_video_pays_3000_on_top_and_shows_the_plain_figure_once()
    {
        using var run = ParkingRun.Open(seed: 9);
        var m = run.Manager;
        run.AimAtSpot(15f, 0f);
        Assert.True(run.Host.RunUntil(() => m.LevelCompletePanel!.ActiveSelf, 6));
        // Read after the level's own reward has been paid, so the difference below is the video's
        // 3000 alone.
        int paid = run.Prefs.GetInt(PrefsKeys.money);

        run.Engine.SetRewardedReady(true);
        UiTesting.Click(run.Host, "TripleCoinsButton");
        Assert.Equal(ParkingPanels.TriplePlacement, AdsManager.Instance.RewardedRequests[^1]);
        Assert.True(run.Host.WatchToEnd());
        run.Host.Step(2);

        Assert.Equal(paid + 3000, run.Prefs.GetInt(PrefsKeys.money));
        Assert.Equal("3000", m.levelRewardText!.Value);
        // With the button gone the reward cannot be claimed a second time. The search includes
        // inactive objects because the button is hidden, not destroyed.
        Assert.False(run.Engine.FindObject(o => o.Name == "TripleCoinsButton", includeInactive: true)!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(4, 6)]
    public void Leaving_and_restarting_report_the_level_now_played_which_after_a_park_is_the_next(int before, int reported)
    {
        // The park adds one to the stored count, and the level now played is one further: 4
        // completed becomes 5, so both buttons report 6.
        using var run = ParkingRun.Open(seed: 2, prefs: p => p.SetInt(PrefsKeys.CompletedParkingRides, before));
        var m = run.Manager;
        run.AimAtSpot(15f, 0f);
        Assert.True(run.Host.RunUntil(() => m.LevelCompletePanel!.ActiveSelf, 6));

        UiTesting.Click(run.Host, m.LevelCompletePanel!.FindChild("Card/RestartButton")!);
        // The instance may be null while the scene loads, so the wait ends only when there is a
        // manager and it is not the old one.
        Assert.True(run.Host.RunUntil(() => ParkingManager.Instance is { } next && next != m, 10));
        run.Host.Step(3);
        UiTesting.Click(run.Host, "PauseButton");
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Assert.Equal("Parking_Pause", AdsManager.Instance.InterstitialRequests[^1]);
        UiTesting.Click(run.Host, run.Engine.FindObject(o => o.Name == "PausePanel", includeInactive: true)!.FindChild("Card/HomeButton")!);
        run.Host.RunUntil(() => run.Engine.Scenes.ActiveScene.Name == "Main", 10);

        var events = run.Events();
        Assert.Contains($"Parking_Ride_{reported}_Restart", events);
        Assert.Contains($"Parking_Ride_{reported}_Leave", events);
        // Leaving from the pause has to set time going again, or the menu would open frozen.
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(false, "Main")]
    [InlineData(true, "Parking")]
    public void Next_plays_another_level_once_every_mode_is_open_and_otherwise_returns_to_the_mode_selection(bool allOpen, string scene)
    {
        using var run = ParkingRun.Open(seed: 4);
        var m = run.Manager;
        // Set before Next is pressed, as the flag decides which scene the button leads to.
        GameConstants.AllModesUnlock = allOpen;
        run.AimAtSpot(15f, 0f);
        Assert.True(run.Host.RunUntil(() => m.LevelCompletePanel!.ActiveSelf, 6));

        UiTesting.Click(run.Host, "NextButton");
        // The scene's name is not enough when every mode is open: the old level is also called
        // Parking, so the wait would end at once without the check for another manager.
        Assert.True(run.Host.RunUntil(() => run.Engine.Scenes.ActiveScene.Name == scene && ParkingManager.Instance != m, 10));
        run.Host.Step(3);
        if (!allOpen) Assert.False(GameConstants.BackToModeSelection); // the menu read it and opened the mode selection
        else Assert.NotSame(m, ParkingManager.Instance);
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("SteeringWheel", true, false)]
    [InlineData("Arrows", false, true)]
    public void The_stored_control_scheme_is_applied_and_highlighted_and_none_is_without_one(string? stored, bool steering, bool arrows)
    {
        using var run = ParkingRun.Open(prefs: p => { if (stored != null) p.SetString("Controls", stored); });
        var m = run.Manager;
        // With nothing stored, neither highlight is lit.
        Assert.Equal(steering, m.steeringGreen!.ActiveSelf);
        Assert.Equal(arrows, m.ArrowsGreen!.ActiveSelf);
        Assert.Equal(stored ?? "", run.Prefs.GetString("Controls"));
        if (stored != null)
            Assert.Equal(steering ? MobileControllerType.SteeringWheel : MobileControllerType.TouchButtons, VehiclePackage.For(run.Engine).MobileController);

        // Choosing the arrows is tried from each of the three starting states. It has to be stored
        // at once and move the highlight, even when the arrows were already in use.
        UiTesting.Click(run.Host, "PauseButton");
        UiTesting.Click(run.Host, "ArrowsButton");
        Assert.Equal("Arrows", run.Prefs.GetString("Controls"));
        Assert.True(m.ArrowsGreen.ActiveSelf);
        Assert.False(m.steeringGreen.ActiveSelf);
    }

    [Fact]
    public void Respawn_brings_the_vehicle_back_to_its_start_held_for_a_second_of_real_time()
    {
        using var run = ParkingRun.Open(seed: 6);
        var m = run.Manager;
        var start = m.respawnPosition!;
        // Moved through the rigidbody, about 10 units off its start; the two steps after it carry
        // the move into the simulation before the respawn.
        run.Vehicle.Rigidbody!.Position = start.Position + new Vector3(10f, 0f, 3f);
        run.Host.Step(2);

        UiTesting.Click(run.Host, "RespawnButton");
        // The raised drag is what holds the vehicle, and it is in force as soon as the click is
        // handled.
        Assert.Equal(ParkingManager.RespawnDrag, run.Vehicle.Rigidbody.Drag);
        Assert.True(Vector3.Distance(start.Position, run.Vehicle.Transform.Position with { Y = 0f }) < 0.5f);
        Assert.Equal("Parking_Respawn", AdsManager.Instance.InterstitialRequests[^1]);
        run.Engine.Time.TimeScale = 0f; // real time goes on in a pause
        // With the time scale at 0 a timer in game time would never finish, so the drag returns to
        // its driving value only if the second is counted in real time.
        run.Host.RunFor(1.05);
        Assert.Equal(ParkingManager.DrivingDrag, run.Vehicle.Rigidbody.Drag);
    }

    [Fact]
    public void The_coins_video_pays_1000_and_closes_its_panel()
    {
        using var run = ParkingRun.Open(prefs: p => p.SetInt(PrefsKeys.money, 10));
        UiTesting.Click(run.Host, "MoreCoinsButton");
        Assert.True(run.Manager.watchVideoPanel!.ActiveSelf);
        run.Engine.SetRewardedReady(true);
        UiTesting.Click(run.Host, "WatchVideoButton");
        Assert.True(run.Host.WatchToEnd());
        run.Host.Step();

        // The 10 stored at the start plus 1000 for the video; no level has been parked here.
        Assert.Equal(1010, run.Prefs.GetInt(PrefsKeys.money));
        Assert.Equal("1010", run.Manager.currency!.Value);
        Assert.False(run.Manager.watchVideoPanel.ActiveSelf);
        Assert.Equal(ParkingPanels.CoinsPlacement, AnalyticsManager.PlacementName);
    }

    [Fact]
    public void Escape_pauses_the_level_and_escape_again_resumes_it()
    {
        using var run = ParkingRun.Open();
        // The key stays down for 0.1 s, yet the hold must count as one press: the first pauses and
        // the second resumes.
        run.Host.HoldKey(Key.Escape, 0.1);
        Assert.True(run.Manager.LevelPausePanel!.ActiveSelf);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        run.Host.HoldKey(Key.Escape, 0.1);
        Assert.False(run.Manager.LevelPausePanel.ActiveSelf);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_failed_level_stops_everything_and_its_skip_video_starts_the_level_again()
    {
        using var run = ParkingRun.Open();
        var m = run.Manager;
        // Called directly, so the failure is tested without playing a level up to it.
        m.LevelFailed();
        run.Host.Step();
        Assert.True(m.LevelFailedPanel!.ActiveSelf);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Assert.Equal(0f, run.Vehicle.MaxEngineSoundVolume);
        Assert.Equal(VehicleCameraMode.ThirdPerson, m.CarCamera!.Mode);

        run.Engine.SetRewardedReady(true);
        UiTesting.Click(run.Host, "SkipLevelButton");
        Assert.Equal(ParkingPanels.SkipPlacement, AdsManager.Instance.RewardedRequests[^1]);
        Assert.True(run.Host.WatchToEnd());
        Assert.True(run.Host.RunUntil(() => ParkingManager.Instance is { } next && next != m, 10));
        // The failure stopped time, so the new level must start with the time scale back at 1.
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        // A failed level is not counted as completed, so the restart still reports ride 1.
        Assert.Contains("Parking_Ride_1_Restart", run.Events());
    }

    [Fact]
    public void A_garage_choice_outside_the_roster_drives_the_first_vehicle_rather_than_nothing()
    {
        // Index 40 is past the end of the roster, so vehicle 0 takes its place. The camera and the
        // speed display must follow that same vehicle, and the log names the number that was
        // refused.
        using var run = ParkingRun.Open(vehicle: 40);
        Assert.Equal(0, run.Manager.VehicleIndex);
        Assert.Same(run.Manager.Vehicles[0], run.Vehicle);
        Assert.True(run.Vehicle.SceneObject.ActiveInHierarchy);
        Assert.Same(run.Vehicle, run.Manager.vehicleCamera!.Target!.Vehicle);
        Assert.Same(run.Vehicle, run.Manager.speedHandler!.vehicleControl);
        Assert.True(run.Engine.Log.Contains("no vehicle 40"));
    }
}
