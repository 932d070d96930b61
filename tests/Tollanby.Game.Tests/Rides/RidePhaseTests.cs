/*
 * Each test opens a ride scene headless with seeded settings and then acts mostly as a player
 * would, by clicking named buttons and waiting for a panel or object to appear. Open builds the
 * scene and steps it, GetIn seats the driver, and from there the test follows the ride through the
 * Manager it took from Manager.Instance. A scene change replaces that instance, so tests keep the
 * old reference and compare against it to prove a new scene started. Travel is skipped by placing
 * the vehicle at its destination, and a few states are forced by direct calls or field writes.
 */
using Tollanby.Game.Content.City;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

/// <summary>
/// The phases of a ride in the real ride scenes, moved on by the buttons a player presses: on foot, taking a
/// vehicle, waiting for the engine with the offer board, driving, paused, information, respawn, the
/// career task, the station, running dry, results and the scene changes after them.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class RidePhaseTests
{
    /// <summary>
    /// Builds the settings in memory and fixes the seed at 5, so runs start alike and leave no
    /// saved state behind. The level counts from zero. The two steps run before the caller reads
    /// Manager.Instance or looks for panels.
    /// </summary>
    static HeadlessHost Open(string scene, int level = 0, int coins = 0, int vehicle = 0)
    {
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.money, coins);
        prefs.SetInt("RideTutorial", 1);
        var host = RideSceneRun.Open(scene, prefs, seed: 5, level, vehicle);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Searches the whole scene by name. A missing, destroyed or hidden object, or one under a
    /// hidden parent, gives false, so a false result does not tell which of these it was.
    /// </summary>
    static bool Shown(HeadlessHost host, string name) =>
        host.Engine.AllObjects().Any(o => o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy);

    /// <summary>The driver stands in the patrol car's door and the player presses "Get in".</summary>
    static void GetIn(HeadlessHost host, Manager m)
    {
        // Moving the driver straight to the seat replaces the walk. The door button appears only
        // after some frames, hence the wait before the click.
        var seat = m.gameVehicles[0].SceneObject.FindChild("Sitting1")!;
        m.gameDriver!.Transform.Position = seat.Transform.Position;
        Assert.True(host.RunUntil(() => Shown(host, RideCast.CarDoorName), 2), "no door button at the patrol car");
        UiTesting.Click(host, RideCast.CarDoorName);
    }

    /// <summary>
    /// Follows one accepted offer from the car door to the next scene. The steps depend on each
    /// other: the offer sets the pick-up target, boarding swaps it for the drop, and arriving there
    /// brings the result and the pay.
    /// </summary>
    [Fact]
    public void A_free_ride_through_its_buttons_pays_the_accepted_fare()
    {
        using var host = Open(FreeModeScene.Name, coins: 300);
        var m = Manager.Instance!;
        var e = host.Engine;
        Assert.True(m.gameDriver.Shown());
        Assert.False(m.drivingControls.Shown());

        GetIn(host, m);
        Assert.True(host.RunUntil(() => m.engineStartBtn.Shown(), 2), "the engine button never came");
        Assert.True(host.RunUntil(() => Shown(host, "AcceptRide1"), 2), "the offer board never opened with the engine button");
        var board = e.FindFirstObjectByType<RideSelectionManager>()!;
        // The fare is read from the board instead of being fixed here, so the later sums hold
        // whatever the first offer pays.
        int fare = int.Parse(board.ridesFareText[0].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Accepting an offer also gets the ride going: the engine button goes away and the driving
        // controls appear without a click on the engine button.
        UiTesting.Click(host, "AcceptRide1");
        host.Step(2);
        Assert.Equal(fare, m.rideReward);
        Assert.False(Shown(host, "RidesPanel"));
        Assert.False(m.engineStartBtn.Shown());
        Assert.True(m.drivingControls.Shown());
        var pick = CityWorld.Find(e)!.Place("FreeRide/FreeRidePickUp1");
        Assert.Same(pick.Transform, m.gpsHandler!.Target);

        UiTesting.Click(host, "PauseButton");
        Assert.Equal(0f, e.Time.TimeScale);
        Assert.True(m.pausePanel.Shown());
        UiTesting.Click(host, "ResumeButton");
        Assert.Equal(1f, e.Time.TimeScale);
        Assert.False(m.pausePanel.Shown());

        UiTesting.Click(host, "InfoButton");
        Assert.True(m.infoPanel.Shown());
        Assert.Equal(0f, e.Time.TimeScale);
        UiTesting.Click(host, "HideInfoButton");
        Assert.False(m.infoPanel.Shown());

        // Respawn sets the car on the road beside where it stood (the lot), not on a far-off point.
        var before = m.gameVehicles[0].Position;
        UiTesting.Click(host, "RespawnButton");
        host.Step(2);
        var after = m.gameVehicles[0].Position;
        Assert.True(CityWorld.Find(e)!.NavMesh!.IsOnMesh(after, Tollanby.Platform.Navigation.NavArea.Drivable), $"respawned at {after}, off the road");
        // Height is flattened to zero on both points, so only the distance along the ground counts
        // towards the limit of 40.
        Assert.True(Vector3.Distance(before with { Y = 0f }, after with { Y = 0f }) < 40f, $"respawned at {after}, far from {before}");
        // Control is checked only after 1.1 seconds, which leaves time for the respawn to hand the
        // car back.
        host.RunFor(1.1);
        Assert.True(m.vehicleController!.CanControl);

        var vehicle = m.gameVehicles[0].SceneObject;
        // The car is set 1.5 units behind the pick-up point, facing the same way, in place of
        // driving there.
        PassengerTestScene.Place(vehicle, pick.Transform.Position - pick.Transform.Forward * 1.5f, pick.Transform.Rotation);
        var drop = CityWorld.Find(e)!.Place("FreeRide/FreeRideDrop1");
        // Both conditions are needed: the target has moved on to the drop, and the controls are
        // back in the player's hands.
        Assert.True(host.RunUntil(() => m.gpsHandler.Target == drop.Transform && m.drivingControls.Shown(), 12), "the passenger never boarded");
        PassengerTestScene.Place(vehicle, drop.Transform.Position - drop.Transform.Forward * 1.5f, drop.Transform.Rotation);
        Assert.True(host.RunUntil(() => m.levelCompletePanel.Shown(), 20), "the ride never completed");
        // The starting 300, the fare and a first-ride bonus of 75. A fare of 1000 would give 1375,
        // while the reward text shows the fare alone.
        Assert.Equal(300 + fare + 75, e.Settings.GetInt(PrefsKeys.money));
        Assert.Equal(fare.ToString(System.Globalization.CultureInfo.InvariantCulture), m.levelRewardText!.Value);

        // The rating prompt comes up over the result; the player answers it first.
        Assert.True(Shown(host, "RatingPopup"));
        UiTesting.Click(host, "Star4");
        UiTesting.Click(host, "SubmitRating");
        Assert.True(host.RunUntil(() => !Shown(host, "RatingPopup"), 2));
        // Four stars lead on to the store's review card: "Not now".
        host.AnswerDialog(0, "Review");
        UiTesting.Click(host, "NextButton");
        Assert.True(GameConstants.GameStartFromHome);
        // The next ride uses the same mode, so a different Manager instance with its driver on
        // show is the proof of a fresh scene.
        Assert.True(host.RunUntil(() => Manager.Instance != null && Manager.Instance != m && Manager.Instance.gameDriver.Shown(), 10),
            "next ride did not start a fresh free-mode scene");
    }

    /// <summary>
    /// Level 2 starts with the driver already seated, so GetIn is not needed. The failure is called
    /// directly, and only the way out of its panel goes through a button.
    /// </summary>
    [Theory]
    [InlineData("RestartButton", GamePlayScene.Name)]
    [InlineData("HomeButton", "Main")]
    public void A_failed_ride_restarts_or_goes_home(string button, string next)
    {
        using var host = Open(GamePlayScene.Name, level: 2);
        var m = Manager.Instance!;
        Assert.True(m.engineStartBtn.Shown(), "a seated start waits for the engine");
        UiTesting.Click(host, "EngineStartButton");
        m.LevelFailed();
        Assert.True(m.failedPanel.Shown());
        UiTesting.Click(host, button);
        // On a restart the scene name is the same before and after, so the name alone would pass
        // at once. The changed Manager shows that the reload really happened.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == next && (Manager.Instance != m), 10), $"never reached {next}");
    }

    /// <summary>
    /// Sitting down completes the first task here, so the task panel and the loading panel come
    /// before the engine button, unlike in a free ride.
    /// </summary>
    [Fact]
    public void A_career_ride_starts_with_a_task_then_its_pick_up_and_the_clock()
    {
        using var host = Open(CareerDayScene.Name, level: 13);
        var m = Manager.Instance!;
        var timer = CareerModeTimer.Instance!;
        GetIn(host, m);
        Assert.True(host.RunUntil(() => m.taskCompletePanel.Shown(), 3), "no task panel after sitting down");
        UiTesting.Click(host, "NextTaskButton");
        Assert.True(m.loadingAdPanel.Shown());
        Assert.True(host.RunUntil(() => m.engineStartBtn.Shown(), 3), "the career ride never waited for the engine");
        Assert.NotNull(m.gpsHandler!.Target);
        Assert.StartsWith("NorthHighFarePickUp", m.gpsHandler.Target!.SceneObject.Name);
        string before = timer.totalTimeText!.Value;
        UiTesting.Click(host, "EngineStartButton");
        // The clock's text is only compared with its earlier value, so the test does not depend on
        // the level's time limit.
        host.RunFor(2.05);
        Assert.NotEqual(before, timer.totalTimeText.Value);
        Assert.True(CareerModeTimer.timer);
    }

    /// <summary>
    /// Covers both fuel outcomes in one ride. The 1000 coins are exactly the price of a tank, so
    /// paying leaves zero.
    /// </summary>
    [Fact]
    public void A_station_stop_sells_a_tank_and_running_dry_can_be_given_up()
    {
        using var host = Open(FreeModeScene.Name, coins: 1000);
        var m = Manager.Instance!;
        var e = host.Engine;
        GetIn(host, m);
        Assert.True(host.RunUntil(() => m.engineStartBtn.Shown(), 2));
        UiTesting.Click(host, "EngineStartButton");
        var tank = e.FindFirstObjectByType<Refueling>()!;
        // Lowering the fuel first makes the refill visible: the tank goes from 20 to 150.
        tank.RemainingFuelAmount = 20;

        var station = CityWorld.Find(e)!.Place("Fuel/FuelPoint1");
        PassengerTestScene.Place(m.gameVehicles[0].SceneObject, station.Transform.Position, station.Transform.Rotation);
        Assert.True(host.RunUntil(() => m.fuelRefillPanel.Shown(), 3), "the station panel never opened");
        UiTesting.Click(host, "PayFuelButton");
        Assert.Equal(0, e.Settings.GetInt(PrefsKeys.money));
        Assert.False(m.fuelRefillPanel.Shown());
        Assert.Equal(150, tank.RemainingFuelAmount);

        m.vehicleController!.StartEngine();
        tank.RemainingFuelAmount = 1;
        Assert.True(host.RunUntil(() => tank.fuelRevivePanel.Shown(), 10), "the tank never ran dry");
        // Time is already stopped when the empty-tank panel shows, and the give-up button still
        // has to work in that state.
        Assert.Equal(0f, e.Time.TimeScale);
        UiTesting.Click(host, "GiveUpButton");
        Assert.True(m.failedPanel.Shown());
        Assert.Equal("OutOfFuel", m.failReason);
    }
}
