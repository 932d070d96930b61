/*
 * Tests which pick-up point and which passenger a ride gets. Free rides go round the first five
 * points by a counter kept in the settings; career rides take the point of their level below the
 * tenth, and from there on draw one at random that differs from the last, remembered in
 * GameConstants. The tests call the selection methods directly, then read which points are shown,
 * who waits there and where the GPS leads. Points shown by one selection are hidden by hand before
 * the next, so that only the new choice is visible.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Rides;

[Collection(GameRunCollection.Name)]
public sealed class PassengerSelectionTests
{
    /// <summary>
    /// The stored count is the index of the point as long as it is below five, and one more is
    /// stored afterwards: 3 gives point 3 and stores 4. From 5 upwards the round begins again, so
    /// both 5 and 9 give point 0 and store 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 1)]   // fresh install
    [InlineData(3, 3, 4)]
    [InlineData(4, 4, 5)]
    [InlineData(5, 0, 1)]      // after the fifth, round again
    [InlineData(9, 0, 1)]
    public void A_free_ride_takes_the_point_and_passenger_of_its_turn(int? stored, int point, int storedAfter)
    {
        var prefs = new MemorySettings();
        // With null the key is left out altogether, as on a first start, and not written as 0.
        if (stored is int s) prefs.SetInt(PrefsKeys.FirstFiveRidesCount, s);
        var (host, scene) = PassengerTestScene.Open(Manager.FreeMode, settings: prefs);
        using var _ = host;
        var cast = scene.Cast;
        cast.Passengers.SelectRide();
        // One step lets the passenger be set on the stand before the position is read.
        host.Step();

        var pick = cast.Picks[point];
        Assert.True(pick.Shown());
        // Exactly one point may show; a second would leave the player with two marked pick-ups.
        Assert.Equal(1, cast.Picks.Count(p => p.Shown()));
        var waiting = pick.GetComponent<PassengersPosition>()!;
        Assert.Same(cast.Passengers.passengersMale[point], waiting.passengersAtCheckPoint[0]);
        var passenger = cast.Passengers.passengersMale[point];
        Assert.True(passenger.Shown());
        Assert.True(Vector3.Distance(waiting.positions[0].Position, passenger.Transform.Position) < 1e-3f, "the passenger waits on the stand");
        Assert.Same(pick.Transform, cast.Manager.gpsHandler!.Target);
        Assert.True(cast.Manager.gpsHandler.SceneObject.Shown());
        Assert.True(cast.Manager.mapCamera.Shown());
        Assert.True(cast.Manager.engineStartBtn.Shown(), "the ride waits for the engine");
        Assert.Equal(storedAfter, host.Engine.Settings.GetInt(PrefsKeys.FirstFiveRidesCount));
    }

    [Fact]
    public void Choosing_a_free_ride_clicks_as_a_button_does()
    {
        var (host, scene) = PassengerTestScene.Open(Manager.FreeMode, settings: new MemorySettings());
        using var _ = host;
        var device = new RecordingAudioDevice();
        host.Engine.GetSystem<Tollanby.Platform.Audio.AudioSystem>()!.UseDevice(device);
        // The click goes through the sound manager, which this small scene may lack, so one is
        // created if needed.
        if (SoundManager.Instance == null) SoundManager.Create(host.Engine);
        host.Step();
        // Only the rise is tested, so clicks played while the scene was opening do not matter.
        int before = device.Played.Count(p => p.Clip == "Click");

        scene.Cast.Passengers.SelectRide();
        Assert.Equal(before + 1, device.Played.Count(p => p.Clip == "Click"));
    }

    [Fact]
    public void Six_free_rides_in_a_row_visit_the_five_points_in_order_then_the_first_again()
    {
        var (host, scene) = PassengerTestScene.Open(Manager.FreeMode);
        using var _ = host;
        var seen = new List<int>();
        for (int ride = 0; ride < 6; ride++)
        {
            foreach (var p in scene.Cast.Picks) p.SetActive(false);
            scene.Cast.Passengers.SelectRide();
            // FindIndex gives -1 when no point is shown, so a ride that chose nothing shows up in
            // the list.
            seen.Add(Array.FindIndex(scene.Cast.Picks, p => p.Shown()));
        }
        Assert.Equal([0, 1, 2, 3, 4, 0], seen);
    }

    [Fact]
    public void A_career_ride_from_the_tenth_level_on_draws_any_point_but_the_last_one_and_remembers_it()
    {
        var (host, scene) = PassengerTestScene.Open(Manager.CareerDayScene, level: 12);
        using var _ = host;
        var drawn = new HashSet<int>();
        for (int draw = 0; draw < 40; draw++)
        {
            foreach (var p in scene.Cast.Picks) p.SetActive(false);
            // Put back to 4 before each draw, so that all forty have the same point to avoid;
            // otherwise each would avoid the one drawn before it.
            GameConstants.PreviousCareerLevel = 4;
            scene.Cast.Passengers.SelectLevelRide();
            int k = GameConstants.PreviousCareerLevel;
            Assert.InRange(k, 0, 9);
            Assert.NotEqual(4, k);
            Assert.True(scene.Cast.Picks[k].Shown());
            Assert.Same(scene.Cast.Picks[k].Transform, scene.Cast.Manager.gpsHandler!.Target);
            drawn.Add(k);
        }
        // Nine points can be drawn, 0 to 9 without 4; asking for five different ones in forty
        // draws catches a stuck draw while leaving room for chance.
        Assert.True(drawn.Count >= 5, $"the draw keeps landing on {string.Join(", ", drawn)}");
    }

    [Fact]
    public void A_career_level_below_the_tenth_takes_its_own_point_and_leaves_the_memory_alone()
    {
        var (host, scene) = PassengerTestScene.Open(Manager.CareerDayScene, level: 3);
        using var _ = host;
        // 7 differs from the level, so the check would notice if the selection stored its own
        // point, 3.
        GameConstants.PreviousCareerLevel = 7;
        scene.Cast.Passengers.SelectLevelRide();
        Assert.True(scene.Cast.Picks[3].Shown());
        Assert.Equal(7, GameConstants.PreviousCareerLevel);
    }

    [Fact]
    public void A_passenger_the_scene_set_down_at_a_career_point_waits_there_and_boards()
    {
        var (host, scene) = PassengerTestScene.Open(Manager.CareerDayScene, level: 3);
        using var _ = host;
        var cast = scene.Cast;
        var point = cast.Picks[3];
        // Made a child of the pick-up point, which is how the selection can find a passenger
        // already standing there.
        var waiting = host.Engine.Instantiate(Game.Content.Prefabs.People.FemalePassengers[2], parent: point.Transform);
        GameConstants.selectedVehicle = 0;
        cast.Manager.SetVehicle();
        host.RunFor(1.2);
        cast.Passengers.SelectLevelRide();
        host.Step();
        // The very object placed above has to be the one waiting; a passenger taken from the cast
        // would mean two people at the point.
        Assert.Same(waiting, point.GetComponent<PassengersPosition>()!.passengersAtCheckPoint[0]);
        Assert.True(waiting.Shown());

        PassengerTestScene.Place(cast.Players[0].SceneObject, PassengerTestScene.PickAt(3));
        Assert.True(host.RunUntil(() => !waiting.ActiveSelf, 8), "the passenger never boarded");
        Assert.Same(cast.Players[0].Transform, waiting.Transform.Parent);
        Assert.True(cast.Drops[3].Shown());
        // Career pick-ups show no advertisement.
        Assert.DoesNotContain(AdsManager.Instance.InterstitialRequests, p => p.EndsWith("_OnRidePick"));
    }

    [Fact]
    public void The_random_passenger_is_a_woman_for_ride_zero_and_a_man_otherwise()
    {
        var (host, scene) = PassengerTestScene.Open(Manager.FreeMode);
        using var _ = host;
        var cast = scene.Cast;
        // The second argument is the ride number: 0 takes someone from the women's list, 2 from
        // the men's. Who exactly is left to chance, so only membership of the list is checked.
        cast.Passengers.SetPassengerAtCheckPoint(cast.Picks[6], 0);
        Assert.Contains(cast.Picks[6].GetComponent<PassengersPosition>()!.passengersAtCheckPoint[0], cast.Passengers.passengersFemale);
        cast.Passengers.SetPassengerAtCheckPoint(cast.Picks[7], 2);
        Assert.Contains(cast.Picks[7].GetComponent<PassengersPosition>()!.passengersAtCheckPoint[0], cast.Passengers.passengersMale);
        Assert.Same(cast.Picks[7].Transform, cast.Manager.gpsHandler!.Target);
    }
}
