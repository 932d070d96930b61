/*
 * Turns a platform mesh into raylib meshes. The constructor validates the source, lets Split cut
 * it where 16-bit indices would not reach, and has Upload copy each piece into native arrays and
 * send it to the card. The result is a snapshot: Version records which state of the source was
 * uploaded, and GpuMeshCache compares it to decide when to replace the whole object.
 */
using Raylib_cs;
using PMesh = Tollanby.Platform.Rendering.Mesh;

namespace Tollanby.Desktop.Rendering;

/// <summary>
/// A mesh on the graphics card, split into pieces of at most 65,535 vertices because raylib indexes with
/// 16 bits. Owns its raylib meshes: dispose on the GL thread.
/// </summary>
sealed class GpuMesh : IDisposable
{
    const int MaxVertices = ushort.MaxValue;

    readonly List<Mesh> parts = new();

    public GpuMesh(PMesh mesh)
    {
        if (mesh.Problem() is { } problem) throw new ArgumentException(problem, nameof(mesh));
        foreach (var piece in Split(mesh)) parts.Add(Upload(piece));
        Version = mesh.Version;
    }

    public int Version { get; }
    public IReadOnlyList<Mesh> Parts => parts;
    public int LastUsedFrame { get; set; }

    /// <summary>The mesh itself when small enough, else pieces that each keep the triangles whose vertices fit.</summary>
    static IEnumerable<PMesh> Split(PMesh mesh)
    {
        if (mesh.VertexCount <= MaxVertices) { yield return mesh; yield break; }
        // Maps a source vertex index to its index in the piece being built.
        var map = new Dictionary<int, int>();
        var builder = new Tollanby.Platform.Rendering.MeshBuilder();
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // Reserves room for three new vertices even if the triangle reuses some. At 65,532 it
            // still fits, reaching exactly 65,535; at 65,533 the piece is closed first.
            if (builder.VertexCount + 3 > MaxVertices)
            {
                yield return builder.Build(mesh.Name);
                builder.Clear();
                // Old indices mean nothing in the next piece, so a vertex used on both sides of a
                // cut is added to each.
                map.Clear();
            }
            int a = Remap(t[i]), b = Remap(t[i + 1]), c = Remap(t[i + 2]);
            builder.AddTriangle(a, b, c);
        }
        if (builder.VertexCount > 0) yield return builder.Build(mesh.Name);

        int Remap(int v)
        {
            if (map.TryGetValue(v, out int r)) return r;
            r = builder.AddVertex(mesh.Vertices[v],
                mesh.Normals.Length > v ? mesh.Normals[v] : System.Numerics.Vector3.UnitY,
                mesh.Uvs.Length > v ? mesh.Uvs[v] : System.Numerics.Vector2.Zero,
                mesh.Colors.Length > v ? mesh.Colors[v] : Tollanby.Platform.Mathematics.Color.white);
            map[v] = r;
            return r;
        }
    }

    static unsafe Mesh Upload(PMesh source)
    {
        if (source.Normals.Length != source.VertexCount && source.VertexCount > 0)
        {
            // Normals are computed on a new mesh object, so the caller's mesh keeps its own.
            source = new PMesh(source.Name) { Vertices = source.Vertices, Uvs = source.Uvs, Colors = source.Colors, Triangles = source.Triangles };
            source.RecalculateNormals();
        }
        int n = source.VertexCount;
        var m = new Mesh { VertexCount = n, TriangleCount = source.TriangleCount };
        // The arrays come from raylib's allocator because UnloadMesh later frees them with its
        // counterpart.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        for (int i = 0; i < n; i++)
        {
            var v = source.Vertices[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            var nn = source.Normals[i];
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var uv = source.Uvs.Length > i ? source.Uvs[i] : default;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
        }
        if (source.Colors.Length == n && n > 0)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = source.Colors[i];
                m.Colors[i * 4] = Byte(c.r); m.Colors[i * 4 + 1] = Byte(c.g); m.Colors[i * 4 + 2] = Byte(c.b); m.Colors[i * 4 + 3] = Byte(c.a);
            }
        }
        int k = source.Triangles.Length;
        // At least one element is allocated even with no triangles, so Indices is not left to a
        // zero-byte request; raylib treats null as an unindexed mesh.
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, k) * sizeof(ushort)));
        // The cast loses nothing for indices below VertexCount, as a piece's highest is 65,534.
        for (int i = 0; i < k; i++) m.Indices[i] = (ushort)source.Triangles[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Clamping after rounding keeps overbright colours from wrapping: 1.2 gives 306, stored as
    /// 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var p in parts) Raylib.UnloadMesh(p);
        // Emptying the list makes a second Dispose do nothing instead of unloading the same meshes
        // again.
        parts.Clear();
    }
}
