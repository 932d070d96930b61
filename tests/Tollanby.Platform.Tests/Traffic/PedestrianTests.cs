/*
 * Checks the pavement network derived from a road grid, and the people who walk on it among moving
 * cars. The first test compares corner counts and walk lengths with figures worked out from the
 * grid. The second runs a seeded city without a display and inspects every active walker and car
 * after each frame, through a handler that must be attached before the run starts. Both take their
 * roads from TrafficTests.Grid, so a change to that grid changes the numbers here.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Traffic;

namespace Tollanby.Platform.Tests.Traffic;

public class PedestrianTests
{
    static readonly Prefab person = new("person", e => new SceneObject("walker", e));

    [Fact]
    public void Pavements_run_beside_each_road_and_crossings_span_it_at_the_junctions()
    {
        var pav = PavementNetwork.FromRoads(TrafficTests.Grid(2, 80f), offset: 5f);
        // Four junctions with four corners each.
        Assert.Equal(16, pav.Corners.Count);
        int walks = Enumerable.Range(0, pav.Corners.Count).Sum(c => pav.WalksFrom(c).Count);
        // 4 roads × 2 sides + 8 road ends with a crossing each, both ways.
        Assert.Equal((4 * 2 + 8) * 2, walks);
        foreach (var c in Enumerable.Range(0, pav.Corners.Count))
            foreach (var w in pav.WalksFrom(c))
            {
                var a = pav.Corners[w.From];
                var b = pav.Corners[w.To];
                // Roads are 80 m long and the pavement lies 5 m off the centre line. A walk along
                // a road therefore loses 5 m at each end, 80 - 10 = 70, and a crossing spans 5 + 5
                // = 10.
                Assert.Equal(w.IsCrossing ? 10f : 70f, Vector3.Distance(a, b), 3);
            }
    }

    [Fact]
    public void People_keep_to_the_pavements_and_wait_at_crossings_while_a_car_comes()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 5, FrameDelta = 0.02f });
        var roads = TrafficTests.Grid(4, 80f);
        var traffic = new SceneObject("Traffic").AddComponent<TrafficSpawner>();
        traffic.Network = roads;
        traffic.CarPrefabs.Add(new Prefab("car", e => new SceneObject("car", e)));
        traffic.TargetCars = 10;
        var walkers = new SceneObject("People").AddComponent<PedestrianSpawner>();
        walkers.Network = PavementNetwork.FromRoads(roads);
        walkers.PeoplePrefabs.Add(person);
        walkers.TargetPeople = 30;
        walkers.Traffic = traffic;

        // Both counters add up per frame, not per person: one walker waiting for a second adds 50
        // to waited.
        int crossingWhileCarNear = 0, waited = 0;
        host.FrameDone += () =>
        {
            foreach (var p in walkers.People)
            {
                if (!p.SceneObject.ActiveSelf) continue;
                var pos = p.Transform.Position;
                // Off a crossing, nobody stands on the carriageway (4 m either side of a road's centre line).
                float dx = MathF.Abs(pos.X - MathF.Round(pos.X / 80f) * 80f), dz = MathF.Abs(pos.Z - MathF.Round(pos.Z / 80f) * 80f);
                // Rounding finds the nearest grid line: x = 83 gives 80 and dx = 3, which is on
                // the road. Both distances must exceed 4 because roads run along both axes.
                if (!p.IsCrossing) Assert.True(dx > 4f && dz > 4f, $"{p.Name} on the road at {pos}");
                if (p.Current is { IsCrossing: true } && !p.IsWalking) waited++;
            }
            foreach (var c in traffic.Cars)
                foreach (var p in walkers.People)
                    if (p.SceneObject.ActiveSelf && c.SceneObject.ActiveSelf && p.IsCrossing
                        && Vector3.Distance(p.Transform.Position, c.Transform.Position) < 1.5f) crossingWhileCarNear++;
        };
        host.RunFor(120);
        Assert.Equal(30, walkers.ActivePeople);
        // Without this the zero below could pass merely because no walker ever met a car.
        Assert.True(waited > 0, "somebody should have waited for a car at a crossing");
        Assert.Equal(0, crossingWhileCarNear);
        Assert.True(walkers.People.Count(p => p.IsWalking) > 15);
    }
}
