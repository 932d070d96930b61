using System.Numerics;
using Raylib_cs;
using Tollanby.Platform.Rendering;
using Camera = Tollanby.Platform.Rendering.Camera;

namespace Tollanby.Desktop.Rendering;

/// <summary>
/// The sky, drawn after the opaque world at the far plane so it only fills the pixels nothing covered:
/// a gradient from the settings' sky colour overhead down to the fog colour at the horizon, which sits
/// where the ground straight ahead would meet the far distance.
/// </summary>
static class SkyDrawer
{
    const int Triangles = 4;

    /// <summary>Call inside the 3D pass, after the opaque world; leaves the camera's matrices as it found them.</summary>
    public static unsafe void Draw(Camera cam, RenderSettings settings, int width, int height, Matrix4x4 view, Matrix4x4 projection)
    {
        var forward = cam.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var far = cam.Transform.Position + Vector3.Normalize(flat) * cam.FarClip * 0.9f;
        var p = cam.WorldToScreenPoint(far, new Vector2(width, height));
        if (p.Z <= 0f) return;
        // In clip space: y = 1 at the top of the picture.
        float horizon = Math.Clamp(1f - 2f * p.Y / Math.Max(1, height), -3f, 3f);
        float top = horizon + 1.4f;
        if (horizon >= 1f) return;
        const float depth = 0.99999f;
        var sky = RayColor.Of(settings.SkyColor);
        var haze = RayColor.Of(settings.FogColor);
        // Straight in clip space. (Pushing rlgl's modelview would switch it to its CPU-side transform.)
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(SceneRenderer.GlProjection); Rlgl.LoadIdentity();
        Rlgl.MatrixMode(SceneRenderer.GlModelView); Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(Triangles);
        if (top < 1f)
        {
            Quad(-1f, top, 1f, 1f, sky, sky);
            Quad(-1f, horizon, 1f, top, haze, sky);
        }
        else
        {
            // The gradient runs past the top edge: cut it there at the colour it has reached.
            var edge = Lerp(haze, sky, (1f - horizon) / (top - horizon));
            Quad(-1f, horizon, 1f, 1f, haze, edge);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(SceneRenderer.GlProjection); Rlgl.LoadIdentity(); Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(SceneRenderer.GlModelView); Rlgl.LoadIdentity(); Rlgl.MultMatrixf(&view.M11);

        static void Quad(float x0, float y0, float x1, float y1, Raylib_cs.Color bottom, Raylib_cs.Color topColor)
        {
            Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255); Rlgl.Vertex3f(x0, y0, depth);
            Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255); Rlgl.Vertex3f(x1, y0, depth);
            Rlgl.Color4ub(topColor.R, topColor.G, topColor.B, 255); Rlgl.Vertex3f(x1, y1, depth);
            Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255); Rlgl.Vertex3f(x0, y0, depth);
            Rlgl.Color4ub(topColor.R, topColor.G, topColor.B, 255); Rlgl.Vertex3f(x1, y1, depth);
            Rlgl.Color4ub(topColor.R, topColor.G, topColor.B, 255); Rlgl.Vertex3f(x0, y1, depth);
        }
    }

    static Raylib_cs.Color Lerp(Raylib_cs.Color a, Raylib_cs.Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);
}
