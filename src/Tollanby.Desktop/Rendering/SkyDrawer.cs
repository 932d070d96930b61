using System.Numerics;
using Raylib_cs;
using Tollanby.Platform.Rendering;
using Camera = Tollanby.Platform.Rendering.Camera;

namespace Tollanby.Desktop.Rendering;

/// <summary>
/// The sky, drawn after the opaque world at the far plane so it only fills the pixels nothing covered:
/// a gradient from the settings' sky colour overhead down to the fog colour at the horizon, which sits
/// where the ground straight ahead would meet the far distance; at night stars over it, fading into the
/// haze near the horizon, and the moon where the moonlight comes from.
/// </summary>
static class SkyDrawer
{
    const int Triangles = 4, StarCount = 420;
    const float Depth = 0.99999f;

    /// <summary>Directions and sizes of the stars: fixed, so the sky turns with the view as a sky should.</summary>
    static readonly (Vector3 Direction, float Size, float Brightness)[] stars = MakeStars();

    /// <summary>Call inside the 3D pass, after the opaque world; leaves the camera's matrices as it found them.</summary>
    public static unsafe void Draw(Camera cam, RenderWorld world, int width, int height, Matrix4x4 view, Matrix4x4 projection)
    {
        var settings = world.Settings;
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
        const float depth = Depth;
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
        if (settings.Stars > 0f || settings.ShowMoon)
        {
            var rotation = view with { M41 = 0f, M42 = 0f, M43 = 0f } * projection;
            float aspect = width / (float)Math.Max(1, height);
            // Added to the sky, so the moon's halo and faint stars take its colour.
            Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.Begin(Triangles);
            if (settings.Stars > 0f) Stars(rotation, aspect, settings.Stars, height);
            if (settings.ShowMoon) Moon(rotation, aspect, -world.ResolveSun().Direction, settings.SunColor);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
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

    static void Stars(Matrix4x4 rotation, float aspect, float brightness, int height)
    {
        // A star is a pixel or two whatever the window's size.
        float pixel = 2f / Math.Max(1, height);
        foreach (var (direction, size, shine) in stars)
        {
            if (!OnScreen(rotation, direction, out var at)) continue;
            // Lost in the haze low over the roofs.
            float k = brightness * shine * Math.Clamp((direction.Y - 0.06f) / 0.25f, 0f, 1f);
            if (k <= 0.02f) continue;
            byte c = (byte)Math.Clamp((int)(k * 255f), 0, 255);
            Rlgl.Color4ub(c, c, (byte)Math.Min(255, c + 20), 255);
            float h = pixel * size;
            Square(at, h / aspect, h);
        }
    }

    static void Moon(Matrix4x4 rotation, float aspect, Vector3 towards, Tollanby.Platform.Mathematics.Color light)
    {
        if (towards.Y < 0.02f || !OnScreen(rotation, Vector3.Normalize(towards), out var at)) return;
        const int segments = 24;
        const float radius = 0.045f;
        var face = new Tollanby.Platform.Mathematics.Color(0.9f + 0.1f * light.r, 0.92f + 0.08f * light.g, 0.98f, 1f);
        var halo = RayColor.Of(new Tollanby.Platform.Mathematics.Color(face.r * 0.18f, face.g * 0.18f, face.b * 0.2f));
        var disc = RayColor.Of(face);
        Fan(at, radius * 2.6f, aspect, halo, segments);
        Fan(at, radius, aspect, disc, segments);
    }

    /// <summary>A direction's point on the screen (clip x, y), when ahead of the eye and within the picture.</summary>
    static bool OnScreen(Matrix4x4 rotation, Vector3 direction, out Vector2 at)
    {
        var clip = Vector4.Transform(new Vector4(direction, 1f), rotation);
        at = default;
        if (clip.W <= 1e-4f) return false;
        at = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return at.X is > -1.1f and < 1.1f && at.Y is > -1.1f and < 1.1f;
    }

    static void Square(Vector2 c, float hx, float hy)
    {
        Rlgl.Vertex3f(c.X - hx, c.Y - hy, Depth); Rlgl.Vertex3f(c.X + hx, c.Y - hy, Depth); Rlgl.Vertex3f(c.X + hx, c.Y + hy, Depth);
        Rlgl.Vertex3f(c.X - hx, c.Y - hy, Depth); Rlgl.Vertex3f(c.X + hx, c.Y + hy, Depth); Rlgl.Vertex3f(c.X - hx, c.Y + hy, Depth);
    }

    static void Fan(Vector2 c, float radius, float aspect, Raylib_cs.Color color, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Rlgl.Color4ub(color.R, color.G, color.B, 255);
            Rlgl.Vertex3f(c.X, c.Y, Depth);
            Rlgl.Vertex3f(c.X + MathF.Cos(a0) * radius / aspect, c.Y + MathF.Sin(a0) * radius, Depth);
            Rlgl.Vertex3f(c.X + MathF.Cos(a1) * radius / aspect, c.Y + MathF.Sin(a1) * radius, Depth);
        }
    }

    static (Vector3, float, float)[] MakeStars()
    {
        var random = new Random(7);
        var list = new (Vector3, float, float)[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            // Evenly over the upper half of the sphere.
            float y = (float)random.NextDouble();
            float a = (float)(random.NextDouble() * Math.Tau);
            float r = MathF.Sqrt(1f - y * y);
            float bright = (float)Math.Pow(random.NextDouble(), 2.2);
            list[i] = (new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)), bright > 0.8f ? 1.6f : 1f, 0.35f + 0.65f * bright);
        }
        return list;
    }

    static Raylib_cs.Color Lerp(Raylib_cs.Color a, Raylib_cs.Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);
}
