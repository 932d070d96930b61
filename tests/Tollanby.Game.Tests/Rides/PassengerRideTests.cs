/*
 * Follows one passenger from the pick-up to the drop in a small test scene, checking poses,
 * cameras, controls and pay at each stage. Driving brings a scene to the point where a ride is
 * under way; after that the vehicle is placed on a point by hand, and the ride's own triggers and
 * timers do the rest while the host runs. The second test leaves out the engine start, to see what
 * seating a passenger does by itself to the panel and the controls in each mode.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Settings;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Rides;

[Collection(GameRunCollection.Name)]
public sealed class PassengerRideTests
{
    /// <summary>The driver has taken vehicle 0 and pressed the engine button: a ride is on its way to a pick-up.</summary>
    static (HeadlessHost, PassengerCast) Driving(string mode, IStoredSettings? prefs = null)
    {
        // The host is handed to the caller, who must dispose it.
        var (host, scene) = PassengerTestScene.Open(mode, settings: prefs);
        var m = scene.Cast.Manager;
        GameConstants.selectedVehicle = 0;
        m.SetVehicle();
        // Outlasts the second that passes between taking the vehicle and the engine button.
        host.RunFor(1.2);
        m.GetControlsBack();
        return (host, scene.Cast);
    }

    [Fact]
    public void The_passenger_boards_at_the_pick_up_rides_hidden_in_a_seat_and_walks_off_at_the_drop_ending_the_ride()
    {
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.money, 500);
        var (host, cast) = Driving(Manager.FreeMode, prefs);
        // A deconstructed variable cannot be declared with using, so the host is put in a second
        // one that disposes it at the end of the test.
        using var _ = host;
        var m = cast.Manager;
        var player = cast.Players[0];
        var vehicle = player.SceneObject;
        Assert.Same(player, Player.Instance);
        var passenger = cast.Passengers.passengersMale[0];
        var pick = cast.Picks[0];
        Assert.True(pick.Shown());

        // Rolling into the pick-up: stopped dead, set on the point's pose, controls off and engine quiet.
        vehicle.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 8f);
        // The vehicle arrives 0.6 metres to the side, 1.5 metres short and turned by 12 degrees.
        // Ending within 5 centimetres of the point therefore proves that it was moved there, not
        // that it happened to stop well.
        PassengerTestScene.Place(vehicle, PassengerTestScene.PickAt(0) + new Vector3(0.6f, 0f, -1.5f), Rotations.Euler(0f, 12f, 0f));
        host.Step(4);
        Assert.True(Vector3.Distance(PassengerTestScene.PickAt(0), vehicle.Transform.Position with { Y = 0f }) < 0.05f);
        Assert.True(vehicle.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f);
        Assert.Equal(Player.StopDrag, vehicle.GetComponent<Rigidbody>()!.Drag);
        Assert.False(player.vehicleControl!.CanControl);
        Assert.Equal(0f, player.vehicleControl.MaxEngineSoundVolume);
        // From here on a respawn would bring the vehicle back to where it now stands.
        Assert.Same(vehicle.Transform, m.respawnPosition);
        Assert.True(player.cutSceneCamEnter.Shown(), "the boarding cut scene");
        Assert.False(m.vehicleCamera!.SceneObject.Shown());

        // A second later the passenger sets off for the back door, in the walking pose.
        host.RunFor(1.2);
        var anim = passenger.GetComponent<Animator>()!;
        Assert.True(anim.GetBool("Move"));
        Assert.Equal(PoseKind.Walk, anim.CurrentPose);
        Assert.False(pick.Shown());
        var drop = cast.Drops[0];
        Assert.True(drop.Shown(), "the drop point is shown once the passenger boards");
        Assert.Same(drop.Transform, m.gpsHandler!.Target);
        Assert.Same(passenger, drop.GetComponent<PassengersPosition>()!.passengersAtCheckPoint[0]);

        // Being hidden marks the end of the walk: the passenger is then a child of the vehicle,
        // placed on the seat, and rides along with it.
        Assert.True(host.RunUntil(() => !passenger.ActiveSelf, 6), "the passenger never reached the door");
        Assert.Same(vehicle.Transform, passenger.Transform.Parent);
        var seat = vehicle.FindChild("Seats/Seat1")!.Transform;
        Assert.True(Vector3.Distance(seat.Position, passenger.Transform.Position) < 1e-3f);
        Assert.True(anim.GetBool("Sit"));
        Assert.True(player.vehicleControl.CanControl, "the controls are back");
        Assert.False(player.cutSceneCamEnter.Shown());
        Assert.True(m.vehicleCamera.SceneObject.Shown());
        Assert.True(m.drivingControls.Shown());
        Assert.Equal(Player.DrivingEngineVolume, player.vehicleControl.MaxEngineSoundVolume);
        Assert.Contains("FreeMode_OnRidePick", AdsManager.Instance.InterstitialRequests);

        // At the drop the passenger gets out at the back door and walks to the drop position.
        PassengerTestScene.Place(vehicle, PassengerTestScene.DropAt(0));
        host.Step(3);
        Assert.True(passenger.Shown());
        Assert.True(player.cutSceneCamExit.Shown(), "the alighting cut scene");
        Assert.False(drop.Shown());
        Assert.True(anim.GetBool("Bend"), "stooping out of the door");
        // The change of parent, from the vehicle back to the common passenger parent, marks the
        // end of stooping out and the start of the walk.
        Assert.True(host.RunUntil(() => passenger.Transform.Parent == cast.Passengers.parentPassenger, 4), "the passenger never got out");
        host.Step(2);
        Assert.False(anim.GetBool("Bend"));
        Assert.Equal(PoseKind.Walk, anim.CurrentPose);
        Assert.True(host.RunUntil(() => !passenger.ActiveSelf, 12), "the passenger never reached the drop position");
        Assert.False(m.isLevelActive);
        Assert.Equal(1, host.Engine.Settings.GetInt(PrefsKeys.CompletedRides));
        host.RunFor(2.3);
        Assert.True(m.levelCompletePanel.Shown());
        // The 500 coins stored at the start, the fare of 1000 and the bonus of 75 make 1575.
        Assert.Equal(500 + 1000 + 75, host.Engine.Settings.GetInt(PrefsKeys.money));
    }

    [Theory]
    [InlineData(Manager.DayScene, true)]
    [InlineData(Manager.FreeMode, false)]
    [InlineData(Manager.GamePlay, false)]
    public void Only_the_open_world_raises_the_task_panel_when_a_passenger_is_seated(string mode, bool taskPanel)
    {
        var (host, scene) = PassengerTestScene.Open(mode);
        using var _ = host;
        var cast = scene.Cast;
        GameConstants.selectedVehicle = 0;
        cast.Manager.SetVehicle();
        host.RunFor(1.2);
        // The passenger is put at the third point by hand, so each mode is tested on the same ride
        // whatever its own selection would choose.
        cast.Passengers.SetPassengerAtCheckPoint(cast.Picks[2], 1);
        PassengerTestScene.Place(cast.Players[0].SceneObject, PassengerTestScene.PickAt(2));
        var passenger = cast.Picks[2].GetComponent<PassengersPosition>()!.passengersAtCheckPoint[0];
        Assert.True(host.RunUntil(() => !passenger.ActiveSelf, 8), "the passenger never boarded");
        // Gives a delayed task panel time to appear, and in the other modes time to show that none
        // does.
        host.RunFor(2.3);
        Assert.Equal(taskPanel, cast.Manager.taskCompletePanel.Shown());
        // Holds in each mode: even with the task panel up the vehicle itself can be controlled,
        // and only the on-screen controls stay hidden.
        Assert.True(cast.Players[0].vehicleControl!.CanControl);
        // Outside the open world the driving view and controls come straight back.
        Assert.Equal(!taskPanel, cast.Manager.drivingControls.Shown());
    }
}
