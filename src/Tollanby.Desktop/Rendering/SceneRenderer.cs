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
/// Draws the render world of an engine through every live camera: texture cameras (the mini-map) first,
/// then the window's. Static geometry goes through merged batches, everything else one draw per renderer,
/// transparent surfaces last from far to near, then route lines and particles. The camera matrices map our
/// left-handed world straight to OpenGL clip space, which leaves front faces clockwise on screen: we cull
/// the other side while drawing the world.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    const int GlProjection = 0x1701, GlModelView = 0x1700;
    const int CullFront = 0, CullBack = 1;

    readonly Log log;
    readonly LitShader shader;
    readonly GpuMeshCache meshes = new();
    readonly StaticBatches statics;
    readonly EffectsDrawer effects = new();
    readonly List<MeshRenderer> transparent = new();
    readonly List<(float Distance, StaticBatches.Batch Batch)> visibleBatches = new();
    readonly HashSet<string> reported = new();
    readonly Texture2D white;
    Material material;
    bool warnedNoCamera;
    int frame;
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Tollanby.Platform.Graphics.RenderTexture, object> drawnTargets = new();

    public SceneRenderer(Log log)
    {
        this.log = log;
        shader = new LitShader(log);
        statics = new StaticBatches(log);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draw calls of the last frame, for the bench and the debug overlay.</summary>
    public int DrawCalls { get; private set; }
    public int StaticBatchCount => statics.Batches.Count;
    public bool IsLit => shader.IsLit;

    /// <summary>Draws every camera; call between BeginDrawing and the UI.</summary>
    public void Render(Engine engine, int width, int height)
    {
        var world = RenderWorld.For(engine);
        statics.Sync(world);
        DrawCalls = 0;
        bool windowDrawn = false;
        foreach (var cam in world.CamerasInDrawOrder())
        {
            if (cam.TargetTexture is { } target)
            {
                // Switching targets stalls software OpenGL: a texture camera may skip frames and keep its picture.
                if (cam.RenderInterval > 1 && frame % cam.RenderInterval != 0 && drawnTargets.TryGetValue(target, out _)) continue;
                drawnTargets.AddOrUpdate(target, target);
                Raylib.BeginTextureMode(TextureCache.For(target));
                DrawCamera(world, cam, target.Width, target.Height);
                Raylib.EndTextureMode();
            }
            else
            {
                DrawCamera(world, cam, width, height);
                windowDrawn = true;
            }
        }
        if (!windowDrawn)
        {
            Raylib.ClearBackground(RayColor.Of(world.Settings.FogColor));
            if (!warnedNoCamera) log.Info("renderer: no camera draws to the window; showing the sky only");
            warnedNoCamera = true;
        }
        meshes.EndFrame();
        frame++;
    }

    void DrawCamera(RenderWorld world, Camera cam, int width, int height)
    {
        var settings = world.Settings;
        var view = cam.ViewMatrix;
        var projection = cam.ProjectionMatrix(width / (float)Math.Max(1, height));
        ClearFor(cam, settings, width, height);
        Begin3D(view, projection);

        var (sunDirection, sunColor) = world.ResolveSun();
        bool fog = settings.Fog && cam.Fog;
        shader.SetScene(sunDirection, sunColor, settings.AmbientColor, settings.FogColor,
            new Vector2(settings.FogStart, settings.FogEnd), fog, cam.Transform.Position, cam.Transform.Forward);
        var frustum = new Frustum(view * projection);
        float cullBeyond = fog ? settings.FogEnd : float.PositiveInfinity;
        var eye = cam.Transform.Position;

        // Near patches first, so the depth test spares the pixels of what they hide.
        visibleBatches.Clear();
        foreach (var batch in statics.Batches)
        {
            int layer = batch.Key.Layer;
            if ((layer != StaticBatches.AnyLayer && !cam.CullingMask.Contains(layer)) || !frustum.Intersects(batch.Center, batch.Radius)) continue;
            float distance = Vector3.Distance(batch.Center, eye) - batch.Radius;
            if (distance > cullBeyond) continue;
            visibleBatches.Add((distance, batch));
        }
        visibleBatches.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, batch) in visibleBatches)
        {
            var k = batch.Key;
            Draw(batch.Mesh, Matrix4x4.Identity, PColor.white, k.Texture, k.Emission, k.Offset, k.Scale);
        }

        transparent.Clear();
        foreach (var r in world.Renderers)
        {
            if (StaticBatches.IsMerged(r) || !cam.CullingMask.Contains(r.RenderLayer)) continue;
            if (!Visible(r, frustum, eye, cullBeyond)) continue;
            if (r.Material.Transparent) { transparent.Add(r); continue; }
            DrawRenderer(r);
        }
        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => Vector3.DistanceSquared(b.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, eye)));
            foreach (var r in transparent) DrawRenderer(r);
        }

        effects.Draw(world, cam);
        End3D();
    }

    static bool Visible(MeshRenderer r, in Frustum frustum, Vector3 eye, float cullBeyond)
    {
        var (min, max) = r.Mesh.Bounds;
        var m = r.Transform.LocalToWorldMatrix;
        var center = Vector3.Transform((min + max) * 0.5f, m);
        var scale = r.Transform.LossyScale;
        float radius = ((max - min) * 0.5f * Vector3.Abs(scale)).Length();
        if (Vector3.Distance(center, eye) - radius > cullBeyond) return false;
        return frustum.Intersects(center, radius);
    }

    void DrawRenderer(MeshRenderer r)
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
        Draw(gpu, r.Transform.LocalToWorldMatrix, color, m.Texture, m.Emission, m.TextureOffset, m.TextureScale);
    }

    unsafe void Draw(GpuMesh gpu, Matrix4x4 pose, PColor color, Tollanby.Platform.Graphics.PixelImage? texture, bool emission, Vector2 offset, Vector2 scale)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RayColor.Of(color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null ? TextureCache.For(texture) : white;
        shader.SetSurface(emission, offset, scale);
        // raylib matrices are the transpose of System.Numerics ones.
        var transform = Matrix4x4.Transpose(pose);
        foreach (var part in gpu.Parts)
        {
            Raylib.DrawMesh(part, material, transform);
            DrawCalls++;
        }
    }

    static void ClearFor(Camera cam, RenderSettings settings, int width, int height)
    {
        if (cam.Clear == CameraClear.SolidColor) { Raylib.ClearBackground(RayColor.Of(cam.ClearColor)); return; }
        var horizon = RayColor.Of(settings.FogColor);
        Raylib.ClearBackground(horizon);
        // The horizon sits where the far ground straight ahead would be; the sky darkens upwards from it.
        var forward = cam.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var far = cam.Transform.Position + Vector3.Normalize(flat) * cam.FarClip * 0.9f;
        var p = cam.WorldToScreenPoint(far, new Vector2(width, height));
        if (p.Z <= 0f) return;
        int horizonY = (int)Math.Clamp(p.Y, -height, 2f * height);
        int top = horizonY - (int)(height * 0.7f);
        var sky = RayColor.Of(settings.SkyColor);
        if (top > 0) Raylib.DrawRectangle(0, 0, width, top, sky);
        Raylib.DrawRectangleGradientV(0, top, width, horizonY - top, sky, horizon);
    }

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

    public void Dispose()
    {
        statics.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}
