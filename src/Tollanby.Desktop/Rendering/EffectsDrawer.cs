/*
 * Draws a world's lines and then its particles for one camera, sending triangles straight to rlgl.
 * Draw sets the GL state, calls DrawLine for each line on a layer the camera sees, then
 * DrawParticles once per blend kind, and restores the state. Line geometry is kept between calls
 * in a ribbon per renderer, rebuilt when version numbers differ and dropped by Prune after long
 * disuse; particle corners are computed afresh each time.
 */
using System.Numerics;
using Raylib_cs;
using Tollanby.Desktop.Graphics;
using Tollanby.Platform.Rendering;
using Camera = Tollanby.Platform.Rendering.Camera;
using PColor = Tollanby.Platform.Mathematics.Color;
using PMesh = Tollanby.Platform.Rendering.Mesh;

namespace Tollanby.Desktop.Rendering;

/// <summary>
/// Route lines and particles, drawn unlit through raylib's immediate batch inside the 3D pass: lines as
/// cached flat ribbons, particles as squares facing the camera (additive ones glow over what is behind).
/// </summary>
sealed class EffectsDrawer
{
    const int Triangles = 4;

    sealed class Ribbon
    {
        public int Version = -1, TransformVersion = -1, LastFrame;
        public PMesh Mesh = new();
    }

    readonly Dictionary<LineRenderer, Ribbon> ribbons = new(ReferenceEqualityComparer.Instance);
    readonly List<LineRenderer> gone = new();
    /// <summary>
    /// Counts calls to Draw, so the ages Prune works with are measured in calls.
    /// </summary>
    int frame;

    public void Draw(RenderWorld world, Camera cam)
    {
        frame++;
        if (world.Lines.Count == 0 && world.Emitters.Count == 0) return;
        // Batched vertices are drawn with the GL state in force at the flush, so earlier work must
        // go out before culling changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var line in world.Lines)
            if (cam.CullingMask.Contains(line.SceneObject.Layer)) DrawLine(line);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);

        // Particles write no depth, so one cannot hide another behind it; they are still drawn
        // after the lines, whose depth is already written.
        Rlgl.DisableDepthMask();
        DrawParticles(world, cam, ParticleBlend.Alpha);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawParticles(world, cam, ParticleBlend.Additive);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Prune();
    }

    void DrawLine(LineRenderer line)
    {
        if (!ribbons.TryGetValue(line, out var ribbon)) ribbons[line] = ribbon = new Ribbon();
        // World-space points do not depend on the transform, so a constant 0 keeps a moving object
        // from forcing a rebuild. It also differs from the initial -1, so a new ribbon gets built.
        int tv = line.UseWorldSpace ? 0 : line.Transform.Version;
        if (ribbon.Version != line.Version || ribbon.TransformVersion != tv)
        {
            ribbon.Mesh = LineRibbon.Build(line.WorldPositions(), line.Width, PColor.white);
            ribbon.Version = line.Version;
            ribbon.TransformVersion = tv;
        }
        // Marked before the empty-mesh return, so a line that has nothing to show still counts as
        // in use.
        ribbon.LastFrame = frame;
        var mesh = ribbon.Mesh;
        if (mesh.TriangleCount == 0) return;

        var material = line.Material;
        var tint = material != null ? Multiply(material.Color, line.Color) : line.Color;
        var texture = material?.Texture;
        Vector2 offset = material?.TextureOffset ?? Vector2.Zero, scale = material?.TextureScale ?? Vector2.One;
        Rlgl.DrawRenderBatchActive();
        var c = RayColor.Of(tint);
        Rlgl.Begin(Triangles);
        // After Begin: a change of draw mode resets the batch's texture to the default white one.
        Rlgl.SetTexture(texture != null ? TextureCache.For(texture).Id : 0);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Immediate mode takes no index list, so shared vertices are sent again for each triangle.
        // V is flipped: 0 becomes 1, the bottom row of a picture uploaded top row first.
        foreach (int i in mesh.Triangles)
        {
            var uv = mesh.Uvs[i] * scale + offset;
            Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
            var p = mesh.Vertices[i];
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    static void DrawParticles(RenderWorld world, Camera cam, ParticleBlend blend)
    {
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        Rlgl.Begin(Triangles);
        foreach (var emitter in world.Emitters)
        {
            if (emitter.Blend != blend || !cam.CullingMask.Contains(emitter.SceneObject.Layer)) continue;
            foreach (ref readonly var p in emitter.Particles)
            {
                var c = RayColor.Of(p.Color);
                if (c.A == 0) continue;
                float h = p.Size * 0.5f;
                float rad = p.Rotation * (MathF.PI / 180f);
                float cos = MathF.Cos(rad) * h, sin = MathF.Sin(rad) * h;
                // The camera's axes turned by the particle's rotation and scaled to half its size.
                // Size 2 at 0 degrees gives ax = right and ay = up; at 90 degrees ax = up and ay =
                // -right.
                var ax = right * cos + up * sin;
                var ay = up * cos - right * sin;
                Vector3 a = p.Position - ax - ay, b = p.Position + ax - ay, cc = p.Position + ax + ay, d = p.Position - ax + ay;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(a); Vertex(b); Vertex(cc);
                Vertex(a); Vertex(cc); Vertex(d);
            }
        }
        Rlgl.End();
    }

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    void Prune()
    {
        // Looks only at every 300th call. A line last drawn at call 100 has age 200 at call 300
        // and stays; at 600 its age is 500 and it goes.
        if (frame % 300 != 0) return;
        foreach (var (line, ribbon) in ribbons)
            if (frame - ribbon.LastFrame > 300) gone.Add(line);
        foreach (var line in gone) ribbons.Remove(line);
        gone.Clear();
    }

    static PColor Multiply(PColor a, PColor b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
