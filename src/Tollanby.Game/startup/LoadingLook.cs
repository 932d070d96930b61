using Tollanby.Game.Content.Look;
using Tollanby.Game.Foundation;
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Startup;

/// <summary>The shared look of the start-up, preloading and loading screens: a night-blue backdrop with the title.</summary>
public static class LoadingLook
{
    public static readonly Color BackdropColor = new(0.04f, 0.07f, 0.14f);
    public static readonly Color Stripe = new(0.1f, 0.2f, 0.45f, 0.55f);
    public static readonly Color Siren = new(0.95f, 0.2f, 0.25f, 0.85f);
    public static readonly Color Muted = new(0.72f, 0.78f, 0.9f);

    /// <summary>A full-screen backdrop with police-light stripes and the game's title; returns the backdrop.</summary>
    public static Image Backdrop(Component canvas, string subtitle)
    {
        var bg = Ui.Panel(canvas, "Backdrop", BackdropColor);
        var blue = Ui.Panel(bg, "BlueLight", Stripe);
        blue.RaycastTarget = false;
        blue.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0, -40), new Vector2(4000, 18), new Vector2(0f, 1f));
        var red = Ui.Panel(bg, "RedLight", Siren);
        red.RaycastTarget = false;
        red.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0, -64), new Vector2(4000, 8), new Vector2(0f, 1f));

        var badge = Ui.Image(bg, "Badge", GameSprites.Default.Get("star"), new Color(1f, 0.82f, 0.34f));
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(150, 150));
        var title = Ui.Text(bg, "Title", TollanbyGame.Title.ToUpperInvariant(), 110f, bold: true);
        title.RaycastTarget = false;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(1600, 140));
        var sub = Ui.Text(bg, "Subtitle", subtitle, 40f, Muted);
        sub.RaycastTarget = false;
        sub.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1600, 60));
        return bg;
    }

    /// <summary>A wide, non-interactive progress slider near the bottom of the screen.</summary>
    public static Slider Bar(Component parent, string name)
    {
        var bar = Ui.Slider(parent, name);
        bar.Interactable = false;
        // A progress bar, not a control: no handle to grab.
        bar.HandleRect?.SceneObject.SetActive(false);
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(1100, 48));
        return bar;
    }
}
