using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tollanby.Platform.Navigation;

// Path queries: A* over the regions (a binary heap keyed by estimated cost), then string pulling through
// the portals of the corridor found. All scratch lives here and is reused, so a query allocates nothing.
public sealed partial class NavMesh
{
    // Per-region search state, in arrays by what each pass reads: a portal's test reads only a region's mark
    // and cost. A region is seen in this search when its mark is the search's stamp (older marks are unseen);
    // once closed its cost so far reads −1, below any cost, so one comparison turns away both closed regions
    // and dearer routes.
    struct Reach { public int Mark; public float Cost; }

    Reach[] reach = Array.Empty<Reach>();
    struct Step { public float X, Z; public int Parent, Link; }   // entered at (X, Z) through Link from Parent

    Step[] steps = Array.Empty<Step>();
    int[] heapPos = Array.Empty<int>();

    struct HeapEntry { public float F; public int Id; }

    HeapEntry[] heap = Array.Empty<HeapEntry>();
    int heapCount, searchStamp;
    float[] leftX = new float[64], leftZ = new float[64], rightX = new float[64], rightZ = new float[64];

    /// <summary>
    /// The corners of a smoothed path from <paramref name="from"/> to <paramref name="to"/> over the areas in
    /// <paramref name="mask"/>, into <paramref name="path"/>. Ends a little off the mesh (within
    /// <see cref="SnapDistance"/>) are moved onto it first. False, with the path cleared, when there is no way.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavArea mask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!Locate(from, mask, out int sr, out float sx, out float sz)) return false;
        if (!Locate(to, mask, out int er, out float ex, out float ez)) return false;
        int portals = 0;
        if (sr != er)
        {
            if (!Search(sr, sx, sz, er, ex, ez, mask)) return false;
            portals = BuildPortals(er);
        }
        Funnel(sx, sz, ex, ez, portals, path);
        path.Status = NavPathStatus.Complete;
        return true;
    }

    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path) => CalculatePath(from, to, NavArea.All, path);

    /// <summary>Regions the last search took off its open list; for benchmarks.</summary>
    internal int Expanded { get; private set; }

    /// <summary>Sizes the search state to the region store.</summary>
    void FitSearch()
    {
        if (reach.Length < regions.Length)
        {
            int n = regions.Length;
            reach = new Reach[n];
            steps = new Step[n];
            heapPos = new int[n];
            heap = new HeapEntry[n + 1];
            searchStamp = 0;
        }
    }

    // Compiled at its first call with full optimisation rather than taken from the ahead-of-time image: the
    // image's code, re-compiled when hot, came out some 15 % slower for this loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Search(int start, float sx, float sz, int goal, float ex, float ez, NavArea mask)
    {
        FitSearch();
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(reach);
            searchStamp = 1;
        }
        int stamp = searchStamp;
        float hScale = MathF.Max(1f, HeuristicWeight) * cheapestCost;
        var costs = costOfArea;
        var regs = regions;
        FlattenLinks();
        var links = portalBoxes;
        var firstLink = flatFirst;
        var rs = reach;
        var ss = steps;

        heapCount = 0;
        Expanded = 0;
        rs[start] = new Reach { Mark = stamp, Cost = 0f };
        ss[start] = new Step { X = sx, Z = sz, Parent = -1 };
        Push(start, Dist(sx, sz, ex, ez) * hScale);

        while (heapCount > 0)
        {
            int c = PopMin();
            Expanded++;
            if (c == goal) return true;
            float cx = ss[c].X, cz = ss[c].Z, gc = rs[c].Cost;
            rs[c].Cost = -1f;
            float cost = costs[(byte)regs[c].Area];
            int end = firstLink[c + 1];
            for (int k = firstLink[c]; k < end; k++)
            {
                ref var l = ref links[k];
                if ((l.ToArea & mask) == 0) continue;
                int to = l.To;
                ref var r = ref rs[to];
                bool seen = r.Mark == stamp;
                // Enter the neighbour at the point of the portal nearest to where this region was entered.
                float px = float.MinNative(float.MaxNative(cx, l.X0), l.X1), pz = float.MinNative(float.MaxNative(cz, l.Z0), l.Z1);
                // Both square roots at once: the step into the neighbour and the straight line on to the goal.
                float dx = px - cx, dz = pz - cz, hx = ex - px, hz = ez - pz;
                var roots = Vector128.Sqrt(Vector128.Create(dx * dx + dz * dz, hx * hx + hz * hz, 0f, 0f));
                float g = gc + roots.GetElement(0) * cost;
                if (seen && g >= r.Cost) continue;
                float h = roots.GetElement(1);
                if (to == goal)
                {
                    g += h * costs[(byte)l.ToArea];
                    h = 0f;
                    if (seen && g >= r.Cost) continue;
                }
                r.Cost = g;
                ss[to] = new Step { X = px, Z = pz, Parent = c, Link = k };
                float f = g + h * hScale;
                if (seen) SiftUp(heapPos[to], f, to);
                else { r.Mark = stamp; Push(to, f); }
            }
        }
        return false;
    }

    static float Dist(float ax, float az, float bx, float bz)
    {
        float dx = bx - ax, dz = bz - az;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Lays out the portals from the start region to <paramref name="goal"/> as left/right pairs (seen walking through).</summary>
    int BuildPortals(int goal)
    {
        int n = 0;
        for (int r = goal; steps[r].Parent >= 0; r = steps[r].Parent) n++;
        if (leftX.Length < n + 2)
        {
            int size = Math.Max(n + 2, leftX.Length * 2);
            Array.Resize(ref leftX, size); Array.Resize(ref leftZ, size);
            Array.Resize(ref rightX, size); Array.Resize(ref rightZ, size);
        }
        int i = n;
        for (int r = goal; steps[r].Parent >= 0; r = steps[r].Parent)
        {
            ref var l = ref flatLinks[steps[r].Link];
            // Portal i of the funnel (0 is the start point). Left is counter-clockwise on the (x, z) plane.
            switch (l.Side)
            {
                case 0: Set(i, l.Fixed, l.Max, l.Fixed, l.Min); break;   // towards +X
                case 1: Set(i, l.Fixed, l.Min, l.Fixed, l.Max); break;   // towards −X
                case 2: Set(i, l.Min, l.Fixed, l.Max, l.Fixed); break;   // towards +Z
                default: Set(i, l.Max, l.Fixed, l.Min, l.Fixed); break;  // towards −Z
            }
            i--;
        }
        return n;
    }

    void Set(int i, float lx, float lz, float rx, float rz)
    {
        leftX[i] = lx; leftZ[i] = lz; rightX[i] = rx; rightZ[i] = rz;
    }

    // Positive when c lies counter-clockwise (left) of the ray a→b.
    static float Cross(float ax, float az, float bx, float bz, float cx, float cz) =>
        (bx - ax) * (cz - az) - (bz - az) * (cx - ax);

    static bool Same(float ax, float az, float bx, float bz) => (ax - bx) * (ax - bx) + (az - bz) * (az - bz) < 1e-10f;

    /// <summary>The funnel (string-pulling) algorithm over portals 1..count, start and end as degenerate portals.</summary>
    void Funnel(float sx, float sz, float ex, float ez, int count, NavPath path)
    {
        float y = origin.Y;
        int last = count + 1;
        Set(0, sx, sz, sx, sz);
        Set(last, ex, ez, ex, ez);
        path.Add(new Vector3(sx, y, sz));

        float ax = sx, az = sz, lx = sx, lz = sz, rx = sx, rz = sz;
        int leftIndex = 0, rightIndex = 0;
        for (int i = 1; i <= last; i++)
        {
            float nrx = rightX[i], nrz = rightZ[i], nlx = leftX[i], nlz = leftZ[i];

            // Tighten the right side while it stays inside the funnel; past the left side, the left is a corner.
            if (Cross(ax, az, rx, rz, nrx, nrz) >= 0f)
            {
                if (Same(ax, az, rx, rz) || Cross(ax, az, lx, lz, nrx, nrz) < 0f)
                {
                    rx = nrx; rz = nrz; rightIndex = i;
                }
                else
                {
                    ax = lx; az = lz;
                    path.Add(new Vector3(ax, y, az));
                    rx = lx = ax; rz = lz = az;
                    i = rightIndex = leftIndex;
                    continue;
                }
            }

            if (Cross(ax, az, lx, lz, nlx, nlz) <= 0f)
            {
                if (Same(ax, az, lx, lz) || Cross(ax, az, rx, rz, nlx, nlz) > 0f)
                {
                    lx = nlx; lz = nlz; leftIndex = i;
                }
                else
                {
                    ax = rx; az = rz;
                    path.Add(new Vector3(ax, y, az));
                    rx = lx = ax; rz = lz = az;
                    i = leftIndex = rightIndex;
                    continue;
                }
            }
        }
        path.Add(new Vector3(ex, y, ez));
        // A path to where one already stands still has its two ends.
        if (path.CornerCount == 1) path.AddAlways(new Vector3(ex, y, ez));
    }

    // ---- binary heap of region ids by estimated total cost ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Push(int id, float f)
    {
        int i = heapCount++;
        SiftUp(i, f, id);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int PopMin()
    {
        int top = heap[0].Id;
        var last = heap[--heapCount];
        // The slot just freed reads as +∞, so the right child of the last parent always compares.
        heap[heapCount].F = float.PositiveInfinity;
        if (heapCount > 0) SiftDown(last);
        return top;
    }

    /// <summary>Places <paramref name="id"/> with key <paramref name="f"/> at or above slot <paramref name="i"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void SiftUp(int i, float f, int id)
    {
        var h = heap;
        var pos = heapPos;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (h[p].F <= f) break;
            h[i] = h[p];
            pos[h[i].Id] = i;
            i = p;
        }
        h[i].F = f; h[i].Id = id;
        pos[id] = i;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void SiftDown(HeapEntry e)
    {
        var h = heap;
        var pos = heapPos;
        int i = 0, n = heapCount;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= n) break;
            c += h[c + 1].F < h[c].F ? 1 : 0;   // no branch: which child is smaller is a coin toss
            if (h[c].F >= e.F) break;
            h[i] = h[c];
            pos[h[i].Id] = i;
            i = c;
        }
        h[i] = e;
        pos[e.Id] = i;
    }
}
