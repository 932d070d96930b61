/*
 * Drives cars over small square road grids without a display and checks lane geometry, spacing,
 * spawning, braking for people and obstacles, reduced updates out of sight, and recovery from a
 * roll-over. City sets up a seeded host with a spawner, and Watched adds one car with a player and
 * a view; the caller owns the returned host and must dispose of it. Tests then advance time with
 * RunFor or Step and read the cars' state. At the default frame length one second is 50 steps, and
 * many expected values rest on that.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Traffic;

namespace Tollanby.Platform.Tests.Traffic;

public class TrafficTests
{
    /// <summary>A grid of n×n junctions <paramref name="spacing"/> metres apart, every neighbour joined by a road.</summary>
    internal static RoadNetwork Grid(int n, float spacing, float speed = 13.9f)
    {
        // Nodes are added row by row, so the node at column x and row z has index z * n + x: in a
        // 3×3 grid, x = 1 and z = 2 give 7. The road loops and the tests that look for nodes 0 and
        // 1 depend on this order.
        var net = new RoadNetwork();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                net.AddNode(new Vector3(x * spacing, 0, z * spacing));
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * n + x;
                // Joining each node only to its +X and +Z neighbours makes each road once; a 2×2
                // grid gets 4. The bounds checks keep the last column from being joined to the
                // start of the next row.
                if (x + 1 < n) net.AddRoad(i, i + 1, speed);
                if (z + 1 < n) net.AddRoad(i, i + n, speed);
            }
        // Linking comes after the last road, since a lane's successors can be any road leaving its
        // end.
        net.Link();
        return net;
    }

    static readonly Prefab car = new("car", e => new SceneObject("traffic car", e));

    static (HeadlessHost, TrafficSpawner) City(int cars, int n = 5, float spacing = 80f, float frame = 1f / 50f)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 42, FrameDelta = frame });
        var spawner = new SceneObject("Traffic").AddComponent<TrafficSpawner>();
        spawner.Network = Grid(n, spacing);
        spawner.CarPrefabs.Add(car);
        spawner.TargetCars = cars;
        return (host, spawner);
    }

    [Fact]
    public void Lanes_keep_right_and_link_to_the_roads_leaving_their_end()
    {
        var net = Grid(2, 80f);
        var east = net.Lanes.First(l => l.FromNode == 0 && l.ToNode == 1);
        // Heading east (+X), the right-hand side is south (−Z).
        Assert.True(east.Start.Z < 0);
        // The two lanes of a road mirror each other across its centre line, which is at Z = 0 for
        // this one.
        Assert.Equal(east.Opposite!.Start.Z, -east.Start.Z, 3);
        Assert.All(east.Next, l => Assert.Equal(1, l.FromNode));
        Assert.DoesNotContain(east.Opposite, east.Next); // no U-turn where there is another way
        var deadEnd = new RoadNetwork();
        deadEnd.AddNode(Vector3.Zero);
        deadEnd.AddNode(new Vector3(0, 0, 50));
        var up = deadEnd.AddRoad(0, 1, 10f);
        deadEnd.Link();
        // At a dead end the way back is the only way on, so here the opposite lane must be the
        // successor.
        Assert.Equal([up.Opposite!], up.Next);
    }

    [Fact]
    public void Forty_cars_never_overlap_and_never_stall_at_a_junction_in_five_minutes()
    {
        var (host, spawner) = City(40);
        using var _ = host;
        // worstOverlap holds the smallest distance between two car centres seen so far, so it
        // starts at the maximum and falls; worstStall starts at zero and rises.
        float worstOverlap = float.MaxValue, worstStall = 0;
        host.FrameDone += () =>
        {
            // Cars that were put away stay in the list, and their positions must not count as near
            // misses.
            var live = spawner.Cars.Where(c => c.SceneObject.ActiveSelf).ToArray();
            for (int i = 0; i < live.Length; i++)
            {
                worstStall = MathF.Max(worstStall, live[i].StoppedFor);
                // Starting at i + 1 compares each pair once and no car with itself: 40 cars give
                // 780 pairs a frame.
                for (int j = i + 1; j < live.Length; j++)
                    worstOverlap = MathF.Min(worstOverlap, Vector3.Distance(live[i].Transform.Position, live[j].Transform.Position));
            }
        };
        host.RunFor(300);
        Assert.Equal(40, spawner.ActiveCars);
        Assert.True(worstOverlap > 3f, $"two cars came within {worstOverlap:0.00} m of each other");
        Assert.True(worstStall < 45f, $"a car stood still for {worstStall:0} s");
        // This is a snapshot of the speeds at the last frame, not an average over the five
        // minutes.
        var moved = spawner.Cars.Average(c => c.Speed);
        Assert.True(moved > 2f, $"traffic crawls at {moved:0.0} m/s on average");
    }

    [Fact]
    public void The_spawner_holds_its_target_and_puts_away_cars_far_from_the_player()
    {
        var (host, spawner) = City(12, n: 8, spacing: 80f);
        using var _ = host;
        var player = new SceneObject("player").Transform;
        spawner.Player = player;
        // The spawn ring of 40 to 150 m ends inside the 180 m limit, so a new car does not count
        // as far the moment it appears.
        spawner.SpawnMinDistance = 40;
        spawner.SpawnMaxDistance = 150;
        spawner.FarDistance = 180;
        host.RunFor(5);
        Assert.Equal(12, spawner.ActiveCars);
        Assert.All(spawner.Cars.Where(c => c.SceneObject.ActiveSelf), c =>
            Assert.InRange(Vector3.Distance(c.Transform.Position, player.Position), 0, 180));


        player.Position = new Vector3(560, 0, 560); // drive to the far corner
        host.Step();
        // The far corner is 7 × 80 = 560 m along both axes, about 792 m from the start. Cars that
        // were within 180 m of the old position are thus over 600 m from the new one.
        Assert.True(spawner.FarCarsCount >= 11, "the cars left behind are far now");
        host.RunFor(5);
        Assert.Equal(12, spawner.ActiveCars);
        Assert.All(spawner.Cars, c => Assert.InRange(Vector3.Distance(c.Transform.Position, player.Position), 0, 180));

        spawner.TargetCars = 5;
        host.RunFor(1);
        Assert.Equal(5, spawner.ActiveCars);
        // Lowering the target switches cars off but keeps them in the list: 12 in all, 5 active,
        // so at least 7 put away.
        Assert.Equal(12, spawner.Cars.Count);
        Assert.True(spawner.FarCarsCount >= 7);
        spawner.DisableAllCars();
        // The target must drop to zero before time runs on, or the spawner would fill the streets
        // again up to 5.
        spawner.TargetCars = 0;
        host.RunFor(1);
        Assert.Equal(0, spawner.ActiveCars);
    }

    [Fact]
    public void A_car_stops_for_someone_in_its_lane_and_drives_on_when_they_have_gone()
    {
        var (host, spawner) = City(1, n: 2, spacing: 200f);
        using var _ = host;
        var c = host.Engine.Instantiate(car).AddComponent<TrafficCar>();
        var lane = spawner.Network!.Lanes.First(l => l.FromNode == 0 && l.ToNode == 1);
        // The adopted car starts at distance 0 on a known lane, so the positions below can be
        // worked out along that lane.
        spawner.Adopt(c, lane, 0f);
        var person = new SceneObject("walker").Transform;
        person.Position = lane.PointAt(60f);
        spawner.Watch(person, 0.4f);
        host.RunFor(15);
        Assert.True(c.Speed < 0.1f);
        float gap = Vector3.Distance(c.Transform.Position, person.Position);
        // The gap runs from the car's centre, so half its length is the nose. The car must stop
        // with the nose short of the person, but no more than its own Gap plus 1.5 m away.
        Assert.InRange(gap, c.Length / 2f, c.Length / 2f + c.Gap + 1.5f);
        person.SceneObject.SetActive(false);
        host.RunFor(3);
        Assert.True(c.Speed > 3f);
        // The person stood at 60 m, so passing that mark shows the car drove on through the spot.
        Assert.True(c.Distance > 60f);
    }

    [Fact]
    public void A_car_stops_short_of_an_obstacle_its_probe_reports_looking_every_other_step()
    {
        var (host, spawner) = City(1, n: 2, spacing: 200f);
        using var _ = host;
        var c = host.Engine.Instantiate(car).AddComponent<TrafficCar>();
        var lane = spawner.Network!.Lanes.First(l => l.FromNode == 0 && l.ToNode == 1);
        spawner.Adopt(c, lane, 0f);
        // A road block 80 m down the lane, seen by the probe as physics would: distance from the car's centre.
        var block = lane.PointAt(80f);
        // The probe captures this variable, so clearing it later removes the road block without
        // replacing the probe.
        bool blocked = true;
        int looks = 0;
        spawner.ObstacleProbe = (_, position, heading, look) =>
        {
            looks++;
            // Projecting onto the heading gives the distance straight ahead. Zero or less means
            // the block is beside or behind, and null tells the car that nothing is in reach.
            float ahead = Vector3.Dot(block - position, heading);
            return blocked && ahead > 0f && ahead <= look ? ahead : null;
        };
        host.RunFor(15);
        Assert.True(c.Speed < 0.1f);
        float gap = Vector3.Dot(block - c.Transform.Position, lane.Direction);
        Assert.InRange(gap, c.Length / 2f + c.Gap - 0.5f, c.Length / 2f + c.Gap + 1f);
        // 15 s × 50 steps / 2 = 375 looks, give or take two. A second car would roughly double the
        // count, so this also shows that the adopted car fills the target of one.
        Assert.InRange(looks, 15 * 50 / 2 - 2, 15 * 50 / 2 + 2);
        blocked = false;
        host.RunFor(3);
        Assert.True(c.Distance > 80f);
    }

    /// <summary>A car set off at rest on the first lane of a two-junction city, a player and a view placed round it.</summary>
    static (HeadlessHost, TrafficSpawner, TrafficCar, Lane, Transform Player, Transform View) Watched(string where)
    {
        var (host, spawner) = City(1, n: 2, spacing: 200f);
        var c = host.Engine.Instantiate(car).AddComponent<TrafficCar>();
        var lane = spawner.Network!.Lanes.First(l => l.FromNode == 0 && l.ToNode == 1);
        spawner.Adopt(c, lane, 0f);
        var player = new SceneObject("player").Transform;
        var view = new SceneObject("view").Transform;
        spawner.Player = player;
        spawner.ViewCamera = view;
        var start = lane.PointAt(0f);
        // Near: the player beside the lane; far: 150 m back along it, the view looking one way or the other.
        player.Position = where == "near" ? start + new Vector3(0, 0, 30) : start - lane.Direction * 150f;
        view.Position = player.Position + Vector3.UnitY * 3f;
        // From 150 m behind the car, looking along the lane has it in view and looking the other
        // way leaves it behind the view. Only that direction differs between the two far cases.
        view.Forward = where == "far, looking at it" || where == "near" ? lane.Direction : -lane.Direction;
        return (host, spawner, c, lane, player, view);
    }

    /// <summary>
    /// Near or in view the car looks every other step, 750 / 2 = 375 times. Out of sight it is also
    /// driven only every other step, which halves the looks again to 187 by integer division. The
    /// stopping distance must be the same in all three cases.
    /// </summary>
    [Theory]
    [InlineData("near", 15 * 50 / 2)]
    [InlineData("far, looking at it", 15 * 50 / 2)]
    [InlineData("far, out of sight", 15 * 50 / 4)]
    public void A_car_stops_short_of_an_obstacle_near_the_player_or_far_out_of_sight(string where, int expectedLooks)
    {
        var (host, spawner, c, lane, _, _) = Watched(where);
        using var _ = host;
        var block = lane.PointAt(80f);
        int looks = 0;
        spawner.ObstacleProbe = (_, position, heading, look) =>
        {
            looks++;
            float ahead = Vector3.Dot(block - position, heading);
            return ahead > 0f && ahead <= look ? ahead : null;
        };
        host.RunFor(15);
        Assert.True(c.Speed < 0.1f);
        float gap = Vector3.Dot(block - c.Transform.Position, lane.Direction);
        Assert.InRange(gap, c.Length / 2f + c.Gap - 0.5f, c.Length / 2f + c.Gap + 1f);
        Assert.InRange(looks, expectedLooks - 2, expectedLooks + 2);
    }

    /// <summary>
    /// The last number is how many of 100 steps should move the car: all of them, or half when it
    /// is far and out of sight.
    /// </summary>
    [Theory]
    [InlineData("near", 100)]
    [InlineData("far, looking at it", 100)]
    [InlineData("far, out of sight", 50)]
    public void A_car_far_out_of_sight_drives_every_other_step_and_loses_no_way(string where, int movingSteps)
    {
        var (host, spawner, c, lane, player, view) = Watched(where);
        using var _ = host;
        // A second, identical city with the player near serves as the yardstick. Both hosts must
        // be advanced by the same steps, or the distances can't be compared.
        var (reference, _, other, _, _, _) = Watched("near");
        using var __ = reference;
        // One second of running gets both cars rolling, so a step without movement below means a
        // skipped step, not a car still at rest.
        host.RunFor(1);
        reference.RunFor(1);
        int moved = 0;
        for (int i = 0; i < 100; i++)
        {
            float before = c.Distance;
            host.Step();
            reference.Step();
            if (c.Distance > before) moved++;
        }
        Assert.InRange(moved, movingSteps - 1, movingSteps + 1);
        // The same way as a car driven every step, give or take the last step not yet driven.
        Assert.InRange(c.Distance, other.Distance - other.Speed / 50f - 0.05f, other.Distance + 0.05f);

        // The player coming within reach: driven every step again, at once.
        player.Position = c.Transform.Position + new Vector3(0, 0, 20);
        view.Forward = lane.Direction;
        // A car still driven every other step would stand still in the first or second of these
        // steps, so checking each one catches a late switch.
        for (int i = 0; i < 20; i++)
        {
            float before = c.Distance;
            host.Step();
            Assert.True(c.Distance > before, $"step {i} after the player came near left the car standing");
        }
    }

    [Fact]
    public void An_upside_down_car_is_put_back_after_the_respawn_time()
    {
        var (host, spawner) = City(1, n: 3);
        using var _ = host;
        spawner.UpsideDownRespawnTime = 2f;
        host.RunFor(1);
        var c = spawner.Cars.Single();
        var resets = 0;
        spawner.CarReset += _ => resets++;
        c.Driven = false; // physics took over: it rolled over
        // Half a turn about Z points the car's up axis straight down.
        c.Transform.EulerAngles = new Vector3(0, 0, 180);
        // With a respawn time of 2 s, 1.5 s must bring no reset, and one more second, 2.5 in all,
        // exactly one.
        host.RunFor(1.5);
        Assert.Equal(0, resets);
        host.RunFor(1);
        Assert.Equal(1, resets);
        Assert.True(c.Driven);
        host.RunFor(1);
        Assert.True(c.SceneObject.ActiveSelf);
        // An up axis this close to vertical shows that the reset righted the car as well as
        // handing control back to the driver.
        Assert.True(c.Transform.Up.Y > 0.99f);
        Assert.Equal(TrafficCar.TagName, c.SceneObject.Tag);
    }
}
