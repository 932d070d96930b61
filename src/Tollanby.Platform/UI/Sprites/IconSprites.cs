using Tollanby.Platform.Graphics;

namespace Tollanby.Platform.UI.Sprites;

/// <summary>
/// The game's icons, drawn in code on a 100-unit square. Items (coin, fuel, star, lock, nitro) are in their
/// own colours; control glyphs (play, pause, settings, horn, arrows, steering wheel, video) are white so a
/// button's tint colours them.
/// </summary>
public static class IconSprites
{
    static readonly Color White = Color.white;
    static readonly Color Gold = Color.FromHex("#FFC83D");
    static readonly Color GoldDark = Color.FromHex("#C98A12");
    static readonly Color GoldDeep = Color.FromHex("#9A6508");

    static PixelImage Paint(string name, int size, Action<SpritePainter> recipe)
    {
        var img = new PixelImage(size, size, name);
        var p = new SpritePainter(img);
        recipe(p);
        return p.Finish();
    }

    static Vector2 V(float x, float y) => new(x, y);

    public static PixelImage Coin(int size) => Paint("coin", size, p =>
    {
        p.Circle(V(50, 52), 45, GoldDeep);
        p.Circle(V(50, 50), 45, GoldDark);
        p.Circle(V(50, 50), 38, Gold);
        p.Ring(V(50, 50), 32, 3, GoldDark.WithAlpha(0.7f));
        // An embossed S-like stroke with a bar through it.
        p.Line(V(50, 24), V(50, 76), 5, GoldDeep);
        p.Arc(V(50, 41), 10, 6, 90, 330, GoldDeep);
        p.Arc(V(50, 59), 10, 6, 270, 510, GoldDeep);
        p.Ellipse(V(36, 30), V(10, 6), White.WithAlpha(0.35f));
    });

    public static PixelImage Fuel(int size) => Paint("fuel", size, p =>
    {
        var red = Color.FromHex("#E23B2E");
        var dark = Color.FromHex("#A3221A");
        // Handle with a hole, a spout, then the can.
        p.RoundedRect(V(42, 10), V(76, 30), 7, dark);
        p.Erase(q => SpritePainter.RoundedBoxDistance(q, V(49, 15), V(69, 23), 3), new Rect(45, 12, 28, 14));
        p.Polygon([V(20, 32), V(34, 14), V(41, 20), V(28, 36)], Color.FromHex("#707780"), 2);
        p.RoundedRect(V(22, 26), V(80, 92), 9, dark);
        p.RoundedRect(V(22, 24), V(78, 88), 9, red);
        p.Line(V(33, 38), V(67, 76), 5, dark.WithAlpha(0.8f));
        p.Line(V(67, 38), V(33, 76), 5, dark.WithAlpha(0.8f));
        p.RoundedRect(V(27, 29), V(34, 82), 3, White.WithAlpha(0.25f));
    });

    public static PixelImage Star(int size) => Paint("star", size, p =>
    {
        p.Polygon(StarPoints(V(50, 54), 47, 20), GoldDeep, 3);
        p.Polygon(StarPoints(V(50, 51), 45, 19), GoldDark, 3);
        p.Polygon(StarPoints(V(50, 51), 36, 15), Gold, 2);
        p.Ellipse(V(40, 36), V(7, 4), White.WithAlpha(0.45f));
    });

    public static Vector2[] StarPoints(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-90 + 36 * i) * Rotations.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }

    public static PixelImage Lock(int size) => Paint("lock", size, p =>
    {
        var steel = Color.FromHex("#B9C2CC");
        var body = Color.FromHex("#F2B632");
        var bodyDark = Color.FromHex("#B57F14");
        p.Arc(V(50, 40), 18, 9, 180, 360, steel);
        p.Line(V(32, 40), V(32, 52), 9, steel);
        p.Line(V(68, 40), V(68, 52), 9, steel);
        p.RoundedRect(V(20, 48), V(80, 92), 9, bodyDark);
        p.RoundedRect(V(20, 46), V(80, 88), 9, body);
        p.Circle(V(50, 63), 7, Color.FromHex("#5A3A05"));
        p.Line(V(50, 64), V(50, 77), 5, Color.FromHex("#5A3A05"));
        p.RoundedRect(V(25, 50), V(75, 55), 2, White.WithAlpha(0.3f));
    });

    /// <summary>The badge on buttons that play a rewarded video: a film camera on a red tag.</summary>
    public static PixelImage Video(int size) => Paint("video", size, p =>
    {
        p.RoundedRect(V(4, 16), V(96, 84), 16, Color.FromHex("#E8412C"));
        p.RoundedRect(V(16, 33), V(62, 67), 6, White);
        p.Polygon([V(64, 50), V(84, 36), V(84, 64)], White, 2);
    });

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
