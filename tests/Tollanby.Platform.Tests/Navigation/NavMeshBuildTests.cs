/*
 * Checks how cells become a mesh: blocking by building bounds, the margin kept for an agent's
 * radius, carving and its handles, and the regions that cover the free ground. The tests query
 * single points with AreaAt just inside and just outside an expected border, and use paths where a
 * gap or detour matters. They share no state, since each one builds its own grid or mesh.
 */
using Tollanby.Platform.Navigation;
using static Tollanby.Platform.Tests.Navigation.NavMaps;

namespace Tollanby.Platform.Tests.Navigation;

public class NavMeshBuildTests
{
    [Fact]
    public void Building_bounds_block_the_cells_they_cover_but_not_the_neighbours_they_only_touch()
    {
        // The grid starts at -4 with 2 m cells, so a box from x = 0 to 4 covers columns 2 and 3
        // and only touches column 4. In z, 0 to 2.5 fills row 2 and reaches into row 3, which is
        // enough to block it.
        var grid = new NavGrid(8, 8, 2f, new Vector3(-4f, 0f, -4f), NavArea.Walkable);

        grid.BlockBox(new Vector3(0f, 0f, 0f), new Vector3(4f, 12f, 2.5f));

        var blocked = new List<(int, int)>();
        for (int z = 0; z < 8; z++)
            for (int x = 0; x < 8; x++)
                if (grid[x, z] == NavArea.Blocked) blocked.Add((x, z));
        Assert.Equal(new[] { (2, 2), (3, 2), (2, 3), (3, 3) }, blocked);
        Assert.Equal((2, 3), grid.CellOf(new Vector3(0.1f, 5f, 2.4f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid[8, 0] = NavArea.Walkable);
    }

    [Fact]
    public void An_agent_radius_keeps_paths_off_walls_and_closes_gaps_too_narrow_to_pass()
    {
        string[] map =
        {
            "..........",
            "..........",
            "...##.....",
            "...##.....",
            "..........",
            "######.###",
            "..........",
            "..........",
            "..........",
            "..........",
            "..........",
            "..........",
            "..........",
            "..........",
        };
        var grid = Grid(map);
        var bare = NavMesh.Build(grid);
        var wide = NavMesh.Build(grid, agentRadius: 1f);
        var path = new NavPath();

        Assert.Equal(NavArea.Walkable, bare.AreaAt(P(2.5f, 10.5f)));
        // This cell's centre is 0.5 m from the pillar, within the 1 m radius; the next one west is
        // 1.5 m away and stays free.
        Assert.Equal(NavArea.Blocked, wide.AreaAt(P(2.5f, 10.5f)));   // beside the pillar
        Assert.Equal(NavArea.Walkable, wide.AreaAt(P(1.5f, 10.5f)));
        Assert.True(bare.CalculatePath(P(1.5f, 1.5f), P(9.5f, 12.5f), path));
        Assert.False(wide.CalculatePath(P(1.5f, 1.5f), P(9.5f, 12.5f), path)); // the 1 m gap in the wall

        Assert.True(wide.CalculatePath(P(0.5f, 12.5f), P(9.5f, 12.5f), path));
        foreach (var c in path.Corners)
        {
            // Corners stay at least the radius less half a cell from the pillar (x 3–5, z 10–12).
            float dx = MathF.Max(0f, MathF.Max(3f - c.X, c.X - 5f)), dz = MathF.Max(0f, MathF.Max(10f - c.Z, c.Z - 12f));
            Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 0.5f - 1e-3f, $"corner {c} grazes the pillar");
        }
        // The straight line at z = 12.5 passes 0.5 m from the pillar, too close for this radius,
        // so the path needs at least one bend.
        Assert.True(path.CornerCount > 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMesh.Build(grid, agentRadius: -1f));
    }

    [Fact]
    public void A_carve_grows_by_the_agent_radius_and_a_wrong_handle_is_refused()
    {
        var mesh = NavMesh.Build(new NavGrid(10, 10, 1f, default, NavArea.Drivable), agentRadius: 1f);

        // The half sizes of 1 cover 4 to 6, and the radius widens that to 3 to 7: the cell at 3.5
        // is blocked and the one at 2.5 stays free.
        int id = mesh.AddCarve(new NavFootprint(5f, 5f, 1f, 1f, 0f));

        Assert.Equal(NavArea.Blocked, mesh.AreaAt(P(3.5f, 5f)));
        Assert.Equal(NavArea.Drivable, mesh.AreaAt(P(2.5f, 5f)));
        mesh.RemoveCarve(id);
        var e = Assert.Throws<ArgumentException>(() => mesh.RemoveCarve(id));
        Assert.Contains($"{id}", e.Message);
        // The refused second removal must leave the restored cells as they were.
        Assert.Equal(NavArea.Drivable, mesh.AreaAt(P(3.5f, 5f)));
    }

    [Fact]
    public void A_path_to_where_one_stands_has_both_ends_and_regions_cover_the_free_ground()
    {
        var mesh = Mesh(
            "..==..",
            "..==..",
            "##==##");
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(P(2.5f, 1.5f), P(2.5f, 1.5f), path));
        Assert.Equal(2, path.CornerCount);

        var regions = mesh.Regions().ToList();
        Assert.Equal(mesh.RegionCount, regions.Count);
        // The map has 6 + 6 + 2 = 14 free cells of 1 m², so region areas with this sum leave no
        // free ground uncounted.
        Assert.Equal(14f, regions.Sum(r => (r.Max.X - r.Min.X) * (r.Max.Z - r.Min.Z)));
        Assert.All(regions, r => Assert.NotEqual(NavArea.Blocked, r.Area));
        Assert.Null(mesh.Validate());
    }
}
