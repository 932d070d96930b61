/*
 * Rolls the vehicle into the boost pick-ups of the real parking scene, and tests the vehicle swap
 * by calling ReplaceVehicle directly. A touch sets isTriggered and takes the controls away while a
 * rewarded video is asked for; WatchToEnd plays it, after which the boost is given and the
 * controls return. With no video ready they return at once. ParkingRun.Open's videoReady must be
 * true for a pick-up to stand in the way at all.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Modes;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Modes;

/// <summary>The parking scene's boost pick-ups and their own rule: the video, 20 km/h more, and the vehicle swap.</summary>
[Collection(GameRunCollection.Name)]
public sealed class ParkingBoostTests
{
    /// <summary>
    /// Inactive pick-ups are searched too, since one is hidden after use or when no video was
    /// ready. Single throws unless exactly one has the type, and a run must be open for
    /// Engine.Current.
    /// </summary>
    static RewardedBoost Pickup(BoostType type) =>
        Tollanby.Platform.Core.Engine.Current!.FindObjectsByType<RewardedBoost>(includeInactive: true).Single(b => b.boostType == type);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pick_ups_stand_only_when_a_video_is_ready_at_the_start(bool ready)
    {
        using var run = ParkingRun.Open(videoReady: ready);
        var boosts = run.Engine.FindObjectsByType<RewardedBoost>(includeInactive: true);
        Assert.Equal(2, boosts.Count);
        // Both pick-ups exist in either case; only their active state follows the video.
        Assert.All(boosts, b => Assert.Equal(ready, b.SceneObject.ActiveSelf));
        Assert.All(boosts, b => Assert.Equal("Parking", b.sceneName));
    }

    [Fact]
    public void A_speed_pick_up_stops_the_vehicle_for_its_video_and_the_video_adds_20_kmh()
    {
        using var run = ParkingRun.Open(videoReady: true);
        var m = run.Manager;
        float top = run.Vehicle.MaxSpeed;
        var pickup = Pickup(BoostType.VehicleSpeed);
        run.RollInto(pickup.Transform);
        Assert.True(run.Host.RunUntil(() => pickup.isTriggered, 3));
        // One more step after the trigger, so that the stop and the video request are in place
        // before they are checked.
        run.Host.Step();

        Assert.False(pickup.SceneObject.ActiveSelf);
        Assert.False(run.Vehicle.CanControl);
        Assert.Equal(VehicleController.StopDrag, run.Vehicle.Rigidbody!.Drag);
        Assert.False(m.drivingControls!.ActiveSelf);
        Assert.Equal("Parking_Boost_VehicleSpeed", AdsManager.Instance.RewardedRequests[^1]);

        Assert.True(run.Host.WatchToEnd());
        Assert.Equal(top + 20f, run.Vehicle.MaxSpeed);
        Assert.True(run.Vehicle.CanControl);
        Assert.True(m.drivingControls.ActiveSelf);
        Assert.Equal(ParkingManager.DrivingDrag, run.Vehicle.Rigidbody.Drag);
        // Used once: driving through again does nothing.
        run.RollInto(pickup.Transform);
        run.Host.RunFor(1);
        // Still the one request from the first touch, so the second pass asked for no video.
        Assert.Single(AdsManager.Instance.RewardedRequests);
    }

    [Fact]
    public void With_the_video_gone_by_the_time_of_the_touch_the_pick_up_says_so_and_gives_the_controls_straight_back()
    {
        using var run = ParkingRun.Open(videoReady: true);
        // The video was ready at the start, so the pick-up stands, and is withdrawn before the
        // touch.
        run.Engine.SetRewardedReady(false);
        var pickup = Pickup(BoostType.VehicleChange);
        run.RollInto(pickup.Transform);
        Assert.True(run.Host.RunUntil(() => pickup.isTriggered, 3));
        run.Host.Step();

        Assert.Equal(RewardedBoost.NoVideoMessage, run.Engine.GetSystem<Toasts>()!.Current);
        Assert.True(run.Vehicle.CanControl);
        Assert.Equal(0f, run.Vehicle.Rigidbody!.Drag);
        Assert.Empty(AdsManager.Instance.RewardedRequests);
    }

    [Fact]
    public void A_boost_video_that_does_not_pay_leaves_the_vehicle_stopped_until_the_player_leaves_through_the_pause_panel()
    {
        using var run = ParkingRun.Open(videoReady: true);
        var pickup = Pickup(BoostType.VehicleSpeed);
        run.RollInto(pickup.Transform);
        Assert.True(run.Host.RunUntil(() => pickup.isTriggered, 3));
        UiTesting.Click(run.Host, "PauseButton");
        UiTesting.Click(run.Host, "ResumeButton");
        UiTesting.Click(run.Host, "RespawnButton");
        // Pausing, resuming and respawning must not hand the controls back. Two seconds outlast
        // the one-second hold of a respawn, so its end is covered as well.
        run.Host.RunFor(2);

        Assert.False(run.Vehicle.CanControl);
        Assert.False(run.Manager.drivingControls!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 8)]
    [InlineData(2, 13)]
    [InlineData(3, 21)]
    public void The_swap_never_picks_the_garage_choice_but_may_pick_the_vehicle_in_use(int garage, int seed)
    {
        using var run = ParkingRun.Open(seed: seed, vehicle: garage);
        var m = run.Manager;
        var drawn = new List<int>();
        bool again = false;
        for (int i = 0; i < 12; i++)
        {
            int before = m.VehicleIndex;
            var where = m.vehicleController!.Transform.Position;
            m.ReplaceVehicle();
            // Stops 0.1 s short of the delay, where the old index must still hold; the next 0.2 s
            // go past it.
            run.Host.RunFor(ParkingManager.SwapDelay - 0.1);
            Assert.Equal(before, m.VehicleIndex); // a second passes first
            run.Host.RunFor(0.2);
            drawn.Add(m.VehicleIndex);
            again |= m.VehicleIndex == before;
            Assert.True(m.vehicleController.SceneObject.ActiveSelf);
            Assert.Same(m.vehicleController, m.vehicleCamera!.Target!.Vehicle);
            Assert.Same(m.vehicleController.Transform, m.gpsHandler!.From);
            Assert.True(System.Numerics.Vector3.Distance(where, m.vehicleController.Transform.Position) < 0.5f);
            // The vehicle swapped out has to be switched off, or two would stand in the same
            // place.
            Assert.Equal(1, m.Vehicles.Count(v => v.SceneObject.ActiveSelf));
        }
        // With garage 0 the draws come from 1, 2 and 3. The first swap therefore always changes
        // the vehicle, and a repeat is possible only from the second swap on.
        Assert.DoesNotContain(garage, drawn);
        Assert.All(drawn, k => Assert.InRange(k, 0, 3));
        Assert.True(again, "twelve swaps never drew the vehicle already in use: " + string.Join(",", drawn));
        // A swap holds for the level only and leaves the garage choice as it was.
        Assert.Equal(garage, GameConstants.selectedVehicle);
        Assert.True(m.vehicleController!.CanControl);
    }
}
