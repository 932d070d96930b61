/*
 * Checks the routes the mesh finds on small drawn maps: which corners they turn at, when no path
 * exists, how ends off the mesh are snapped, and how area masks and costs steer the choice. Most
 * tests parse a map, build a mesh and let CalculatePath fill a NavPath, which the NavMaps helpers
 * then compare with the expected corners or with the grid. The last ones query the surface
 * directly through SamplePosition, MoveAlongSurface and Raycast. Coordinates count from the bottom
 * left of each map, so the lowest text row is z = 0 to 1.
 */
using Tollanby.Platform.Navigation;
using static Tollanby.Platform.Tests.Navigation.NavMaps;

namespace Tollanby.Platform.Tests.Navigation;

public class NavMeshPathTests
{
    /// <summary>
    /// The courtyard spans x = 3 to 7 and z = 3 to 6 and opens only to the north, at the top of the
    /// map.
    /// </summary>
    static readonly string[] UShapedBuilding =
    {
        "..........",
        "..#....#..",
        "..#....#..",
        "..#....#..",
        "..######..",
        "..........",
        "..........",
    };

    /// <summary>
    /// The start at x = 4.5 is nearer the west wall than the east one, so the route goes round the
    /// west. The mesh has no agent radius, so the corners fall exactly on those of the wall.
    /// </summary>
    [Fact]
    public void A_path_out_of_a_u_shaped_courtyard_turns_round_the_nearer_wall_end()
    {
        var grid = Grid(UShapedBuilding);
        var mesh = NavMesh.Build(grid);
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(P(4.5f, 3.5f), P(4.5f, 0.5f), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertCorners(path, (4.5f, 3.5f), (3f, 6f), (2f, 6f), (2f, 2f), (4.5f, 0.5f));
        AssertWalkable(grid, path);
    }

    [Fact]
    public void A_path_out_of_the_notch_of_an_l_shaped_block_goes_round_it_and_the_unhurried_search_finds_the_shortest_way()
    {
        var grid = Grid(
            "............",
            "............",
            ".....####...",
            ".....####...",
            ".....##.....",
            ".....##.....",
            ".....##.....",
            "............");
        var mesh = NavMesh.Build(grid);
        var quick = new NavPath();
        var exact = new NavPath();

        Assert.True(mesh.CalculatePath(P(7.5f, 2.5f), P(4.5f, 6.5f), quick));
        // Both searches use the same mesh, so the quick one has to run before the weight is
        // lowered. At weight 1 the estimate no longer outruns the true distance, and the search
        // returns the shortest way.
        mesh.HeuristicWeight = 1f;
        Assert.True(mesh.CalculatePath(P(7.5f, 2.5f), P(4.5f, 6.5f), exact));

        // Round the arm's two eastern corners (8.7 m) rather than round the foot of the stem (9.1 m).
        AssertCorners(exact, (7.5f, 2.5f), (9f, 4f), (9f, 6f), (4.5f, 6.5f));
        AssertWalkable(grid, exact);
        // The default, greedier search may take the other side, but never more than its weight longer.
        AssertWalkable(grid, quick);
        // The block stands between the two points, so a valid path has at least one bend.
        Assert.True(quick.CornerCount >= 3);
        Assert.InRange(quick.Length, exact.Length, exact.Length * 1.25f);
    }

    [Fact]
    public void A_point_inside_a_walled_off_pocket_has_no_path_and_the_old_corners_are_cleared()
    {
        var mesh = Mesh(
            "..........",
            "..#####...",
            "..#...#...",
            "..#...#...",
            "..#####...",
            "..........");
        var path = new NavPath();
        // Fills the path with a real route first; otherwise the later check for zero corners would
        // pass on a path that was empty all along.
        Assert.True(mesh.CalculatePath(P(0.5f, 0.5f), P(9.5f, 5.5f), path));

        Assert.False(mesh.CalculatePath(P(0.5f, 0.5f), P(4.5f, 2.5f), path));

        Assert.Equal(0, path.CornerCount);
        Assert.Equal(NavPathStatus.Invalid, path.Status);
    }

    [Fact]
    public void A_straight_open_corridor_gives_just_its_two_ends_even_across_many_regions()
    {
        // The alcoves cut the corridor into several rectangles; the line still runs straight.
        var mesh = Mesh(
            "#.##.##.##.##",
            ".............",
            ".............",
            "#############");
        var path = new NavPath();

        // Guards the premise: with a single region, a straight result would say nothing about
        // crossing region borders.
        Assert.True(mesh.RegionCount > 3);
        Assert.True(mesh.CalculatePath(P(0.2f, 1.5f), P(12.8f, 2.5f), path));

        AssertCorners(path, (0.2f, 1.5f), (12.8f, 2.5f));
    }

    /// <summary>
    /// A snapped start lands on the border of the free cell, not at its centre: from z = 3 inside
    /// the building it moves to its south face at z = 2.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 3.0f, true, 4.5f, 2.0f)]     // on the kerb of the building, 1 m in: out onto the pavement below
    [InlineData(-2f, 0.5f, true, 0.0f, 0.5f)]      // 2 m west of the map's edge
    [InlineData(4.5f, 4.5f, true, 4.5f, 5.0f)]     // middle of a 5-wide building: the nearer (north) face
    [InlineData(-9f, 0.5f, false, 0f, 0f)]         // 9 m away: too far to snap
    public void A_start_slightly_off_the_mesh_is_snapped_to_the_nearest_free_cell(float x, float z, bool found, float sx, float sz)
    {
        var mesh = Mesh(
            "..........",
            "..#####...",
            "..#####...",
            "..#####...",
            "..........",
            "..........");
        var path = new NavPath();

        Assert.Equal(found, mesh.CalculatePath(P(x, z), P(9.5f, 0.5f), path));

        // The row that finds no path carries zeros as placeholders, which must not be compared.
        if (!found) return;
        Assert.Equal(sx, path[0].X, 0.01f);
        Assert.Equal(sz, path[0].Z, 0.01f);
        // The end is already on the mesh and must come back unchanged.
        Assert.Equal(P(9.5f, 0.5f), path[path.CornerCount - 1]);
    }

    /// <summary>
    /// The road covers x = 6 to 9, so both ends are 5.5 m from it, beyond the snapping reach. For
    /// walkers the road splits the pavement into two separate halves.
    /// </summary>
    [Theory]
    [InlineData(NavArea.All, true)]
    [InlineData(NavArea.Walkable, false)]          // walkers do not cross a road away from a crossing
    [InlineData(NavArea.Drivable, false)]          // the ends are too far from the road to snap onto it
    [InlineData(NavArea.Walkable | NavArea.Drivable, true)]
    public void Area_masks_choose_which_ground_a_path_may_use(NavArea mask, bool found)
    {
        var mesh = Mesh(
            "......===......",
            "......===......",
            "......===......");
        var path = new NavPath();

        Assert.Equal(found, mesh.CalculatePath(P(0.5f, 1.5f), P(14.5f, 1.5f), mask, path));
    }

    [Fact]
    public void A_crossing_lets_a_walk_only_path_over_the_road_and_the_route_bends_to_it()
    {
        var grid = Grid(
            "...===...",
            "...===...",
            "...+++...",
            "...===...");
        var mesh = NavMesh.Build(grid);
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(P(0.5f, 3.5f), P(8.5f, 3.5f), NavArea.Walkable, path));

        AssertWalkable(grid, path, NavArea.Walkable);
        // The crossing covers z = 1 to 2 and both ends lie at z = 3.5, so a legal walk must dip to
        // z = 2 or below.
        Assert.Contains(path.Corners.ToArray(), c => c.Z <= 2f + 1e-3f);
    }

    /// <summary>
    /// Straight across, 9 m of pavement at cost 5 plus 1 m of road comes to about 46, while going
    /// round on the road is only some 12 m at cost 1.
    /// </summary>
    [Fact]
    public void A_costly_area_is_avoided_when_a_cheap_detour_exists()
    {
        var grid = Grid(
            "===========",
            "=.........=",
            "=.........=",
            "=.........=",
            "===========");
        var mesh = NavMesh.Build(grid);
        mesh.SetAreaCost(NavArea.Walkable, 5f);
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(P(0.5f, 2.5f), P(10.5f, 2.5f), path));

        AssertWalkable(grid, path, NavArea.Drivable);
        // A cost belongs to one area at a time, so a combined mask is refused, as is a cost below
        // 1.
        Assert.Throws<ArgumentException>(() => mesh.SetAreaCost(NavArea.All, 2f));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetAreaCost(NavArea.Drivable, 0.5f));
    }

    /// <summary>
    /// In each row one value is impossible. The message has to quote the size, such as 0×5, when a
    /// dimension is zero, and otherwise the cell size, NaN included.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1f)]
    [InlineData(5, 0, 1f)]
    [InlineData(5, 5, 0f)]
    [InlineData(5, 5, float.NaN)]
    public void A_grid_of_impossible_size_is_refused_with_its_numbers(int width, int depth, float cell)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => new NavGrid(width, depth, cell));
        Assert.Contains(width == 0 || depth == 0 ? $"{width}×{depth}" : $"{cell}", e.Message);
    }

    [Fact]
    public void Sample_position_finds_the_nearest_point_and_respects_its_distance_and_mask()
    {
        var mesh = Mesh(
            "...===",
            "...===",
            "######");

        // The bottom row is blocked, so the nearest free point from z = 0.2 is straight up at z =
        // 1, which is 0.8 m away. The same query limited to 0.5 m further down must fail.
        Assert.True(mesh.SamplePosition(P(1f, 0.2f), 2f, out var up));
        Assert.Equal(1f, up.Position.X, 0.01f);
        Assert.Equal(1f, up.Position.Z, 0.01f);
        Assert.Equal(0.8f, up.Distance, 0.01f);
        Assert.Equal(NavArea.Walkable, up.Area);

        // The point already stands on pavement, but the mask makes the search pass over it to the
        // road's edge at x = 3.
        Assert.True(mesh.SamplePosition(P(1f, 2.5f), 5f, NavArea.Drivable, out var road));
        Assert.Equal(3f, road.Position.X, 0.01f);
        Assert.Equal(NavArea.Drivable, road.Area);

        Assert.False(mesh.SamplePosition(P(1f, 0.2f), 0.5f, out _));
        // A coordinate that is not a number gives a plain false, not an exception.
        Assert.False(mesh.SamplePosition(P(float.NaN, 0f), 5f, out _));
        Assert.False(mesh.SamplePosition(P(5000f, 0f), 10f, out _));
        // With no distance limit, even a point 5 km away finds the map's east edge at x = 6.
        Assert.True(mesh.SamplePosition(P(5000f, 2f), float.PositiveInfinity, out var far));
        Assert.Equal(6f, far.Position.X, 0.01f);
    }

    [Fact]
    public void Moving_along_the_surface_slides_along_a_wall_instead_of_crossing_it()
    {
        var mesh = Mesh(
            "......",
            "......",
            "######",
            "......");

        // The wall fills z = 1 to 2. The move keeps its full eastward part and loses only what
        // would enter the wall, so it ends at the target's x on the wall's face.
        var end = mesh.MoveAlongSurface(P(1.5f, 2.5f), P(3.5f, 0.5f), NavArea.All);

        Assert.Equal(3.5f, end.X, 0.01f);
        Assert.Equal(2f, end.Z, 0.01f);
        Assert.True(mesh.Raycast(P(1.5f, 2.5f), P(1.5f, 0.5f), NavArea.All, out var hit));
        Assert.Equal(2f, hit.Position.Z, 0.01f);
        // Raycast returns true when something stops the ray, so false here means a clear line.
        Assert.False(mesh.Raycast(P(0.5f, 2.5f), P(5.5f, 3.5f), NavArea.All, out _));
    }
}
