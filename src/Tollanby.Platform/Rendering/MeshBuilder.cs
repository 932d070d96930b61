namespace Tollanby.Platform.Rendering;

/// <summary>
/// Builds a mesh in code: quads, boxes and whole meshes baked at a pose, each with its own vertex colour,
/// so a street of buildings becomes one mesh and one draw. Keeps the winding rule of <see cref="Mesh"/>.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;
    public int TriangleCount => triangles.Count / 3;

    public void Clear()
    {
        vertices.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); triangles.Clear();
    }

    /// <summary>Adds one vertex and returns its index, for shapes the helpers do not cover.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        int n = vertices.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            throw new ArgumentOutOfRangeException(nameof(a), $"triangle ({a}, {b}, {c}) names a vertex outside the {n} added");
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
    }

    /// <summary>A triangle wound so it faces the way its vertices' normals point.</summary>
    public void AddTriangleFacing(int a, int b, int c)
    {
        AddTriangle(a, b, c);
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(cross, normals[a] + normals[b] + normals[c]) < 0f)
        {
            int last = triangles.Count - 1;
            (triangles[last - 1], triangles[last]) = (triangles[last], triangles[last - 1]);
        }
    }

    /// <summary>
    /// A flat quad with corners in order around its edge (either direction: the winding is fixed to face
    /// <paramref name="normal"/>). UVs run (0,0) at <paramref name="a"/> to (1,1) at <paramref name="c"/> unless given.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color,
        Vector2? uvA = null, Vector2? uvC = null)
    {
        Vector2 u0 = uvA ?? Vector2.Zero, u1 = uvC ?? Vector2.One;
        int i = AddVertex(a, normal, u0, color);
        AddVertex(b, normal, new Vector2(u1.X, u0.Y), color);
        AddVertex(c, normal, u1, color);
        AddVertex(d, normal, new Vector2(u0.X, u1.Y), color);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f)
        {
            AddTriangle(i, i + 1, i + 2); AddTriangle(i, i + 2, i + 3);
        }
        else
        {
            AddTriangle(i, i + 2, i + 1); AddTriangle(i, i + 3, i + 2);
        }
    }

    /// <summary>
    /// A box of 24 vertices. With <paramref name="uvPerMetre"/> above 0 the faces are mapped in metres
    /// (a window texture then keeps its size on any building); otherwise each face spans the texture once.
    /// </summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, float uvPerMetre = 0f)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // The face's normal axis and the two axes spanning it (u across, v up where it can).
                Vector3 n = axes[axis] * sign;
                Vector3 uAxis = axis == 0 ? Vector3.UnitZ * sign : axis == 1 ? Vector3.UnitX : Vector3.UnitX * -sign;
                Vector3 vAxis = axis == 1 ? Vector3.UnitZ * sign : Vector3.UnitY;
                float nh = Component(h, axis), uh = Extent(h, uAxis), vh = Extent(h, vAxis);
                Vector3 c0 = n * nh - uAxis * uh - vAxis * vh, c1 = n * nh + uAxis * uh - vAxis * vh;
                Vector3 c2 = n * nh + uAxis * uh + vAxis * vh, c3 = n * nh - uAxis * uh + vAxis * vh;
                Vector2 uvMax = uvPerMetre > 0f ? new Vector2(2f * uh, 2f * vh) * uvPerMetre : Vector2.One;
                AddQuad(center + Vector3.Transform(c0, q), center + Vector3.Transform(c1, q),
                    center + Vector3.Transform(c2, q), center + Vector3.Transform(c3, q),
                    Vector3.Transform(n, q), color, Vector2.Zero, uvMax);
            }
        }
    }

    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
    static float Extent(Vector3 half, Vector3 axis) => MathF.Abs(Vector3.Dot(half, Vector3.Abs(axis)));

    /// <summary>
    /// Bakes a mesh at a world pose (row-vector matrix, as <see cref="Transform.LocalToWorldMatrix"/>), its vertex
    /// colours multiplied by <paramref name="tint"/>. A mirroring pose keeps faces pointing outwards.
    /// </summary>
    public void AddMesh(Mesh mesh, Matrix4x4 pose, Color tint)
    {
        if (mesh.Problem() is { } problem) throw new ArgumentException(problem, nameof(mesh));
        int start = vertices.Count;
        Matrix4x4.Invert(pose, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = hasNormals ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            var uv = mesh.Uvs.Length > i ? mesh.Uvs[i] : Vector2.Zero;
            var c = mesh.Colors.Length > i ? Multiply(mesh.Colors[i], tint) : tint;
            AddVertex(Vector3.Transform(mesh.Vertices[i], pose), n, uv, c);
        }
        bool mirrored = pose.GetDeterminant() < 0f;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (mirrored) AddTriangle(start + t[i], start + t[i + 2], start + t[i + 1]);
            else AddTriangle(start + t[i], start + t[i + 1], start + t[i + 2]);
        }
    }

    public void AddMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color tint) =>
        AddMesh(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>The mesh built so far; the builder keeps its content and can go on adding.</summary>
    public Mesh Build(string name = "built mesh", PrimitiveShape shape = PrimitiveShape.Custom) => new(name)
    {
        Shape = shape,
        Vertices = vertices.ToArray(),
        Normals = normals.ToArray(),
        Uvs = uvs.ToArray(),
        Colors = colors.ToArray(),
        Triangles = triangles.ToArray(),
    };
}
