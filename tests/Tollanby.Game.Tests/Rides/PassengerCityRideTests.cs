/*
 * Plays free rides in the real free mode scene, with its own city, cast and buttons. The long test
 * goes in the order the ride demands: walk to the car, press the door, wait, start the engine,
 * stop at the pick-up, stop at the drop, then read the coins. Each step waits for a visible result
 * of the one before, so a failure names the stage where the ride got stuck. WalkTo steers by keys
 * from the camera's view; the second test moves the driver by the on-screen stick instead.
 */
using Tollanby.Game.Content.City;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

/// <summary>
/// A whole free ride in "FreeMode": the driver walked to the patrol car with the keys, the door and engine
/// buttons pressed, and the vehicle set down at the pick-up and the drop (the driving between is the
/// autopilot's to prove).
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class PassengerCityRideTests
{
    /// <summary>
    /// The fixed seed keeps runs alike, and the two steps let the scene start before a test looks
    /// for its objects.
    /// </summary>
    static HeadlessHost Open(IStoredSettings prefs)
    {
        var host = RideSceneRun.Open(FreeModeScene.Name, prefs, seed: 3);
        host.Step(2);
        return host;
    }

    /// <summary>Walks the driver with W/A/S/D, taken as the player would from where the camera looks, until <paramref name="done"/>.</summary>
    static bool WalkTo(HeadlessHost host, Transform driver, Transform camera, Vector3 goal, Func<bool> done, double seconds)
    {
        Key[] keys = [Key.W, Key.A, Key.S, Key.D];
        // The time limit is counted in frames, 60 to the second: 30 seconds allow 1800 steps. The
        // goal is tested before each step, so nothing moves if it is already met.
        for (int frame = 0; frame < seconds * 60 && !done(); frame++)
        {
            var want = goal - driver.Position;
            want.Y = 0f;
            var forward = camera.Forward with { Y = 0f };
            forward = Vector3.Normalize(forward);
            // A quarter turn of the flat forward vector: looking along +Z, (0, 0, 1), gives a
            // right of +X, (1, 0, 0).
            var right = new Vector3(forward.Z, 0f, -forward.X);
            float ahead = Vector3.Dot(want, forward), across = Vector3.Dot(want, right);
            // The floor avoids a division by zero when the driver stands exactly on the goal.
            float norm = MathF.Max(0.001f, want.Length());
            // 0.38 is about the sine of 22 degrees, which splits the circle into eight nearly
            // equal directions. A goal 10 degrees to the right gives 0.98 and 0.17, so W alone; at
            // 45 degrees both are 0.71, so W and D together.
            host.Input.SetKey(Key.W, ahead / norm > 0.38f);
            host.Input.SetKey(Key.S, ahead / norm < -0.38f);
            host.Input.SetKey(Key.D, across / norm > 0.38f);
            host.Input.SetKey(Key.A, across / norm < -0.38f);
            host.Step();
        }
        // The keys are let go and one more step is run, so that the driver is not left walking
        // when the next action begins.
        foreach (var k in keys) host.Input.SetKey(k, false);
        host.Step();
        return done();
    }

    [Fact]
    public void A_first_free_ride_from_the_lot_boards_the_first_passenger_and_pays_the_fare_and_bonus()
    {
        var prefs = new MemorySettings();
        using var host = Open(prefs);
        var e = host.Engine;
        var m = Manager.Instance!;
        var city = CityWorld.Find(e)!;
        var cast = e.FindFirstObjectByType<PassengerManager>()!;
        var door = VehicleManager.Instance!.carDoor!.SceneObject;
        Assert.True(m.yellowZone.Shown(), "the waiting box is marked");
        int coins = e.Settings.GetInt(PrefsKeys.money);

        var seat = m.gameVehicles[0].SceneObject.FindChild("Sitting1")!;
        Assert.True(WalkTo(host, m.gameDriver!.Transform, m.driverCamera!.Transform, seat.Transform.Position, () => door.Shown(), 30),
            $"the driver never reached the patrol car's door (stood at {m.gameDriver.Transform.Position}, door at {seat.Transform.Position})");

        UiTesting.Click(host, RideCast.CarDoorName);
        Assert.False(m.gameDriver.Shown());
        Assert.False(m.yellowZone.Shown());
        Assert.Same(m.PlayerManager[0], Player.Instance);
        // The engine button shows only a second after the vehicle is taken; a click made earlier
        // would find no button.
        host.RunFor(1.2);
        UiTesting.Click(host, "EngineStartButton");

        var pick = city.Place("FreeRide/FreeRidePickUp1");
        var passenger = cast.passengersMale[0];
        Assert.True(pick.Shown());
        Assert.Same(passenger, pick.GetComponent<PassengersPosition>()!.passengersAtCheckPoint[0]);
        Assert.Equal(1, e.Settings.GetInt(PrefsKeys.FirstFiveRidesCount));
        Assert.Same(pick.Transform, m.gpsHandler!.Target);

        var vehicle = m.gameVehicles[0].SceneObject;
        // Set down 1.5 metres short of the point and facing its way, as a car pulling up would be.
        PassengerTestScene.Place(vehicle, pick.Transform.Position + pick.Transform.Forward * -1.5f, pick.Transform.Rotation);
        // Both conditions are needed: the passenger has to be attached to the vehicle and hidden,
        // so that being hidden elsewhere does not pass for boarding.
        Assert.True(host.RunUntil(() => passenger.Transform.Parent == vehicle.Transform && !passenger.ActiveSelf, 10), "the passenger never boarded");
        var drop = city.Place("FreeRide/FreeRideDrop1");
        Assert.True(drop.Shown());
        Assert.Same(drop.Transform, m.gpsHandler.Target);
        Assert.True(m.drivingControls.Shown());

        PassengerTestScene.Place(vehicle, drop.Transform.Position + drop.Transform.Forward * -1.5f, drop.Transform.Rotation);
        Assert.True(host.RunUntil(() => passenger.Shown(), 2), "the passenger never got out");
        Assert.True(host.RunUntil(() => !passenger.ActiveSelf, 15), "the passenger never reached the drop position");
        host.RunFor(2.3);
        Assert.True(m.levelCompletePanel.Shown());
        Assert.Equal(1, e.Settings.GetInt(PrefsKeys.CompletedRides));
        // A fare of 1000 and a bonus of 75, on top of whatever the settings held before the ride.
        Assert.Equal(coins + 1000 + 75, e.Settings.GetInt(PrefsKeys.money));
    }

    [Fact]
    public void The_on_screen_stick_walks_the_driver_where_it_is_pushed_and_the_parked_vehicles_keep_out_of_the_ride()
    {
        using var host = Open(new MemorySettings());
        var m = Manager.Instance!;
        var driver = m.gameDriver!.Transform;
        var from = driver.Position;
        // Screen Y grows downwards, so -120 pushes the stick up.
        UiTesting.Drag(host, "WalkStick", new Vector2(0f, -120f), frames: 90);
        var moved = driver.Position - from;
        Assert.True(moved.Length() > 0.5f, $"the driver moved {moved.Length():0.00} m");
        // Pushed up the screen: away from the camera.
        var ahead = m.driverCamera!.Transform.Forward with { Y = 0f };
        // A dot product above 0.7 allows about 45 degrees to either side of the camera's
        // direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved with { Y = 0f }), Vector3.Normalize(ahead)) > 0.7f);
        // While the driver is on foot no vehicle may act as the player, or a parked one could set
        // off ride events.
        Assert.All(m.PlayerManager, p => Assert.False(p.Enabled));
        Assert.Null(Player.Instance);
    }
}
