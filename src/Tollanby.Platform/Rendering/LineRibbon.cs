namespace Tollanby.Platform.Rendering;

/// <summary>
/// Turns line points into a flat ribbon facing up: corners are mitred so the ribbon keeps its width
/// through turns (capped for sharp ones), and v runs along the length in widths so textures tile evenly.
/// </summary>
public static class LineRibbon
{
    /// <summary>Sharper turns than this stop widening the corner, so a U-turn does not spike.</summary>
    const float MaxMiter = 3f;

    public static Mesh Build(IReadOnlyList<Vector3> points, float width, Color color)
    {
        var b = new MeshBuilder();
        Append(b, points, width, color);
        return b.Build("line ribbon");
    }

    public static void Append(MeshBuilder b, IReadOnlyList<Vector3> points, float width, Color color)
    {
        var pts = WithoutRepeats(points);
        if (pts.Count < 2 || width <= 0f) return;
        float half = width * 0.5f, along = 0f;
        int first = b.VertexCount;
        for (int i = 0; i < pts.Count; i++)
        {
            var side = SideAt(pts, i, out float miter);
            if (i > 0) along += Vector3.Distance(pts[i - 1], pts[i]);
            float v = along / width;
            b.AddVertex(pts[i] - side * half * miter, Vector3.UnitY, new Vector2(0f, v), color);
            b.AddVertex(pts[i] + side * half * miter, Vector3.UnitY, new Vector2(1f, v), color);
        }
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            int l = first + 2 * i, r = l + 1, l2 = l + 2, r2 = l + 3;
            b.AddTriangleFacing(l, l2, r2);
            b.AddTriangleFacing(l, r2, r);
        }
    }

    /// <summary>The horizontal unit vector to the right of the line at point i, and how much to widen the corner.</summary>
    static Vector3 SideAt(List<Vector3> pts, int i, out float miter)
    {
        var inDir = i > 0 ? Flat(pts[i] - pts[i - 1]) : Vector3.Zero;
        var outDir = i + 1 < pts.Count ? Flat(pts[i + 1] - pts[i]) : Vector3.Zero;
        var dir = inDir + outDir;
        if (dir.LengthSquared() < 1e-8f) dir = outDir.LengthSquared() > 0 ? outDir : inDir;
        if (dir.LengthSquared() < 1e-8f) { miter = 1f; return Vector3.UnitX; }
        dir = Vector3.Normalize(dir);
        // Right of "ahead" in a left-handed, Y-up world.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        miter = 1f;
        if (inDir.LengthSquared() > 0 && outDir.LengthSquared() > 0)
        {
            float cosHalf = Vector3.Dot(dir, outDir);
            miter = MathF.Min(MaxMiter, 1f / MathF.Max(cosHalf, 1f / MaxMiter));
        }
        return side;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(v);
    }

    static List<Vector3> WithoutRepeats(IReadOnlyList<Vector3> points)
    {
        var list = new List<Vector3>(points.Count);
        foreach (var p in points)
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], p) > 1e-8f) list.Add(p);
        return list;
    }
}
