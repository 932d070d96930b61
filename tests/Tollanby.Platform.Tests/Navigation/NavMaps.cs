/*
 * Turns text maps into grids and meshes for the navigation tests and checks the paths found on
 * them. Grid parses the rows, and Mesh builds directly from its result. AssertWalkable judges a
 * path by the grid's cells instead of asking the mesh, which keeps the check independent of the
 * search, while AssertCorners pins down an exact route.
 */
using Tollanby.Platform.Navigation;

namespace Tollanby.Platform.Tests.Navigation;

/// <summary>
/// Small maps drawn as text, north (+Z) at the top, one character per 1 m cell from the origin:
/// '.' pavement (walkable), '=' road (drivable), '+' crossing (both), '#' blocked.
/// </summary>
static class NavMaps
{
    public static NavGrid Grid(params string[] rows)
    {
        int depth = rows.Length, width = rows[0].Length;
        var grid = new NavGrid(width, depth, 1f);
        for (int r = 0; r < depth; r++)
        {
            Assert.Equal(width, rows[r].Length);
            // Text runs downwards while Z grows upwards, so in a map of four rows the first line
            // becomes z = 3 and the last z = 0.
            for (int x = 0; x < width; x++)
                grid[x, depth - 1 - r] = rows[r][x] switch
                {
                    '.' => NavArea.Walkable,
                    '=' => NavArea.Drivable,
                    '+' => NavArea.Walkable | NavArea.Drivable,
                    '#' => NavArea.Blocked,
                    var c => throw new ArgumentException($"unknown map character '{c}'"),
                };
        }
        return grid;
    }

    public static NavMesh Mesh(params string[] rows) => NavMesh.Build(Grid(rows));

    public static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>Every point of every segment lies on (or within a hair of) a cell usable with the mask.</summary>
    public static void AssertWalkable(NavGrid grid, NavPath path, NavArea mask = NavArea.All, Func<int, int, bool>? alsoBlocked = null)
    {
        var c = path.Corners;
        // Each segment is sampled at 101 points, both ends included, which on a 10 m segment means
        // every 10 cm.
        for (int s = 1; s < c.Length; s++)
            for (int k = 0; k <= 100; k++)
            {
                var p = Vector3.Lerp(c[s - 1], c[s], k / 100f);
                Assert.True(NearUsable(grid, p, mask, alsoBlocked), $"{p} on segment {s} of {string.Join(" ", c.ToArray())} is off the mesh");
            }
    }

    static bool NearUsable(NavGrid grid, Vector3 p, NavArea mask, Func<int, int, bool>? alsoBlocked)
    {
        const float e = 1e-3f;
        // Corners often lie exactly on a cell border, where rounding could pick the blocked side.
        // Nudging the point towards all four diagonals accepts it if any adjoining cell is usable.
        foreach (var (dx, dz) in new[] { (-e, -e), (-e, e), (e, -e), (e, e) })
        {
            var (x, z) = grid.CellOf(p + new Vector3(dx, 0, dz));
            if ((grid[x, z] & mask) != 0 && !(alsoBlocked?.Invoke(x, z) ?? false)) return true;
        }
        return false;
    }

    public static void AssertCorners(NavPath path, params (float X, float Z)[] expected)
    {
        // Both sides are rounded to centimetres, and height is left out.
        var got = path.Corners.ToArray().Select(c => (MathF.Round(c.X, 2), MathF.Round(c.Z, 2))).ToArray();
        Assert.Equal(expected.Select(e => (MathF.Round(e.X, 2), MathF.Round(e.Z, 2))).ToArray(), got);
    }
}
