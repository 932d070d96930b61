using System.Numerics;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;
using Tollanby.Platform.UI.Sprites;

namespace Tollanby.Game.Content.Look;

/// <summary>
/// Round portraits of passengers for the ride cards: a head and shoulders with varied skin, hair, hairstyle,
/// clothes and background, chosen from a seed so the same seed always gives the same faces.
/// </summary>
public static class PassengerPictures
{
    static readonly string[] Skins = ["#F6D2B8", "#EDB98A", "#D59A6A", "#B07348", "#8A5533", "#5E3A22"];
    static readonly string[] Hairs = ["#1E1611", "#3B2618", "#6B4226", "#A8702F", "#D9B26A", "#8D8D8D", "#B5442C"];
    static readonly string[] Clothes = ["#2F6FDB", "#D8453A", "#2E9E6A", "#8E44AD", "#F39C12", "#34495E", "#16A6B6", "#C2185B"];
    static readonly string[] Backgrounds = ["#BFE3F7", "#F9D9A8", "#CDEBC6", "#E6D3F2", "#F7C9C9", "#D5DCE6"];

    /// <summary>What a portrait shows, so a passenger in the world can be dressed to match it.</summary>
    public readonly record struct Look(Color Skin, Color Hair, Color Clothes, Color Background, int Style, bool Glasses, bool Beard)
    {
        /// <summary>Long hair falling behind the head (two of the three women's styles).</summary>
        public bool LongHair(bool female) => female && Style != 2;
    }

    /// <summary>The look of the portrait <see cref="Create"/> paints for the same arguments.</summary>
    public static Look LookOf(bool female, int index, int seed)
    {
        var r = new Random(seed * 7919 + index * 104729 + (female ? 1 : 0));
        Color Pick(string[] palette) => Color.FromHex(palette[r.Next(palette.Length)]);
        var skin = Pick(Skins);
        var hair = Pick(Hairs);
        var clothes = Pick(Clothes);
        var bg = Pick(Backgrounds);
        int style = r.Next(3);
        bool glasses = r.NextDouble() < 0.25;
        bool beard = !female && r.NextDouble() < 0.35;
        return new Look(skin, hair, clothes, bg, style, glasses, beard);
    }

    public static PixelImage Create(bool female, int index, int seed, int size)
    {
        var (skin, hair, clothes, bg, style, glasses, beard) = LookOf(female, index, seed);

        string name = $"passenger_{(female ? "female" : "male")}_{index}";
        var img = new PixelImage(size, size, name);
        var p = new SpritePainter(img);
        var shade = Darker(skin, 0.85f);
        static Vector2 V(float x, float y) => new(x, y);

        p.Circle(V(50, 50), 50, bg);
        if (female && style != 2) p.RoundedRect(V(26, 34), V(74, style == 0 ? 86 : 70), 16, hair); // long hair falls behind
        p.Ellipse(V(50, 104), V(42, 34), clothes);
        p.Ellipse(V(50, 74), V(12, 5), Darker(clothes, 0.75f));
        p.RoundedRect(V(42, 58), V(58, 76), 6, shade);
        p.Circle(V(30, 48), 5, shade);
        p.Circle(V(70, 48), 5, shade);
        p.Ellipse(V(50, 46), V(20, 24), skin);

        // Hair on top: a cap cut level with the forehead; styles vary its line and the sides.
        float line = female ? 37 : style == 2 ? 30 : 34;
        p.Fill(q => MathF.Max(SpritePainter.EllipseDistance(q - V(50, 42), V(22, 25)), q.Y - line), new Rect(26, 14, 48, 30), hair);
        if (female)
        {
            p.RoundedRect(V(28, 34), V(35, style == 1 ? 62 : 56), 3, hair);
            p.RoundedRect(V(65, 34), V(72, style == 1 ? 62 : 56), 3, hair);
            if (style == 2) p.Circle(V(50, 17), 9, hair); // a bun
        }
        else if (style == 1)
        {
            p.Ellipse(V(42, 30), V(12, 6), hair); // a swept fringe
        }

        if (beard) p.Fill(q => MathF.Max(SpritePainter.EllipseDistance(q - V(50, 56), V(19, 16)), 50 - q.Y), new Rect(30, 48, 40, 26), Darker(hair, 0.95f));

        var eye = Color.FromHex("#2A1D16");
        p.Circle(V(42, 47), 2.6f, eye);
        p.Circle(V(58, 47), 2.6f, eye);
        p.Line(V(38, 41), V(45, 40), 1.8f, Darker(hair, 0.8f));
        p.Line(V(55, 40), V(62, 41), 1.8f, Darker(hair, 0.8f));
        p.Arc(V(50, 54), 6, 2.2f, 25, 155, Color.FromHex("#9C3B35"));
        if (female) { p.Circle(V(38, 55), 3.5f, Color.FromHex("#F28B82").WithAlpha(0.35f)); p.Circle(V(62, 55), 3.5f, Color.FromHex("#F28B82").WithAlpha(0.35f)); }
        if (glasses)
        {
            var frame = Color.FromHex("#222222");
            p.Ring(V(42, 47), 5.5f, 1.6f, frame);
            p.Ring(V(58, 47), 5.5f, 1.6f, frame);
            p.Line(V(47.5f, 47), V(52.5f, 47), 1.4f, frame);
        }
        p.KeepInsideCircle(V(50, 50), 49.5f);
        return p.Finish();
    }

    static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
