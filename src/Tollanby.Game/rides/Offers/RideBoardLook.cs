using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI.Sprites;

namespace Tollanby.Game.Rides;

/// <summary>The offer board's look: the ride HUD's police blues, gold fares, green accept and red cancel.</summary>
public static class RideBoardLook
{
    public static readonly Color Panel = new(0.05f, 0.08f, 0.15f, 0.93f);
    public static readonly Color PanelEdge = new(0.35f, 0.55f, 1f, 0.6f);
    public static readonly Color Header = new(0.12f, 0.3f, 0.72f, 0.95f);
    public static readonly Color Card = new(0.11f, 0.15f, 0.26f, 0.97f);
    public static readonly Color CardEdge = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Gold = new(1f, 0.8f, 0.26f);
    public static readonly Color Muted = new(0.72f, 0.79f, 0.92f);
    public static readonly Color Accept = new(0.16f, 0.68f, 0.36f);
    public static readonly Color Cancel = new(0.82f, 0.22f, 0.25f);
    public static readonly Color Track = new(0f, 0f, 0f, 0.45f);
    public static readonly Color FemaleRing = new(0.95f, 0.45f, 0.68f);
    public static readonly Color MaleRing = new(0.35f, 0.62f, 1f);

    // The bar runs green while there is time, then amber, then red as the offer is about to go.
    public static readonly Color BarFresh = new(0.25f, 0.85f, 0.42f);
    public static readonly Color BarLate = new(1f, 0.72f, 0.2f);
    public static readonly Color BarGone = new(0.95f, 0.25f, 0.22f);

    static readonly Lazy<PixelImage> cross = new(PaintCross);

    public static GameSprites Sprites => GameSprites.Default;

    /// <summary>The cancel button's cross (the icon set has none).</summary>
    public static PixelImage Cross => cross.Value;

    static PixelImage PaintCross()
    {
        var img = new PixelImage(64, 64, "board_cross");
        var p = new SpritePainter(img);
        p.Line(new Vector2(28, 28), new Vector2(72, 72), 13, Color.white);
        p.Line(new Vector2(72, 28), new Vector2(28, 72), 13, Color.white);
        return p.Finish();
    }
}
