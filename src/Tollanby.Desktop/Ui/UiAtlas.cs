using System.Numerics;
using Raylib_cs;
using Tollanby.Platform.Services;

namespace Tollanby.Desktop.Ui;

/// <summary>
/// The UI's glyph atlas: the glyphs of every font and size in use, and a white block for shapes, on a few
/// 2048² luminance-alpha pages. Text and shapes then share one texture, so a whole panel of them is one draw
/// call instead of one per font size and another at every switch back to shapes. Pages keep a CPU copy;
/// new glyphs reach the GPU in one upload per page before the UI is drawn. GL thread only.
/// </summary>
public static class UiAtlas
{
    public const int PageSize = 2048;
    /// <summary>More pages than this at the end of a frame and the atlas starts over (fonts load again as used).</summary>
    const int MaxPages = 6;
    const int WhiteBlock = 8;

    sealed class Page
    {
        public readonly ShelfPacker Packer = new(PageSize, PageSize);
        public readonly byte[] Pixels = NewPixels();
        public Texture2D Texture;

        /// <summary>
        /// Clear texels are white with no alpha, as raylib's own atlases: bilinear filtering mixes a glyph's
        /// edge with its neighbours' colour too, and black there would darken every outline.
        /// </summary>
        static byte[] NewPixels()
        {
            var pixels = new byte[PageSize * PageSize * 2];
            for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
            return pixels;
        }
        public int DirtyFrom = int.MaxValue, DirtyTo = -1;

        public void MarkDirty(int y, int h)
        {
            DirtyFrom = Math.Min(DirtyFrom, y);
            DirtyTo = Math.Max(DirtyTo, y + h);
        }
    }

    static readonly List<Page> pages = new();
    static Vector2 whiteUv;

    /// <summary>Grows each time the atlas starts over: fonts made before then are stale.</summary>
    public static int Generation { get; private set; }

    public static int PageCount => pages.Count;

    /// <summary>The texture shapes are drawn with, and a texel centre inside its white block.</summary>
    public static uint WhiteTexture { get { EnsureFirstPage(); return pages[0].Texture.Id; } }
    public static Vector2 WhiteUv { get { EnsureFirstPage(); return whiteUv; } }

    static void EnsureFirstPage()
    {
        if (pages.Count > 0) return;
        var page = AddPage();
        var at = page.Packer.Allocate(WhiteBlock, WhiteBlock)!.Value;
        for (int y = 0; y < WhiteBlock; y++)
            for (int x = 0; x < WhiteBlock; x++)
            {
                int i = ((at.Y + y) * PageSize + at.X + x) * 2;
                page.Pixels[i] = 255;
                page.Pixels[i + 1] = 255;
            }
        page.MarkDirty(at.Y, WhiteBlock);
        whiteUv = new Vector2((at.X + WhiteBlock / 2f) / PageSize, (at.Y + WhiteBlock / 2f) / PageSize);
    }

    static unsafe Page AddPage()
    {
        var page = new Page();
        fixed (byte* data = page.Pixels)
        {
            var image = new Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            page.Texture = Raylib.LoadTextureFromImage(image);
        }
        // Glyphs are drawn at or a little under their rasterised size: bilinear, no mipmaps, keeps them crisp.
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(page.Texture, TextureWrap.Clamp);
        pages.Add(page);
        return page;
    }

    /// <summary>Room for a <paramref name="w"/>×<paramref name="h"/> block on some page (a new one if none has it).</summary>
    public static (int Page, int X, int Y) Reserve(int w, int h)
    {
        if (w > PageSize || h > PageSize) throw new ArgumentException($"a {w}×{h} block does not fit a {PageSize}² atlas page");
        EnsureFirstPage();
        for (int p = 0; p < pages.Count; p++)
            if (pages[p].Packer.Allocate(w, h) is { } at) return (p, at.X, at.Y);
        var page = AddPage();
        var spot = page.Packer.Allocate(w, h)!.Value;
        return (pages.Count - 1, spot.X, spot.Y);
    }

    public static uint TextureOf(int page) => pages[page].Texture.Id;

    /// <summary>Copies coverage values (one byte a texel, <paramref name="stride"/> bytes a row) to a page as white with that alpha.</summary>
    public static void Write(int page, int x, int y, int w, int h, ReadOnlySpan<byte> alpha, int stride, int step = 1, int offset = 0)
    {
        var p = pages[page];
        for (int row = 0; row < h; row++)
        {
            int dst = ((y + row) * PageSize + x) * 2;
            int src = row * stride + offset;
            for (int col = 0; col < w; col++, dst += 2, src += step)
            {
                p.Pixels[dst] = 255;
                p.Pixels[dst + 1] = alpha[src];
            }
        }
        p.MarkDirty(y, h);
    }

    /// <summary>Sends the rows written since the last upload to the GPU; call before drawing the UI.</summary>
    public static unsafe void Upload()
    {
        foreach (var p in pages)
        {
            if (p.DirtyTo <= p.DirtyFrom) continue;
            fixed (byte* data = p.Pixels)
                Raylib.UpdateTextureRec(p.Texture, new Rectangle(0, p.DirtyFrom, PageSize, p.DirtyTo - p.DirtyFrom), data + p.DirtyFrom * PageSize * 2);
            p.DirtyFrom = int.MaxValue;
            p.DirtyTo = -1;
        }
    }

    /// <summary>After the UI is drawn: starts over if the pages have piled up (a run through many window sizes).</summary>
    public static void EndFrame(Log? log)
    {
        if (pages.Count <= MaxPages) return;
        log?.Info($"ui: glyph atlas reached {pages.Count} pages; starting it over");
        UnloadAll();
    }

    public static void UnloadAll()
    {
        foreach (var p in pages) Raylib.UnloadTexture(p.Texture);
        pages.Clear();
        Generation++;
    }
}
