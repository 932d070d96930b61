/*
 * Paints one frame of an AdScreen's state onto a UiBatch and keeps nothing between calls. Draw
 * goes through the banner and box views first and the current full-screen ad last, so the
 * full-screen card lies over them. AdScreen supplies the rectangles of the views and of the close
 * button, while everything inside them and the whole full-screen card is laid out here. Animation,
 * progress and countdowns are worked out afresh from the times AdScreen reports, which this code
 * only reads.
 */
using System.Numerics;
using Tollanby.Platform.Services.Outside;
using Tollanby.Platform.UI;
using PColor = Tollanby.Platform.Mathematics.Color;
using Rect = Tollanby.Platform.UI.Rect;

namespace Tollanby.Desktop.Ui;

/// <summary>
/// Paints the simulated networks' ads above the game: the banner strip and the MREC box, and a full-screen
/// card for an interstitial, a rewarded video (with its progress bar) or an app-open ad. Each is plainly
/// marked as an advertisement and carries one of the game's own house ads.
/// </summary>
public static class AdDrawer
{
    /// <summary>
    /// Dark text for the light grounds: card, gold tag and white close button. Text on Accent or on
    /// the dark stage is white instead.
    /// </summary>
    static readonly PColor Ink = new(0.07f, 0.09f, 0.14f, 1f);
    static readonly PColor Card = new(0.96f, 0.97f, 1f, 1f);
    static readonly PColor Accent = PColor.FromHex("#2F6BFF");
    static readonly PColor Gold = PColor.FromHex("#FFC940");
    static readonly PColor Muted = new(0.38f, 0.42f, 0.5f, 1f);

    public static void Draw(UiBatch batch, AdScreen ads, Vector2 screen)
    {
        // The full-screen layout is made of multiples of the height, so below one pixel there is
        // nothing sensible to draw.
        if (screen.Y < 1) return;
        foreach (var view in ads.Views) DrawView(batch, view, screen);
        if (ads.Current is { } ad) DrawFullScreen(batch, ads, ad, screen);
    }

    /// <summary>
    /// Both kinds share the panel, outline and tag; the box then draws its stacked rows and
    /// returns, leaving the last two calls to the banner alone.
    /// </summary>
    static void DrawView(UiBatch batch, AdScreen.ViewAd view, Vector2 screen)
    {
        bool mrec = view.Kind == AdKind.Mrec;
        var r = mrec ? AdScreen.MrecRect(screen, view.Place) : AdScreen.BannerRect(screen, view.Place, view.Half);
        ShapePainter.Rectangle(batch, r, mrec ? r.Height * 0.04f : 0f, TextPainter.ToRaylib(Card));
        ShapePainter.Outline(batch, r, mrec ? r.Height * 0.04f : 0f, MathF.Max(1f, r.Height * 0.02f), TextPainter.ToRaylib(Accent));
        // Tag text is a share of the view's height but never under 10 px. A box 250 px high gives
        // 17.5, hence a tag of 38.5 by 24.5 px.
        float badge = MathF.Max(10f, r.Height * (mrec ? 0.07f : 0.2f));
        var tag = new Rect(r.X + 4, r.Y + 4, badge * 2.2f, badge * 1.4f);
        ShapePainter.Rectangle(batch, tag, badge * 0.3f, TextPainter.ToRaylib(Gold));
        TextPainter.DrawWrapped(batch, "Ad", tag, badge, true, Ink, TextAnchor.MiddleCenter);
        if (mrec)
        {
            TextPainter.DrawWrapped(batch, view.Content.Title, new Rect(r.X + r.Width * 0.06f, r.Y + r.Height * 0.16f, r.Width * 0.88f, r.Height * 0.24f), r.Height * 0.1f, true, Ink, TextAnchor.MiddleCenter);
            TextPainter.DrawWrapped(batch, view.Content.Line, new Rect(r.X + r.Width * 0.06f, r.Y + r.Height * 0.42f, r.Width * 0.88f, r.Height * 0.34f), r.Height * 0.065f, false, Muted, TextAnchor.UpperCenter);
            var button = new Rect(r.X + r.Width * 0.2f, r.Y + r.Height * 0.78f, r.Width * 0.6f, r.Height * 0.15f);
            ShapePainter.Rectangle(batch, button, button.Height / 2, TextPainter.ToRaylib(Accent));
            TextPainter.DrawWrapped(batch, "Play now", button, button.Height * 0.5f, true, PColor.white, TextAnchor.MiddleCenter);
            TextPainter.DrawWrapped(batch, view.Network, new Rect(r.X, r.Y + r.Height * 0.93f, r.Width - 6, r.Height * 0.07f), r.Height * 0.045f, false, Muted, TextAnchor.MiddleRight);
            return;
        }
        // The tag ends at 4 + 2.2 badges and the title starts at 2.6. With badge at least 10 the
        // difference covers those 4 px, so the title starts clear of the tag.
        TextPainter.DrawWrapped(batch, view.Content.Title, new Rect(r.X + badge * 2.6f, r.Y, r.Width * 0.42f, r.Height), r.Height * 0.34f, true, Ink, TextAnchor.MiddleLeft);
        TextPainter.DrawWrapped(batch, view.Content.Line, new Rect(r.X + r.Width * 0.45f, r.Y, r.Width * 0.53f, r.Height), r.Height * 0.2f, false, Muted, TextAnchor.MiddleLeft);
    }

    static void DrawFullScreen(UiBatch batch, AdScreen ads, AdScreen.FullScreenAd ad, Vector2 screen)
    {
        ShapePainter.Rectangle(batch, new Rect(0, 0, screen.X, screen.Y), 0f, TextPainter.ToRaylib(new PColor(0.02f, 0.03f, 0.06f, 0.92f)));
        float h = screen.Y;
        // Sized from the height alone and centred: 0.62 h is half the width, and 0.14 h stays free
        // above and below. At 1920 x 1080 the card starts at x 290.4 and is 1339.2 px wide.
        var card = new Rect(screen.X * 0.5f - h * 0.62f, h * 0.14f, h * 1.24f, h * 0.72f);
        ShapePainter.Rectangle(batch, card, h * 0.03f, TextPainter.ToRaylib(Card));
        // Kinds without a label of their own, interstitials among them, read "Advertisement".
        string kind = ad.Kind switch { AdKind.Rewarded => "Rewarded video", AdKind.AppOpen => "Welcome back", _ => "Advertisement" };
        TextPainter.DrawWrapped(batch, kind.ToUpperInvariant(), new Rect(card.X + h * 0.04f, card.Y + h * 0.025f, card.Width * 0.6f, h * 0.04f), h * 0.026f, true, Accent, TextAnchor.MiddleLeft);
        TextPainter.DrawWrapped(batch, "Ad · " + ad.Network, new Rect(card.X, card.Y + h * 0.025f, card.Width - h * 0.04f, h * 0.04f), h * 0.022f, false, Muted, TextAnchor.MiddleRight);

        // The "video": a stage with a moving light bar, so a player sees it play.
        var stage = new Rect(card.X + h * 0.04f, card.Y + h * 0.09f, card.Width - h * 0.08f, h * 0.3f);
        ShapePainter.Rectangle(batch, stage, h * 0.015f, TextPainter.ToRaylib(new PColor(0.1f, 0.16f, 0.32f, 1f)));
        // Fraction of the current pass, repeating about every 2.86 seconds: 0.7 at 2 s, and 0.4 at
        // 4 s after wrapping past 1.
        float sweep = (float)(ads.Elapsed * 0.35 % 1.0);
        // The bar is a fifth of the stage wide and travels only the other four fifths, so it stays
        // inside. It has to come before the title, which is drawn over it.
        ShapePainter.Rectangle(batch, new Rect(stage.X + stage.Width * sweep * 0.8f, stage.Y, stage.Width * 0.2f, stage.Height), 0f,
            TextPainter.ToRaylib(new PColor(0.3f, 0.5f, 1f, 0.35f)));
        TextPainter.DrawWrapped(batch, ad.Content.Title, stage, h * 0.06f, true, PColor.white, TextAnchor.MiddleCenter);
        TextPainter.DrawWrapped(batch, ad.Content.Line, new Rect(card.X + h * 0.06f, stage.Y + stage.Height + h * 0.02f, card.Width - h * 0.12f, h * 0.12f), h * 0.028f, false, Ink, TextAnchor.UpperCenter);

        if (ad.Kind == AdKind.Rewarded)
        {
            var bar = new Rect(card.X + h * 0.06f, card.Y + card.Height - h * 0.09f, card.Width - h * 0.12f, h * 0.022f);
            ShapePainter.Rectangle(batch, bar, bar.Height / 2, TextPainter.ToRaylib(new PColor(0.85f, 0.88f, 0.94f, 1f)));
            // The fill is never narrower than it is high, so its rounded ends keep their shape and
            // a gold dot shows even at zero progress.
            ShapePainter.Rectangle(batch, bar with { Width = MathF.Max(bar.Height, bar.Width * ads.Progress) }, bar.Height / 2, TextPainter.ToRaylib(Gold));
            double left = Math.Max(0, ad.Duration - ads.Elapsed);
            // Progress, not the clock, decides when the reward message appears. Until then the
            // seconds are rounded up, so 4.2 s left reads 5.
            string note = ads.Progress >= 1f ? "Reward earned! Close the video to collect it." : $"Watch to the end for your reward: {Math.Ceiling(left):0} s";
            TextPainter.DrawWrapped(batch, note, new Rect(bar.X, bar.Y - h * 0.05f, bar.Width, h * 0.04f), h * 0.025f, true, Ink, TextAnchor.MiddleCenter);
        }
        else
        {
            // Takes the place at the foot of the card that the progress bar has for rewarded
            // videos.
            var cta = new Rect(screen.X * 0.5f - h * 0.16f, card.Y + card.Height - h * 0.12f, h * 0.32f, h * 0.075f);
            ShapePainter.Rectangle(batch, cta, cta.Height / 2, TextPainter.ToRaylib(Accent));
            TextPainter.DrawWrapped(batch, "Play now", cta, cta.Height * 0.45f, true, PColor.white, TextAnchor.MiddleCenter);
        }

        // Countdown and X share this rectangle, so the button appears exactly where the number
        // was.
        var close = AdScreen.CloseButtonRect(screen);
        if (ads.CloseShown)
        {
            ShapePainter.Rectangle(batch, close, close.Height / 2, TextPainter.ToRaylib(new PColor(1f, 1f, 1f, 0.92f)));
            TextPainter.DrawWrapped(batch, "X", close, close.Height * 0.55f, true, Ink, TextAnchor.MiddleCenter);
        }
        else
        {
            // Rounded up like the reward note: 2.1 s reads 3. The number is only for show, as
            // CloseShown alone picks the branch.
            double wait = Math.Max(0, ad.CloseAfter - ads.Elapsed);
            ShapePainter.Outline(batch, close, close.Height / 2, 2f, TextPainter.ToRaylib(new PColor(1f, 1f, 1f, 0.6f)));
            TextPainter.DrawWrapped(batch, $"{Math.Ceiling(wait):0}", close, close.Height * 0.45f, true, PColor.white, TextAnchor.MiddleCenter);
        }
    }
}
