/*
 * Drives agents through simulated frames on a headless host and checks where they go, how they
 * stop and how they react when the map changes. Start builds the host, fetches its navigation
 * world and installs a mesh made from a text map; Agent then puts a configured agent on a scene
 * object. A test sets a destination and lets Step, RunFor or RunUntil advance the frames, since
 * nothing moves between those calls. The mesh has to be installed before a destination is set,
 * because SetDestination answers at once. Conditions that must hold throughout a drive are watched
 * through FrameDone, and each test disposes its own host.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Navigation;
using static Tollanby.Platform.Tests.Navigation.NavMaps;

namespace Tollanby.Platform.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// NavGrid takes its origin in the constructor, so the parsed map, which lies at height zero,
    /// is copied cell by cell into a second grid whose origin carries the ground height. The caller
    /// receives the host and has to dispose it.
    /// </summary>
    static (HeadlessHost Host, NavWorld World, NavGrid Grid) Start(string[] map, float ground = 0f)
    {
        var host = new HeadlessHost();
        var world = NavWorld.For(host.Engine);
        var rows = Grid(map);
        var grid = new NavGrid(rows.Width, rows.Depth, 1f, new Vector3(0f, ground, 0f));
        for (int z = 0; z < rows.Depth; z++)
            for (int x = 0; x < rows.Width; x++) grid[x, z] = rows[x, z];
        // Build reads the cells, so the copy must be complete before this call.
        world.SetMesh(NavMesh.Build(grid));
        return (host, world, grid);
    }

    /// <summary>
    /// The position is set before the component is added, so the agent starts out at its place. At
    /// speed 5 and acceleration 10, full speed takes about 0.5 s and braking about 1.25 m; the run
    /// times in the tests leave room for both.
    /// </summary>
    static NavAgent Agent(HeadlessHost host, Vector3 at, string name = "car", float speed = 5f)
    {
        var o = new SceneObject(name, host.Engine);
        o.Transform.Position = at;
        var a = o.AddComponent<NavAgent>();
        a.Speed = speed;
        a.Acceleration = 10f;
        a.AngularSpeed = 360f;
        return a;
    }

    /// <summary>
    /// Looks at the position after every frame of the run, so a short cut through a wall fails even
    /// when the agent ends up in the right place. Stray points are collected rather than asserted
    /// inside the handler, which lets the failure list them all.
    /// </summary>
    static void AssertStaysOnMesh(HeadlessHost host, NavWorld world, NavAgent agent, Action run)
    {
        var off = new List<Vector3>();
        void Watch() { if (!world.Mesh!.IsOnMesh(agent.Transform.Position)) off.Add(agent.Transform.Position); }
        host.FrameDone += Watch;
        run();
        host.FrameDone -= Watch;
        Assert.Empty(off);
    }

    /// <summary>
    /// Start and destination are given at height 0 while the ground lies at 2, so the final 2.5 can
    /// only come from the mesh height plus the base offset of 0.5.
    /// </summary>
    [Fact]
    public void An_agent_drives_round_the_wall_to_its_destination_at_the_mesh_height_and_stops_there()
    {
        var (host, world, _) = Start(NavObstacleTests.GatedWall, ground: 2f);
        // Variables from a deconstructed tuple cannot be declared with using, so a second name
        // takes on the disposal.
        using var _h = host;
        var car = Agent(host, P(1.5f, 1.5f));
        car.BaseOffset = 0.5f;

        Assert.True(car.SetDestination(P(18.5f, 5.5f)));
        // No frame has run yet: the path must be ready when SetDestination returns, and the
        // remaining distance is still the whole path length.
        Assert.True(car.HasPath);
        Assert.False(car.PathPending);
        Assert.Equal(car.Path.Length, car.RemainingDistance, 0.01f);
        AssertStaysOnMesh(host, world, car, () => Assert.True(host.RunUntil(() => car.Arrived, 20)));

        // A further second after arrival would expose creeping or overshoot; the velocity must
        // then be exactly zero.
        host.RunFor(1);
        Assert.Equal(18.5f, car.Transform.Position.X, 0.05f);
        Assert.Equal(5.5f, car.Transform.Position.Z, 0.05f);
        Assert.Equal(2.5f, car.Transform.Position.Y, 0.001f);
        Assert.Equal(Vector3.Zero, car.Velocity);
        // It turned to face the way it last drove: north-east through the gate, then east.
        Assert.True(car.Transform.Forward.X > 0.5f, $"forward {car.Transform.Forward}");
    }

    /// <summary>
    /// At speed 4 the agent needs 0.4 s to reach full speed and 0.4 s to brake, so 1.5 s of driving
    /// shows it cruising and 1 s is ample for it to halt.
    /// </summary>
    [Fact]
    public void A_stopped_agent_brakes_and_holds_its_path_and_drives_on_when_resumed()
    {
        var (host, _, _) = Start(NavObstacleTests.GatedWall);
        using var _h = host;
        var car = Agent(host, P(0.5f, 0.5f), speed: 4f);
        car.SetDestination(P(19.5f, 0.5f));
        host.RunFor(1.5);
        Assert.InRange(car.Velocity.Length(), 3.9f, 4.01f);

        car.IsStopped = true;
        host.RunFor(1);
        // Taken once the agent is at rest and compared exactly a second later, so even a slight
        // drift fails.
        var held = car.Transform.Position;
        host.RunFor(1);

        Assert.Equal(held, car.Transform.Position);
        Assert.Equal(Vector3.Zero, car.Velocity);
        Assert.True(car.HasPath);
        // About 5.2 m are driven in 1.5 s and 0.8 m more while braking, which leaves roughly 13 of
        // the 19 m.
        Assert.InRange(car.RemainingDistance, 5f, 15f);

        car.IsStopped = false;
        Assert.True(host.RunUntil(() => car.Arrived, 10));
        Assert.Equal(19.5f, car.Transform.Position.X, 0.05f);
    }

    /// <summary>
    /// The destination at x = 15.5 less the stopping distance of 3 gives 12.5. The extra second
    /// after arrival lets the agent come to rest before it is measured.
    /// </summary>
    [Fact]
    public void An_agent_stops_its_stopping_distance_short()
    {
        var (host, _, _) = Start(NavObstacleTests.GatedWall);
        using var _h = host;
        var car = Agent(host, P(0.5f, 0.5f));
        car.StoppingDistance = 3f;
        car.SetDestination(P(15.5f, 0.5f));

        Assert.True(host.RunUntil(() => car.Arrived, 10));
        host.RunFor(1);

        Assert.Equal(12.5f, car.Transform.Position.X, 0.15f);
        Assert.True(car.Velocity.Length() < 0.01f);
    }

    /// <summary>
    /// The obstacle appears while the agent is already under way, and a single frame must be enough
    /// to cut the mesh and replan.
    /// </summary>
    [Fact]
    public void A_road_block_dropped_on_its_route_sends_the_agent_the_long_way_round()
    {
        var (host, world, _) = Start(NavObstacleTests.GatedWall);
        using var _h = host;
        var car = Agent(host, NavObstacleTests.South);
        car.SetDestination(NavObstacleTests.North);
        host.Step(5);
        // Measured after five frames, just before the block drops, so the comparison is between
        // two routes from nearly the same place.
        float shortWay = car.RemainingDistance;

        var block = new SceneObject("road block", host.Engine);
        block.Transform.Position = P(9f, 3.5f);
        block.AddComponent<NavObstacle>().Size = new Vector3(3f, 1f, 1f);
        host.Step();

        // The 15 m margin rules out a small sidestep: the new route has to use another way
        // through.
        Assert.True(car.RemainingDistance > shortWay + 15f, $"{car.RemainingDistance} after {shortWay}");
        var gate = block.GetComponent<NavObstacle>()!.Footprint;
        // Latched with |=, so one frame inside the footprint is enough to fail the test.
        bool crossedGate = false;
        host.FrameDone += () => crossedGate |= gate.Contains(car.Transform.Position.X, car.Transform.Position.Z);
        Assert.True(host.RunUntil(() => car.Arrived, 20));
        Assert.False(crossedGate);
    }

    /// <summary>
    /// Two obstacles close both ways through. No frame runs between adding them and asking for a
    /// path, so their carving must already count when SetDestination searches.
    /// </summary>
    [Fact]
    public void An_unreachable_destination_leaves_the_agent_waiting_until_the_way_opens()
    {
        var (host, _, _) = Start(NavObstacleTests.GatedWall);
        using var _h = host;
        var door = new SceneObject("door", host.Engine);
        door.Transform.Position = P(9f, 3.5f);
        door.AddComponent<NavObstacle>().Size = new Vector3(2f, 1f, 1f);
        var wall = new SceneObject("east wall", host.Engine);
        wall.Transform.Position = P(19f, 3.5f);
        wall.AddComponent<NavObstacle>().Size = new Vector3(2f, 1f, 1f);
        var car = Agent(host, NavObstacleTests.South);

        Assert.False(car.SetDestination(NavObstacleTests.North));
        Assert.False(car.HasPath);
        Assert.Equal(NavPathStatus.Invalid, car.PathStatus);
        // Infinity rather than zero keeps a missing path from looking like an arrival.
        Assert.Equal(float.PositiveInfinity, car.RemainingDistance);
        host.RunFor(1);
        Assert.Equal(NavObstacleTests.South, car.Transform.Position);

        // The destination is not set again: the agent has to remember the one that failed and find
        // its path within one frame of the door opening.
        door.SetActive(false);
        host.Step();
        Assert.True(car.HasPath);
        Assert.True(host.RunUntil(() => car.Arrived, 10));
    }

    /// <summary>
    /// Six agents start 3 m apart, at x = 1.5 to 16.5, and head for the same point. They cannot all
    /// stand on it, so the run has a fixed length instead of waiting for arrivals, and it is enough
    /// that one of them comes within 0.6 m.
    /// </summary>
    [Fact]
    public void Agents_sent_to_one_spot_keep_apart_and_on_the_mesh()
    {
        var (host, world, _) = Start(NavObstacleTests.GatedWall);
        using var _h = host;
        var cars = Enumerable.Range(0, 6).Select(i => Agent(host, P(1.5f + 3 * i, 0.5f), $"car{i}")).ToList();
        foreach (var c in cars) c.SetDestination(P(10f, 1.5f));

        host.RunFor(6);

        for (int i = 0; i < cars.Count; i++)
        {
            Assert.True(world.Mesh!.IsOnMesh(cars[i].Transform.Position), $"{cars[i].Name} left the mesh");
            // Starting at i + 1 compares each pair once and no car with itself.
            for (int j = i + 1; j < cars.Count; j++)
            {
                float d = Vector3.Distance(cars[i].Transform.Position, cars[j].Transform.Position);
                Assert.True(d > 0.8f, $"{cars[i].Name} and {cars[j].Name} are {d:0.00} m apart");
            }
        }
        Assert.Contains(cars, c => Vector3.Distance(c.Transform.Position, P(10f, 1.5f)) < 0.6f);
    }

    /// <summary>
    /// The crate sits on the straight line between start and destination but leaves the mesh uncut,
    /// so only steering, not the path, can take the agent round it.
    /// </summary>
    [Fact]
    public void An_agent_steers_round_an_obstacle_that_does_not_carve()
    {
        var (host, world, _) = Start(NavObstacleTests.GatedWall);
        using var _h = host;
        var crate = new SceneObject("crate", host.Engine);
        crate.Transform.Position = P(10f, 1.5f);
        var o = crate.AddComponent<NavObstacle>();
        o.Carving = false;
        o.Size = new Vector3(1f, 1f, 1f);
        var car = Agent(host, P(1.5f, 1.5f));
        car.SetDestination(P(18.5f, 1.5f));
        Assert.Equal(2, car.Path.CornerCount); // the mesh has no hole: the path runs straight through

        var inside = new List<Vector3>();
        // The margin widens the footprint by the agent's radius less 5 cm of tolerance, so its
        // body and not just its centre must stay clear.
        host.FrameDone += () => { if (o.Footprint.Contains(car.Transform.Position.X, car.Transform.Position.Z, car.Radius - 0.05f)) inside.Add(car.Transform.Position); };
        Assert.True(host.RunUntil(() => car.Arrived, 15));
        Assert.Empty(inside);
    }

    [Fact]
    public void An_agent_moved_by_a_script_or_warped_carries_on_from_where_it_was_put()
    {
        var (host, _, _) = Start(NavObstacleTests.GatedWall);
        using var _h = host;
        var car = Agent(host, P(0.5f, 0.5f));
        car.SetDestination(P(19.5f, 6.5f));
        host.RunFor(0.5);

        // Written straight to the transform, so the agent has to notice the jump itself on the
        // next frame. From here the destination is 5 m away, whereas the old route still had well
        // over 6 m to go.
        car.Transform.Position = P(19.5f, 1.5f);  // a respawn on the near side
        host.Step();
        Assert.True(car.RemainingDistance < 6f, $"{car.RemainingDistance}");

        Assert.True(car.Warp(P(5f, 3.5f)));        // into the wall: lands on the nearest free ground
        Assert.True(car.IsOnNavMesh);
        // Ground 40 m north is out of reach, so the warp is refused. Neither warp drops the
        // destination, and the agent still arrives without a new SetDestination.
        Assert.False(car.Warp(P(5f, 40f)));
        Assert.True(host.RunUntil(() => car.Arrived, 15));
    }

    /// <summary>
    /// The host is created directly because Start would install a mesh. Both the refused
    /// destination and a full second of frames meet the missing mesh, yet the log may mention it
    /// only once.
    /// </summary>
    [Fact]
    public void Without_a_mesh_agents_stand_still_and_say_so_once()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        // Attached before the agent exists, so a message logged during its creation is counted
        // too.
        host.Engine.Log.AddSink((_, m) => lines.Add(m));
        var car = Agent(host, P(1f, 1f));

        Assert.False(car.SetDestination(P(5f, 5f)));
        host.RunFor(1);

        Assert.Equal(P(1f, 1f), car.Transform.Position);
        Assert.Single(lines, l => l.Contains("no navigation mesh"));
    }
}
