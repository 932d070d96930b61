/*
 * Wraps the current toast's text, sizes a pill around it, then records the pill before the text so
 * the text paints on top, both faded by the toast's alpha.
 */
using Raylib_cs;
using Tollanby.Platform.UI;
using Rect = Tollanby.Platform.UI.Rect;

namespace Tollanby.Desktop.Ui;

/// <summary>Paints the current toast: a dark pill near the bottom centre, above everything else.</summary>
public static class ToastDrawer
{
    public static void Draw(UiBatch batch, Toasts toasts, System.Numerics.Vector2 screen)
    {
        var text = toasts.Current;
        float alpha = toasts.Alpha;
        if (text == null || alpha <= 0f || screen.Y < 1) return;

        float size = MathF.Max(14f, MathF.Round(screen.Y * 0.027f));
        float padX = size * 1.1f, padY = size * 0.55f;
        float maxWidth = screen.X * 0.7f;
        var lines = TextPainter.Wrap(text, size, false, maxWidth - 2 * padX, wrap: true);
        // Wrap breaks only at spaces, so one long word can push the pill past 70% of the screen
        // width.
        float width = 0;
        foreach (var l in lines) width = MathF.Max(width, TextPainter.Measure(l, size, false));
        // DrawLines computes the same block height, so this 1.2 must match the spacing passed to
        // it below.
        float lineHeight = size * 1.2f;
        float height = size + (lines.Length - 1) * lineHeight + 2 * padY;
        width += 2 * padX;

        // The bottom edge stays at 86% of the screen height; extra lines grow the pill upwards.
        var box = new Rect((screen.X - width) / 2, screen.Y * 0.86f - height, width, height);
        ShapePainter.Rectangle(batch, box, height / 2, TextPainter.ToRaylib(new(0.13f, 0.13f, 0.14f, 0.92f), alpha));
        TextPainter.DrawLines(batch, lines, new Rect(box.X + padX, box.Y + padY, box.Width - 2 * padX, box.Height - 2 * padY),
            size, false, TextAnchor.MiddleCenter, 1.2f, TextPainter.ToRaylib(Tollanby.Platform.Mathematics.Color.white, alpha));
    }
}
