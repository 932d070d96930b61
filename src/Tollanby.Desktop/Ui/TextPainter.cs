using System.Numerics;
using Raylib_cs;
using Tollanby.Platform.UI;
using Rect = Tollanby.Platform.UI.Rect;

namespace Tollanby.Desktop.Ui;

/// <summary>Lays text out in a window rectangle (wrapping at spaces, aligning, shrinking to fit) and records it into a batch.</summary>
public static class TextPainter
{
    static readonly Dictionary<(string, float, bool, int), string[]> wrapCache = new();

    public static float Measure(string text, float pixelSize, bool bold)
    {
        return UiFonts.For(pixelSize, bold).Measure(text, pixelSize);
    }

    /// <summary>Lines of <paramref name="text"/> no wider than <paramref name="maxWidth"/> pixels where spaces allow.</summary>
    public static string[] Wrap(string text, float pixelSize, bool bold, float maxWidth, bool wrap)
    {
        var key = (text, pixelSize, bold, wrap ? (int)maxWidth : -1);
        if (wrapCache.TryGetValue(key, out var cached)) return cached;
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap) { lines.Add(paragraph); continue; }
            var words = paragraph.Split(' ');
            string line = "";
            foreach (var w in words)
            {
                string candidate = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && Measure(candidate, pixelSize, bold) > maxWidth)
                {
                    lines.Add(line);
                    line = w;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        var result = lines.ToArray();
        if (wrapCache.Count > 4000) wrapCache.Clear();
        wrapCache[key] = result;
        return result;
    }

    /// <summary>
    /// Draws text inside a window rectangle with the text's alignment, wrap, shrink and shadow settings.
    /// <paramref name="textScale"/> (the player's text size, 1 to 1.5) grows the text as far as its rectangle
    /// allows and never below its own size, so a larger text never spills out of a button.
    /// </summary>
    public static void Draw(UiBatch batch, Text text, Rect rect, float pixelsPerUnit, Color color, float textScale = 1f)
    {
        if (string.IsNullOrEmpty(text.Value) || color.A == 0) return;
        float own = MathF.Max(4f, text.FontSize * pixelsPerUnit);
        float size = own * textScale;
        string[] lines = Wrap(text.Value, size, text.Bold, rect.Width, text.Wrap);
        float min = text.ShrinkToFit ? own * 0.5f : own;
        if (size > min)
        {
            while (size > min && !Fits(lines, size, text, rect))
            {
                size = MathF.Max(min, size * 0.92f);
                lines = Wrap(text.Value, size, text.Bold, rect.Width, text.Wrap);
            }
        }
        var shadow = text.Shadow ? ToRaylib(text.ShadowColor, color.A / 255f) : default;
        DrawLines(batch, lines, rect, size, text.Bold, text.Alignment, text.LineSpacing, color, text.Shadow, shadow);
    }

    static bool Fits(string[] lines, float size, Text text, Rect rect)
    {
        float height = size + (lines.Length - 1) * size * text.LineSpacing;
        if (height > rect.Height + 0.5f) return false;
        foreach (var l in lines) if (Measure(l, size, text.Bold) > rect.Width + 0.5f) return false;
        return true;
    }

    public static void DrawLines(UiBatch batch, string[] lines, Rect rect, float size, bool bold, TextAnchor align, float lineSpacing,
        Color color, bool withShadow = false, Color shadow = default)
    {
        var font = UiFonts.For(size, bold);
        float lineHeight = size * lineSpacing;
        float block = size + (lines.Length - 1) * lineHeight;
        float y = rect.Y + (rect.Height - block) * (1f - align.Vertical());
        foreach (var line in lines)
        {
            float w = font.Measure(line, size);
            float x = rect.X + (rect.Width - w) * align.Horizontal();
            // Whole pixels keep the glyphs sharp.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (withShadow)
            {
                float off = MathF.Max(1f, MathF.Round(size * 0.06f));
                font.Draw(batch, line, at + new Vector2(off, off), size, shadow);
            }
            font.Draw(batch, line, at, size, color);
            y += lineHeight;
        }
    }

    /// <summary>Wraps <paramref name="text"/> into the rectangle and draws it there (the services' overlays).</summary>
    public static void DrawWrapped(UiBatch batch, string text, Rect r, float size, bool bold, Tollanby.Platform.Mathematics.Color color, TextAnchor anchor) =>
        DrawLines(batch, Wrap(text, size, bold, r.Width, wrap: true), r, size, bold, anchor, 1.2f, ToRaylib(color));

    public static Color ToRaylib(Tollanby.Platform.Mathematics.Color c, float alpha = 1f) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * alpha * 255f), 0, 255));
}
