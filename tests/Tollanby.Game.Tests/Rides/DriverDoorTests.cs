/*
 * Checks how a driver on foot takes a vehicle: a seat trigger brings up the door button, and a
 * click puts the driver in or, for a locked vehicle, first asks for a rewarded video.
 * PassengerTestScene supplies the cast of driver, door, badge, blockers and vehicles; StandAt
 * moves the driver onto a trigger, and UiTesting.Click presses the button. Results are read from
 * the cast, Player.Instance and GameConstants, which are partly static and carry over into a
 * reloaded scene.
 */
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

[Collection(GameRunCollection.Name)]
public sealed class DriverDoorTests
{
    /// <summary>
    /// The keys count from one while the vehicles count from zero: Vehicle1 is index 0 and
    /// unlocked, Vehicle2 is index 1 and locked.
    /// </summary>
    static MemorySettings FirstVehicleOnly()
    {
        var prefs = new MemorySettings();
        prefs.SetString("Vehicle1", "true");
        prefs.SetString("Vehicle2", "false");
        return prefs;
    }

    /// <summary>Puts the driver on foot where a vehicle's trigger is, and lets the physics notice.</summary>
    static void StandAt(HeadlessHost host, PassengerCast cast, SceneObject trigger)
    {
        // Setting the position alone raises no trigger event; the steps that follow give the
        // physics time to report the driver entering or leaving.
        cast.Driver.Transform.Position = trigger.Transform.Position;
        host.Step(3);
    }

    /// <summary>
    /// Seat objects are also numbered from one, so vehicle 1 has the seat Sitting2. A missing seat
    /// is not handled and would fail the test further on.
    /// </summary>
    static SceneObject Seat(PassengerCast cast, int vehicle) => cast.Players[vehicle].SceneObject.FindChild($"Sitting{vehicle + 1}")!;

    /// <summary>
    /// Only Sitting1 to Sitting9 give a number, one less than the digit. Zero, two digits or any
    /// other name give null, which a caller must tell apart from vehicle 0.
    /// </summary>
    [Theory]
    [InlineData("Sitting1", 0)]
    [InlineData("Sitting6", 5)]
    [InlineData("Sitting9", 8)]
    [InlineData("Sitting0", null)]
    [InlineData("Sitting10", null)]
    [InlineData("DriverDoor", null)]
    public void Seat_triggers_are_numbered_from_their_names(string name, int? number) => Assert.Equal(number, Driver.SeatNumber(name));

    [Fact]
    public void At_an_unlocked_vehicle_the_door_button_puts_the_driver_in()
    {
        var (host, scene) = PassengerTestScene.Open(Manager.FreeMode, settings: FirstVehicleOnly());
        using var _ = host;
        var cast = scene.Cast;
        var m = cast.Manager;
        Assert.False(cast.Door.SceneObject.Shown());
        Assert.False(cast.Blockers[0].Shown());
        Assert.True(cast.Blockers[1].Shown(), "the locked vehicle is blocked");

        StandAt(host, cast, Seat(cast, 0));
        // An unlocked vehicle shows the door without the video badge, and merely standing there
        // already makes it the selected vehicle.
        Assert.True(cast.Door.SceneObject.Shown());
        Assert.False(cast.Badge.Shown());
        Assert.Equal(0, GameConstants.selectedVehicle);

        UiTesting.Click(host, "CarDoorButton");
        Assert.True(cast.Driver.triggerd);
        Assert.False(cast.Driver.SceneObject.Shown());
        Assert.False(cast.Door.SceneObject.Shown());
        Assert.False(m.yellowZone.Shown());
        Assert.False(m.driverCanvasControl.Shown());
        Assert.False(m.driverCamera.Shown());
        Assert.True(m.vehicleCamera!.SceneObject.Shown());
        Assert.True(m.drivingCanvas.Shown());
        Assert.False(cast.Driver.onFootControl!.Enabled);
        // The vehicle becomes the current player in the frame after the click, so these checks
        // need one step more than the ones above.
        host.Step();
        Assert.Same(cast.Players[0], Player.Instance);
        Assert.Same(m.ControlableVehicles[0], m.vehicleController!.Transform);
        Assert.False(cast.Blockers[1].Shown(), "once a vehicle is taken the lot's blockers go");
    }

    [Fact]
    public void Walking_away_from_the_door_takes_the_button_and_its_action_away()
    {
        var (host, scene) = PassengerTestScene.Open(Manager.FreeMode, settings: FirstVehicleOnly());
        using var _ = host;
        var cast = scene.Cast;
        StandAt(host, cast, Seat(cast, 0));
        // The button is shared by the vehicles, so its action is added on arrival and removed on
        // leaving. One left behind would make a later click act twice.
        Assert.Equal(1, cast.Door.OnClick.ListenerCount);
        cast.Driver.Transform.Position = PassengerTestScene.DriverStart;
        host.Step(3);
        Assert.False(cast.Door.SceneObject.Shown());
        Assert.Equal(0, cast.Door.OnClick.ListenerCount);
        // Back at the door: one action again, not two.
        StandAt(host, cast, Seat(cast, 0));
        Assert.Equal(1, cast.Door.OnClick.ListenerCount);
    }

    [Fact]
    public void A_locked_vehicle_is_lent_for_one_ride_after_the_video_and_locked_again_next_play()
    {
        var (host, scene) = PassengerTestScene.Open(Manager.FreeMode, settings: FirstVehicleOnly());
        using var _ = host;
        var cast = scene.Cast;
        StandAt(host, cast, Seat(cast, 1));
        Assert.True(cast.Door.SceneObject.Shown());
        Assert.True(cast.Badge.Shown(), "the door of a locked vehicle offers a video");

        UiTesting.Click(host, "CarDoorButton");
        // The click only asks for the video. The driver stays on foot until it has been watched to
        // the end.
        Assert.Equal(VehicleManager.UnlockPlacement, AdsManager.Instance.RewardedRequests.Last());
        Assert.True(cast.Driver.SceneObject.Shown(), "nothing happens until the video has paid");

        Assert.True(host.WatchToEnd());
        host.Step();
        Assert.Equal(1, GameConstants.selectedVehicle);
        Assert.False(cast.Blockers[1].Shown());
        Assert.False(cast.Driver.SceneObject.Shown());
        Assert.Same(cast.Players[1], Player.Instance);
        Assert.Equal(1, cast.Manager.vehicleNo);
        // The stored value is still false, so the loan lives only in memory and is gone with the
        // next play.
        Assert.Equal("false", host.Engine.Settings.GetString("Vehicle2"));

        // The next play: the garage's choice again, and the lent vehicle is blocked as before.
        GameConstants.selectedVehicle = 0;
        GameConstants.GameStartFromHome = true;
        host.LoadScene(RideTestScene.Name);
        host.Step(2);
        // The reload builds new objects, so the cast is read again; the old one would point at the
        // scene that has gone.
        cast = scene.Cast;
        Assert.True(cast.Blockers[1].Shown());
        StandAt(host, cast, Seat(cast, 1));
        Assert.True(cast.Badge.Shown());
    }

    [Fact]
    public void A_seat_trigger_with_another_name_leaves_the_vehicle_number_as_it_was()
    {
        var (host, scene) = PassengerTestScene.Open(Manager.FreeMode, settings: FirstVehicleOnly());
        using var _ = host;
        var cast = scene.Cast;
        var seat = Seat(cast, 1);
        seat.Name = "DriverDoor";
        // 3 is neither this seat's own index, 1, nor the default, 0, so finding it afterwards
        // proves that the unreadable name left the number alone.
        cast.Driver.number = 3;
        StandAt(host, cast, seat);
        Assert.Equal(3, cast.Driver.number);
        // The lot takes its blocker number from the driver, so it gets the kept 3 too, while the
        // sitting place below still comes from the seat that was touched.
        Assert.Equal(3, cast.Lot.blockerNo);
        Assert.True(cast.Badge.Shown());
        Assert.Same(seat.GetComponent<DriverSeat>(), cast.Driver.sitPositionInVehicle);
    }

    [Fact]
    public void A_driver_already_moving_on_to_the_next_ride_does_not_take_the_vehicle_again()
    {
        var (host, scene) = PassengerTestScene.Open(Manager.FreeMode, settings: FirstVehicleOnly());
        using var _ = host;
        var cast = scene.Cast;
        // Set before the driver reaches the door, so both the arrival and the click happen with
        // the next ride pending.
        GameConstants.GameNextRide = true;
        StandAt(host, cast, Seat(cast, 0));
        UiTesting.Click(host, "CarDoorButton");
        Assert.False(cast.Driver.triggerd);
        Assert.Null(Player.Instance);
        // The view still changes to the vehicle camera; only the taking of the vehicle is left
        // out, so triggerd stays false and no player is set.
        Assert.True(cast.Manager.vehicleCamera!.SceneObject.Shown());
    }
}
