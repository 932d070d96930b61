using Tollanby.Platform.Graphics;

namespace Tollanby.Platform.UI.Sprites;

/// <summary>
/// The engine's control glyphs, drawn in code on a 100-unit square: play, pause, settings, horn, nitro, the
/// arrows and the steering wheel of the on-screen controls, and a plain disc and ring for round widgets. All
/// but the nitro bottle are white so a button's tint colours them.
/// </summary>
public static class IconSprites
{
    static readonly Color White = Color.white;

    static PixelImage Paint(string name, int size, Action<SpritePainter> recipe) => SpritePainter.Paint(name, size, recipe);

    static Vector2 V(float x, float y) => new(x, y);

    public static PixelImage Play(int size) => Paint("play", size, p =>
        p.Polygon([V(34, 22), V(34, 78), V(80, 50)], White, 4));

    public static PixelImage Pause(int size) => Paint("pause", size, p =>
    {
        p.RoundedRect(V(26, 20), V(43, 80), 4, White);
        p.RoundedRect(V(57, 20), V(74, 80), 4, White);
    });

    public static PixelImage Settings(int size) => Paint("settings", size, p =>
    {
        var pts = new List<Vector2>();
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float a0 = i * 360f / teeth;
            // Each tooth: root, rise, flat top, fall.
            foreach (var (da, r) in new[] { (-22.5f, 33f), (-11f, 34f), (-8f, 45f), (8f, 45f), (11f, 34f) })
            {
                float a = (a0 + da) * Rotations.Deg2Rad;
                pts.Add(V(50, 50) + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
        p.Polygon(pts.ToArray(), White, 1.5f);
        p.Erase(q => Vector2.Distance(q, V(50, 50)) - 14, new Rect(30, 30, 40, 40));
    });

    public static PixelImage Horn(int size) => Paint("horn", size, p =>
    {
        p.RoundedRect(V(10, 42), V(24, 58), 3, White);
        p.Polygon([V(22, 40), V(40, 40), V(64, 20), V(64, 80), V(40, 60), V(22, 60)], White, 2);
        p.Arc(V(66, 50), 14, 5, -40, 40, White);
        p.Arc(V(66, 50), 25, 5, -42, 42, White);
    });

    /// <summary>A blue nitro bottle with an N on it.</summary>
    public static PixelImage Nitro(int size) => Paint("nitro", size, p =>
    {
        var blue = Color.FromHex("#2F7CF6");
        var deep = Color.FromHex("#1B4FA8");
        p.RoundedRect(V(38, 8), V(62, 16), 3, Color.FromHex("#8892A0"));
        p.RoundedRect(V(44, 14), V(56, 28), 2, Color.FromHex("#A9B3C0"));
        p.RoundedRect(V(30, 26), V(70, 94), 12, deep);
        p.Shade(q => SpritePainter.RoundedBoxDistance(q, V(30, 24), V(70, 90), 12), new Rect(28, 22, 44, 70),
            q => Color.Lerp(Color.FromHex("#6FB0FF"), blue, (q.X - 30) / 40f));
        p.Line(V(41, 72), V(41, 44), 5, White);
        p.Line(V(41, 44), V(59, 72), 5, White);
        p.Line(V(59, 72), V(59, 44), 5, White);
    });

    public static PixelImage Arrow(string name, int size, float turnDegrees) => Paint(name, size, p =>
    {
        Vector2[] up = [V(50, 12), V(88, 52), V(63, 52), V(63, 88), V(37, 88), V(37, 52), V(12, 52)];
        float a = turnDegrees * Rotations.Deg2Rad;
        var pts = up.Select(q =>
        {
            var d = q - V(50, 50);
            return V(50, 50) + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        }).ToArray();
        p.Polygon(pts, White, 3);
    });

    public static PixelImage SteeringWheel(int size) => Paint("steering_wheel", size, p =>
    {
        p.Ring(V(50, 50), 40, 11, White);
        p.Circle(V(50, 52), 12, White);
        p.Line(V(13, 46), V(50, 52), 9, White);
        p.Line(V(87, 46), V(50, 52), 9, White);
        p.Line(V(50, 88), V(50, 52), 10, White);
        // A top mark shows which way is straight ahead.
        p.RoundedRect(V(46, 6), V(54, 16), 2, Color.FromHex("#FF5A4E"));
    });

    /// <summary>A white disc: round buttons and badges take their colour from the image tint.</summary>
    public static PixelImage Circle(int size) => Paint("circle", size, p => p.Circle(V(50, 50), 49, White));

    /// <summary>A white ring: timers and gauges as a radial fill of it.</summary>
    public static PixelImage Ring(int size) => Paint("ring", size, p => p.Ring(V(50, 50), 43, 12, White));
}
