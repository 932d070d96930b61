using System.Numerics;
using Raylib_cs;
using Tollanby.Platform.UI;
using Rect = Tollanby.Platform.UI.Rect;

namespace Tollanby.Desktop.Ui;

/// <summary>raylib 2D drawing of the UI's shapes: rounded and plain rectangles, textures, bar and radial fills.</summary>
public static class ShapePainter
{
    static Rectangle R(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public static void Rectangle(Rect r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        float shortest = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f) { Raylib.DrawRectangleRec(R(r), color); return; }
        float roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        Raylib.DrawRectangleRounded(R(r), roundness, Segments(radius), color);
    }

    public static void Outline(Rect r, float radius, float width, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || width <= 0 || color.A == 0) return;
        float shortest = MathF.Min(r.Width, r.Height);
        float roundness = radius <= 0.5f ? 0f : Math.Clamp(2f * radius / shortest, 0f, 1f);
        // raylib strokes outside the rectangle: pull it in so the border sits inside the edge.
        var inner = new Rect(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        if (inner.Width <= 0 || inner.Height <= 0) return;
        float innerRound = radius <= 0.5f ? 0f : Math.Clamp(2f * MathF.Max(0, radius - width) / MathF.Min(inner.Width, inner.Height), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(R(inner), innerRound > 0 ? innerRound : roundness, Segments(radius), width, color);
    }

    static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f), 4, 16);

    /// <summary>A turned rectangle (no rounding) about its centre; <paramref name="degrees"/> clockwise on screen.</summary>
    public static void TurnedRectangle(Vector2 centre, Vector2 size, float degrees, Color color) =>
        Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2, degrees, color);

    /// <summary>
    /// Part of a texture (<paramref name="uv"/> in 0..1, V down) into a window rectangle. A negative V span
    /// flips the picture (render textures are stored upside down).
    /// </summary>
    public static void Texture(Texture2D tex, Rect uv, Rect dest, Color tint, float degrees = 0f, Vector2? centre = null)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        if (degrees == 0f)
        {
            Raylib.DrawTexturePro(tex, src, R(dest), Vector2.Zero, 0f, tint);
            return;
        }
        var c = centre ?? dest.Center;
        var size = dest.Size;
        Raylib.DrawTexturePro(tex, src, new Rectangle(c.X, c.Y, size.X, size.Y), size / 2, degrees, tint);
    }

    /// <summary>
    /// A fan of triangles (the first point the centre), points in the image's unit square (Y up) mapped onto the
    /// window rectangle; textured when a texture is given.
    /// </summary>
    public static void Fan(ReadOnlySpan<Vector2> unitPoints, Rect dest, Color color, Texture2D? tex = null, bool flipV = false)
    {
        if (unitPoints.Length < 3) return;
        Span<Vector2> screen = stackalloc Vector2[unitPoints.Length];
        for (int i = 0; i < unitPoints.Length; i++)
            screen[i] = new Vector2(dest.X + unitPoints[i].X * dest.Width, dest.Y + (1f - unitPoints[i].Y) * dest.Height);

        if (tex == null)
        {
            for (int i = 1; i + 1 < screen.Length; i++) Triangle(screen[0], screen[i], screen[i + 1], color);
            return;
        }
        // rlgl drops the texture when the draw mode changes to triangles, so textured fans go as quads whose
        // last corner repeats (as raylib's own textured polygons do).
        Rlgl.SetTexture(tex.Value.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < screen.Length; i++)
        {
            int a = 0, b = i, c = i + 1;
            if (Cross(screen[a], screen[b], screen[c]) > 0) (b, c) = (c, b);
            foreach (int k in new[] { a, b, c, c })
            {
                var uv = unitPoints[k];
                Rlgl.TexCoord2f(uv.X, flipV ? uv.Y : 1f - uv.Y);
                Rlgl.Vertex2f(screen[k].X, screen[k].Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>raylib culls clockwise triangles: order the corners counter-clockwise on screen.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (Cross(a, b, c) > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
