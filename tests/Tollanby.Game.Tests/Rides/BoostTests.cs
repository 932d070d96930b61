/*
 * Drives the rewarded boost pick-ups and the vehicle swap in the free-mode scene on a headless
 * host. Driving opens the scene, seats the driver and starts the engine; RollInto then lays a
 * pick-up ahead and rolls the vehicle onto it. A touch asks for a rewarded video, WatchToEnd plays
 * it, and the tests read the outcome from Manager.Instance and AdsManager.Instance. Those statics,
 * like GameConstants, are shared by the whole process, so the class sits in the GameRunCollection,
 * whose classes xUnit runs one after another.
 */
using System.Numerics;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Rides;

/// <summary>Boost pick-ups in the ride scenes and the ride manager's boosts, driven in free mode with a ride under way.</summary>
[Collection(GameRunCollection.Name)]
public sealed class BoostTests
{
    /// <summary>Free mode, the patrol car taken and its engine started by the button: a ride to the first pick-up is under way.</summary>
    static HeadlessHost Driving(int garage = 0, bool videoReady = true, int seed = 5)
    {
        // The settings are filled before the scene opens. The garage vehicle is stored as unlocked
        // because the door of a locked one asks for a video before it lets the driver in.
        var prefs = new MemorySettings();
        prefs.SetInt("RideTutorial", 1);
        prefs.SetString(PoliceVehicles.LockKey(garage), VehicleLockingDetail.Unlocked);
        var host = RideSceneRun.Open(FreeModeScene.Name, prefs, seed, vehicle: garage, before: e => e.SetRewardedReady(videoReady));
        host.Step(2);
        var m = Manager.Instance!;
        var seat = m.gameVehicles[garage].SceneObject.FindChild(PoliceVehicles.SeatTrigger(garage))!;
        // Standing on the seat's trigger is what brings up the door button, so the driver is moved
        // there and the host runs until the button shows, for two seconds at most.
        m.gameDriver!.Transform.Position = seat.Transform.Position;
        Assert.True(host.RunUntil(() => Shown(host, RideCast.CarDoorName), 2));
        UiTesting.Click(host, RideCast.CarDoorName);
        Assert.True(host.RunUntil(() => m.engineStartBtn.Shown(), 3));
        host.RunFor(4.5); // the board deals its cards; the standard fare is fine
        UiTesting.Click(host, "EngineStartButton");
        host.Step(2);
        Assert.True(m.drivingControls.Shown());
        return host;
    }

    /// <summary>
    /// Goes by name over all the engine's objects, so with several of one name a single active one
    /// is enough. An object under an inactive parent does not count.
    /// </summary>
    static bool Shown(HeadlessHost host, string name) =>
        host.Engine.AllObjects().Any(o => o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy);

    /// <summary>A pick-up of a kind laid in the vehicle's path a few metres ahead, and the vehicle rolling into it.</summary>
    static RewardedBoost RollInto(HeadlessHost host, BoostType type, Action? beforeTouch = null)
    {
        var m = Manager.Instance!;
        var vehicle = m.vehicleController!;
        // Forward is the Z axis turned by the vehicle's rotation. At the 4 m/s given below, the 6
        // m take about 1.5 s, well inside the 4 s limit.
        var ahead = vehicle.Transform.Position + Vector3.Transform(Vector3.UnitZ, vehicle.Transform.Rotation) * 6f;
        var boost = host.Engine.Instantiate(StreetProps.SpeedBoost, ahead, vehicle.Transform.Rotation).AddComponent<RewardedBoost>();
        boost.boostType = type;
        // The pick-up gets one step before beforeTouch runs. The scene's own pick-ups are off when
        // no video is ready at the start, so a test that takes the video away must do it after
        // this step and before the touch.
        host.Step();
        beforeTouch?.Invoke();
        vehicle.Rigidbody!.Velocity = Vector3.Transform(Vector3.UnitZ, vehicle.Transform.Rotation) * 4f;
        Assert.True(host.RunUntil(() => boost.isTriggered, 4), "the vehicle never reached the pick-up");
        // One more step after the touch, so that callers read the state a frame later.
        host.Step();
        return boost;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ride_scenes_pick_ups_stand_only_when_a_video_is_ready_at_the_start(bool ready)
    {
        using var host = RideSceneRun.Open(FreeModeScene.Name, new MemorySettings(), 5, before: e => e.SetRewardedReady(ready));
        host.Step(2);
        // Inactive objects are included, or the case without a video would find none of the six to
        // check.
        var boosts = host.Engine.FindObjectsByType<RewardedBoost>(includeInactive: true);
        Assert.Equal(6, boosts.Count);
        Assert.Equal(3, boosts.Count(b => b.boostType == BoostType.VehicleSpeed));
        Assert.All(boosts, b => Assert.Equal(ready, b.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// For these two types the touch stops the vehicle and asks for the video as usual, but the
    /// reward alters neither top speed nor vehicle number, and the controls stay off.
    /// </summary>
    [Theory]
    [InlineData(BoostType.VehicleHealth)]
    [InlineData(BoostType.VehicleWash)]
    public void A_health_or_wash_pick_up_stops_the_vehicle_and_its_paid_video_changes_nothing(BoostType type)
    {
        using var host = Driving();
        var m = Manager.Instance!;
        float top = m.vehicleController!.MaxSpeed;
        var boost = RollInto(host, type);

        Assert.False(boost.SceneObject.ActiveSelf);
        Assert.False(m.vehicleController.CanControl);
        Assert.Equal(5f, m.vehicleRigidbody!.Drag);
        Assert.False(m.drivingControls.Shown());
        // The placement name is the scene, "Boost" and the type, for example
        // FreeMode_Boost_VehicleWash. The last request is the one this touch made.
        Assert.Equal($"FreeMode_Boost_{type}", AdsManager.Instance.RewardedRequests[^1]);

        Assert.True(host.WatchToEnd());
        // Two seconds is longer than the one-second return of the controls in the no-video case,
        // so a delayed return would be seen here.
        host.RunFor(2);
        Assert.Equal(top, m.vehicleController.MaxSpeed);
        Assert.Equal(0, m.vehicleNo);
        Assert.False(m.vehicleController.CanControl);
        Assert.False(m.drivingControls.Shown());
    }

    [Fact]
    public void Two_speed_boosts_add_100_kmh_to_the_top_speed_and_give_the_controls_back()
    {
        using var host = Driving();
        var m = Manager.Instance!;
        // Read once, before the first pick-up, so the final check covers the sum of both boosts
        // and would catch a second one that replaced the first.
        float top = m.vehicleController!.MaxSpeed;
        for (int i = 0; i < 2; i++)
        {
            RollInto(host, BoostType.VehicleSpeed);
            Assert.Equal("FreeMode_Boost_VehicleSpeed", AdsManager.Instance.RewardedRequests[^1]);
            Assert.True(host.WatchToEnd());
            Assert.True(m.vehicleController.CanControl);
            Assert.True(m.drivingControls.Shown());
            // The stop at the touch sets a drag of 5, as the health and wash test shows; 0.015
            // means the reward has put the rolling value back.
            Assert.Equal(0.015f, m.vehicleRigidbody!.Drag);
        }
        Assert.Equal(top + 100f, m.vehicleController.MaxSpeed);
    }

    [Fact]
    public void With_no_video_at_the_touch_the_pick_up_says_so_and_the_controls_come_back_after_a_second_of_real_time()
    {
        using var host = Driving();
        var m = Manager.Instance!;
        // Both values are taken with the ride already under way, so any change afterwards would
        // mean that a new ride had been counted or a new target set.
        int count = host.Engine.Settings.GetInt(PrefsKeys.FirstFiveRidesCount);
        var checkpoint = m.gpsHandler!.Target;
        // The video is ready while the pick-up starts and gone when the vehicle reaches it, which
        // is the only way to a touch with nothing to show.
        RollInto(host, BoostType.VehicleSpeed, () => host.Engine.SetRewardedReady(false));

        Assert.Equal(RewardedBoost.NoVideoMessage, host.Engine.GetSystem<Toasts>()!.Current);
        Assert.False(m.vehicleController!.CanControl);
        host.Engine.Time.TimeScale = 0f; // real time: it comes back in a pause too
        host.RunFor(1.05);
        Assert.True(m.vehicleController.CanControl);
        Assert.True(m.drivingControls.Shown());
        // The ride under way goes on to the same pick-up: the set-back is no new ride.
        Assert.Equal(count, host.Engine.Settings.GetInt(PrefsKeys.FirstFiveRidesCount));
        Assert.Same(checkpoint, m.gpsHandler.Target);
        // An empty list shows that no request was made at all, not that one was made and failed.
        Assert.Empty(AdsManager.Instance.RewardedRequests);
    }

    [Fact]
    public void A_swap_draws_among_the_first_four_but_the_garage_choice_and_may_lift_the_vehicle_in_use_in_place()
    {
        // With a fixed seed the 200 draws are repeatable, and they are enough to bring up each
        // allowed number. Leaving out 2 from the first four gives 0, 1 and 3.
        var random = new GameRandom(1);
        var draws = Enumerable.Range(0, 200).Select(_ => VehicleSwap.Draw(random, 2)).ToHashSet();
        Assert.Equal([0, 1, 3], draws.Order());

        using var host = Driving(garage: 2, seed: 17);
        var m = Manager.Instance!;
        int count = host.Engine.Settings.GetInt(PrefsKeys.FirstFiveRidesCount);
        var checkpoint = m.gpsHandler!.Target;
        // Set once a swap draws the vehicle already in use and leaves it within a millimetre of
        // its place on the ground plane. The first swap cannot do so: it starts from vehicle 2,
        // which is never drawn.
        bool liftedInPlace = false;
        for (int i = 0; i < 10; i++)
        {
            int before = m.vehicleNo;
            var where = m.gameVehicles[before].Position;
            m.ReplaceVehicle();
            int now = m.vehicleNo;
            Assert.NotEqual(2, now);
            var placed = m.gameVehicles[now].Position;
            // The height is measured from the vehicle given up, just before the swap, and is
            // compared to three decimals.
            Assert.Equal(where.Y + VehicleSwap.Lift, placed.Y, 3);
            liftedInPlace |= now == before && Vector2.Distance(new(where.X, where.Z), new(placed.X, placed.Z)) < 1e-3f;
            Assert.True(m.gameVehicles[now].SceneObject.ActiveSelf);
            // The old vehicle stays active only if it was drawn again. Going from 2 to 0 must
            // leave 0 active and 2 inactive.
            Assert.Equal(now == before, m.gameVehicles[before].SceneObject.ActiveSelf);
            // Camera, GPS and controller must all follow the swap; one still holding the old
            // vehicle would point at an inactive object.
            Assert.Same(m.vehicleController, m.vehicleCamera!.Target!.Vehicle);
            Assert.Same(m.gameVehicles[now], m.gpsHandler.From);
            Assert.True(m.vehicleController!.CanControl && m.vehicleController.EngineRunning);
            host.RunFor(1.5);
        }
        Assert.True(liftedInPlace, "ten swaps never drew the vehicle in use");
        // The garage choice stays 2 while vehicleNo moves on, and neither the ride count nor the
        // checkpoint changes: a swap belongs to the ride under way.
        Assert.Equal(2, GameConstants.selectedVehicle);
        Assert.Equal(count, host.Engine.Settings.GetInt(PrefsKeys.FirstFiveRidesCount));
        Assert.Same(checkpoint, m.gpsHandler.Target);
    }

    [Fact]
    public void A_swap_pick_up_with_a_spawn_point_puts_the_new_vehicle_there()
    {
        using var host = Driving();
        var m = Manager.Instance!;
        var spawn = new SceneObject("SwapSpawn", host.Engine).Transform;
        // The spawn point is 30 m off, far from the pick-up 6 m ahead, so a vehicle swapped in
        // place could not pass for one put there.
        spawn.Position = m.vehicleController!.Transform.Position + new Vector3(0f, 0f, 30f);
        var vehicle = m.vehicleController;
        var ahead = vehicle.Transform.Position + Vector3.Transform(Vector3.UnitZ, vehicle.Transform.Rotation) * 6f;
        var boost = host.Engine.Instantiate(StreetProps.ChangeBoost, ahead, vehicle.Transform.Rotation).AddComponent<RewardedBoost>();
        boost.boostType = BoostType.VehicleChange;
        // Type and spawn point are set before the first step, so the pick-up has both when it
        // starts. RollInto is not used because it lays the speed prefab and sets no spawn point.
        boost.SpawnPoint = spawn;
        host.Step();
        vehicle.Rigidbody!.Velocity = Vector3.Transform(Vector3.UnitZ, vehicle.Transform.Rotation) * 4f;
        Assert.True(host.RunUntil(() => boost.isTriggered, 4));
        Assert.True(host.WatchToEnd());

        // Read straight after the video, before the new vehicle can move. Only X and Z are
        // compared with the spawn point; height is left out.
        var placed = m.gameVehicles[m.vehicleNo].Position;
        Assert.NotEqual(0, m.vehicleNo);
        Assert.Equal(spawn.Position.X, placed.X, 3);
        Assert.Equal(spawn.Position.Z, placed.Z, 3);
        Assert.Equal("FreeMode_Boost_VehicleChange", AdsManager.Instance.RewardedRequests[^1]);
    }
}
