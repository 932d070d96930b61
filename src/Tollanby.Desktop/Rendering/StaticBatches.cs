using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Services;
using PColor = Tollanby.Platform.Mathematics.Color;

namespace Tollanby.Desktop.Rendering;

/// <summary>
/// Static geometry merged into one mesh per look and per patch of ground: the material colour goes into the
/// vertex colours, so every untextured building of a layer and patch becomes one draw; textured ones group
/// by picture and tiling. Patches let a camera skip what it cannot see — on software OpenGL the vertex
/// work of a whole city per camera costs more than the pixels. Rebuilt only when the render world's static
/// version moves.
/// </summary>
sealed class StaticBatches(Log log) : IDisposable
{
    /// <summary>
    /// Metres along a side of the ground patches geometry is merged by: big enough that draw calls stay few
    /// (each costs about 10 µs on software OpenGL), small enough that what is behind the camera is skipped.
    /// </summary>
    const float PatchSize = 120f;

    /// <summary>The layer of batches that merge every layer, when no camera filters by layer.</summary>
    public const int AnyLayer = -1;

    public readonly record struct Key(PixelImage? Texture, Vector2 Offset, Vector2 Scale, bool Emission, int Layer, int PatchX, int PatchZ);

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
        foreach (var r in world.Renderers)
        {
            if (!IsMerged(r)) continue;
            var m = r.Material;
            var (min, max) = r.Mesh.Bounds;
            var middle = Vector3.Transform((min + max) * 0.5f, r.Transform.LocalToWorldMatrix);
            var key = new Key(m.Texture, m.Texture != null ? m.TextureOffset : Vector2.Zero,
                m.Texture != null ? m.TextureScale : Vector2.One, m.Emission, byLayer ? r.RenderLayer : AnyLayer,
                (int)MathF.Floor(middle.X / PatchSize), (int)MathF.Floor(middle.Z / PatchSize));
            if (!builders.TryGetValue(key, out var builder)) builders[key] = builder = new MeshBuilder();
            var tint = m.Emission ? Multiply(m.Color, m.EmissionColor) : m.Color;
            try { builder.AddMesh(r.Mesh, r.Transform.LocalToWorldMatrix, tint); }
            catch (ArgumentException e)
            {
                if (reported.Add(e.Message)) log.Warn($"renderer: skipped {r.SceneObject.Name}: {e.Message}");
                continue;
            }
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

    static PColor Multiply(PColor a, PColor b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    public void Dispose()
    {
        foreach (var b in batches) b.Dispose();
        batches.Clear();
        builtVersion = -1;
    }
}
