using Raylib_cs;
using Tollanby.Platform.Services;

namespace Tollanby.Desktop.Ui;

/// <summary>
/// The UI's TrueType fonts (DejaVu Sans, regular and bold) rasterised at a ladder of pixel sizes on first use,
/// so text is drawn from glyphs at or just above its size and stays crisp. Every size lands on the shared
/// <see cref="UiAtlas"/>. Covers Latin-1, the euro sign and common typographic marks. Without the font files
/// it falls back to raylib's built-in font, once logged.
/// </summary>
public static class UiFonts
{
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu";
    static readonly int[] Sizes = [12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 80, 96, 128];
    /// <summary>raylib's transparent border around each glyph, drawn with it so bilinear edges fade out.</summary>
    const int GlyphPadding = 4;

    static readonly Dictionary<(bool Bold, int Size), AtlasFont> loaded = new();
    static readonly Dictionary<string, byte[]> files = new();
    static readonly int[] codepoints = BuildCodepoints();
    static AtlasFont? builtIn;
    static bool? available, boldAvailable;
    static Log? log;

    /// <summary>Where the fonts come from; the first draw looks for them.</summary>
    public static string RegularPath { get; set; } = Path.Combine(FontFolder, "DejaVuSans.ttf");
    public static string BoldPath { get; set; } = Path.Combine(FontFolder, "DejaVuSans-Bold.ttf");

    /// <summary>Gives the fonts a log for their one fallback line (the drawer sets it).</summary>
    public static void UseLog(Log l) => log ??= l;

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x20AC, 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return list.ToArray();
    }

    public static bool IsTrueType => available == true;

    /// <summary>The ladder size text of <paramref name="pixelSize"/> is drawn from: the first at or above it (the largest if none).</summary>
    public static int RasterSize(float pixelSize)
    {
        foreach (var s in Sizes) if (s >= pixelSize - 0.5f) return s;
        return Sizes[^1];
    }

    /// <summary>A font for text of <paramref name="pixelSize"/>.</summary>
    public static AtlasFont For(float pixelSize, bool bold)
    {
        if (available == null)
        {
            available = File.Exists(RegularPath);
            boldAvailable = File.Exists(BoldPath);
            if (available == false)
                (log ?? new Log()).Warn($"ui: font {RegularPath} is missing (install fonts-dejavu-core); drawing text with the built-in font");
        }
        if (available == false) return BuiltIn();

        int size = RasterSize(pixelSize);
        bold &= boldAvailable == true;
        if (loaded.TryGetValue((bold, size), out var font) && font.Generation == UiAtlas.Generation) return font;
        font = LoadTrueType(bold ? BoldPath : RegularPath, size);
        if (font == null)
        {
            log?.Warn($"ui: could not load {(bold ? BoldPath : RegularPath)} at {size} px; using the built-in font");
            available = false;
            return BuiltIn();
        }
        loaded[(bold, size)] = font;
        return font;
    }

    static unsafe AtlasFont? LoadTrueType(string path, int size)
    {
        if (!files.TryGetValue(path, out var data))
        {
            try { data = File.ReadAllBytes(path); }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
            files[path] = data;
        }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        try { return GlyphPacking.Pack(glyphs, codepoints.Length, size, GlyphPadding); }
        finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
    }

    static unsafe AtlasFont BuiltIn()
    {
        if (builtIn != null && builtIn.Generation == UiAtlas.Generation) return builtIn;
        var font = Raylib.GetFontDefault();
        return builtIn = GlyphPacking.Pack(font.Glyphs, font.GlyphCount, font.BaseSize, font.GlyphPadding);
    }

    /// <summary>Forgets every loaded size (they load again on the next draw).</summary>
    public static void UnloadAll()
    {
        loaded.Clear();
        builtIn = null;
    }
}
