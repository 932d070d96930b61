namespace Tollanby.Platform.Navigation;

/// <summary>
/// The walkable and drivable ground of a scene as convex rectangular regions joined by portals, on the XZ
/// plane at <see cref="GroundHeight"/>. Built from a <see cref="NavGrid"/>; obstacles carve it while they are
/// enabled and only the regions they touch are rebuilt. Queries are single-threaded and allocate nothing
/// once warmed up: the route line asks for a path every frame.
/// </summary>
public sealed partial class NavMesh
{
    readonly int width, depth;
    readonly float cellSize, invCell;
    readonly Vector3 origin;
    readonly NavArea[] baseArea;     // the grid's areas, eroded by the agent radius
    readonly ushort[] carveCount;    // obstacles covering each cell
    readonly int[] cellRegion;       // region id per cell, −1 where nothing can stand
    readonly float[] costOfArea = new float[256];
    readonly float[] bitCost = { 1, 1, 1, 1, 1, 1, 1, 1 };
    float cheapestCost = 1f;         // of any area, for the search's estimate

    NavRegion[] regions = new NavRegion[64];
    int regionHighWater;             // ids in use are below this
    int aliveRegions;
    int baselineRegions;             // after the last full build, to notice fragmentation
    readonly Stack<int> freeIds = new();

    NavMesh(NavGrid grid, float agentRadius)
    {
        width = grid.Width;
        depth = grid.Depth;
        cellSize = grid.CellSize;
        invCell = 1f / cellSize;
        origin = grid.Origin;
        AgentRadius = agentRadius;
        baseArea = grid.Cells.ToArray();
        carveCount = new ushort[baseArea.Length];
        cellRegion = new int[baseArea.Length];
        // A cell goes when its centre lies closer than the radius to a blocked cell; touching is allowed.
        if (agentRadius > 0f) Erode(baseArea, width, depth, (int)MathF.Ceiling(agentRadius * invCell + 0.5f - 1e-4f) - 1);
        RefreshCosts();
    }

    /// <summary>
    /// Builds the mesh of a grid. <paramref name="agentRadius"/> keeps paths that far (to within half a cell)
    /// from blocked cells and carved obstacles, so a follower does not scrape the corners it turns round.
    /// </summary>
    public static NavMesh Build(NavGrid grid, float agentRadius = 0f)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (!(agentRadius >= 0f) || float.IsInfinity(agentRadius))
            throw new ArgumentOutOfRangeException(nameof(agentRadius), $"agent radius must be zero or more metres, got {agentRadius}");
        var mesh = new NavMesh(grid, agentRadius);
        mesh.RebuildAll();
        mesh.Reserve();
        return mesh;
    }

    /// <summary>Regions beyond a full build's count that carving may cut before any store has to grow.</summary>
    const int CarveHeadroom = 512;

    /// <summary>
    /// Makes the stores carving and path queries fill as large as play will want them, right after the
    /// build: room for <see cref="CarveHeadroom"/> more regions, each with its portal list, the flat portal
    /// array and the search state, so obstacles moving and paths asked for do not allocate.
    /// </summary>
    void Reserve()
    {
        int want = regionHighWater + Math.Max(CarveHeadroom, regionHighWater / 4);
        if (regions.Length < want)
        {
            int n = regions.Length;
            while (n < want) n *= 2;
            Array.Resize(ref regions, n);
            Array.Resize(ref regionMark, n);
        }
        for (int i = regionHighWater; i < regions.Length; i++) regions[i].Links ??= new NavLink[8];
        FlattenLinks();
        FitSearch();
    }

    public int Width => width;
    public int Depth => depth;
    public float CellSize => cellSize;
    public Vector3 Origin => origin;
    public float GroundHeight => origin.Y;
    public float AgentRadius { get; }

    /// <summary>The world-space XZ extent of the mesh (its Y is the ground height).</summary>
    public Vector3 Min => origin;
    public Vector3 Max => origin + new Vector3(width * cellSize, 0f, depth * cellSize);

    /// <summary>How far off the mesh a path's start or end may lie and still be snapped onto it.</summary>
    public float SnapDistance { get; set; } = 4f;

    /// <summary>
    /// Greed of the path search: 1 finds the shortest corridor; a little more finds a near-shortest one much
    /// faster across a grid of streets, where many routes tie.
    /// </summary>
    public float HeuristicWeight { get; set; } = 1.25f;

    /// <summary>Grows on every change of the regions (carving); agents re-plan when it moves.</summary>
    public int Version { get; private set; }

    public int RegionCount => aliveRegions;

    /// <summary>Cost per metre of crossing an area (1 by default); a region of several areas costs the cheapest.</summary>
    public float GetAreaCost(NavArea area)
    {
        int bit = SingleBit(area);
        return bitCost[bit];
    }

    public void SetAreaCost(NavArea area, float costPerMetre)
    {
        int bit = SingleBit(area);
        if (!(costPerMetre >= 1f) || float.IsInfinity(costPerMetre))
            throw new ArgumentOutOfRangeException(nameof(costPerMetre), $"an area costs at least 1 per metre, got {costPerMetre}");
        bitCost[bit] = costPerMetre;
        RefreshCosts();
    }

    static int SingleBit(NavArea area)
    {
        int v = (int)area;
        if (v == 0 || (v & (v - 1)) != 0) throw new ArgumentException($"an area cost belongs to one area, got {area}", nameof(area));
        return System.Numerics.BitOperations.TrailingZeroCount(v);
    }

    void RefreshCosts()
    {
        for (int a = 1; a < 256; a++)
        {
            float c = float.MaxValue;
            for (int b = 0; b < 8; b++) if ((a & (1 << b)) != 0) c = MathF.Min(c, bitCost[b]);
            costOfArea[a] = c;
        }
        cheapestCost = costOfArea[255];
    }

    /// <summary>The area under a world point as the mesh sees it now (blocked where carved or off the mesh).</summary>
    public NavArea AreaAt(Vector3 world)
    {
        int id = RegionAt(world.X, world.Z);
        return id < 0 ? NavArea.Blocked : regions[id].Area;
    }

    /// <summary>True when a world point stands on a region usable with <paramref name="mask"/>.</summary>
    public bool IsOnMesh(Vector3 world, NavArea mask = NavArea.All)
    {
        int id = RegionAt(world.X, world.Z);
        return id >= 0 && (regions[id].Area & mask) != 0;
    }

    internal int RegionAt(float x, float z)
    {
        float fx = (x - origin.X) * invCell, fz = (z - origin.Z) * invCell;
        if (!(fx >= 0f && fz >= 0f && fx < width && fz < depth)) return -1;
        return cellRegion[(int)fz * width + (int)fx];
    }

    /// <summary>Every live region, for debug drawing and content checks.</summary>
    public IEnumerable<NavRegionInfo> Regions()
    {
        for (int i = 0; i < regionHighWater; i++)
        {
            var r = regions[i];
            if (!r.Alive) continue;
            yield return new NavRegionInfo(i, WorldCorner(r.X0, r.Z0), WorldCorner(r.X1, r.Z1), r.Area, r.LinkCount);
        }
    }

    Vector3 WorldCorner(int x, int z) => new(origin.X + x * cellSize, origin.Y, origin.Z + z * cellSize);

    bool Free(int cell) => baseArea[cell] != NavArea.Blocked && carveCount[cell] == 0;

    /// <summary>Square dilation of the blocked cells by <paramref name="k"/> cells; the grid's rim is not a wall.</summary>
    static void Erode(NavArea[] area, int w, int d, int k)
    {
        if (k <= 0) return;
        var blocked = new bool[area.Length];
        var rows = new bool[area.Length];
        for (int i = 0; i < area.Length; i++) blocked[i] = area[i] == NavArea.Blocked;
        // Rows then columns, each a sliding count of blocked cells within k.
        for (int z = 0; z < d; z++) SlideLine(blocked, rows, z * w, 1, w, k);
        var both = new bool[area.Length];
        for (int x = 0; x < w; x++) SlideLine(rows, both, x, w, d, k);
        for (int i = 0; i < area.Length; i++) if (both[i]) area[i] = NavArea.Blocked;
    }

    static void SlideLine(bool[] src, bool[] dst, int start, int stride, int n, int k)
    {
        int count = 0;
        for (int i = 0; i < Math.Min(k, n); i++) if (src[start + i * stride]) count++;
        for (int i = 0; i < n; i++)
        {
            int enter = i + k, leave = i - k - 1;
            if (enter < n && src[start + enter * stride]) count++;
            if (leave >= 0 && src[start + leave * stride]) count--;
            dst[start + i * stride] = count > 0;
        }
    }
}
