/*
 * Runs the city scenes headless and judges them by where things end up: traffic on roads, walkers
 * on pavements, parked vehicles on their stands and the chosen vehicle at its level's start.
 * CityWorld supplies the map, the roads and the named places that positions are compared with. The
 * level and vehicle choices are static, so GameRun.Reset comes first, then the choices or
 * SceneList.PrepareDirectStart, and only then the load.
 */
using Tollanby.Game;
using Tollanby.Game.Content.City;
using Tollanby.Game.Foundation;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Traffic;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Scenes;

[Collection(GameRunCollection.Name)]
public class CityLifeTests
{
    /// <summary>
    /// PrepareDirectStart stands in for the menus a player would pass through, so it has to come
    /// before the load. The seed makes the traffic and the crowd repeatable.
    /// </summary>
    static HeadlessHost Open(string scene, int seed = 4)
    {
        GameRun.Reset();
        var host = new HeadlessHost(new HostOptions { Seed = seed, Setup = SceneList.RegisterAll });
        SceneList.PrepareDirectStart(scene);
        host.LoadScene(scene);
        return host;
    }

    [Fact]
    public void The_open_world_fills_with_traffic_that_keeps_to_the_roads_and_walkers_that_keep_to_the_pavements()
    {
        using var host = Open(DayScene.Name);
        var e = host.Engine;
        var map = CityWorld.Find(e)!.Map;
        var traffic = e.FindFirstObjectByType<TrafficSpawner>()!;
        var people = e.FindFirstObjectByType<PedestrianSpawner>()!;
        Assert.True(traffic.ActiveCars >= 4, "cars are already driving in sight when the scene opens");
        // Keeps where each first car began, to measure at the end how far it got.
        var start = traffic.Cars.ToDictionary(c => c, c => c.Transform.Position);
        var crossings = CityNavigation.Crossings(CityWorld.Find(e)!.Roads).Select(c => c.Centre).ToList();
        var offRoad = new List<string>();
        // Looks once a second and collects every stray instead of stopping at the first, so a
        // failure can list up to ten places.
        for (int second = 0; second < 30; second++)
        {
            host.RunFor(1);
            foreach (var car in traffic.Cars)
                if (car.SceneObject.ActiveInHierarchy && car.Driven && map.SurfaceAt(car.Transform.Position) != CitySurface.Road)
                    offRoad.Add($"{car.Name} at {car.Transform.Position}");
            foreach (var p in people.People)
            {
                if (!p.SceneObject.ActiveInHierarchy) continue;
                var at = p.Transform.Position;
                var s = map.SurfaceAt(at);
                bool onFoot = s is CitySurface.Pavement or CitySurface.Lot or CitySurface.Bay;
                // The crossing's height is replaced by the walker's, so only ground distance
                // counts. A walker 3 m from a centre passes even if the road lies lower than the
                // pavement.
                bool crossing = crossings.Any(c => Vector3.Distance(c with { Y = at.Y }, at) < 5f);
                if (!onFoot && !crossing) offRoad.Add($"a walker on {s} at {at}");
            }
        }
        Assert.True(offRoad.Count == 0, string.Join("\n", offRoad.Take(10)));
        Assert.Equal(traffic.TargetCars, traffic.ActiveCars);
        // A walker who strays too far is replaced from a corner near the player within a few steps, not
        // always the same one: the crowd is full again at once.
        Assert.True(host.RunUntil(() => people.ActivePeople == people.TargetPeople, 1), $"{people.ActivePeople} of {people.TargetPeople} walkers");
        // Measured in a straight line from the first position, and a car no longer active does not
        // count as moved. Half is rounded down: of 5 first cars, 2 are enough.
        int moved = start.Count(kv => kv.Key.SceneObject.ActiveInHierarchy && Vector3.Distance(kv.Value, kv.Key.Transform.Position) > 30f);
        Assert.True(moved >= start.Count / 2, $"only {moved} of the first {start.Count} cars got anywhere");
    }

    [Fact]
    public void At_the_lot_the_keys_walk_the_driver_and_leave_the_parked_vehicles_where_they_stand()
    {
        using var host = Open(FreeModeScene.Name);
        var e = host.Engine;
        var driver = e.Find("Driver")!;
        // Only vehicles directly under "LotVehicles" are parked ones; others in the scene are left
        // out.
        var vehicles = e.FindObjectsByType<VehicleControl>().Where(v => v.Transform.Parent?.SceneObject.Name == "LotVehicles").ToList();
        Assert.Equal(6, vehicles.Count);
        var parked = vehicles.ToDictionary(v => v, v => v.Transform.Position);
        var from = driver.Transform.Position;
        host.HoldKey(Key.W, 2.0);
        Assert.True(Vector3.Distance(from, driver.Transform.Position) > 2f, "the driver walks");
        Assert.All(vehicles, v => Assert.True(Vector3.Distance(parked[v], v.Transform.Position) < 0.05f, $"{v.Name} moved"));
        var stands = CityWorld.Find(e)!.Numbered("Lot/VehicleStand");
        // Pairs stand i with vehicle i, so the vehicles must be found in the order in which the
        // stands are numbered. The positions compared are those from before the walk.
        for (int i = 0; i < stands.Count; i++) Assert.True(Vector3.Distance(stands[i].Position, parked[vehicles[i]]) < 0.05f);
    }

    [Theory]
    [InlineData(0, 0, "Missions/SpeedTest/PlayerStart")]
    [InlineData(3, 0, "Missions/BankVanSecurity/PlayerStart")]
    [InlineData(7, 0, "Chases/Chase2/PlayerStart")]
    [InlineData(1, 4, "Survival/SurvivalStart1")]
    public void The_career_scene_starts_the_chosen_vehicle_where_the_level_begins_and_it_drives(int level, int mode, string start)
    {
        // The choices are made after the reset, which would wipe them, and before the load, which
        // reads them.
        GameRun.Reset();
        GameConstants.SelectedLevel = level;
        GameConstants.ModeNumber = mode;
        GameConstants.selectedVehicle = 2;
        GameConstants.SelectedMode = GameEnvironmentScene.Name;
        var host = new HeadlessHost(new HostOptions { Seed = 2, Setup = SceneList.RegisterAll });
        using var run = host;
        host.LoadScene(GameEnvironmentScene.Name);
        var e = host.Engine;
        // A police mission places the vehicle as it starts and opens on its objective (after level 4's opening).
        bool mission = mode != 4 && level < GameEnvironmentScene.Missions;
        if (mission)
        {
            Assert.True(host.RunUntil(() => e.Find("ObjectivePanel") != null, 10));
            host.HoldKey(Key.Enter, 0.2);
        }
        var city = CityWorld.Find(e)!;
        var shown = e.FindObjectsByType<VehicleControl>().Where(v => v.Transform.Parent?.SceneObject.Name == "PlayerVehicles").ToList();
        // Exactly one vehicle may be found under "PlayerVehicles"; choice 2 is the van.
        var player = Assert.Single(shown);
        Assert.Equal("Van", player.Name);
        Assert.True(Vector3.Distance(city.PlaceTransform(start).Position, player.Transform.Position) < 0.5f);
        host.Step(2);
        // The two script objects exclude each other: mode 4 runs survival's and every other mode
        // runs the chase ones.
        Assert.Equal(mode == 4, e.AllObjects().Single(o => o.Name == "SurvivalModeScripts").ActiveSelf);
        Assert.Equal(mode != 4, e.AllObjects().Single(o => o.Name == "ChaseModeScripts").ActiveSelf);
        // Survival opens on its information, the game held until it is closed (Esc presses its START).
        if (mode == 4) host.HoldKey(Key.Escape, 0.2);
        // Measured only once any panel is closed, because a held game would ignore the key. Three
        // seconds of W must then carry the vehicle more than 8 m.
        var from = player.Transform.Position;
        host.HoldKey(Key.W, 3.0);
        Assert.True(Vector3.Distance(from, player.Transform.Position) > 8f, "the player's vehicle drives off");
        // Clears the static choices so that they do not reach the next test in the collection.
        GameRun.Reset();
    }
}
