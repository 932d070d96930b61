using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Missions;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenarios;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Tests.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

using CareerSceneRun = Tollanby.Game.Tests.Missions.CareerSceneRun;

namespace Tollanby.Game.Tests.Scenarios;

/// <summary>The open world by day offers police missions after each half minute of driving, and its mission points start them.</summary>
[Collection(GameRunCollection.Name)]
public sealed class OpenWorldTests
{
    /// <summary>"DayScene" with the patrol car taken and its engine started by its button, as a player would.</summary>
    static (HeadlessHost Host, Manager M) Driving(int seed = 21, IStoredSettings? prefs = null)
    {
        var host = RideSceneRun.Open(DayScene.Name, prefs ?? new MemorySettings(), seed);
        host.Step(2);
        var m = Manager.Instance!;
        // What the door button does once the driver stands at it.
        Driver.Instance!.SitInVehicle();
        Assert.True(host.RunUntil(() => m.engineStartBtn.Shown(), 6), "the engine button came up");
        UiTesting.Click(host, RideBot.EngineStartButton);
        host.Step();
        Assert.True(m.drivingControls.Shown());
        return (host, m);
    }

    static OpenWorld World(HeadlessHost host) => host.Engine.AllObjects(includeInactive: true).Select(o => o.GetComponent<OpenWorld>()).First(w => w != null)!;

    static int DeclineAdverts() => AdsManager.Instance.InterstitialRequests.Count(p => p == OpenWorld.DeclinePlacement);

    [Fact]
    public void Offers_come_after_each_half_minute_of_driving_name_a_mission_and_every_second_decline_asks_for_an_advert()
    {
        var (host, m) = Driving();
        using var _ = host;
        var world = World(host);
        var panel = world.mission!;
        int[] advertsAfter = [0, 1, 1, 2];
        for (int offer = 0; offer < advertsAfter.Length; offer++)
        {
            host.RunFor(29.8);
            Assert.False(panel.Shown(), $"offer {offer + 1} came before 30 s of driving");
            Assert.True(host.RunUntil(() => panel.Shown(), 0.5), $"offer {offer + 1} did not come just after 30 s");

            // The vehicle stops for it and the offer names one of the first five missions, the one it will play.
            Assert.True(m.isMissionStart);
            Assert.False(m.drivingControls.Shown());
            Assert.Equal(RigidbodyConstraints.FreezeAll, m.vehicleRigidbody!.Constraints);
            int level = GameConstants.SelectedLevel;
            Assert.InRange(level, 0, OpenWorld.OfferedLevels - 1);
            Assert.Equal(GameEnvironmentScene.MissionTitles[level], world.missionName!.Value);
            Assert.Equal(DayScene.OfferTexts[level], world.missionText!.Value);

            // The clock stands while the offer waits: declining gives a full half minute again.
            if (offer == 0)
            {
                host.RunFor(10);
                Assert.True(panel.Shown());
                Assert.Equal(0f, m.vehicleController!.Speed, 1);
            }
            // Declined by its button, and once by Esc, which declines rather than pausing behind the offer.
            if (offer == 1) host.HoldKey(Key.Escape, 0.1);
            else UiTesting.Click(host, OpenWorldOfferPanel.DeclineButton);
            host.Step();
            Assert.False(m.pausePanel.Shown());
            Assert.False(panel.Shown());
            Assert.False(m.isMissionStart);
            Assert.True(m.drivingControls.Shown());
            Assert.Equal(RigidbodyConstraints.None, m.vehicleRigidbody.Constraints);
            Assert.Equal(advertsAfter[offer], DeclineAdverts());
        }
        Assert.Equal(4, world.Ad);
        Assert.Equal(0, host.Engine.Settings.GetInt(ModeUnlockChain.OpenWorldPlayedKey));
    }

    [Fact]
    public void No_offer_counts_on_foot_before_the_engine_starts()
    {
        var host = RideSceneRun.Open(DayScene.Name, new MemorySettings(), seed: 4);
        using var _ = host;
        host.RunFor(40);
        Assert.False(World(host).mission.Shown());
        Assert.Equal(0f, World(host).time);
    }

    [Fact]
    public void A_pause_holds_the_offer_clock()
    {
        var (host, m) = Driving(seed: 6);
        using var _ = host;
        var panel = World(host).mission;
        host.RunFor(20);
        UiTesting.Click(host, "PauseButton");
        host.RunFor(40);
        Assert.False(panel.Shown());
        UiTesting.Click(host, "ResumeButton");
        host.RunFor(9.8);
        Assert.False(panel.Shown(), "the paused seconds were counted");
        Assert.True(host.RunUntil(() => panel.Shown(), 0.5));
    }

    [Fact]
    public void An_accepted_offer_plays_its_mission_from_the_open_world_leaves_the_career_alone_and_Next_comes_back()
    {
        var (host, m) = Driving(seed: 8);
        using var _ = host;
        var world = World(host);
        Assert.True(host.RunUntil(() => world.mission.Shown(), 31));
        int level = GameConstants.SelectedLevel;
        string shown = world.missionName!.Value;
        // Enter takes it, as the Accept button would.
        host.HoldKey(Key.Enter, 0.1);
        Assert.Equal(1, host.Engine.Settings.GetInt(ModeUnlockChain.OpenWorldPlayedKey));
        Assert.True(GameConstants.CameFromOpenWorld);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == GameEnvironmentScene.Name, 10), "the career scene loaded");

        // The mission played is the one the offer named; a career win there would open the next level.
        host.Step(2);
        var gm = GameManager.Instance!;
        Assert.Equal(level, gm.levelNo);
        Assert.Equal(shown, CareerSceneRun.Level(host).missionName);
        host.Engine.Settings.SetInt(PrefsKeys.CM_Levels, level);
        CareerSceneRun.CloseObjective(host);
        gm.LevelComplete();
        Assert.True(host.RunUntil(() => gm.UIManager!.Buttons[2].Shown(), 6), "the win panel's Next came up");
        Assert.Equal(level, host.Engine.Settings.GetInt(PrefsKeys.CM_Levels));
        CareerSceneRun.AnswerRating(host);
        CareerSceneRun.Click(host, "NextButton");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == DayScene.Name, 10), "Next went back to the open world");
        Assert.Equal(DayScene.Name, GameConstants.SelectedMode);
        Assert.Equal(level, host.Engine.Settings.GetInt(PrefsKeys.CM_Levels));
    }

    [Fact]
    public void A_mission_point_entered_at_50_or_more_starts_nothing_until_the_vehicle_slows_below_50_inside()
    {
        var (host, m) = Driving(seed: 9);
        using var _ = host;
        var points = host.Engine.FindObjectsByType<MissionPoint>().OrderBy(p => p.levelNo).ToArray();
        Assert.Equal(Enumerable.Range(0, 5), points.Select(p => p.levelNo));
        var point = points[2].Transform;
        var vehicle = m.vehicleRigidbody!;
        // In at the back of the zone, heading along it.
        PassengerTestScene.Place(vehicle.SceneObject, point.Position - point.Forward * 4f, point.Rotation);
        for (int i = 0; i < 15; i++)
        {
            vehicle.Velocity = point.Forward * (55f / 3.6f);
            host.Step();
        }
        Assert.False(m.isMissionStart, "a vehicle at 55 km/h started the mission");

        // On the mini-map the point the vehicle is in shows where it is; the far ones wait on the edge.
        var icons = host.Engine.FindObjectsByType<MissionPointMapIcon>().ToDictionary(i => i.point!);
        Assert.Equal(5, icons.Count);
        Assert.All(icons.Values, i => Assert.Equal(Tollanby.Game.Content.Look.GameLayers.Minimap, i.SceneObject.Layer));
        Assert.False(icons[point].OnEdge);
        Assert.Contains(icons.Values, i => i.OnEdge);
        Assert.False(m.blackScreen.Shown());
        Assert.True(Vector3.Distance(vehicle.Position, point.Position) < 5f, "the vehicle is still inside the point");

        vehicle.Velocity = point.Forward * (40f / 3.6f);
        host.Step(2);
        Assert.True(m.isMissionStart);
        Assert.True(m.blackScreen.Shown());
        Assert.False(m.drivingControls.Shown());
        Assert.Equal(0, host.Engine.Settings.GetInt(ModeUnlockChain.OpenWorldPlayedKey));

        // No offer comes over a mission start, even one due, and the point's level loads two seconds on.
        var world = World(host);
        world.time = OpenWorld.OfferSeconds;
        host.RunFor(1.5);
        Assert.False(world.mission.Shown());
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == GameEnvironmentScene.Name, 10), "the career scene loaded");
        Assert.Equal(2, GameConstants.SelectedLevel);
        Assert.Equal(GameEnvironmentScene.Name, GameConstants.SelectedMode);
        Assert.True(GameConstants.CameFromOpenWorld);
        Assert.Equal(1, host.Engine.Settings.GetInt(ModeUnlockChain.OpenWorldPlayedKey));
    }

    [Theory]
    [InlineData(10f, 20f, 0f, false, 10f, 20f)]   // on the map: the point itself
    [InlineData(0f, 200f, 0f, true, 0f, 50f)]     // far ahead: the top edge
    [InlineData(-100f, -100f, 0f, true, -50f, -50f)] // behind on the left: the corner
    [InlineData(0f, 200f, 90f, true, 0f, 50f)]    // turned east, a point north lies left on the map, yet on the line to it
    public void A_mission_point_off_the_map_shows_on_its_edge_on_the_way_to_it(float x, float z, float yaw, bool edge, float ex, float ez)
    {
        var rotation = Tollanby.Platform.Mathematics.Rotations.Euler(90f, yaw, 0f);
        var (at, onEdge) = MissionPointMapIcon.Place(new Vector3(x, 0f, z), Vector3.Zero, rotation, 50f);
        Assert.Equal(edge, onEdge);
        if (yaw == 0f)
        {
            Assert.Equal(ex, at.X, 2);
            Assert.Equal(ez, at.Z, 2);
        }
        // On the line from the map's middle to the point, never past the square.
        var d = new Vector3(x, 0f, z);
        Assert.True(Vector3.Cross(Vector3.Normalize(d), at).Length() < 0.01f, $"{at} is off the line to {d}");
        Assert.True(at.Length() <= d.Length() + 0.01f);
    }
}
