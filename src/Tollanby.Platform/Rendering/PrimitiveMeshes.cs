namespace Tollanby.Platform.Rendering;

/// <summary>
/// Vertex data of the primitives, sized like the usual engine primitives so scene values carry over:
/// unit box, 10×10 plane facing up, cylinder and capsule 2 high with radius 0.5, sphere of radius 0.5.
/// </summary>
public static class PrimitiveMeshes
{
    public const int RoundSegments = 24;
    public const int SphereRings = 16;

    public static Mesh Box()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.white);
        return Plain(b, "Box", PrimitiveShape.Box);
    }

    /// <summary>10×10 in X and Z, 10×10 cells, normal +Y.</summary>
    public static Mesh Plane()
    {
        const int cells = 10;
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.AddVertex(new Vector3(x - 5f, 0f, z - 5f), Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells), Color.white);
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x, up = i + cells + 1;
                b.AddTriangleFacing(i, up, up + 1);
                b.AddTriangleFacing(i, up + 1, i + 1);
            }
        return Plain(b, "Plane", PrimitiveShape.Plane);
    }

    public static Mesh Cylinder() => Cylinder(RoundSegments);

    /// <summary>A cylinder with fewer sides, for props seen from afar (lamp posts, tree trunks).</summary>
    public static Mesh Cylinder(int segments)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "a cylinder needs at least 3 sides");
        var b = new MeshBuilder();
        int n = segments;
        for (int i = 0; i <= n; i++)
        {
            var (dir, u) = Around(i, n);
            b.AddVertex(dir * 0.5f + new Vector3(0, -1f, 0), dir, new Vector2(u, 0f), Color.white);
            b.AddVertex(dir * 0.5f + new Vector3(0, 1f, 0), dir, new Vector2(u, 1f), Color.white);
        }
        for (int i = 0; i < n; i++)
        {
            int lo = 2 * i, hi = lo + 1, lo2 = lo + 2, hi2 = lo + 3;
            b.AddTriangleFacing(lo, hi, hi2);
            b.AddTriangleFacing(lo, hi2, lo2);
        }
        Cap(b, 1f, Vector3.UnitY, n);
        Cap(b, -1f, -Vector3.UnitY, n);
        return Plain(b, "Cylinder", PrimitiveShape.Cylinder);
    }

    public static Mesh Sphere() => Sphere(RoundSegments, SphereRings);

    /// <summary>A coarser sphere, for props seen from afar: software OpenGL pays for every triangle.</summary>
    public static Mesh Sphere(int segments, int rings)
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "a sphere needs at least 3 segments and 2 rings");
        var list = new List<(float Theta, float Shift)>();
        for (int k = 0; k <= rings; k++) list.Add((MathF.PI * k / rings, 0f));
        var b = new MeshBuilder();
        Rings(b, list, segments);
        return Plain(b, "Sphere", PrimitiveShape.Sphere);
    }

    /// <summary>A cylinder 1 high between two half-spheres: 2 high overall.</summary>
    public static Mesh Capsule()
    {
        // The equator appears twice, once per half, so the straight part gets its own band.
        var rings = new List<(float Theta, float Shift)>();
        for (int k = 0; k <= SphereRings / 2; k++) rings.Add((MathF.PI * k / SphereRings, 0.5f));
        for (int k = SphereRings / 2; k <= SphereRings; k++) rings.Add((MathF.PI * k / SphereRings, -0.5f));
        var b = new MeshBuilder();
        Rings(b, rings, RoundSegments);
        return Plain(b, "Capsule", PrimitiveShape.Capsule);
    }

    /// <summary>Latitude rings from the top pole down, each shifted up or down by its own amount.</summary>
    static void Rings(MeshBuilder b, List<(float Theta, float Shift)> rings, int n)
    {
        for (int ring = 0; ring < rings.Count; ring++)
        {
            var (theta, shift) = rings[ring];
            float y = MathF.Cos(theta), r = MathF.Sin(theta);
            for (int i = 0; i <= n; i++)
            {
                var (dir, u) = Around(i, n);
                var normal = Vector3.Normalize(new Vector3(dir.X * r, y, dir.Z * r));
                var pos = normal * 0.5f + new Vector3(0, shift, 0);
                b.AddVertex(pos, normal, new Vector2(u, 1f - ring / (float)(rings.Count - 1)), Color.white);
            }
        }
        int stride = n + 1, bands = rings.Count - 1;
        for (int ring = 0; ring < bands; ring++)
            for (int i = 0; i < n; i++)
            {
                int a = ring * stride + i, below = a + stride;
                // The first and last bands touch a pole: one triangle per segment there.
                if (ring > 0) b.AddTriangleFacing(a, a + 1, below + 1);
                if (ring < bands - 1) b.AddTriangleFacing(a, below + 1, below);
            }
    }

    static void Cap(MeshBuilder b, float y, Vector3 normal, int n)
    {
        int center = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f), Color.white);
        for (int i = 0; i <= n; i++)
        {
            var (dir, _) = Around(i, n);
            b.AddVertex(dir * 0.5f + new Vector3(0, y, 0), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f), Color.white);
        }
        for (int i = 0; i < n; i++)
        {
            int p = center + 1 + i;
            b.AddTriangleFacing(center, p, p + 1);
        }
    }

    /// <summary>The unit direction of segment i of n around the Y axis (clockwise seen from above), and its u.</summary>
    static (Vector3 Dir, float U) Around(int i, int n)
    {
        float a = MathF.Tau * (i % n) / n;
        return (new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), i / (float)n);
    }

    static Mesh Plain(MeshBuilder b, string name, PrimitiveShape shape)
    {
        var mesh = b.Build(name, shape);
        mesh.Colors = [];
        return mesh;
    }
}
