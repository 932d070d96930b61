using Raylib_cs;
using Tollanby.Platform.Services;

namespace Tollanby.Desktop.Ui;

/// <summary>
/// The UI's TrueType fonts (DejaVu Sans, regular and bold) rasterised at a ladder of pixel sizes on first use,
/// so text is drawn from an atlas at or just above its size and stays crisp. Covers Latin-1, the euro sign
/// and common typographic marks. Without the font files it falls back to raylib's built-in font, once logged.
/// </summary>
public static class UiFonts
{
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu";
    static readonly int[] Sizes = [12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 80, 96, 128];
    static readonly Dictionary<(bool Bold, int Size), Font> loaded = new();
    static readonly int[] codepoints = BuildCodepoints();
    static bool? available;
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

    /// <summary>A font for text of <paramref name="pixelSize"/>: the atlas at or above that size (the largest if none).</summary>
    public static Font For(float pixelSize, bool bold)
    {
        if (available == null)
        {
            available = File.Exists(RegularPath);
            if (available == false)
                (log ?? new Log()).Warn($"ui: font {RegularPath} is missing (install fonts-dejavu-core); drawing text with the built-in font");
        }
        if (available == false) return Raylib.GetFontDefault();

        int size = Sizes[^1];
        foreach (var s in Sizes) if (s >= pixelSize - 0.5f) { size = s; break; }
        bold &= File.Exists(BoldPath);
        if (loaded.TryGetValue((bold, size), out var font)) return font;
        font = Raylib.LoadFontEx(bold ? BoldPath : RegularPath, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            log?.Warn($"ui: could not load {(bold ? BoldPath : RegularPath)} at {size} px; using the built-in font");
            available = false;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded[(bold, size)] = font;
        return font;
    }

    public static void UnloadAll()
    {
        foreach (var f in loaded.Values) Raylib.UnloadFont(f);
        loaded.Clear();
    }
}
