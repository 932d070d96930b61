using System.Numerics;
using System.Text;
using Color = Raylib_cs.Color;

namespace Tollanby.Desktop.Ui;

/// <summary>
/// One font at one rasterised size, its glyphs on an atlas page. Measures and lays out text exactly as
/// raylib's MeasureTextEx and DrawTextEx do (same advances, offsets and padded glyph quads, no kerning), so
/// moving text onto the shared atlas changes no pixel; the glyph lookup is a table instead of a list scan.
/// </summary>
public sealed class AtlasFont
{
    /// <summary>
    /// A glyph as raylib describes it: offsets from the pen position and advance in font pixels, and its
    /// picture's size and top-left texel on the page (no picture for blanks).
    /// </summary>
    public readonly record struct Glyph(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, int Width, int Height, int AtlasX, int AtlasY, bool HasPicture);

    /// <summary>raylib's default gap between lines of one string, in pixels.</summary>
    const int LineGap = 2;

    readonly Glyph[] glyphs;
    readonly int[] latin = new int[256];
    readonly Dictionary<int, int> others = new();
    readonly int fallback;

    public AtlasFont(int baseSize, int padding, uint texture, int pageSize, Glyph[] glyphs)
    {
        if (glyphs.Length == 0) throw new ArgumentException("a font needs at least one glyph", nameof(glyphs));
        BaseSize = baseSize;
        Padding = padding;
        Texture = texture;
        PageSize = pageSize;
        this.glyphs = glyphs;
        Array.Fill(latin, -1);
        // Like raylib: an unknown character draws as '?', or as the first glyph when there is no '?'.
        for (int i = glyphs.Length - 1; i >= 0; i--)
        {
            int cp = glyphs[i].Codepoint;
            if (cp is >= 0 and < 256) latin[cp] = i;
            else others[cp] = i;
        }
        fallback = latin['?'] >= 0 ? latin['?'] : 0;
    }

    public int BaseSize { get; }
    public int Padding { get; }
    public uint Texture { get; }
    public int PageSize { get; }
    /// <summary>The atlas generation it was made in (stale once the atlas starts over).</summary>
    public int Generation { get; init; }

    public ref readonly Glyph GlyphFor(int codepoint)
    {
        int i = codepoint is >= 0 and < 256 ? latin[codepoint] : others.GetValueOrDefault(codepoint, -1);
        return ref glyphs[i >= 0 ? i : fallback];
    }

    static float Advance(in Glyph g) => g.AdvanceX > 0 ? g.AdvanceX : g.Width + g.OffsetX;

    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="pixelSize"/> (the widest line).</summary>
    public float Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        float widest = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { widest = MathF.Max(widest, line); line = 0; continue; }
            line += Advance(GlyphFor(rune.Value));
        }
        return MathF.Max(widest, line) * (pixelSize / BaseSize);
    }

    /// <summary>Records one item of glyph quads for <paramref name="text"/> with its top-left at <paramref name="at"/>.</summary>
    public void Draw(UiBatch batch, string text, Vector2 at, float pixelSize, Color color)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        float scale = pixelSize / BaseSize;
        float x = 0, y = 0;
        float inv = 1f / PageSize;
        batch.Begin(Texture);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n') { y += pixelSize + LineGap; x = 0; continue; }
            ref readonly var g = ref GlyphFor(cp);
            if (cp != ' ' && cp != '\t' && g.HasPicture)
            {
                float pad = Padding;
                float left = at.X + x + g.OffsetX * scale - pad * scale, top = at.Y + y + g.OffsetY * scale - pad * scale;
                float right = left + (g.Width + 2 * pad) * scale, bottom = top + (g.Height + 2 * pad) * scale;
                float u0 = (g.AtlasX - pad) * inv, v0 = (g.AtlasY - pad) * inv;
                float u1 = (g.AtlasX + g.Width + pad) * inv, v1 = (g.AtlasY + g.Height + pad) * inv;
                batch.Quad(new UiVertex(new(left, top), new(u0, v0), color), new UiVertex(new(left, bottom), new(u0, v1), color),
                    new UiVertex(new(right, bottom), new(u1, v1), color), new UiVertex(new(right, top), new(u1, v0), color));
            }
            x += g.AdvanceX == 0 ? g.Width * scale : g.AdvanceX * scale;
        }
    }
}
