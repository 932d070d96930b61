namespace Tollanby.Platform.UI;

/// <summary>
/// The shapes a filled image shows, in the unit square of the image (0..1, Y up), so the texture
/// coordinates are the same numbers. The drawer maps them onto the image's rectangle.
/// </summary>
public static class FillGeometry
{
    /// <summary>Most points a radial fan needs: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The shown part of a bar fill.</summary>
    public static Rect Linear(FillMethod method, FillOrigin origin, float amount)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
            return origin == FillOrigin.Top ? new Rect(0, 1 - a, 1, a) : new Rect(0, 0, 1, a);
        return origin == FillOrigin.Right ? new Rect(1 - a, 0, a, 1) : new Rect(0, 0, a, 1);
    }

    /// <summary>
    /// A triangle fan around the centre covering <paramref name="amount"/> of a full turn, starting at the
    /// <paramref name="origin"/> edge. Writes the points (centre first) and returns their count; under 3 means
    /// nothing shows.
    /// </summary>
    public static int Radial(FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        if (a <= 0f) return 0;
        float start = StartAngle(origin);
        float sweep = a * 360f;
        float dir = clockwise ? -1f : 1f;

        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = EdgePoint(start);

        // Corners passed on the way, nearest first.
        Span<float> offsets = stackalloc float[4];
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            float corner = 45f + 90f * i;
            float off = Wrap((corner - start) * dir);
            if (off > 1e-4f && off < sweep - 1e-4f) offsets[k++] = off;
        }
        offsets[..k].Sort();
        for (int i = 0; i < k; i++) points[n++] = EdgePoint(start + dir * offsets[i]);

        points[n++] = EdgePoint(start + dir * sweep);
        return n;
    }

    /// <summary>Direction of the origin edge from the centre, degrees counter-clockwise from +X.</summary>
    public static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    public static Vector2 EdgePoint(float degrees)
    {
        float r = degrees * Rotations.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = new Vector2(0.5f) + d * t;
        // Snap the float noise so edges and corners are exact.
        return new Vector2(Snap(p.X), Snap(p.Y));
    }

    /// <summary>Area of a fan or polygon (shoelace), used to check fills.</summary>
    public static float Area(ReadOnlySpan<Vector2> polygon)
    {
        float sum = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(sum) * 0.5f;
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }

    static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0f : MathF.Abs(v - 1f) < 1e-5f ? 1f : MathF.Abs(v - 0.5f) < 1e-5f ? 0.5f : v;
}
