using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Services;
using PColor = Tollanby.Platform.Mathematics.Color;

namespace Tollanby.Desktop.Rendering;

/// <summary>
/// Static geometry merged into one mesh per look and per cell of ground (<see cref="StaticCells"/>): the
/// material colour goes into the vertex colours, so every untextured building of a layer and cell becomes one
/// draw; textured ones group by picture and tiling. Cells let a camera skip what it cannot see — on software
/// OpenGL the vertex work of a whole city per camera costs more than the pixels. Rebuilt only when the render
/// world's static version moves.
/// </summary>
sealed class StaticBatches(Log log) : IDisposable
{
    /// <summary>The layer of batches that merge every layer, when no camera filters by layer.</summary>
    public const int AnyLayer = -1;

    public readonly record struct Key(PixelImage? Texture, Vector2 Offset, Vector2 Scale, bool Emission, int Layer, StaticCells.Cell Cell);

    public sealed class Batch(Key key, GpuMesh mesh, Vector3 center, float radius) : IDisposable
    {
        public Key Key { get; } = key;
        public GpuMesh Mesh { get; } = mesh;
        /// <summary>A sphere around everything in the batch, for culling.</summary>
        public Vector3 Center { get; } = center;
        public float Radius { get; } = radius;
        public void Dispose() => Mesh.Dispose();
    }

    readonly List<Batch> batches = new();
    int builtVersion = -1;
    bool builtByLayer;
    readonly HashSet<string> reported = new();

    public IReadOnlyList<Batch> Batches => batches;
    public int MergedRenderers { get; private set; }

    /// <summary>Whether the renderer is drawn through a batch (else the caller draws it on its own).</summary>
    public static bool IsMerged(MeshRenderer r) => r.IsStatic && !r.Material.Transparent;

    public void Sync(RenderWorld world)
    {
        // Layers only need their own batches while some camera leaves a layer out.
        bool byLayer = false;
        foreach (var cam in world.Cameras) byLayer |= cam.CullingMask != LayerMask.Everything;
        if (world.StaticVersion == builtVersion && byLayer == builtByLayer) return;
        builtVersion = world.StaticVersion;
        builtByLayer = byLayer;
        foreach (var b in batches) b.Dispose();
        batches.Clear();
        MergedRenderers = 0;

        var builders = new Dictionary<Key, MeshBuilder>();
        var baked = new MeshBuilder();
        var remaps = new Dictionary<Key, int[]>();
        foreach (var r in world.Renderers)
        {
            if (!IsMerged(r)) continue;
            var m = r.Material;
            var tint = m.Emission ? Multiply(m.Color, m.EmissionColor) : m.Color;
            baked.Clear();
            try { baked.AddMesh(r.Mesh, r.Transform.LocalToWorldMatrix, tint); }
            catch (ArgumentException e)
            {
                if (reported.Add(e.Message)) log.Warn($"renderer: skipped {r.SceneObject.Name}: {e.Message}");
                continue;
            }
            var look = new Key(m.Texture, m.Texture != null ? m.TextureOffset : Vector2.Zero,
                m.Texture != null ? m.TextureScale : Vector2.One, m.Emission, byLayer ? r.RenderLayer : AnyLayer, default);
            Split(baked.Build(), look, builders, remaps);
            MergedRenderers++;
        }
        foreach (var (key, builder) in builders)
        {
            if (builder.VertexCount == 0) continue;
            var mesh = builder.Build($"static batch {batches.Count}");
            var (lo, hi) = mesh.VertexBounds();
            batches.Add(new Batch(key, new GpuMesh(mesh), (lo + hi) * 0.5f, Vector3.Distance(lo, hi) * 0.5f));
        }
    }

    /// <summary>Deals the triangles of a mesh baked in world space out to the builders of their cells, each vertex copied once per cell.</summary>
    static void Split(Mesh mesh, Key look, Dictionary<Key, MeshBuilder> builders, Dictionary<Key, int[]> remaps)
    {
        remaps.Clear();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var key = look with { Cell = StaticCells.Of(v[t[i]], v[t[i + 1]], v[t[i + 2]]) };
            if (!builders.TryGetValue(key, out var builder)) builders[key] = builder = new MeshBuilder();
            if (!remaps.TryGetValue(key, out var remap))
            {
                remaps[key] = remap = new int[v.Length];
                Array.Fill(remap, -1);
            }
            builder.AddTriangle(Copy(t[i]), Copy(t[i + 1]), Copy(t[i + 2]));

            int Copy(int k)
            {
                if (remap[k] < 0) remap[k] = builder.AddVertex(v[k], mesh.Normals[k], mesh.Uvs[k], mesh.Colors[k]);
                return remap[k];
            }
        }
    }

    static PColor Multiply(PColor a, PColor b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    public void Dispose()
    {
        foreach (var b in batches) b.Dispose();
        batches.Clear();
        builtVersion = -1;
    }
}
