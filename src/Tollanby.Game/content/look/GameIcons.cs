using System.Numerics;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;
using Tollanby.Platform.UI.Sprites;

namespace Tollanby.Game.Content.Look;

/// <summary>
/// The game's own icons, painted in code like the engine's glyphs and in their own colours: the coin, the
/// fuel can, the rating star, the lock of a locked vehicle and the badge of a rewarded video.
/// </summary>
public static class GameIcons
{
    static readonly Color White = Color.white;
    static readonly Color Gold = Color.FromHex("#FFC83D");
    static readonly Color GoldDark = Color.FromHex("#C98A12");
    static readonly Color GoldDeep = Color.FromHex("#9A6508");

    static PixelImage Paint(string name, int size, Action<SpritePainter> recipe) => SpritePainter.Paint(name, size, recipe);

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

    static Vector2[] StarPoints(Vector2 c, float outer, float inner)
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
}
