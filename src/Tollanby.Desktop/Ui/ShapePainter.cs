using System.Numerics;
using Tollanby.Platform.UI;
using Color = Raylib_cs.Color;
using Rect = Tollanby.Platform.UI.Rect;

namespace Tollanby.Desktop.Ui;

/// <summary>
/// The UI's shapes as quads in a <see cref="UiBatch"/>: plain and rounded rectangles, rounded borders,
/// turned rectangles, pictures and triangle fans. Curves follow raylib's (the same arc points, so the same
/// pixels); untextured shapes go through the batch's white texel, so they share a draw call with text.
/// </summary>
public static class ShapePainter
{
    /// <summary>A filled rectangle, rounded by <paramref name="radius"/> pixels (at most half its short side).</summary>
    public static void Rectangle(UiBatch batch, Rect r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        batch.Begin(batch.WhiteTexture);
        float rad = CornerRadius(r, radius);
        if (rad <= 0f)
        {
            batch.ShapeQuad(r.Min, new(r.X, r.YMax), r.Max, new(r.XMax, r.Y), color);
            return;
        }
        Span<Vector2> rim = stackalloc Vector2[4 * (MaxSegments + 1)];
        int n = RoundedOutline(r, rad, Segments(radius), rim);
        // A fan from the centre: the shape is convex, and consecutive rim points pair up into quads.
        var c = r.Center;
        for (int i = 0; i < n; i += 2)
        {
            var a = rim[i];
            var b = rim[(i + 1) % n];
            var d = rim[(i + 2) % n];
            Convex(batch, c, a, b, i + 2 <= n ? d : b, color);
        }
    }

    /// <summary>A border <paramref name="width"/> pixels wide just inside the edge of a rectangle rounded by <paramref name="radius"/>.</summary>
    public static void Outline(UiBatch batch, Rect r, float radius, float width, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || width <= 0 || color.A == 0) return;
        var inner = new Rect(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        if (inner.Width <= 0 || inner.Height <= 0) return;
        float outerRadius = CornerRadius(r, radius);
        float innerRadius = MathF.Min(MathF.Max(0f, outerRadius - width), MathF.Min(inner.Width, inner.Height) / 2f);
        int segments = outerRadius > 0 ? Segments(radius) : 1;
        Span<Vector2> outer = stackalloc Vector2[4 * (MaxSegments + 1)];
        Span<Vector2> inside = stackalloc Vector2[4 * (MaxSegments + 1)];
        int n = RoundedOutline(r, outerRadius, segments, outer);
        RoundedOutline(inner, innerRadius, segments, inside);
        batch.Begin(batch.WhiteTexture);
        // Matching rim points pair up: the quads between them tile the ring with no overlap.
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Convex(batch, outer[i], outer[j], inside[j], inside[i], color);
        }
    }

    /// <summary>A rectangle of <paramref name="size"/> turned <paramref name="degrees"/> clockwise on screen about its centre.</summary>
    public static void TurnedRectangle(UiBatch batch, Vector2 centre, Vector2 size, float degrees, Color color)
    {
        if (size.X <= 0 || size.Y <= 0 || color.A == 0) return;
        Span<Vector2> q = stackalloc Vector2[4];
        Turned(centre, size, degrees, q);
        batch.Begin(batch.WhiteTexture);
        batch.ShapeQuad(q[0], q[1], q[2], q[3], color);
    }

    /// <summary>
    /// A picture into a window rectangle: <paramref name="uvTopLeft"/> and <paramref name="uvBottomRight"/> are
    /// the texture coordinates at those corners of <paramref name="dest"/> (swap the V values to flip it).
    /// Turned by <paramref name="degrees"/> clockwise about the rectangle's centre.
    /// </summary>
    public static void Texture(UiBatch batch, uint texture, Vector2 uvTopLeft, Vector2 uvBottomRight, Rect dest, Color tint, float degrees = 0f)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || tint.A == 0) return;
        Span<Vector2> q = stackalloc Vector2[4];
        if (degrees == 0f) { q[0] = dest.Min; q[1] = new(dest.X, dest.YMax); q[2] = dest.Max; q[3] = new(dest.XMax, dest.Y); }
        else Turned(dest.Center, dest.Size, degrees, q);
        Vector2 t0 = uvTopLeft, t1 = uvBottomRight;
        batch.Begin(texture);
        batch.Quad(new UiVertex(q[0], t0, tint), new UiVertex(q[1], new(t0.X, t1.Y), tint),
            new UiVertex(q[2], t1, tint), new UiVertex(q[3], new(t1.X, t0.Y), tint));
    }

    /// <summary>
    /// A fan of triangles (the first point the centre), points in the image's unit square (Y up) mapped onto the
    /// window rectangle; textured when a texture is given (<paramref name="flipV"/> for pictures stored bottom-up).
    /// </summary>
    public static void Fan(UiBatch batch, ReadOnlySpan<Vector2> unitPoints, Rect dest, Color color, uint? texture = null, bool flipV = false)
    {
        if (unitPoints.Length < 3 || color.A == 0) return;
        batch.Begin(texture ?? batch.WhiteTexture);
        var centre = Vertex(unitPoints[0], dest, color, texture != null, flipV, batch.WhiteUv);
        for (int i = 1; i + 1 < unitPoints.Length; i++)
        {
            var b = Vertex(unitPoints[i], dest, color, texture != null, flipV, batch.WhiteUv);
            var c = Vertex(unitPoints[i + 1], dest, color, texture != null, flipV, batch.WhiteUv);
            if (Cross(centre.Position, b.Position, c.Position) > 0) (b, c) = (c, b);
            batch.Quad(centre, b, c, c);
        }
    }

    /// <summary>One untextured triangle (its own item).</summary>
    public static void Triangle(UiBatch batch, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A == 0) return;
        batch.Begin(batch.WhiteTexture);
        Convex(batch, a, b, c, c, color);
    }

    static UiVertex Vertex(Vector2 unit, Rect dest, Color color, bool textured, bool flipV, Vector2 white) => new(
        new Vector2(dest.X + unit.X * dest.Width, dest.Y + (1f - unit.Y) * dest.Height),
        textured ? new Vector2(unit.X, flipV ? unit.Y : 1f - unit.Y) : white, color);

    const int MaxSegments = 16;

    static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f), 4, MaxSegments);

    static float CornerRadius(Rect r, float radius) =>
        radius <= 0.5f ? 0f : MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);

    /// <summary>
    /// The rim of a rounded rectangle clockwise on screen from the left end of the top-left arc: per corner
    /// <paramref name="segments"/> + 1 points at raylib's angles (all one point when the radius is zero).
    /// </summary>
    static int RoundedOutline(Rect r, float radius, int segments, Span<Vector2> points)
    {
        Span<Vector2> centres = [new(r.X + radius, r.Y + radius), new(r.XMax - radius, r.Y + radius),
            new(r.XMax - radius, r.YMax - radius), new(r.X + radius, r.YMax - radius)];
        float step = 90f / segments;
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            float start = 180f + 90f * k;
            for (int i = 0; i <= segments; i++)
            {
                float a = (start + step * i) * (MathF.PI / 180f);
                points[n++] = centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>raylib's DrawRectanglePro corners: top-left, bottom-left, bottom-right, top-right, turned about the centre.</summary>
    static void Turned(Vector2 centre, Vector2 size, float degrees, Span<Vector2> q)
    {
        float rad = degrees * (MathF.PI / 180f);
        float s = MathF.Sin(rad), c = MathF.Cos(rad);
        float dx = -size.X / 2, dy = -size.Y / 2;
        Vector2 At(float x, float y) => new(centre.X + x * c - y * s, centre.Y + x * s + y * c);
        q[0] = At(dx, dy);
        q[1] = At(dx, dy + size.Y);
        q[2] = At(dx + size.X, dy + size.Y);
        q[3] = At(dx + size.X, dy);
    }

    /// <summary>A convex quad (or a triangle with its last corner repeated) wound the way raylib keeps: counter-clockwise on screen.</summary>
    static void Convex(UiBatch batch, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        float turn = Cross(a, b, c);
        if (turn == 0f) turn = Cross(a, c, d);
        if (turn > 0) batch.ShapeQuad(a, d, c, b, color);
        else batch.ShapeQuad(a, b, c, d, color);
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
