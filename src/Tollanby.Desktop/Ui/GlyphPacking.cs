using Raylib_cs;

namespace Tollanby.Desktop.Ui;

/// <summary>
/// Puts the glyph pictures raylib rasterised for one font size onto the shared atlas: laid out in shelves,
/// tallest first, inside one block of one page, each with a transparent border as wide as raylib's padding.
/// </summary>
static class GlyphPacking
{
    public static unsafe AtlasFont Pack(GlyphInfo* glyphs, int count, int baseSize, int padding)
    {
        // At least one clear texel between neighbours even for the built-in font, which has no padding.
        int border = Math.Max(padding, 1);
        int blockWidth = baseSize <= 40 ? UiAtlas.PageSize / 2 : UiAtlas.PageSize;
        var local = new ShelfPacker(blockWidth, UiAtlas.PageSize);
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height));

        var spots = new (int X, int Y)?[count];
        foreach (int i in order)
        {
            var img = glyphs[i].Image;
            if (!HasCoverage(img)) continue;
            spots[i] = local.Allocate(img.Width + 2 * border, img.Height + 2 * border)
                ?? throw new InvalidOperationException($"glyphs of {baseSize} px do not fit one atlas page");
        }
        int blockHeight = Math.Max(1, local.UsedHeight);
        var (page, bx, by) = UiAtlas.Reserve(blockWidth, blockHeight);

        var result = new AtlasFont.Glyph[count];
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i];
            var img = g.Image;
            int x = 0, y = 0;
            if (spots[i] is { } s)
            {
                x = bx + s.X + border;
                y = by + s.Y + border;
                WriteCoverage(page, x, y, img);
            }
            result[i] = new AtlasFont.Glyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, img.Width, img.Height, x, y, spots[i] != null);
        }
        return new AtlasFont(baseSize, padding, UiAtlas.TextureOf(page), UiAtlas.PageSize, result) { Generation = UiAtlas.Generation };
    }

    /// <summary>Bytes per texel and where the coverage sits, for the formats raylib hands glyphs over in.</summary>
    static (int Step, int Offset)? Layout(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => (1, 0),
        PixelFormat.UncompressedGrayAlpha => (2, 1),
        PixelFormat.UncompressedR8G8B8A8 => (4, 3),
        _ => null,
    };

    static unsafe bool HasCoverage(Image img)
    {
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return false;
        if (Layout(img.Format) is not { } l) return true;
        var bytes = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * l.Step);
        for (int i = l.Offset; i < bytes.Length; i += l.Step) if (bytes[i] != 0) return true;
        return false;
    }

    static unsafe void WriteCoverage(int page, int x, int y, Image img)
    {
        if (Layout(img.Format) is { } l)
        {
            var bytes = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * l.Step);
            UiAtlas.Write(page, x, y, img.Width, img.Height, bytes, img.Width * l.Step, l.Step, l.Offset);
            return;
        }
        var copy = Raylib.ImageCopy(img);
        Raylib.ImageFormat(ref copy, PixelFormat.UncompressedGrayAlpha);
        var converted = new ReadOnlySpan<byte>(copy.Data, copy.Width * copy.Height * 2);
        UiAtlas.Write(page, x, y, copy.Width, copy.Height, converted, copy.Width * 2, 2, 1);
        Raylib.UnloadImage(copy);
    }
}
