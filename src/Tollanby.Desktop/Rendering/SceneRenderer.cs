using System.Numerics;
using Raylib_cs;
using Tollanby.Desktop.Graphics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Services;
using Camera = Tollanby.Platform.Rendering.Camera;
using Material = Raylib_cs.Material;
using PColor = Tollanby.Platform.Mathematics.Color;
using PMaterial = Tollanby.Platform.Rendering.Material;

namespace Tollanby.Desktop.Rendering;

/// <summary>
/// Draws the render world of an engine through every live camera: the window's in <see cref="Render"/>,
/// those drawing into textures (the mini-map) in <see cref="RenderTargets"/> after the UI, for the next
/// frame. Static geometry goes through merged batches, everything else one draw per renderer, each lit by
/// the few lamps nearest the eye that reach it; then the sky where nothing covers it, blob shadows and the
/// lamps' pools on the ground, transparent surfaces from far to near, route lines and particles. The camera
/// matrices map our left-handed world straight to OpenGL clip space, which leaves front faces clockwise on
/// screen: we cull the other side while drawing the world.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    internal const int GlProjection = 0x1701, GlModelView = 0x1700;
    const int CullFront = 0, CullBack = 1;
    /// <summary>
    /// Vertices handed over between flushes. On software OpenGL a flush sets the rasteriser's threads to
    /// work on what came before while this thread transforms the rest; the city bench ran at 75–85 fps
    /// without them and 100–120 with one every few static batches. Each flush costs a reload of the frame's
    /// tiles, so not after every draw.
    /// </summary>
    const int FlushVertices = 12_000;
    /// <summary>Metres from the eye within which lamps light surfaces; farther ones show only as glow and pools.</summary>
    const float LampReach = 60f;
    /// <summary>
    /// Lamps lighting a merged patch of town: each costs a pass over all of its vertices, and the one or two
    /// nearest the eye (the player's own lamps, mostly) are the ones a player sees on the walls.
    /// </summary>
    const int StaticLamps = 2;

    readonly Log log;
    readonly LitShader shader;
    readonly GpuMeshCache meshes = new();
    readonly StaticBatches statics;
    readonly EffectsDrawer effects = new();
    readonly GroundDecals decals = new();
    readonly LampSelection lamps = new();
    readonly List<MeshRenderer> transparent = new();
    readonly List<(float Distance, StaticBatches.Batch Batch)> visibleBatches = new();
    readonly HashSet<string> reported = new();
    readonly Texture2D white;
    Material material;
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Tollanby.Platform.Graphics.RenderTexture, object> drawnTargets = new();
    bool warnedNoCamera;
    int frame;
    int sinceFlush;

    public SceneRenderer(Log log)
    {
        this.log = log;
        shader = new LitShader(log);
        statics = new StaticBatches(log);
        material = Raylib.LoadMaterialDefault();
        GlFlush.Resolve(log);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draw calls of the last frame, for the bench and the debug overlay.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Vertices handed to OpenGL in the last frame (the window's cameras and the texture cameras after them).</summary>
    public int VerticesDrawn { get; private set; }
    public int StaticBatchCount => statics.Batches.Count;
    /// <summary>Milliseconds the last frame's window cameras took to hand to OpenGL.</summary>
    public double LastRenderMilliseconds { get; private set; }
    public bool IsLit => shader.IsLit;

    /// <summary>
    /// Draws the window's cameras (and, the first time they appear, the texture cameras, so nothing shows an
    /// empty picture); call between BeginDrawing and the UI.
    /// </summary>
    public void Render(Engine engine, int width, int height)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var world = RenderWorld.For(engine);
        statics.Sync(world);
        DrawCalls = 0;
        VerticesDrawn = 0;
        bool windowDrawn = false;
        foreach (var cam in world.CamerasInDrawOrder())
        {
            if (cam.TargetTexture is { } target)
            {
                if (!drawnTargets.TryGetValue(target, out _)) DrawIntoTarget(world, cam, target);
                continue;
            }
            DrawCamera(world, cam, width, height);
            windowDrawn = true;
        }
        if (!windowDrawn)
        {
            Raylib.ClearBackground(RayColor.Of(world.Settings.FogColor));
            if (!warnedNoCamera) log.Info("renderer: no camera draws to the window; showing the sky only");
            warnedNoCamera = true;
        }
        LastRenderMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Draws the cameras that render into textures (the mini-map), for the UI of the next frame; call after
    /// the UI and before the frame is presented. Drawn here, software OpenGL rasterises the window's picture
    /// while the mini-map is set up, instead of stalling mid-frame when the UI samples a picture still being drawn.
    /// </summary>
    public void RenderTargets(Engine engine)
    {
        var world = RenderWorld.For(engine);
        foreach (var cam in world.CamerasInDrawOrder())
        {
            if (cam.TargetTexture is not { } target) continue;
            if (cam.RenderInterval > 1 && frame % cam.RenderInterval != 0) continue;
            DrawIntoTarget(world, cam, target);
        }
        meshes.EndFrame();
        frame++;
    }

    void DrawIntoTarget(RenderWorld world, Camera cam, Tollanby.Platform.Graphics.RenderTexture target)
    {
        Raylib.BeginTextureMode(TextureCache.For(target));
        DrawCamera(world, cam, target.Width, target.Height);
        Raylib.EndTextureMode();
        drawnTargets.AddOrUpdate(target, target);
    }

    void DrawCamera(RenderWorld world, Camera cam, int width, int height)
    {
        var settings = world.Settings;
        var view = cam.ViewMatrix;
        var projection = cam.ProjectionMatrix(width / (float)Math.Max(1, height));
        ClearFor(cam, settings);
        Begin3D(view, projection);

        var (sunDirection, sunColor) = world.ResolveSun();
        bool fog = settings.Fog && cam.Fog;
        float cullBeyond = fog ? settings.FogEnd : float.PositiveInfinity;
        var eye = cam.Transform.Position;
        lamps.Gather(world, eye, MathF.Min(cullBeyond, LampReach));
        shader.SetScene(sunDirection, sunColor, settings.AmbientColor, settings.FogColor,
            new Vector2(settings.FogStart, settings.FogEnd), fog, eye, cam.Transform.Forward, lamps);
        var frustum = new Frustum(view * projection);

        // Near patches first, so the depth test spares the pixels of what they hide.
        visibleBatches.Clear();
        foreach (var batch in statics.Batches)
        {
            int layer = batch.Key.Layer;
            if ((layer != StaticBatches.AnyLayer && !cam.CullingMask.Contains(layer)) || !frustum.Shows(batch.Center, batch.Radius, cullBeyond)) continue;
            visibleBatches.Add((Vector3.Distance(batch.Center, eye) - batch.Radius, batch));
        }
        visibleBatches.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, batch) in visibleBatches)
        {
            var k = batch.Key;
            int lit = k.Emission ? 0 : lamps.For(batch.Center, batch.Radius, StaticLamps);
            Draw(batch.Mesh, Matrix4x4.Identity, PColor.white, k.Texture, k.Emission, k.Offset, k.Scale, lit, 0f);
        }

        transparent.Clear();
        foreach (var r in world.Renderers)
        {
            if (StaticBatches.IsMerged(r) || !cam.CullingMask.Contains(r.RenderLayer)) continue;
            if (!Visible(r, frustum, cullBeyond, out var center, out float radius)) continue;
            if (r.Material.Transparent) { transparent.Add(r); continue; }
            DrawRenderer(r, r.Material.Emission ? 0 : lamps.For(center, radius));
        }
        if (cam.Clear == CameraClear.Sky) SkyDrawer.Draw(cam, world, width, height, view, projection);
        // The mini-map has no use for shadows and pools.
        if (cam.TargetTexture == null) decals.Draw(world, cam, frustum, cullBeyond);
        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => Vector3.DistanceSquared(b.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, eye)));
            foreach (var r in transparent) DrawRenderer(r, 0);
        }

        effects.Draw(world, cam);
        End3D();
        // The rest of the frame (the UI) is prepared while this camera's picture is rasterised.
        GlFlush.Now();
        sinceFlush = 0;
    }

    static bool Visible(MeshRenderer r, in Frustum frustum, float cullBeyond, out Vector3 center, out float radius)
    {
        var (min, max) = r.Mesh.Bounds;
        var m = r.Transform.LocalToWorldMatrix;
        center = Vector3.Transform((min + max) * 0.5f, m);
        var scale = r.Transform.LossyScale;
        radius = ((max - min) * 0.5f * Vector3.Abs(scale)).Length();
        return frustum.Shows(center, radius, cullBeyond);
    }

    void DrawRenderer(MeshRenderer r, int lampMask)
    {
        GpuMesh gpu;
        try { gpu = meshes.Get(r.Mesh); }
        catch (ArgumentException e)
        {
            if (reported.Add(e.Message)) log.Warn($"renderer: not drawing {r.SceneObject.Name}: {e.Message}");
            return;
        }
        PMaterial m = r.Material;
        var color = m.Emission ? Multiply(m.Color, m.EmissionColor) : m.Color;
        Draw(gpu, r.Transform.LocalToWorldMatrix, color, m.Texture, m.Emission, m.TextureOffset, m.TextureScale, lampMask, 1f);
    }

    unsafe void Draw(GpuMesh gpu, Matrix4x4 pose, PColor color, Tollanby.Platform.Graphics.PixelImage? texture, bool emission, Vector2 offset, Vector2 scale,
        int lampMask, float lampUp)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RayColor.Of(color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null ? TextureCache.For(texture) : white;
        material.Shader = shader.For(texture != null, emission, offset, scale, lampMask, lampUp);
        // raylib matrices are the transpose of System.Numerics ones.
        var transform = Matrix4x4.Transpose(pose);
        foreach (var part in gpu.Parts)
        {
            Raylib.DrawMesh(part, material, transform);
            DrawCalls++;
            VerticesDrawn += part.VertexCount;
            sinceFlush += part.VertexCount;
        }
        if (sinceFlush >= FlushVertices)
        {
            GlFlush.Now();
            sinceFlush = 0;
        }
    }

    static void ClearFor(Camera cam, RenderSettings settings) =>
        Raylib.ClearBackground(RayColor.Of(cam.Clear == CameraClear.SolidColor ? cam.ClearColor : settings.FogColor));

    static unsafe void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(GlProjection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics' memory order is the column-major order OpenGL takes.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(GlModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    static PColor Multiply(PColor a, PColor b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    public unsafe void Dispose()
    {
        // Only the map array is ours: the textures belong to the cache, the shaders to the lit shader.
        Raylib.MemFree(material.Maps);
        statics.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}
