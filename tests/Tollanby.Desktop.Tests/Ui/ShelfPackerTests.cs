/*
 * Checks a packer that places boxes on horizontal shelves of a fixed page, through the positions
 * Allocate returns. Null means no room, while a size of zero or less throws.
 */
using Tollanby.Desktop.Ui;

namespace Tollanby.Desktop.Tests.Ui;

public class ShelfPackerTests
{
    [Fact]
    public void Glyph_sized_boxes_fill_a_page_without_overlapping_until_it_says_it_is_full()
    {
        var packer = new ShelfPacker(256, 256);
        // The fixed seed repeats the same boxes on a given runtime; Next excludes its upper bound,
        // so widths are 4 to 39 and heights 10 to 29.
        var random = new Random(5);
        var placed = new List<(int X, int Y, int W, int H)>();
        while (true)
        {
            int w = random.Next(4, 40), h = random.Next(10, 30);
            // The first refusal ends the loop, even if a smaller box might still fit.
            if (packer.Allocate(w, h) is not { } at) break;
            placed.Add((at.X, at.Y, w, h));
        }
        Assert.True(placed.Count > 60, $"only {placed.Count} boxes fitted");
        int area = 0;
        foreach (var a in placed)
        {
            Assert.InRange(a.X, 0, 256 - a.W);
            Assert.InRange(a.Y, 0, 256 - a.H);
            area += a.W * a.H;
            // Strict comparisons let neighbours share an edge.
            foreach (var b in placed)
                if (a != b) Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
        }
        Assert.True(area > 256 * 256 / 2, $"only {area} of {256 * 256} texels used");
    }

    [Fact]
    public void Shelves_are_reused_by_boxes_of_about_their_height_only()
    {
        var packer = new ShelfPacker(100, 100);
        Assert.Equal((0, 0), packer.Allocate(30, 20));
        Assert.Equal((30, 0), packer.Allocate(30, 18));   // close in height: same shelf
        Assert.Equal((0, 20), packer.Allocate(30, 8));    // much shorter: a shelf of its own
        // The 20 high shelf plus the 8 high one below it; the 18 high box added nothing.
        Assert.Equal(28, packer.UsedHeight);
    }

    [Theory]
    [InlineData(101, 10)]
    [InlineData(10, 101)]
    public void Boxes_larger_than_the_page_do_not_fit(int w, int h) => Assert.Null(new ShelfPacker(100, 100).Allocate(w, h));

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    public void Empty_boxes_are_refused(int w, int h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ShelfPacker(100, 100).Allocate(w, h));
}
