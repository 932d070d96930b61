using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;
using Tollanby.Platform.UI.Sprites;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Frontend;

/// <summary>The main menu's look: police blues, a gold accent for coins and stars, rounded cards and icon buttons.</summary>
public static class MenuLook
{
    public static readonly Color Card = new(0.06f, 0.09f, 0.17f, 0.92f);
    public static readonly Color CardEdge = new(0.35f, 0.55f, 1f, 0.55f);
    public static readonly Color Blue = new(0.16f, 0.45f, 0.95f);
    public static readonly Color Green = new(0.16f, 0.7f, 0.38f);
    public static readonly Color Red = new(0.85f, 0.22f, 0.24f);
    public static readonly Color Grey = new(0.28f, 0.32f, 0.42f);
    public static readonly Color Gold = new(1f, 0.8f, 0.26f);
    public static readonly Color Muted = new(0.74f, 0.8f, 0.92f);
    public static readonly Color Dim = new(0.01f, 0.02f, 0.05f, 0.72f);

    /// <summary>Canvas units kept clear at the foot of the menu's screens, where the banner shows.</summary>
    public const float BannerClearance = 140f;

    static GameSprites Sprites => GameSprites.Default;

    public static RectTransform Place(this Component c, float ax, float ay, float x, float y, float w, float h) =>
        c.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));

    /// <summary>A rounded card with a thin blue edge.</summary>
    public static Image CardPanel(Component parent, string name, Color? color = null)
    {
        var card = Ui.Panel(parent, name, color ?? Card, 28f);
        card.OutlineWidth = 3f;
        card.OutlineColor = CardEdge;
        return card;
    }

    /// <summary>A button with an icon on the left of its label; the label keeps the name "Label".</summary>
    public static Button IconButton(Component parent, string name, string label, string icon, Color color, float fontSize = 38f)
    {
        var b = Ui.Button(parent, name, label, color, fontSize);
        var bg = b.SceneObject.GetComponent<Image>()!;
        bg.CornerRadius = 24f;
        bg.OutlineWidth = 3f;
        bg.OutlineColor = new Color(1f, 1f, 1f, 0.22f);
        var img = Ui.Image(b, "Icon", Sprites.Get(icon));
        img.RaycastTarget = false;
        img.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        img.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        img.RectTransform.Pivot = new Vector2(0, 0.5f);
        img.RectTransform.AnchoredPosition = new Vector2(22, 0);
        img.RectTransform.SizeDelta = new Vector2(60, 60);
        var text = b.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        text.RectTransform.Stretch(92, 6, 16, 6);
        text.Shadow = true;
        // One line that shrinks to fit reads better on a button than a wrapped pair.
        text.Wrap = false;
        return b;
    }

    /// <summary>A square button showing only an icon (back, close).</summary>
    public static Button RoundIcon(Component parent, string name, string icon, Color color, float size = 96f)
    {
        var b = Ui.Button(parent, name, "", color);
        b.RectTransform.SizeDelta = new Vector2(size, size);
        b.SceneObject.GetComponent<Image>()!.CornerRadius = size * 0.3f;
        var img = Ui.Image(b, "Icon", Sprites.Get(icon));
        img.RaycastTarget = false;
        img.RectTransform.Stretch(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f);
        return b;
    }

    /// <summary>The coin balance pill (coin icon and amount); returns the amount label.</summary>
    public static Text CoinBadge(Component parent, string name)
    {
        var pill = Ui.Panel(parent, name, new Color(0.02f, 0.04f, 0.1f, 0.8f), 34f);
        pill.OutlineWidth = 3f;
        pill.OutlineColor = new Color(Gold.r, Gold.g, Gold.b, 0.6f);
        pill.RectTransform.Place(new Vector2(1, 1), new Vector2(-40, -36), new Vector2(340, 80));
        var coin = Ui.Image(pill, "CoinIcon", Sprites.Get("coin"));
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(64, 64));
        var amount = Ui.Text(pill, "Amount", "0", 40f, Gold, TextAnchor.MiddleRight, bold: true);
        amount.RectTransform.Stretch(84, 0, 26, 0);
        amount.Shadow = true;
        return amount;
    }

    /// <summary>A header title at the top left of a panel.</summary>
    public static Text Header(Component parent, string text, float x = 170f)
    {
        var t = Ui.Text(parent, "Header", text, 64f, Color.white, TextAnchor.MiddleLeft, bold: true);
        t.Shadow = true;
        t.RectTransform.Place(new Vector2(0, 1), new Vector2(x, -36), new Vector2(1000, 90), new Vector2(0, 1));
        return t;
    }

    public static Text Label(Component parent, string name, string text, float size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Ui.Text(parent, name, text, size, color ?? Color.white, align, bold);
        t.Shadow = true;
        return t;
    }

    public static Image Icon(Component parent, string name, string icon, Color? tint = null)
    {
        var img = Ui.Image(parent, name, Sprites.Get(icon), tint);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The settings switch pictures: a green pill with the knob right (on), grey with the knob left (off).</summary>
    public static PixelImage SwitchSprite(bool on)
    {
        var img = new PixelImage(128, 64, on ? "switch_on" : "switch_off");
        var p = new SpritePainter(img);
        p.RoundedRect(new Vector2(4, 6), new Vector2(196, 94), 44, on ? Green : Grey);
        p.Circle(new Vector2(on ? 150 : 50, 50), 36, Color.white);
        return p.Finish();
    }
}
