namespace Tollanby.Platform.Navigation;

// Decomposition of the free cells into rectangles and the portals between them, for the whole grid or for
// the few regions an obstacle touched.
public sealed partial class NavMesh
{
    int[] regionMark = new int[64];
    int markStamp;
    readonly List<int> touched = new();
    readonly List<int> created = new();

    void RebuildAll()
    {
        Array.Fill(cellRegion, -1);
        for (int i = 0; i < regionHighWater; i++) regions[i].Alive = false;
        regionHighWater = 0;
        aliveRegions = 0;
        freeIds.Clear();
        int stamp = NextStamp();
        created.Clear();
        Decompose(0, 0, width, depth, stamp);
        foreach (int id in created) LinkRegion(id, stamp);
        baselineRegions = aliveRegions;
        Version++;
    }

    /// <summary>Re-cuts the regions overlapping cells [x0, x1) × [z0, z1) after their cells changed.</summary>
    void RebuildArea(int x0, int z0, int x1, int z1)
    {
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, width); z1 = Math.Min(z1, depth);
        if (x0 >= x1 || z0 >= z1) return;

        int gone = NextStamp();
        touched.Clear();
        for (int z = z0; z < z1; z++)
            for (int x = x0; x < x1; x++)
            {
                int id = cellRegion[z * width + x];
                if (id >= 0 && regionMark[id] != gone) { regionMark[id] = gone; touched.Add(id); }
            }

        // The area to re-cut: the changed cells and every region they touched, whole.
        int bx0 = x0, bz0 = z0, bx1 = x1, bz1 = z1;
        foreach (int id in touched)
        {
            ref var r = ref regions[id];
            bx0 = Math.Min(bx0, r.X0); bz0 = Math.Min(bz0, r.Z0);
            bx1 = Math.Max(bx1, r.X1); bz1 = Math.Max(bz1, r.Z1);
            for (int z = r.Z0; z < r.Z1; z++) cellRegion.AsSpan(z * width + r.X0, r.X1 - r.X0).Fill(-1);
        }
        foreach (int id in touched) RemoveRegion(id, gone);

        int fresh = NextStamp();
        created.Clear();
        Decompose(bx0, bz0, bx1, bz1, fresh);
        foreach (int id in created) LinkRegion(id, fresh);
        Version++;

        // Repeated local cuts leave slivers behind; start over once they pile up.
        if (aliveRegions > 2 * baselineRegions + 256) RebuildAll();
    }

    /// <summary>Greedy maximal rectangles over the free, unassigned cells of a box, row by row.</summary>
    void Decompose(int bx0, int bz0, int bx1, int bz1, int stamp)
    {
        for (int z = bz0; z < bz1; z++)
        {
            int row = z * width;
            for (int x = bx0; x < bx1; x++)
            {
                int i = row + x;
                if (cellRegion[i] != -1 || !Free(i)) continue;
                var area = baseArea[i];
                int xe = x + 1;
                while (xe < bx1 && Joinable(row + xe, area)) xe++;
                int ze = z + 1;
                while (ze < bz1 && RowJoinable(ze, x, xe, area)) ze++;
                int id = NewRegion(x, z, xe, ze, area, stamp);
                for (int zz = z; zz < ze; zz++) cellRegion.AsSpan(zz * width + x, xe - x).Fill(id);
                x = xe - 1;
            }
        }
    }

    bool Joinable(int i, NavArea area) => cellRegion[i] == -1 && baseArea[i] == area && carveCount[i] == 0;

    bool RowJoinable(int z, int x0, int x1, NavArea area)
    {
        int row = z * width;
        for (int x = x0; x < x1; x++) if (!Joinable(row + x, area)) return false;
        return true;
    }

    int NewRegion(int x0, int z0, int x1, int z1, NavArea area, int stamp)
    {
        int id;
        if (freeIds.Count > 0) id = freeIds.Pop();
        else
        {
            id = regionHighWater++;
            if (id >= regions.Length)
            {
                Array.Resize(ref regions, regions.Length * 2);
                Array.Resize(ref regionMark, regions.Length);
            }
        }
        ref var r = ref regions[id];
        r.X0 = x0; r.Z0 = z0; r.X1 = x1; r.Z1 = z1;
        r.Area = area;
        r.Alive = true;
        r.LinkCount = 0;
        r.Links ??= new NavLink[4];
        regionMark[id] = stamp;
        aliveRegions++;
        created.Add(id);
        return id;
    }

    void RemoveRegion(int id, int goneStamp)
    {
        ref var r = ref regions[id];
        for (int k = 0; k < r.LinkCount; k++)
        {
            int n = r.Links[k].To;
            if (regionMark[n] != goneStamp) Unlink(n, id);
        }
        r.LinkCount = 0;
        r.Alive = false;
        aliveRegions--;
        freeIds.Push(id);
    }

    void Unlink(int from, int to)
    {
        ref var r = ref regions[from];
        for (int k = 0; k < r.LinkCount; k++)
        {
            if (r.Links[k].To != to) continue;
            r.Links[k] = r.Links[--r.LinkCount];
            return;
        }
    }

    /// <summary>
    /// Finds the portals along a new region's rim. Neighbours made in the same pass add their own side;
    /// older neighbours get the way back added here.
    /// </summary>
    void LinkRegion(int id, int freshStamp)
    {
        var r = regions[id];
        if (r.X1 < width) LinkEdge(id, 0, r.X1, r.Z0, r.Z1, vertical: true, freshStamp);
        if (r.X0 > 0) LinkEdge(id, 1, r.X0 - 1, r.Z0, r.Z1, vertical: true, freshStamp);
        if (r.Z1 < depth) LinkEdge(id, 2, r.Z1, r.X0, r.X1, vertical: false, freshStamp);
        if (r.Z0 > 0) LinkEdge(id, 3, r.Z0 - 1, r.X0, r.X1, vertical: false, freshStamp);
    }

    // Walks the cells just outside one edge (a column at x = line when vertical, else a row at z = line).
    void LinkEdge(int id, byte side, int line, int from, int to, bool vertical, int freshStamp)
    {
        int edgeCell = side == 0 ? line : side == 1 ? line + 1 : side == 2 ? line : line + 1;
        float fixedCoord = vertical ? origin.X + edgeCell * cellSize : origin.Z + edgeCell * cellSize;
        float baseCoord = vertical ? origin.Z : origin.X;
        int runStart = from, runId = -1;
        for (int t = from; t <= to; t++)
        {
            int n = -1;
            if (t < to) n = vertical ? cellRegion[t * width + line] : cellRegion[line * width + t];
            if (n == runId) continue;
            if (runId >= 0)
            {
                var link = new NavLink
                {
                    To = runId, Side = side, ToArea = regions[runId].Area, Fixed = fixedCoord,
                    Min = baseCoord + runStart * cellSize, Max = baseCoord + t * cellSize,
                };
                AddLink(id, link);
                if (regionMark[runId] != freshStamp)
                {
                    link.To = id;
                    link.ToArea = regions[id].Area;
                    link.Side = NavLink.Opposite(side);
                    AddLink(runId, link);
                }
            }
            runId = n;
            runStart = t;
        }
    }

    void AddLink(int id, NavLink link)
    {
        ref var r = ref regions[id];
        if (r.LinkCount == r.Links.Length) Array.Resize(ref r.Links, r.Links.Length * 2);
        r.Links[r.LinkCount++] = link;
    }

    // Every region's portals in one array, region by region (a region's run is [flatFirst[id], flatFirst[id + 1])),
    // so a search reads them in order instead of from one small array per region. Re-made after a change.
    // Beside each, its portal as a box the search clamps into: the fixed coordinate is a box of no width,
    // so either side's entry point comes out of the same two clamps, with no branch on the side.
    NavLink[] flatLinks = Array.Empty<NavLink>();
    PortalBox[] portalBoxes = Array.Empty<PortalBox>();
    int[] flatFirst = Array.Empty<int>();
    int flatVersion = -1;

    struct PortalBox
    {
        public int To;
        public NavArea ToArea;
        public float X0, X1, Z0, Z1;
    }

    void FlattenLinks()
    {
        if (flatVersion == Version && flatFirst.Length == regions.Length + 1) return;
        int total = 0;
        for (int id = 0; id < regionHighWater; id++) if (regions[id].Alive) total += regions[id].LinkCount;
        if (flatLinks.Length < total)
        {
            flatLinks = new NavLink[Math.Max(total, flatLinks.Length * 2)];
            portalBoxes = new PortalBox[flatLinks.Length];
        }
        if (flatFirst.Length != regions.Length + 1) flatFirst = new int[regions.Length + 1];
        int at = 0;
        for (int id = 0; id < regions.Length; id++)
        {
            flatFirst[id] = at;
            if (id >= regionHighWater || !regions[id].Alive) continue;
            ref var r = ref regions[id];
            Array.Copy(r.Links, 0, flatLinks, at, r.LinkCount);
            for (int k = 0; k < r.LinkCount; k++)
            {
                ref var l = ref r.Links[k];
                ref var b = ref portalBoxes[at + k];
                b.To = l.To;
                b.ToArea = l.ToArea;
                if (l.Side < 2) { b.X0 = b.X1 = l.Fixed; b.Z0 = l.Min; b.Z1 = l.Max; }
                else { b.Z0 = b.Z1 = l.Fixed; b.X0 = l.Min; b.X1 = l.Max; }
            }
            at += r.LinkCount;
        }
        flatFirst[regions.Length] = at;
        flatVersion = Version;
    }

    int NextStamp()
    {
        if (++markStamp == int.MaxValue) { Array.Clear(regionMark); markStamp = 1; }
        return markStamp;
    }

    /// <summary>Checks the mesh's bookkeeping; a description of the first fault, or null. For tests.</summary>
    internal string? Validate()
    {
        int alive = 0;
        for (int id = 0; id < regionHighWater; id++)
        {
            var r = regions[id];
            if (!r.Alive) continue;
            alive++;
            for (int z = r.Z0; z < r.Z1; z++)
                for (int x = r.X0; x < r.X1; x++)
                {
                    int i = z * width + x;
                    if (cellRegion[i] != id) return $"cell ({x},{z}) of region {id} is indexed as {cellRegion[i]}";
                    if (!Free(i) || baseArea[i] != r.Area) return $"cell ({x},{z}) in region {id} is not free {r.Area}";
                }
            for (int k = 0; k < r.LinkCount; k++)
            {
                var l = r.Links[k];
                if (!regions[l.To].Alive) return $"region {id} links to dead region {l.To}";
                var back = regions[l.To];
                bool found = false;
                for (int j = 0; j < back.LinkCount; j++)
                    if (back.Links[j].To == id && back.Links[j].Side == NavLink.Opposite(l.Side) && back.Links[j].Min == l.Min && back.Links[j].Max == l.Max) found = true;
                if (!found) return $"link {id}->{l.To} has no way back";
                if (!(l.Max > l.Min)) return $"link {id}->{l.To} is empty";
                if (l.ToArea != back.Area) return $"link {id}->{l.To} names area {l.ToArea}, not {back.Area}";
            }
        }
        if (alive != aliveRegions) return $"{alive} live regions counted, {aliveRegions} recorded";
        for (int i = 0; i < cellRegion.Length; i++)
        {
            if (Free(i) != (cellRegion[i] >= 0)) return $"cell ({i % width},{i / width}) free={Free(i)} but indexed {cellRegion[i]}";
        }
        return null;
    }
}
