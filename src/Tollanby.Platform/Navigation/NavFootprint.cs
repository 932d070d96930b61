namespace Tollanby.Platform.Navigation;

/// <summary>
/// The ground an obstacle covers: a rectangle on the XZ plane, centred at (<see cref="CenterX"/>,
/// <see cref="CenterZ"/>), with half sizes along its own axes, turned by <see cref="YawDegrees"/>
/// (positive turns its forward toward +X, as transforms do).
/// </summary>
public readonly record struct NavFootprint(float CenterX, float CenterZ, float HalfX, float HalfZ, float YawDegrees)
{
    /// <summary>
    /// The footprint of a box (full <paramref name="size"/>) as seen from above, for any rotation: a tilted box
    /// covers the rectangle that bounds its shadow along its heading.
    /// </summary>
    public static NavFootprint FromBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation) * (MathF.Abs(size.X) * 0.5f);
        var ay = Vector3.Transform(Vector3.UnitY, rotation) * (MathF.Abs(size.Y) * 0.5f);
        var az = Vector3.Transform(Vector3.UnitZ, rotation) * (MathF.Abs(size.Z) * 0.5f);
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        float yaw = fwd.X * fwd.X + fwd.Z * fwd.Z > 1e-6f ? MathF.Atan2(fwd.X, fwd.Z) : 0f;
        // Heading frame on the ground: u along the box's forward, v to its right.
        float uz = MathF.Cos(yaw), ux = MathF.Sin(yaw);
        float vx = uz, vz = -ux;
        float hz = MathF.Abs(ax.X * ux + ax.Z * uz) + MathF.Abs(ay.X * ux + ay.Z * uz) + MathF.Abs(az.X * ux + az.Z * uz);
        float hx = MathF.Abs(ax.X * vx + ax.Z * vz) + MathF.Abs(ay.X * vx + ay.Z * vz) + MathF.Abs(az.X * vx + az.Z * vz);
        return new NavFootprint(center.X, center.Z, hx, hz, yaw * (180f / MathF.PI));
    }

    /// <summary>Whether a world XZ point lies inside, grown by <paramref name="margin"/> on every side.</summary>
    public bool Contains(float x, float z, float margin = 0f)
    {
        float rad = YawDegrees * (MathF.PI / 180f);
        float s = MathF.Sin(rad), c = MathF.Cos(rad);
        float dx = x - CenterX, dz = z - CenterZ;
        float lx = dx * c - dz * s, lz = dx * s + dz * c;
        return MathF.Abs(lx) <= HalfX + margin && MathF.Abs(lz) <= HalfZ + margin;
    }

    /// <summary>
    /// Moves a circle of <paramref name="radius"/> at (x, z) out of the footprint the shortest way; false when
    /// it did not overlap.
    /// </summary>
    public bool PushOut(ref float x, ref float z, float radius)
    {
        float rad = YawDegrees * (MathF.PI / 180f);
        float s = MathF.Sin(rad), c = MathF.Cos(rad);
        float dx = x - CenterX, dz = z - CenterZ;
        float lx = dx * c - dz * s, lz = dx * s + dz * c;
        float ox = HalfX + radius - MathF.Abs(lx), oz = HalfZ + radius - MathF.Abs(lz);
        if (ox <= 0f || oz <= 0f) return false;
        if (ox < oz) lx += MathF.CopySign(ox, lx == 0f ? 1f : lx);
        else lz += MathF.CopySign(oz, lz == 0f ? 1f : lz);
        // Back to world: the inverse of the turn above.
        x = CenterX + lx * c + lz * s;
        z = CenterZ - lx * s + lz * c;
        return true;
    }

    /// <summary>Whether the segment a→b passes through the footprint grown by <paramref name="grow"/>.</summary>
    public bool SegmentHits(float ax, float az, float bx, float bz, float grow)
    {
        ToLocal(ax, az, out float px, out float pz);
        ToLocal(bx, bz, out float qx, out float qz);
        float t0 = 0f, t1 = 1f;
        return Slab(px, qx - px, HalfX + grow, ref t0, ref t1) && Slab(pz, qz - pz, HalfZ + grow, ref t0, ref t1);
    }

    /// <summary>Corner <paramref name="i"/> (0–3) of the footprint grown by <paramref name="grow"/>, in world XZ.</summary>
    public (float X, float Z) Corner(int i, float grow)
    {
        float lx = (i & 1) == 0 ? -(HalfX + grow) : HalfX + grow;
        float lz = (i & 2) == 0 ? -(HalfZ + grow) : HalfZ + grow;
        float rad = YawDegrees * (MathF.PI / 180f);
        float s = MathF.Sin(rad), c = MathF.Cos(rad);
        return (CenterX + lx * c + lz * s, CenterZ - lx * s + lz * c);
    }

    void ToLocal(float x, float z, out float lx, out float lz)
    {
        float rad = YawDegrees * (MathF.PI / 180f);
        float s = MathF.Sin(rad), c = MathF.Cos(rad);
        float dx = x - CenterX, dz = z - CenterZ;
        lx = dx * c - dz * s;
        lz = dx * s + dz * c;
    }

    static bool Slab(float start, float delta, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-7f) return MathF.Abs(start) < half;
        float a = (-half - start) / delta, b = (half - start) / delta;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 < t1;
    }
}
