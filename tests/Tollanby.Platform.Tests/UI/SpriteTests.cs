/*
 * Inspects the pixels of the sprites that the library paints and the error for an unknown name.
 * One library with 64 pixel icons is shared by the tests, which only read from it. The pixel
 * checks rely on four bytes per pixel with alpha last.
 */
using Tollanby.Platform.Graphics;
using Tollanby.Platform.UI.Sprites;

namespace Tollanby.Platform.Tests.UI;

public class SpriteTests
{
    static readonly SpriteLibrary lib = SpriteLibrary.Create(iconSize: 64);

    /// <summary>
    /// Gives the share of pixels that are more than half opaque. It starts at byte 3 and steps by
    /// 4, so it reads alpha alone and colour has no effect.
    /// </summary>
    static float Coverage(PixelImage img)
    {
        int solid = 0;
        for (int i = 3; i < img.Pixels.Length; i += 4) if (img.Pixels[i] > 128) solid++;
        return solid / (float)(img.Width * img.Height);
    }

    public static TheoryData<string> Icons => new(SpriteLibrary.IconNames);

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_glyph_is_a_shape_on_a_clear_ground(string name)
    {
        var img = lib.Get(name);
        Assert.Equal((64, 64), (img.Width, img.Height));
        // Of 4096 pixels, roughly 328 to 3481 must be solid. An empty image fails the lower bound
        // and a filled square the upper.
        Assert.InRange(Coverage(img), 0.08f, 0.85f);
        Assert.True(img.Version > 0, "painted images announce their change so the backend uploads them");
        // Soft edges: some pixels are partly covered.
        Assert.Contains(Enumerable.Range(0, img.Width * img.Height), i => img.Pixels[i * 4 + 3] is > 20 and < 235);
    }

    [Fact]
    public void See_through_pixels_around_a_white_glyph_carry_its_colour_so_edges_do_not_darken()
    {
        var img = lib.Get("play");
        int w = img.Width, checkedPixels = 0;
        for (int y = 1; y < img.Height - 1; y++)
            for (int x = 1; x < w - 1; x++)
            {
                int i = (y * w + x) * 4;
                // Keeps only fully clear pixels whose right-hand neighbour, with its alpha at i +
                // 7, has some cover. Stopping one column short of the edge keeps that neighbour in
                // the same row. Smooth scaling blends the colour of such clear pixels into the
                // edge, so dark ones would show as a fringe.
                if (img.Pixels[i + 3] != 0 || img.Pixels[i + 7] == 0) continue;
                checkedPixels++;
                Assert.True(img.Pixels[i] > 200 && img.Pixels[i + 1] > 200 && img.Pixels[i + 2] > 200, $"dark fringe at {x},{y}");
            }
        // Without a minimum count the test would pass on an image where no pixel met the
        // condition.
        Assert.True(checkedPixels > 10);
    }

    [Fact]
    public void Asking_for_a_missing_sprite_names_what_there_is()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => lib.Get("banana"));
        Assert.Contains("no sprite is called 'banana'", e.Message);
        Assert.Contains("steering_wheel", e.Message);
    }
}
