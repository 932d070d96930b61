/*
 * Replays the overlay's recorded commands as shapes and text, in list order, so a later control
 * covers an earlier one. Each command brings its own rectangle, colours and pointer state, and
 * nothing is remembered here between frames. The public Draw loops, the private one picks the look
 * by kind, Tinted colours the shapes and Label sets the text.
 */
using System.Numerics;
using Raylib_cs;
using Tollanby.Platform.UI;
using Rect = Tollanby.Platform.UI.Rect;

namespace Tollanby.Desktop.Ui;

/// <summary>Paints the immediate-mode overlay's controls in a plain debug-panel look: dark boxes, white text.</summary>
public static class OverlayDrawer
{
    static readonly Tollanby.Platform.Mathematics.Color Box = new(0.16f, 0.17f, 0.2f, 0.82f);
    static readonly Tollanby.Platform.Mathematics.Color Hover = new(0.26f, 0.28f, 0.33f, 0.9f);
    static readonly Tollanby.Platform.Mathematics.Color Down = new(0.1f, 0.1f, 0.12f, 0.95f);
    static readonly Tollanby.Platform.Mathematics.Color Accent = new(0.3f, 0.62f, 1f, 1f);

    public static void Draw(UiBatch batch, Overlay overlay)
    {
        foreach (var c in overlay.Commands) Draw(batch, c);
    }

    /// <summary>
    /// Multiplies channel by channel, alpha included: white leaves the basis as it is, and a tint
    /// alpha of 0.5 turns Box's 0.82 into 0.41.
    /// </summary>
    static Color Tinted(Tollanby.Platform.Mathematics.Color basis, Tollanby.Platform.Mathematics.Color tint) =>
        TextPainter.ToRaylib(new(basis.r * tint.r, basis.g * tint.g, basis.b * tint.b, basis.a * tint.a));

    static void Draw(UiBatch batch, OverlayCommand c)
    {
        var r = c.Rect;
        // Text has its own colour and takes only the alpha from the command's tint.
        var text = TextPainter.ToRaylib(c.ContentColor, c.Color.a);
        switch (c.Kind)
        {
            case OverlayCommandKind.Label:
                Label(batch, c.Text, r, c.FontSize, c.Alignment, text);
                break;
            case OverlayCommandKind.Box:
                ShapePainter.Rectangle(batch, r, 4, Tinted(Box, c.Color));
                // The caption is held to a strip at the top, leaving the rest of the box free for
                // other controls.
                Label(batch, c.Text, new Rect(r.X, r.Y + 3, r.Width, c.FontSize + 4), c.FontSize, TextAnchor.UpperCenter, text);
                break;
            case OverlayCommandKind.Button:
                // Pressed is tested before hover, since a held button is usually under the pointer
                // too.
                ShapePainter.Rectangle(batch, r, 4, Tinted(c.Pressed ? Down : c.Hover ? Hover : Box, c.Color));
                ShapePainter.Outline(batch, r, 4, 1, Tinted(new(1, 1, 1, 0.18f), c.Color));
                Label(batch, c.Text, r, c.FontSize, TextAnchor.MiddleCenter, text);
                break;
            case OverlayCommandKind.Toggle:
            {
                // The square is at most 18 px, shrinks with lower rows and is centred: a 30 px row
                // puts it 6 px down, with a 10 px mark inside when on.
                float s = MathF.Min(r.Height, 18);
                var box = new Rect(r.X, r.Y + (r.Height - s) / 2, s, s);
                ShapePainter.Rectangle(batch, box, 3, Tinted(c.Hover ? Hover : Box, c.Color));
                ShapePainter.Outline(batch, box, 3, 1, Tinted(new(1, 1, 1, 0.35f), c.Color));
                if (c.On) ShapePainter.Rectangle(batch, new Rect(box.X + 4, box.Y + 4, s - 8, s - 8), 2, Tinted(Accent, c.Color));
                Label(batch, c.Text, new Rect(r.X + s + 6, r.Y, r.Width - s - 6, r.Height), c.FontSize, TextAnchor.MiddleLeft, text);
                break;
            }
            case OverlayCommandKind.Slider:
            {
                var track = new Rect(r.X, r.Y + r.Height / 2 - 3, r.Width, 6);
                ShapePainter.Rectangle(batch, track, 3, Tinted(new(1, 1, 1, 0.22f), c.Color));
                // Normalized runs over the width less the thumb, so at 1 the thumb ends flush with
                // the track. A 10 px thumb on a 110 px track would sit 50 px in at 0.5.
                float x = r.X + c.Normalized * (r.Width - Overlay.ThumbWidth);
                var thumb = new Rect(x, r.Y + r.Height / 2 - 9, Overlay.ThumbWidth, 18);
                ShapePainter.Rectangle(batch, thumb, 3, Tinted(c.Pressed ? Accent : c.Hover ? new(0.85f, 0.88f, 0.95f) : new(0.7f, 0.73f, 0.8f), c.Color));
                break;
            }
        }
    }

    static void Label(UiBatch batch, string s, Rect r, float size, TextAnchor align, Color color)
    {
        // Leaves before wrapping when nothing would show, which covers controls without a caption.
        if (string.IsNullOrEmpty(s) || color.A == 0) return;
        // Wrapping and drawing must use the same size and weight, or lines would no longer fit the
        // width they were broken for.
        var lines = TextPainter.Wrap(s, size, false, r.Width, wrap: true);
        TextPainter.DrawLines(batch, lines, r, size, false, align, 1.15f, color);
    }
}
