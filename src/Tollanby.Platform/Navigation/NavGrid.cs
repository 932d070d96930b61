namespace Tollanby.Platform.Navigation;

/// <summary>
/// The area map a <see cref="NavMesh"/> is built from: width × depth square cells on the XZ plane, cell (0, 0)
/// starting at <see cref="Origin"/> and growing along +X and +Z, each holding a <see cref="NavArea"/>.
/// The city builder paints it from its map; buildings are stamped as blocked boxes.
/// </summary>
public sealed class NavGrid
{
    readonly NavArea[] cells;

    public NavGrid(int width, int depth, float cellSize, Vector3 origin = default, NavArea fill = NavArea.Blocked)
    {
        if (width <= 0 || depth <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a navigation grid needs at least one cell each way, got {width}×{depth}");
        if ((long)width * depth > 64_000_000)
            throw new ArgumentOutOfRangeException(nameof(width), $"a navigation grid of {width}×{depth} cells is too large; use bigger cells");
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), $"cell size must be a positive number of metres, got {cellSize}");
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Origin = origin;
        cells = new NavArea[width * depth];
        if (fill != NavArea.Blocked) Array.Fill(cells, fill);
    }

    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }

    /// <summary>The minimum corner of cell (0, 0); its Y is the ground height of the mesh built from this grid.</summary>
    public Vector3 Origin { get; }

    public NavArea this[int x, int z]
    {
        get => InBounds(x, z) ? cells[z * Width + x] : NavArea.Blocked;
        set
        {
            if (!InBounds(x, z)) throw new ArgumentOutOfRangeException(nameof(x), $"cell ({x}, {z}) is outside the {Width}×{Depth} grid");
            cells[z * Width + x] = value;
        }
    }

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    internal ReadOnlySpan<NavArea> Cells => cells;

    /// <summary>Cell coordinates of a world point (may lie outside the grid).</summary>
    public (int X, int Z) CellOf(Vector3 world) =>
        ((int)MathF.Floor((world.X - Origin.X) / CellSize), (int)MathF.Floor((world.Z - Origin.Z) / CellSize));

    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>Paints cells [x0, x1) × [z0, z1), clipped to the grid.</summary>
    public void Fill(int x0, int z0, int x1, int z1, NavArea area)
    {
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Width); z1 = Math.Min(z1, Depth);
        for (int z = z0; z < z1; z++) cells.AsSpan(z * Width + x0, Math.Max(0, x1 - x0)).Fill(area);
    }

    /// <summary>Paints every cell that a world-space box overlaps on the XZ plane (its height is ignored).</summary>
    public void FillBox(Vector3 min, Vector3 max, NavArea area)
    {
        var (x0, z0, x1, z1) = CellsOverlapping(min, max);
        Fill(x0, z0, x1, z1, area);
    }

    /// <summary>Blocks a building: every cell its world-space bounds overlap.</summary>
    public void BlockBox(Vector3 min, Vector3 max) => FillBox(min, max, NavArea.Blocked);

    /// <summary>
    /// The cell range [x0, x1) × [z0, z1) a world box overlaps by more than a sliver, so a wall that ends
    /// exactly on a cell edge does not swallow the neighbouring cell.
    /// </summary>
    internal (int X0, int Z0, int X1, int Z1) CellsOverlapping(Vector3 min, Vector3 max)
    {
        float lo = CellSize * 1e-3f;
        float ax = MathF.Min(min.X, max.X) - Origin.X, bx = MathF.Max(min.X, max.X) - Origin.X;
        float az = MathF.Min(min.Z, max.Z) - Origin.Z, bz = MathF.Max(min.Z, max.Z) - Origin.Z;
        int x0 = (int)MathF.Floor((ax + lo) / CellSize), x1 = (int)MathF.Ceiling((bx - lo) / CellSize);
        int z0 = (int)MathF.Floor((az + lo) / CellSize), z1 = (int)MathF.Ceiling((bz - lo) / CellSize);
        return (Math.Max(x0, 0), Math.Max(z0, 0), Math.Min(x1, Width), Math.Min(z1, Depth));
    }
}
