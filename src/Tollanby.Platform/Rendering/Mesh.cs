namespace Tollanby.Platform.Rendering;

public enum PrimitiveShape { Custom, Box, Plane, Cylinder, Sphere, Capsule }

/// <summary>
/// Geometry: a primitive (unit box, 10×10 plane, cylinder of height 2 and radius 0.5, sphere of radius 0.5,
/// capsule of height 2 and radius 0.5, all centred) or a mesh built in code from triangles.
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
    public void MarkChanged() => Version++;

    static readonly Mesh box = new("Box") { Shape = PrimitiveShape.Box };
    static readonly Mesh plane = new("Plane") { Shape = PrimitiveShape.Plane };
    static readonly Mesh cylinder = new("Cylinder") { Shape = PrimitiveShape.Cylinder };
    static readonly Mesh sphere = new("Sphere") { Shape = PrimitiveShape.Sphere };
    static readonly Mesh capsule = new("Capsule") { Shape = PrimitiveShape.Capsule };

    public static Mesh Box => box;
    public static Mesh Plane => plane;
    public static Mesh Cylinder => cylinder;
    public static Mesh Sphere => sphere;
    public static Mesh Capsule => capsule;

    /// <summary>Local bounds of the primitive (custom meshes: of their vertices).</summary>
    public (Vector3 Min, Vector3 Max) Bounds => Shape switch
    {
        PrimitiveShape.Box => (new Vector3(-0.5f), new Vector3(0.5f)),
        PrimitiveShape.Plane => (new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f)),
        PrimitiveShape.Cylinder or PrimitiveShape.Capsule => (new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveShape.Sphere => (new Vector3(-0.5f), new Vector3(0.5f)),
        _ => VertexBounds(),
    };

    (Vector3, Vector3) VertexBounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }
}
