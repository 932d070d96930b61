/*
 * Checks the table of named places and routes against the map it was laid out for, without
 * starting a host or building a scene. Places are looked up by path, such as "Fuel/FuelPoint1",
 * and the tests confirm that the expected paths exist, stand on suitable ground and can be reached
 * by car. Numbers inside paths start at 1, while the ride helpers PickUpPath and DropPath take an
 * index from 0. Moving a place or editing the map can therefore fail a test here even when the
 * code is unchanged.
 */
using Tollanby.Game.Content.City;
using Tollanby.Platform.Navigation;

namespace Tollanby.Game.Tests.City;

public class CityPlacesTests
{
    static readonly CityMap Map = CityBuilder.Map;

    [Fact]
    public void Every_place_stands_on_the_ground_it_needs()
    {
        // Failures are gathered and reported together, so one run after a map edit lists all the
        // misplaced places instead of stopping at the first.
        var wrong = new List<string>();
        foreach (var p in CityPlaces.All)
        {
            var s = Map.SurfaceAt(p.Position);
            // A ground requirement not named here falls to the last arm and passes on any surface,
            // so a new PlaceGround value goes unchecked until it gets its own arm.
            bool ok = p.Ground switch
            {
                PlaceGround.Drivable => s.IsDrivable(),
                PlaceGround.Walkable => s.IsWalkable(),
                PlaceGround.Open => s is CitySurface.Square or CitySurface.Lot or CitySurface.Park or CitySurface.Ground,
                _ => true,
            };
            if (!ok) wrong.Add($"{p.Path} at {p.Position} is on {s}, wants {p.Ground}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("FreeRide/FreeRidePickUp", 5)]
    [InlineData("FreeRide/FreeRideDrop", 5)]
    [InlineData("CareerNorth/NorthHighFarePickUp", 10)]
    [InlineData("CareerNorth/NorthHighFareDrop", 10)]
    [InlineData("CareerSouth/SouthHighFarePickUp", 10)]
    [InlineData("CareerSouth/SouthHighFareDrop", 10)]
    [InlineData("Fuel/FuelPoint", 3)]
    [InlineData("Respawn/Respawn", 13)]
    [InlineData("VehicleStarts/VehicleStart", 4)]
    [InlineData("Lot/VehicleStand", 6)]
    [InlineData("MissionPoints/MissionPoint", 5)]
    [InlineData("Survival/SurvivalStart", 2)]
    [InlineData("Survival/ChaserLayout1/Chaser", 4)]
    [InlineData("Survival/ChaserLayout2/Chaser", 4)]
    [InlineData("Parking/ParkingSpot", 6)]
    [InlineData("Parking/ParkingObstacle", 8)]
    [InlineData("Parking/ParkingSpawn", 4)]
    [InlineData("Missions/DrunkDriver/RoadBlock", 7)]
    [InlineData("Missions/WrongParking/ParkedCar", 10)]
    public void The_numbered_places_the_scenes_count_on_are_all_there(string prefix, int count)
    {
        var paths = CityPlaces.All.Select(p => p.Path).ToHashSet();
        for (int i = 1; i <= count; i++) Assert.Contains($"{prefix}{i}", paths);
        // Checking that the next number is absent makes the count exact: with 5 expected,
        // FreeRidePickUp1 to 5 must exist and FreeRidePickUp6 must not.
        Assert.DoesNotContain($"{prefix}{count + 1}", paths);
    }

    [Fact]
    public void Every_mission_chase_and_cut_scene_has_its_start_and_every_ride_point_its_people()
    {
        var paths = CityPlaces.All.Select(p => p.Path).ToHashSet();
        foreach (var kind in CityPlaces.MissionKinds) Assert.Contains($"Missions/{kind}/PlayerStart", paths);
        for (int k = 1; k <= CityPlaces.ChaseLevels; k++)
        {
            Assert.Contains($"Chases/Chase{k}/GangsterStart", paths);
            Assert.Contains($"Chases/Chase{k}/PlayerStart", paths);
            // The route of a chase has to be a loop, so that the driver following it does not run
            // out of points.
            Assert.Contains(CityPlaces.Routes, r => r.Name == $"Chase{k}Route" && r.Loop);
        }
        foreach (var set in CityPlaces.CutsceneSets) Assert.Contains($"Cutscenes/{set}/Camera", paths);
        foreach (var (group, prefix, rides) in CityPlaces.RideSets)
            for (int i = 0; i < rides.Length; i++)
            {
                // Index 0 names the first ride. Its stand and drop position are children of the
                // stop, hence the suffixes added to the path.
                Assert.Contains(CityPlaces.PickUpPath(group, prefix, i) + "/Stand1", paths);
                Assert.Contains(CityPlaces.DropPath(group, prefix, i) + "/DropPosition", paths);
            }
        Assert.Equal("Target", CityPlaces.Get("Survival/HeadquartersGoal").Tag);
        Assert.All(CityPlaces.InGroup("Fuel"), f => Assert.Equal("Fuel", f.Tag));
    }

    [Fact]
    public void A_passenger_stands_on_the_pavement_right_beside_the_car_that_stops_for_them()
    {
        foreach (var (group, prefix, rides) in CityPlaces.RideSets)
            for (int i = 0; i < rides.Length; i++)
            {
                var stop = CityPlaces.Get(CityPlaces.PickUpPath(group, prefix, i));
                var stand = CityPlaces.Get(stop.Path + "/Stand1");
                Assert.Equal(CitySurface.Road, Map.SurfaceAt(stop.Position));
                Assert.Equal(CitySurface.Pavement, Map.SurfaceAt(stand.Position));
                // Distance is measured on the ground plane, so a kerb height between road and
                // pavement does not count. At least 2 keeps the passenger clear of the car, and at
                // most 5 keeps them beside it.
                Assert.InRange(Vector3.Distance(Flat(stop.Position), Flat(stand.Position)), 2f, 5f);
            }
    }

    [Fact]
    public void Every_pick_up_has_a_drop_point_a_car_can_reach()
    {
        // Built once for all rides from the same map and roads that the city uses. The NavPath
        // below is reused too, so its status, corners and length must be read before the next
        // CalculatePath overwrites them.
        var mesh = CityNavigation.BuildMesh(Map, CityBuilder.Roads);
        var path = new NavPath();
        foreach (var (group, prefix, rides) in CityPlaces.RideSets)
            for (int i = 0; i < rides.Length; i++)
            {
                var from = CityPlaces.Get(CityPlaces.PickUpPath(group, prefix, i)).Position;
                var to = CityPlaces.Get(CityPlaces.DropPath(group, prefix, i)).Position;
                Assert.True(mesh.CalculatePath(from, to, NavArea.Drivable, path), $"no road from {prefix} pick-up {i + 1} to its drop");
                Assert.Equal(NavPathStatus.Complete, path.Status);
                // The path has to end within 2 of the drop itself, so one that stops at some
                // nearby point on the mesh does not count as arriving.
                Assert.InRange(Vector3.Distance(path[path.CornerCount - 1], to), 0f, 2f);
                // A real drive, not a hop: the drops are blocks away from their pick-ups.
                Assert.True(path.Length >= Vector3.Distance(from, to) && path.Length > 60f, $"{prefix} ride {i + 1} is only {path.Length:0} m");
            }
    }

    [Fact]
    public void The_routes_of_the_computer_drivers_keep_to_drivable_ground_all_the_way()
    {
        foreach (var route in CityPlaces.Routes)
        {
            // A looping route also has a leg from its last point back to the first. Appending the
            // first point lets the same loop check it: four points give four legs instead of
            // three.
            var points = route.Loop ? route.Points.Append(route.Points[0]).ToArray() : route.Points;
            for (int i = 0; i + 1 < points.Length; i++)
                for (float t = 0f; t <= 1f; t += 0.02f)
                {
                    // Steps of 0.02 give about 50 samples a leg, so a leg 100 long is tested
                    // roughly every 2. A leg that cuts a corner is caught even when both its ends
                    // are on the road.
                    var p = Vector3.Lerp(points[i], points[i + 1], t);
                    Assert.True(Map.SurfaceAt(p).IsDrivable(), $"{route.Name} leaves the road at {p} (leg {i})");
                }
        }
    }

    /// <summary>
    /// Drops the height, so that distances compare positions on the map only.
    /// </summary>
    static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
