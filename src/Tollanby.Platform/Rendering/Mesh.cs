namespace Tollanby.Platform.Rendering;

public enum PrimitiveShape { Custom, Box, Plane, Cylinder, Sphere, Capsule }

/// <summary>
/// Geometry: a primitive (unit box, 10×10 plane, cylinder of height 2 and radius 0.5, sphere of radius 0.5,
/// capsule of height 2 and radius 0.5, all centred) or a mesh built in code from triangles.
/// Winding: for every triangle (a, b, c), (b − a) × (c − a) points out of the surface, which in our
/// left-handed world means front faces run clockwise on screen.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") { Name = name; }

    public string Name { get; }
    public PrimitiveShape Shape { get; init; } = PrimitiveShape.Custom;

    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] Uvs = [];
    /// <summary>Per-vertex colours; empty uses the material colour alone.</summary>
    public Color[] Colors = [];
    public int[] Triangles = [];

    public int Version { get; private set; }

    /// <summary>Call after changing the arrays, so the renderer uploads the mesh again.</summary>
    public void MarkChanged() { Version++; boundsVersion = -1; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Triangles.Length / 3;

    // The primitives are shared by every renderer that uses them: treat their arrays as read-only.
    static readonly Mesh box = PrimitiveMeshes.Box();
    static readonly Mesh plane = PrimitiveMeshes.Plane();
    static readonly Mesh cylinder = PrimitiveMeshes.Cylinder();
    static readonly Mesh sphere = PrimitiveMeshes.Sphere();
    static readonly Mesh capsule = PrimitiveMeshes.Capsule();

    public static Mesh Box => box;
    public static Mesh Plane => plane;
    public static Mesh Cylinder => cylinder;
    public static Mesh Sphere => sphere;
    public static Mesh Capsule => capsule;

    (Vector3 Min, Vector3 Max) bounds;
    int boundsVersion = -1;

    /// <summary>Local bounds of the primitive (custom meshes: of their vertices).</summary>
    public (Vector3 Min, Vector3 Max) Bounds => Shape switch
    {
        PrimitiveShape.Box => (new Vector3(-0.5f), new Vector3(0.5f)),
        PrimitiveShape.Plane => (new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f)),
        PrimitiveShape.Cylinder or PrimitiveShape.Capsule => (new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveShape.Sphere => (new Vector3(-0.5f), new Vector3(0.5f)),
        _ => VertexBounds(),
    };

    /// <summary>The bounds of the vertex data as it is now.</summary>
    public (Vector3 Min, Vector3 Max) VertexBounds()
    {
        if (boundsVersion == Version) return bounds;
        if (Vertices.Length == 0) bounds = (Vector3.Zero, Vector3.Zero);
        else
        {
            Vector3 min = Vertices[0], max = Vertices[0];
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            bounds = (min, max);
        }
        boundsVersion = Version;
        return bounds;
    }

    /// <summary>Null when the arrays fit together, else what is wrong (for a clear message before upload).</summary>
    public string? Problem()
    {
        int n = Vertices.Length;
        if (Triangles.Length % 3 != 0) return $"mesh '{Name}': {Triangles.Length} triangle indices is not a multiple of 3";
        if (Normals.Length != 0 && Normals.Length != n) return $"mesh '{Name}': {Normals.Length} normals for {n} vertices";
        if (Uvs.Length != 0 && Uvs.Length != n) return $"mesh '{Name}': {Uvs.Length} uvs for {n} vertices";
        if (Colors.Length != 0 && Colors.Length != n) return $"mesh '{Name}': {Colors.Length} colours for {n} vertices";
        foreach (int i in Triangles)
            if ((uint)i >= (uint)n) return $"mesh '{Name}': triangle index {i} is outside its {n} vertices";
        return null;
    }

    /// <summary>Face normals averaged per vertex, for meshes built without normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int t = 0; t + 2 < Triangles.Length; t += 3)
        {
            int a = Triangles[t], b = Triangles[t + 1], c = Triangles[t + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += face; normals[b] += face; normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
        MarkChanged();
    }
}
