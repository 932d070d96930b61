using Tollanby.Platform.Graphics;

namespace Tollanby.Platform.UI.Sprites;

/// <summary>
/// Paints anti-aliased shapes into a <see cref="PixelImage"/> from signed distances. Shapes are given in a
/// square design space (100 units across by default, Y down like the image), so a recipe draws the same
/// picture at any pixel size. Later shapes go over earlier ones; <see cref="Erase"/> cuts holes.
/// </summary>
public sealed class SpritePainter
{
    readonly PixelImage image;
    readonly float scale;

    public SpritePainter(PixelImage target, float designSize = 100f)
    {
        image = target;
        scale = Math.Min(target.Width, target.Height) / designSize;
    }

    public PixelImage Image => image;

    /// <summary>A square picture of <paramref name="size"/> pixels painted by <paramref name="recipe"/> in the 100-unit design space.</summary>
    public static PixelImage Paint(string name, int size, Action<SpritePainter> recipe)
    {
        var p = new SpritePainter(new PixelImage(size, size, name));
        recipe(p);
        return p.Finish();
    }

    // ---- shapes ----

    public void Circle(Vector2 c, float r, Color color) =>
        Fill(p => Vector2.Distance(p, c) - r, Box(c - new Vector2(r), c + new Vector2(r)), color);

    public void Ellipse(Vector2 c, Vector2 radii, Color color) =>
        Fill(p => EllipseDistance(p - c, radii), Box(c - radii, c + radii), color);

    public void Ring(Vector2 c, float radius, float thickness, Color color) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, c) - radius) - thickness / 2, Box(c - new Vector2(radius + thickness), c + new Vector2(radius + thickness)), color);

    /// <summary>A round-capped stroke along a circle from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 = right, 90 = down).</summary>
    public void Arc(Vector2 c, float radius, float thickness, float fromDeg, float toDeg, Color color) =>
        Fill(p => ArcDistance(p - c, radius, fromDeg, toDeg) - thickness / 2,
            Box(c - new Vector2(radius + thickness), c + new Vector2(radius + thickness)), color);

    public void RoundedRect(Vector2 min, Vector2 max, float radius, Color color) =>
        Fill(p => RoundedBoxDistance(p, min, max, radius), Box(min, max), color);

    /// <summary>A round-capped line.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color) =>
        Fill(p => SegmentDistance(p, a, b) - width / 2, Box(Vector2.Min(a, b) - new Vector2(width), Vector2.Max(a, b) + new Vector2(width)), color);

    /// <summary>A polygon (any winding), its corners rounded by <paramref name="round"/>.</summary>
    public void Polygon(Vector2[] points, Color color, float round = 0f)
    {
        var min = points.Aggregate(new Vector2(float.MaxValue), Vector2.Min) - new Vector2(round + 1);
        var max = points.Aggregate(new Vector2(float.MinValue), Vector2.Max) + new Vector2(round + 1);
        Fill(p => PolygonDistance(p, points) - round, Box(min, max), color);
    }

    /// <summary>Any shape given by its signed distance (negative inside), within design-space bounds.</summary>
    public void Fill(Func<Vector2, float> distance, Rect bounds, Color color) => Paint(distance, bounds, p => color, erase: false);

    /// <summary>Like <see cref="Fill"/> with a colour that varies over the shape (shading).</summary>
    public void Shade(Func<Vector2, float> distance, Rect bounds, Func<Vector2, Color> color) => Paint(distance, bounds, color, erase: false);

    /// <summary>Removes paint inside the shape.</summary>
    public void Erase(Func<Vector2, float> distance, Rect bounds) => Paint(distance, bounds, _ => Color.clear, erase: true);

    /// <summary>Keeps paint only inside a circle (round pictures), anti-aliased at its edge.</summary>
    public void KeepInsideCircle(Vector2 c, float r) =>
        Erase(p => r - Vector2.Distance(p, c), new Rect(0, 0, image.Width / scale, image.Height / scale));

    static Rect Box(Vector2 min, Vector2 max) => Rect.FromMinMax(min - Vector2.One, max + Vector2.One);

    void Paint(Func<Vector2, float> distance, Rect bounds, Func<Vector2, Color> colorAt, bool erase)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.X * scale)), y0 = Math.Max(0, (int)MathF.Floor(bounds.Y * scale));
        int x1 = Math.Min(image.Width, (int)MathF.Ceiling(bounds.XMax * scale)), y1 = Math.Min(image.Height, (int)MathF.Ceiling(bounds.YMax * scale));
        var px = image.Pixels;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                float coverage = Math.Clamp(0.5f - distance(p) * scale, 0f, 1f);
                if (coverage <= 0f) continue;
                int i = (y * image.Width + x) * 4;
                float da = px[i + 3] / 255f;
                if (erase)
                {
                    px[i + 3] = ToByte(da * (1f - coverage));
                    continue;
                }
                var c = colorAt(p);
                float sa = c.a * coverage;
                float oa = sa + da * (1f - sa);
                if (oa <= 0f) continue;
                for (int k = 0; k < 3; k++)
                {
                    float s = k == 0 ? c.r : k == 1 ? c.g : c.b;
                    float d = px[i + k] / 255f;
                    px[i + k] = ToByte((s * sa + d * da * (1f - sa)) / oa);
                }
                px[i + 3] = ToByte(oa);
            }
    }

    /// <summary>
    /// Gives see-through pixels the colour of their painted neighbours, so filtering never drags a dark
    /// fringe in from the transparent black around a shape. Call once when done.
    /// </summary>
    public PixelImage Finish()
    {
        var px = image.Pixels;
        int w = image.Width, h = image.Height;
        for (int pass = 0; pass < 3; pass++)
        {
            var copy = (byte[])px.Clone();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    if (copy[i + 3] != 0) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                            int j = (ny * w + nx) * 4;
                            if (copy[j + 3] == 0 && (copy[j] | copy[j + 1] | copy[j + 2]) == 0) continue;
                            r += copy[j]; g += copy[j + 1]; b += copy[j + 2]; n++;
                        }
                    if (n == 0) continue;
                    px[i] = (byte)(r / n); px[i + 1] = (byte)(g / n); px[i + 2] = (byte)(b / n);
                }
        }
        image.MarkChanged();
        return image;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---- distances (design units, negative inside) ----

    public static float EllipseDistance(Vector2 p, Vector2 radii)
    {
        // Scaled-circle estimate: exact on the axes and good enough for soft edges elsewhere.
        var q = p / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    public static float RoundedBoxDistance(Vector2 p, Vector2 min, Vector2 max, float r)
    {
        var c = (min + max) / 2;
        var half = (max - min) / 2;
        r = MathF.Min(r, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public static float ArcDistance(Vector2 p, float radius, float fromDeg, float toDeg)
    {
        float angle = MathF.Atan2(p.Y, p.X) * Rotations.Rad2Deg;
        float span = toDeg - fromDeg;
        float rel = ((angle - fromDeg) % 360f + 360f) % 360f;
        if (rel <= span) return MathF.Abs(p.Length() - radius);
        var a = radius * new Vector2(MathF.Cos(fromDeg * Rotations.Deg2Rad), MathF.Sin(fromDeg * Rotations.Deg2Rad));
        var b = radius * new Vector2(MathF.Cos(toDeg * Rotations.Deg2Rad), MathF.Sin(toDeg * Rotations.Deg2Rad));
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b));
    }

    public static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }
}
