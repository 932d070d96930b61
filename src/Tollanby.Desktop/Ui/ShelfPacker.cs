namespace Tollanby.Desktop.Ui;

/// <summary>
/// Places rectangles on a fixed-size page in shelves (rows as tall as the first thing put on them). Glyphs of
/// one size are close in height, so shelves waste little; nothing is ever freed, a full page says so.
/// </summary>
public sealed class ShelfPacker(int width, int height)
{
    sealed class Shelf
    {
        public int Y, Height, X;
    }

    readonly List<Shelf> shelves = new();
    int top;

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Rows used so far from the top of the page.</summary>
    public int UsedHeight => top;

    /// <summary>
    /// The top-left corner of a free <paramref name="w"/>×<paramref name="h"/> area, or null when the page has
    /// no room left. A shelf is reused only if it is at most a third taller than the rectangle.
    /// </summary>
    public (int X, int Y)? Allocate(int w, int h)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w), $"cannot place a {w}×{h} rectangle");
        if (w > Width || h > Height) return null;
        Shelf? best = null;
        foreach (var s in shelves)
        {
            if (s.Height < h || s.Height > h + h / 3 + 1 || s.X + w > Width) continue;
            if (best == null || s.Height < best.Height) best = s;
        }
        if (best == null)
        {
            if (top + h > Height) return null;
            best = new Shelf { Y = top, Height = h };
            shelves.Add(best);
            top += h;
        }
        var at = (best.X, best.Y);
        best.X += w;
        return at;
    }
}
