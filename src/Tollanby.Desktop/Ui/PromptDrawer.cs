/*
 * Paints the current prompt, if there is one, over a dimmed screen: card, title, body, optional
 * stars, then buttons. PromptScreen owns the rectangles of card, stars and buttons, and this code
 * places only the title and body, as fractions of the card's height. It reads the prompt and the
 * chosen star count and changes neither.
 */
using System.Numerics;
using Tollanby.Platform.Services.Outside;
using Tollanby.Platform.UI;
using PColor = Tollanby.Platform.Mathematics.Color;
using Rect = Tollanby.Platform.UI.Rect;

namespace Tollanby.Desktop.Ui;

/// <summary>Paints the outside services' dialogs (consent form, review card) as the system's own: plain, light, above everything.</summary>
public static class PromptDrawer
{
    static readonly PColor Ink = new(0.12f, 0.13f, 0.16f, 1f);
    static readonly PColor Muted = new(0.36f, 0.38f, 0.44f, 1f);
    static readonly PColor Blue = PColor.FromHex("#1A73E8");
    static readonly PColor Star = PColor.FromHex("#FBBC04");

    public static void Draw(UiBatch batch, PromptScreen prompts, Vector2 screen)
    {
        // Without a prompt even the dimming is skipped, so the screen below stays as it was.
        if (prompts.Current is not { } p || screen.Y < 1) return;
        ShapePainter.Rectangle(batch, new Rect(0, 0, screen.X, screen.Y), 0f, TextPainter.ToRaylib(new PColor(0f, 0f, 0f, 0.55f)));
        var card = PromptScreen.CardRect(screen);
        ShapePainter.Rectangle(batch, card, card.Height * 0.04f, TextPainter.ToRaylib(PColor.white));
        float h = card.Height;
        TextPainter.DrawWrapped(batch, p.Title, new Rect(card.X + h * 0.08f, card.Y + h * 0.07f, card.Width - h * 0.16f, h * 0.12f), h * 0.075f, true, Ink, TextAnchor.MiddleLeft);
        // With stars the body ends at 38 % of the card's height instead of 62 %, giving up room
        // for the star row.
        var body = new Rect(card.X + h * 0.08f, card.Y + h * 0.22f, card.Width - h * 0.16f, p.Stars ? h * 0.16f : h * 0.4f);
        TextPainter.DrawWrapped(batch, p.Text, body, h * 0.045f, false, Muted, TextAnchor.UpperLeft);
        if (p.Stars)
            for (int i = 0; i < 5; i++)
            {
                var r = PromptScreen.StarRect(screen, i);
                // The rating is a count and i starts at zero, so 3 lights stars 0, 1 and 2, and 0
                // lights none.
                bool lit = i < prompts.Stars;
                ShapePainter.Rectangle(batch, r, r.Height * 0.2f, TextPainter.ToRaylib(lit ? Star : new PColor(0.9f, 0.91f, 0.93f, 1f)));
                TextPainter.DrawWrapped(batch, "★", r, r.Height * 0.7f, true, lit ? PColor.white : Muted, TextAnchor.MiddleCenter);
            }
        for (int i = 0; i < p.Buttons.Count; i++)
        {
            var r = PromptScreen.ButtonRect(screen, i, p.Buttons.Count);
            // The last button gets the filled blue look, so the order of Buttons decides which one
            // stands out; a lone button is that one.
            bool main = i == p.Buttons.Count - 1;
            ShapePainter.Rectangle(batch, r, r.Height * 0.2f, TextPainter.ToRaylib(main ? Blue : new PColor(0.93f, 0.94f, 0.96f, 1f)));
            TextPainter.DrawWrapped(batch, p.Buttons[i], r, r.Height * 0.38f, true, main ? PColor.white : Blue, TextAnchor.MiddleCenter);
        }
    }
}
