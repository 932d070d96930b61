/*
 * Exercises navigation obstacles end to end: a road block carves its footprint out of the world's
 * mesh, and path queries and area lookups show what the carving did. Start hands out a host with a
 * meshed world, and RoadBlock puts a 3 × 1.2 × 1 m obstacle where a test needs it. Switching an
 * obstacle on or off is checked by the very next query, while a move, a turn or a destruction is
 * checked after a host step. The last test loads scenes instead, to cover an obstacle that exists
 * before its mesh does.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Navigation;
using static Tollanby.Platform.Tests.Navigation.NavMaps;

namespace Tollanby.Platform.Tests.Navigation;

public class NavObstacleTests
{
    // A wall with a two-cell gate at x 8–9 and a long way round its open east end.
    internal static readonly string[] GatedWall =
    {
        "....................",
        "....................",
        "....................",
        "########..########..",
        "....................",
        "....................",
        "....................",
    };

    /// <summary>
    /// These lie on opposite sides of the wall at the same x, so a route between them must cross at
    /// the gate or round the open end at x 18.
    /// </summary>
    internal static readonly Vector3 South = P(4.5f, 1.5f), North = P(4.5f, 5.5f);

    /// <summary>
    /// The caller owns the returned host and must dispose it. The tests do so with "using var _",
    /// which declares a real variable here and not a discard.
    /// </summary>
    static (HeadlessHost Host, NavWorld World) Start(params string[] map)
    {
        var host = new HeadlessHost();
        var world = NavWorld.For(host.Engine);
        world.SetMesh(Mesh(map));
        return (host, world);
    }

    /// <summary>
    /// The footprint comes from the position and the size: at (9, 3.5) it covers x 7.5–10.5 and z
    /// 3–4, which closes the gate at x 8–10. The position is set before the component is added, and
    /// the size and enabled flag in the same deferred call that adds it.
    /// </summary>
    static NavObstacle RoadBlock(HeadlessHost host, Vector3 at, bool enabled = true)
    {
        var o = new SceneObject("road block", host.Engine);
        o.Transform.Position = at;
        var block = host.Engine.Deferred(() =>
        {
            var b = o.AddComponent<NavObstacle>();
            b.Size = new Vector3(3f, 1.2f, 1f);
            b.Enabled = enabled;
            return b;
        });
        return block;
    }

    [Fact]
    public void An_enabled_road_block_reroutes_the_path_round_the_wall_and_a_disabled_one_does_not()
    {
        var (host, world) = Start(GatedWall);
        using var _ = host;
        var path = new NavPath();
        Assert.True(world.CalculatePath(South, North, path));
        float through = path.Length;

        var block = RoadBlock(host, P(9f, 3.5f), enabled: false);
        Assert.True(world.CalculatePath(South, North, path));
        Assert.Equal(through, path.Length, 0.01f);

        block.Enabled = true;
        Assert.True(world.CalculatePath(South, North, path));
        // Going by the wall's end means 13.5 m sideways and back, 27 m, against 3.5 m and back, 7
        // m, by the gate. The 15 m margin therefore tells the two routes apart without pinning an
        // exact length.
        Assert.True(path.Length > through + 15f, $"{path} should go round the wall's end");
        // 7.5 is the block's west edge (9 − 1.5) and 18 is where the wall ends, so a corner
        // between them would mean the path still bends at the closed gate.
        Assert.All(path.Corners.ToArray(), c => Assert.True(c.X < 7.5f || c.X >= 18f, $"corner {c} is at the gate"));

        block.SceneObject.SetActive(false);
        Assert.True(world.CalculatePath(South, North, path));
        Assert.Equal(through, path.Length, 0.01f);
    }

    [Fact]
    public void A_road_block_moved_off_the_gate_opens_it_from_the_next_frame_and_one_destroyed_leaves_no_hole()
    {
        var (host, world) = Start(GatedWall);
        using var _ = host;
        var path = new NavPath();
        world.CalculatePath(South, North, path);
        // Measured before the block exists, so it is the reference for the reopened gate.
        float through = path.Length;
        var block = RoadBlock(host, P(9f, 3.5f));
        var mesh = world.Mesh!;

        block.Transform.Position = P(15f, 1.5f);
        host.Step();
        Assert.True(world.CalculatePath(South, North, path));
        Assert.Equal(through, path.Length, 0.01f);
        Assert.Equal(NavArea.Blocked, mesh.AreaAt(P(15f, 1.5f)));

        block.Transform.Position = P(15.05f, 1.5f); // under the move threshold: no new carve
        // The version is read after the position is set and before the step, so an unchanged
        // number shows that the step itself did not carve again.
        int version = mesh.Version;
        host.Step();
        Assert.Equal(version, mesh.Version);

        host.Engine.Destroy(block.SceneObject);
        host.Step();
        Assert.Equal(NavArea.Walkable, mesh.AreaAt(P(15f, 1.5f)));
        Assert.Equal(0, mesh.CarveCount);
        // Null means the mesh found nothing wrong with itself once the carve was taken out.
        Assert.Null(mesh.Validate());
    }

    [Fact]
    public void Turning_a_road_block_carves_along_its_new_heading()
    {
        var (host, world) = Start(GatedWall);
        using var _ = host;
        var block = RoadBlock(host, P(14f, 1.5f));
        var mesh = world.Mesh!;
        // Unturned, the block covers x 12.5–15.5 and z 1–2, so 15.2 lies inside it and z 2.6
        // outside. After the quarter turn it covers x 13.5–14.5 and z 0–3, and the two answers
        // swap.
        Assert.Equal(NavArea.Blocked, mesh.AreaAt(P(15.2f, 1.5f)));
        Assert.Equal(NavArea.Walkable, mesh.AreaAt(P(14f, 2.6f)));

        block.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        host.Step();

        Assert.Equal(NavArea.Walkable, mesh.AreaAt(P(15.2f, 1.5f)));
        Assert.Equal(NavArea.Blocked, mesh.AreaAt(P(14f, 2.6f)));
    }

    [Fact]
    public void Obstacles_placed_before_the_mesh_carve_it_when_it_arrives_and_a_scene_change_drops_the_mesh()
    {
        using var host = new HeadlessHost();
        var world = NavWorld.For(host.Engine);
        host.Engine.Scenes.Register("Streets", e =>
        {
            // The order matters: the obstacle is placed first, so the mesh set on the next line
            // has to pick up one that is already there.
            RoadBlock(host, P(9f, 3.5f));
            NavWorld.For(e).SetMesh(Mesh(GatedWall));
        });
        host.Engine.Scenes.Register("Garage", _ => { });
        host.LoadScene("Streets");

        Assert.Equal(NavArea.Blocked, world.Mesh!.AreaAt(P(8.5f, 3.5f)));

        host.LoadScene("Garage");
        Assert.Null(world.Mesh);
        Assert.False(world.CalculatePath(South, North, new NavPath()));
        Assert.Empty(world.Obstacles);
    }
}
