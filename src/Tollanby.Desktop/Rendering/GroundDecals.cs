using System.Numerics;
using Raylib_cs;
using Tollanby.Desktop.Graphics;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Rendering;
using Camera = Tollanby.Platform.Rendering.Camera;
using PColor = Tollanby.Platform.Mathematics.Color;

namespace Tollanby.Desktop.Rendering;

/// <summary>
/// What lies flat on the ground: blob shadows under vehicles and people (darkening, alpha-blended) and the
/// pools of the lamps' light (added to what is there). Each is one textured quad, all of a kind in one batch,
/// tested against the depth of the world but writing none, a hand's breadth over the ground so the road
/// never shows through. Pools fade in the fog the way the ground under them does.
/// </summary>
sealed class GroundDecals
{
    const int Quads = 7;
    const float Lift = 0.04f, PoolStrength = 0.45f;
    /// <summary>Metres from the eye beyond which shadows and pools are a few pixels: not worth their fill on software OpenGL.</summary>
    const float ShadowReach = 70f, PoolReach = 160f;

    static readonly Lazy<PixelImage> disc = new(() => Mask("round pool", (u, v) => Falloff(MathF.Sqrt(u * u + v * v))));
    static readonly Lazy<PixelImage> beam = new(() => Mask("beam pool", BeamAt));
    static readonly Lazy<PixelImage> roundShadow = new(() => Mask("round shadow", (u, v) => 1f - SmoothStep(0.25f, 1f, MathF.Sqrt(u * u + v * v))));
    static readonly Lazy<PixelImage> boxShadow = new(() => Mask("box shadow", (u, v) =>
        (1f - SmoothStep(0.45f, 1f, MathF.Abs(u))) * (1f - SmoothStep(0.6f, 1f, MathF.Abs(v)))));

    public int LastPools { get; private set; }
    public int LastShadows { get; private set; }

    public void Draw(RenderWorld world, Camera cam, in Frustum frustum, float cullBeyond)
    {
        if (world.Shadows.Count == 0 && world.PointLights.Count == 0) return;
        var eye = cam.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        LastShadows = 0;
        foreach (bool round in new[] { false, true })
        {
            Rlgl.Begin(Quads);
            Rlgl.SetTexture(TextureCache.For(round ? roundShadow.Value : boxShadow.Value, TextureWrap.Clamp).Id);
            foreach (var s in world.Shadows)
            {
                if (s.Round != round || !cam.CullingMask.Contains(s.SceneObject.Layer)) continue;
                var (a, b, c, d) = s.Quad();
                var mid = (a + c) * 0.5f;
                float radius = Vector3.Distance(a, c) * 0.5f;
                if (Vector3.Distance(mid, eye) - radius > MathF.Min(cullBeyond, ShadowReach) || !frustum.Intersects(mid, radius)) continue;
                Rlgl.Color4ub(0, 0, 0, (byte)Math.Clamp((int)(s.Darkness * 255f), 0, 255));
                Quad(a, b, c, d);
                LastShadows++;
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();

        LastPools = 0;
        var settings = world.Settings;
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (bool spot in new[] { false, true })
        {
            Rlgl.Begin(Quads);
            Rlgl.SetTexture(TextureCache.For(spot ? beam.Value : disc.Value, TextureWrap.Clamp).Id);
            foreach (var lamp in world.PointLights)
            {
                if (lamp.IsSpot != spot || !lamp.Shines(settings) || lamp.Pool() is not { } q) continue;
                var mid = (q.A + q.B + q.C + q.D) * 0.25f;
                float radius = MathF.Max(Vector3.Distance(mid, q.A), Vector3.Distance(mid, q.C));
                float distance = Vector3.Distance(mid, eye);
                if (distance - radius > MathF.Min(cullBeyond, PoolReach) || !frustum.Intersects(mid, radius)) continue;
                float k = lamp.Intensity * PoolStrength * (1f - (cam.Fog ? settings.FogAmount(distance) : 0f));
                if (k <= 0.01f) continue;
                var c = lamp.Color;
                Rlgl.Color4ub(Byte(c.r * k), Byte(c.g * k), Byte(c.b * k), 255);
                Quad(q.A, q.B, q.C, q.D);
                LastPools++;
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The corners, near side (a, b) on the picture's bottom row: pictures are uploaded top row first.</summary>
    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vertex(a, 0f, 1f); Vertex(b, 1f, 1f); Vertex(c, 1f, 0f); Vertex(d, 0f, 0f);
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y + Lift, p.Z);
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    /// <summary>A head lamp's beam on the road: brightest a few metres out, fading to its far end and soft at the sides.</summary>
    static float BeamAt(float u, float v)
    {
        float along = (v + 1f) * 0.5f;
        float rise = SmoothStep(0f, 0.15f, along);
        float fade = MathF.Pow(1f - along, 1.4f);
        float side = 1f - SmoothStep(0.45f, 1f, MathF.Abs(u));
        return rise * fade * side * 1.3f;
    }

    static float Falloff(float d)
    {
        float t = Math.Clamp(1f - d, 0f, 1f);
        return t * t;
    }

    static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A white picture whose alpha is <paramref name="alpha"/> of (u, v), each running −1…1 across it.</summary>
    static PixelImage Mask(string name, Func<float, float, float> alpha)
    {
        const int size = 64;
        var img = new PixelImage(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = 1f - (y + 0.5f) / size * 2f;
                img.SetPixel(x, y, new PColor(1f, 1f, 1f, Math.Clamp(alpha(u, v), 0f, 1f)));
            }
        img.MarkChanged();
        return img;
    }
}
