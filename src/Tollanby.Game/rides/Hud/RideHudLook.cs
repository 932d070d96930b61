using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;
using Tollanby.Platform.UI.Sprites;

namespace Tollanby.Game.Rides;

/// <summary>
/// The ride HUD's look, shared with the menus (police blues, gold for coins): translucent pills over the
/// city, round icon buttons, and centred cards over a dimmed screen for the panels.
/// </summary>
public static class RideHudLook
{
    public static readonly Color Pill = new(0.02f, 0.04f, 0.1f, 0.72f);
    public static readonly Color PillEdge = new(1f, 1f, 1f, 0.18f);
    public static readonly Color Warning = new(1f, 0.26f, 0.22f);
    public static readonly Color Amber = new(1f, 0.68f, 0.18f);
    public static readonly Color Gauge = new(0.2f, 0.85f, 0.45f);
    public static readonly Color Dim = new(0.01f, 0.02f, 0.05f, 0.66f);

    static GameSprites Sprites => GameSprites.Default;

    /// <summary>A circular arrow for the respawn button.</summary>
    public static PixelImage RespawnIcon => respawnIcon.Value;

    /// <summary>A "P" in a ring for the handbrake pedal, so it is not taken for a pause button.</summary>
    public static PixelImage HandbrakeIcon => handbrakeIcon.Value;

    static readonly Lazy<PixelImage> respawnIcon = new(() => PaintIcon("respawn", p =>
    {
        var c = new Vector2(50, 52);
        const float r = 30f, end = 250f;
        p.Arc(c, r, 11, -50, end, Color.white);
        float a = end * MathF.PI / 180f;
        var e = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        p.Polygon([e + along * 20, e + n * 15, e - n * 15], Color.white, 1.5f);
    }));

    static readonly Lazy<PixelImage> handbrakeIcon = new(() => PaintIcon("handbrake", p =>
    {
        p.Ring(new Vector2(50, 50), 38, 8, Color.white);
        p.Line(new Vector2(40, 30), new Vector2(40, 72), 10, Color.white);
        p.Line(new Vector2(40, 30), new Vector2(50, 30), 9, Color.white);
        p.Line(new Vector2(40, 52), new Vector2(50, 52), 9, Color.white);
        p.Arc(new Vector2(50, 41), 11, 9, -90, 90, Color.white);
    }));

    static PixelImage PaintIcon(string name, Action<SpritePainter> recipe)
    {
        var p = new SpritePainter(new PixelImage(128, 128, name));
        recipe(p);
        return p.Finish();
    }

    /// <summary>Anchors and pivot at one point of the parent; the position is the pivot's offset from it.</summary>
    public static RectTransform At(this Component c, float ax, float ay, float x, float y, float w, float h) =>
        c.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));

    /// <summary>A rounded translucent strip for figures over the 3D view.</summary>
    public static Image StatusPill(Component parent, string name, Color? edge = null)
    {
        var pill = Ui.Panel(parent, name, Pill, 30f);
        pill.OutlineWidth = 3f;
        pill.OutlineColor = edge ?? PillEdge;
        // A status strip never swallows a click meant for the road behind it.
        pill.RaycastTarget = false;
        return pill;
    }

    public static Text Label(Component parent, string name, string value, float size, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Ui.Text(parent, name, value, size, color ?? Color.white, align, bold);
        t.Shadow = true;
        t.Wrap = false;
        return t;
    }

    public static Image Icon(Component parent, string name, string sprite, Color? tint = null)
    {
        var img = Ui.Image(parent, name, Sprites.Get(sprite), tint);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A round button with an icon and a small caption under it (the HUD's side buttons).</summary>
    public static Button RoundButton(Component parent, string name, string icon, string caption, Color color, float size)
    {
        var b = MenuLook.RoundIcon(parent, name, icon, color, size);
        var bg = b.SceneObject.GetComponent<Image>()!;
        bg.CornerRadius = size * 0.5f;
        bg.OutlineWidth = 4f;
        bg.OutlineColor = new Color(1f, 1f, 1f, 0.5f);
        bg.Color = color with { a = 0.82f };
        b.SceneObject.FindChild("Icon")!.GetComponent<RectTransform>()!.Stretch(size * 0.22f, size * 0.26f, size * 0.22f, size * 0.18f);
        if (caption.Length > 0)
        {
            var text = Label(b, "Caption", caption, 22f, Color.white, TextAnchor.MiddleCenter, bold: true);
            text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(size, 26), new Vector2(0.5f, 0f));
        }
        return b;
    }

    /// <summary>A round button showing a letter where there is no icon for it (the "i" of the ride info).</summary>
    public static Button GlyphButton(Component parent, string name, string glyph, Color color, float size)
    {
        var b = Ui.Button(parent, name, glyph, color with { a = 0.82f }, size * 0.6f);
        b.RectTransform.SizeDelta = new Vector2(size, size);
        var bg = b.SceneObject.GetComponent<Image>()!;
        bg.CornerRadius = size * 0.5f;
        bg.OutlineWidth = 4f;
        bg.OutlineColor = new Color(1f, 1f, 1f, 0.5f);
        b.SceneObject.FindChild("Label")!.GetComponent<Text>()!.Shadow = true;
        return b;
    }

    /// <summary>
    /// A full-screen panel: a dimmed backdrop that blocks the HUD below, with a centred card. The returned
    /// object is the panel (what the manager shows and hides); the card is its child "Card".
    /// </summary>
    public static (SceneObject Panel, Image Card) Modal(Component parent, string name, string title, Color titleColor, float width, float height)
    {
        var panel = Ui.Panel(parent, name, Dim);
        // Opaque: a panel may come up over another (the coins offer over the fuel station), and nothing under
        // its card may read through.
        var card = MenuLook.CardPanel(panel, "Card", MenuLook.Card with { a = 1f });
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        var band = Ui.Panel(card, "TitleBand", titleColor with { a = 0.22f }, 28f);
        band.RaycastTarget = false;
        band.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(width - 28, 110), new Vector2(0.5f, 1f));
        var heading = Label(card, "Title", title, 64f, titleColor, TextAnchor.MiddleCenter, bold: true);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(width - 60, 110), new Vector2(0.5f, 1f));
        panel.SceneObject.SetActive(false);
        return (panel.SceneObject, card);
    }

    /// <summary>A line of body text under a card's title.</summary>
    public static Text Body(Component card, string name, string value, float top, float height = 70f, float size = 36f, Color? color = null)
    {
        var t = Ui.Text(card, name, value, size, color ?? MenuLook.Muted, TextAnchor.MiddleCenter);
        t.Shadow = true;
        t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(card.GetComponent<RectTransform>()!.SizeDelta.X - 80, height), new Vector2(0.5f, 1f));
        return t;
    }

    /// <summary>A wide card button, optionally with an icon left of its label; placed by its top centre.</summary>
    public static Button CardButton(Component card, string name, string label, Color color, float x, float top, float width,
        float height = 100f, string? icon = null)
    {
        var b = icon == null ? Ui.Button(card, name, label, color, 40f) : MenuLook.IconButton(card, name, label, icon, color, 38f);
        var bg = b.SceneObject.GetComponent<Image>()!;
        bg.CornerRadius = 26f;
        bg.OutlineWidth = 3f;
        bg.OutlineColor = new Color(1f, 1f, 1f, 0.22f);
        b.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(x, -top), new Vector2(width, height), new Vector2(0.5f, 1f));
        return b;
    }

    /// <summary>A caption on the left and a gold figure with a coin on the right; returns the figure.</summary>
    public static Text CoinFigure(Component card, string name, string caption, float top, float width = 560f)
    {
        var row = Ui.Create(card, name + "Row").Place(new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(width, 64), new Vector2(0.5f, 1f));
        var back = Ui.Panel(row, "Back", new Color(1f, 1f, 1f, 0.06f), 20f);
        back.RaycastTarget = false;
        Label(row, "Caption", caption, 36f, MenuLook.Muted, TextAnchor.MiddleLeft).RectTransform.Stretch(24, 0, 0, 0);
        Icon(row, "Coin", "coin").RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(48, 48), new Vector2(1f, 0.5f));
        var figure = Label(row, name, "0", 42f, MenuLook.Gold, TextAnchor.MiddleRight, bold: true);
        figure.RectTransform.Stretch(0, 0, 76, 0);
        return figure;
    }

    public static void OnClick(this Button button, Action action) => button.OnClick.AddPersistentListener(action);
}
