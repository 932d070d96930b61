namespace Tollanby.Platform.Navigation;

// Finding the mesh near a point, and moving along it without leaving it.
public sealed partial class NavMesh
{
    /// <summary>
    /// The nearest point on the regions usable with <paramref name="mask"/> within <paramref name="maxDistance"/>
    /// metres of <paramref name="point"/> across the ground (height does not count: the mesh is flat).
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, NavArea mask, out NavHit hit)
    {
        if (Nearest(point.X, point.Z, maxDistance, mask, out int id, out float x, out float z, out float d))
        {
            hit = new NavHit(new Vector3(x, origin.Y, z), d, regions[id].Area);
            return true;
        }
        hit = default;
        return false;
    }

    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit) => SamplePosition(point, maxDistance, NavArea.All, out hit);

    /// <summary>Region and point for a path end: where it stands, or the nearest usable point within the snap distance.</summary>
    bool Locate(Vector3 p, NavArea mask, out int id, out float x, out float z)
    {
        x = p.X; z = p.Z;
        id = RegionAt(x, z);
        if (id >= 0 && (regions[id].Area & mask) != 0) return true;
        return Nearest(p.X, p.Z, SnapDistance, mask, out id, out x, out z, out _);
    }

    struct Best { public int Id; public float X, Z, D; }

    bool Nearest(float px, float pz, float maxDistance, NavArea mask, out int bestId, out float bestX, out float bestZ, out float bestD)
    {
        var best = new Best { Id = -1, X = px, Z = pz, D = float.MaxValue };
        bool found = NearestCore(px, pz, maxDistance, mask, ref best);
        bestId = found ? best.Id : -1; bestX = best.X; bestZ = best.Z; bestD = best.D;
        return found;
    }

    bool NearestCore(float px, float pz, float maxDistance, NavArea mask, ref Best best)
    {
        if (!float.IsFinite(px) || !float.IsFinite(pz) || !(maxDistance >= 0f) || mask == NavArea.Blocked) return false;
        int here = RegionAt(px, pz);
        if (here >= 0 && (regions[here].Area & mask) != 0)
        {
            best.Id = here; best.D = 0f;
            return true;
        }

        float gx = (px - origin.X) * invCell, gz = (pz - origin.Z) * invCell;
        const float far = 1 << 24;
        int cx = (int)MathF.Floor(Math.Clamp(gx, -far, far)), cz = (int)MathF.Floor(Math.Clamp(gz, -far, far));
        // Rings of cells around the point's cell; ring k lies at least (k - 1) cells away.
        long outside = Math.Max(Math.Max(-cx, cx - (width - 1)), Math.Max(-cz, cz - (depth - 1)));
        int kFirst = (int)Math.Max(0, outside);
        long kLast = Math.Min((long)MathF.Ceiling(Math.Min(maxDistance, 1e9f) * invCell) + 1, kFirst + (long)width + depth);
        for (int k = kFirst; k <= kLast; k++)
        {
            if ((k - 1) * cellSize > MathF.Min(maxDistance, best.D)) break;
            int zt = cz + k, zb = cz - k, xl = cx - k, xr = cx + k;
            int xa = Math.Max(xl, 0), xb = Math.Min(xr, width - 1);
            if (zt < depth && zt >= 0) for (int x = xa; x <= xb; x++) Consider(zt * width + x, px, pz, mask, ref best);
            if (k > 0 && zb >= 0 && zb < depth) for (int x = xa; x <= xb; x++) Consider(zb * width + x, px, pz, mask, ref best);
            int za = Math.Max(zb + 1, 0), zc = Math.Min(zt - 1, depth - 1);
            if (xl >= 0 && xl < width) for (int z = za; z <= zc; z++) Consider(z * width + xl, px, pz, mask, ref best);
            if (k > 0 && xr < width && xr >= 0) for (int z = za; z <= zc; z++) Consider(z * width + xr, px, pz, mask, ref best);
        }
        return best.Id >= 0 && best.D <= maxDistance;
    }

    void Consider(int cell, float px, float pz, NavArea mask, ref Best best)
    {
        int id = cellRegion[cell];
        if (id < 0 || (regions[id].Area & mask) == 0) return;
        ref var r = ref regions[id];
        // The nearest point of the whole region, a hair inside so it locates back to the same region.
        float inset = cellSize * 1e-3f;
        float qx = Math.Clamp(px, origin.X + r.X0 * cellSize + inset, origin.X + r.X1 * cellSize - inset);
        float qz = Math.Clamp(pz, origin.Z + r.Z0 * cellSize + inset, origin.Z + r.Z1 * cellSize - inset);
        float d = Dist(px, pz, qx, qz);
        if (d < best.D) { best.D = d; best.Id = id; best.X = qx; best.Z = qz; }
    }

    /// <summary>
    /// Walks the ground from <paramref name="from"/> toward <paramref name="to"/>; true with the first point
    /// where the way is blocked (a wall, a carved obstacle, an area outside the mask), false when it is clear.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, NavArea mask, out NavHit hit)
    {
        bool blocked = Trace(from.X, from.Z, to.X, to.Z, mask, out float hx, out float hz, out _);
        float d = Dist(from.X, from.Z, hx, hz);
        hit = new NavHit(new Vector3(hx, origin.Y, hz), d, blocked ? NavArea.Blocked : AreaAt(new Vector3(hx, 0, hz)));
        return blocked;
    }

    /// <summary>
    /// Where a walker moving from <paramref name="from"/> toward <paramref name="to"/> ends up when walls stop
    /// it: it slides along them instead of passing through. A start off the mesh stays where it is.
    /// </summary>
    public Vector3 MoveAlongSurface(Vector3 from, Vector3 to, NavArea mask)
    {
        float x = from.X, z = from.Z, tx = to.X, tz = to.Z;
        if (!IsUsable(x, z, mask)) return new Vector3(x, origin.Y, z);
        for (int pass = 0; pass < 3; pass++)
        {
            if (!Trace(x, z, tx, tz, mask, out float hx, out float hz, out bool acrossX)) { x = tx; z = tz; break; }
            // Stop a hair short of the wall, then keep only the motion along it. Back off across the wall
            // itself: moving nearly parallel to it, a step back along the motion is lost in float rounding.
            float back = MathF.Max(cellSize * 1e-3f, 1e-3f);
            if (acrossX) hx -= MathF.Sign(tx - x) * back; else hz -= MathF.Sign(tz - z) * back;
            if (!IsUsable(hx, hz, mask)) break;
            x = hx; z = hz;
            if (acrossX) tx = x; else tz = z;
        }
        return new Vector3(x, origin.Y, z);
    }

    bool IsUsable(float x, float z, NavArea mask)
    {
        int id = RegionAt(x, z);
        return id >= 0 && (regions[id].Area & mask) != 0;
    }

    /// <summary>Grid walk along a segment; the hit point and whether the blocking edge was crossed along X.</summary>
    bool Trace(float x0, float z0, float x1, float z1, NavArea mask, out float hx, out float hz, out bool acrossX)
    {
        hx = x0; hz = z0; acrossX = false;
        float gx = (x0 - origin.X) * invCell, gz = (z0 - origin.Z) * invCell;
        float dx = (x1 - x0) * invCell, dz = (z1 - z0) * invCell;
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        int ex = (int)MathF.Floor(gx + dx), ez = (int)MathF.Floor(gz + dz);
        if (!CellUsable(cx, cz, mask)) return true;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.MaxValue, tdz = sz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tx = sx > 0 ? (cx + 1 - gx) * tdx : sx < 0 ? (gx - cx) * tdx : float.MaxValue;
        float tz = sz > 0 ? (cz + 1 - gz) * tdz : sz < 0 ? (gz - cz) * tdz : float.MaxValue;
        int steps = Math.Abs(ex - cx) + Math.Abs(ez - cz);
        for (int s = 0; s < steps; s++)
        {
            float t;
            if (tx < tz) { t = tx; cx += sx; tx += tdx; acrossX = true; }
            else { t = tz; cz += sz; tz += tdz; acrossX = false; }
            if (t > 1f) break;
            if (!CellUsable(cx, cz, mask))
            {
                hx = x0 + (x1 - x0) * t; hz = z0 + (z1 - z0) * t;
                return true;
            }
        }
        hx = x1; hz = z1;
        return false;
    }

    bool CellUsable(int x, int z, NavArea mask)
    {
        if ((uint)x >= (uint)width || (uint)z >= (uint)depth) return false;
        int id = cellRegion[z * width + x];
        return id >= 0 && (regions[id].Area & mask) != 0;
    }
}
