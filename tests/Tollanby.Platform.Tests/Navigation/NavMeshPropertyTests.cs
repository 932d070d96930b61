/*
 * Generates random maps and carve sequences with CsCheck and compares the mesh with simple models
 * of what it should contain. For each case the grid is filled, the mesh built, and Check run once
 * before the carves and again after every operation. The live list mirrors the carves currently in
 * the mesh, so Check can tell which cells ought to be blocked; Connected supplies an independent
 * answer to whether a path exists. Once the remaining carves are lifted, the mesh must match the
 * grid cell for cell.
 */
using CsCheck;
using Tollanby.Platform.Navigation;

namespace Tollanby.Platform.Tests.Navigation;

/// <summary>
/// Random small maps with obstacles dropped, moved and lifted: the mesh's bookkeeping stays whole, a path is
/// found exactly when the cells connect, and every path keeps to free ground.
/// </summary>
public class NavMeshPropertyTests
{
    /// <summary>
    /// X and Z are fractions of the map's width and depth, and the half sizes count in cells, so
    /// one operation scales to any map. Kinds 0 to 4 add a carve, 5 to 7 move the newest and 8 to 9
    /// remove the oldest.
    /// </summary>
    sealed record CarveOp(int Kind, float X, float Z, float HalfX, float HalfZ, float Yaw);

    sealed record Case(int Width, int Depth, float Cell, Vector3 Origin, NavArea[] Cells, CarveOp[] Ops, int Seed)
    {
        /// <summary>
        /// Keeps a failure report to one line instead of listing every cell.
        /// </summary>
        public override string ToString() => $"{Width}x{Depth} of {Cell} m at {Origin}, seed {Seed}, {Ops.Length} ops";
    }

    /// <summary>
    /// The weights add up to 11, so about 27% of the cells start out blocked.
    /// </summary>
    static readonly Gen<NavArea> AnyCell = Gen.Frequency(
        (3, NavArea.Blocked), (4, NavArea.Walkable), (3, NavArea.Drivable), (1, NavArea.Walkable | NavArea.Drivable));

    static readonly Gen<CarveOp> AnyCarve = Gen.Select(Gen.Int[0, 9], Gen.Float[0f, 1f], Gen.Float[0f, 1f],
        Gen.Float[0.1f, 2.5f], Gen.Float[0.1f, 2.5f], Gen.Float[0f, 360f],
        (k, x, z, hx, hz, yaw) => new CarveOp(k, x, z, hx, hz, yaw));

    /// <summary>
    /// The odd factors put the origin off the cell raster, and the height is not zero, so code that
    /// ignores the origin fails. The seed is part of the case, which makes the random path queries
    /// repeat with it.
    /// </summary>
    static readonly Gen<Case> Cases =
        from w in Gen.Int[2, 14]
        from d in Gen.Int[2, 14]
        from cell in Gen.OneOf(0.5f, 1f, 2.5f)
        from ox in Gen.Int[-50, 50]
        from oz in Gen.Int[-50, 50]
        from cells in AnyCell.Array[w * d]
        from ops in AnyCarve.Array[0, 10]
        from seed in Gen.Int
        select new Case(w, d, cell, new Vector3(ox * 0.37f, 1.5f, oz * 0.61f), cells, ops, seed);

    static readonly NavArea[] Masks = { NavArea.All, NavArea.Walkable, NavArea.Drivable };

    [Fact]
    public void Paths_exist_exactly_where_free_cells_connect_through_any_sequence_of_carves()
    {
        Cases.Sample(c =>
        {
            var grid = new NavGrid(c.Width, c.Depth, c.Cell, c.Origin);
            // Cells are stored row by row: at width 5, index 17 becomes x = 2, z = 3.
            for (int i = 0; i < c.Cells.Length; i++) grid[i % c.Width, i / c.Width] = c.Cells[i];
            var mesh = NavMesh.Build(grid);
            var rng = new Random(c.Seed);
            var live = new List<(int Id, NavFootprint Footprint)>();
            Check(mesh, grid, rng, live);

            foreach (var op in c.Ops)
            {
                var f = new NavFootprint(c.Origin.X + op.X * c.Width * c.Cell, c.Origin.Z + op.Z * c.Depth * c.Cell,
                    op.HalfX * c.Cell, op.HalfZ * c.Cell, op.Yaw);
                // With no live carve there is nothing to move or remove, so any kind then adds
                // one.
                if (op.Kind < 5 || live.Count == 0) live.Add((mesh.AddCarve(f), f));
                else if (op.Kind < 8) { var (id, _) = live[^1]; mesh.MoveCarve(id, f); live[^1] = (id, f); }
                else { mesh.RemoveCarve(live[0].Id); live.RemoveAt(0); }
                Check(mesh, grid, rng, live);
            }

            // Lifting the rest must bring back every source cell; one left blocked or given the
            // wrong area shows up in the comparison below.
            foreach (var (id, _) in live) mesh.RemoveCarve(id);
            Assert.Null(mesh.Validate());
            for (int z = 0; z < c.Depth; z++)
                for (int x = 0; x < c.Width; x++)
                    Assert.Equal(grid[x, z], mesh.AreaAt(grid.CellCenter(x, z)));
        }, iter: 300);
    }

    static void Check(NavMesh mesh, NavGrid grid, Random rng, List<(int Id, NavFootprint Footprint)> live)
    {
        Assert.Null(mesh.Validate());
        // A cell whose centre an obstacle covers is blocked; a free cell blocked lies within reach of one.
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                var centre = grid.CellCenter(x, z);
                var area = mesh.AreaAt(centre);
                // The margin of 0.71 cells is just over half a cell's diagonal (0.7071), the
                // farthest any part of a cell lies from its centre. A free cell may therefore be
                // blocked only by a footprint close enough to touch it.
                if (live.Any(l => l.Footprint.Contains(centre.X, centre.Z))) Assert.Equal(NavArea.Blocked, area);
                else if (area != NavArea.Blocked) Assert.Equal(grid[x, z], area);
                else if (grid[x, z] != NavArea.Blocked) Assert.Contains(live, l => l.Footprint.Contains(centre.X, centre.Z, margin: 0.71f * grid.CellSize));
            }

        var path = new NavPath();
        for (int q = 0; q < 6; q++)
        {
            var mask = Masks[rng.Next(Masks.Length)];
            var a = grid.Origin + new Vector3(rng.NextSingle() * grid.Width, 0, rng.NextSingle() * grid.Depth) * grid.CellSize;
            var b = grid.Origin + new Vector3(rng.NextSingle() * grid.Width, 0, rng.NextSingle() * grid.Depth) * grid.CellSize;
            // Points off the mesh would be snapped to other cells, and the flood fill could no
            // longer be compared, so such pairs are skipped and fewer than six queries may run.
            if (!mesh.IsOnMesh(a, mask) || !mesh.IsOnMesh(b, mask)) continue;

            bool found = mesh.CalculatePath(a, b, mask, path);

            Assert.Equal(Connected(mesh, grid, a, b, mask), found);
            if (!found) continue;
            Assert.Equal(a, path[0]);
            Assert.Equal(b, path[path.CornerCount - 1]);
            Assert.True(path.Length >= Vector3.Distance(a, b) - 1e-3f);
            // The grid knows nothing of the carves, so cells the mesh currently blocks are passed
            // in as an extra condition.
            NavMaps.AssertWalkable(grid, path, mask, (x, z) => mesh.AreaAt(grid.CellCenter(x, z)) == NavArea.Blocked);
        }
    }

    /// <summary>Four-way flood fill over the cells the mesh currently allows.</summary>
    static bool Connected(NavMesh mesh, NavGrid grid, Vector3 a, Vector3 b, NavArea mask)
    {
        // The start cell is taken as usable without a test, which holds because Check has already
        // confirmed both points with IsOnMesh.
        var start = grid.CellOf(a);
        var goal = grid.CellOf(b);
        var seen = new HashSet<(int, int)> { start };
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var (x, z) = queue.Dequeue();
            if ((x, z) == goal) return true;
            // Diagonal neighbours are left out, so two cells that meet only at a corner do not
            // count as connected, and the mesh must agree.
            foreach (var (nx, nz) in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
            {
                if (!grid.InBounds(nx, nz) || (mesh.AreaAt(grid.CellCenter(nx, nz)) & mask) == 0) continue;
                // Add returns false for a cell already seen, so each is queued once and the search
                // ends.
                if (seen.Add((nx, nz))) queue.Enqueue((nx, nz));
            }
        }
        return false;
    }
}
