/*
 * Checks the painted icons and passenger portraits pixel by pixel. Most tests use one small
 * library made with fixed size, count and seed, while GameSprites.Default is used to check what is
 * shared with the engine's own library. The expected sizes and counts follow from the arguments
 * given to Create, so they must change together.
 */
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.UI.Sprites;

namespace Tollanby.Game.Tests.Content;

public class GameSpritesTests
{
    static readonly GameSprites lib = GameSprites.Create(iconSize: 64, passengersPerKind: 6, seed: 3);

    static float Coverage(PixelImage img)
    {
        // Pixels take four bytes with alpha last, so the loop starts at 3 and steps by 4. An alpha
        // above 128 counts as solid; the result is the solid share of the image, from 0 to 1.
        int solid = 0;
        for (int i = 3; i < img.Pixels.Length; i += 4) if (img.Pixels[i] > 128) solid++;
        return solid / (float)(img.Width * img.Height);
    }

    public static TheoryData<string> Icons => new(GameSprites.IconNames);

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_game_icon_is_a_shape_on_a_clear_ground(string name)
    {
        var img = lib.Get(name);
        Assert.Equal((64, 64), (img.Width, img.Height));
        Assert.InRange(Coverage(img), 0.08f, 0.85f);
        Assert.True(img.Version > 0, "painted images announce their change so the backend uploads them");
        // At least one pixel must be partly transparent, which shows that the shape has smoothed
        // edges rather than hard steps.
        Assert.Contains(Enumerable.Range(0, img.Width * img.Height), i => img.Pixels[i * 4 + 3] is > 20 and < 235);
    }

    [Fact]
    public void The_game_library_holds_the_engine_glyphs_beside_its_own_icons_and_the_shared_one_reuses_the_engines_pictures()
    {
        Assert.All(SpriteLibrary.IconNames, n => Assert.Equal(64, lib.Get(n).Width));
        // Same asks for the identical object, not an equal picture, so the two default libraries
        // do not hold the engine glyphs twice.
        Assert.All(SpriteLibrary.IconNames, n => Assert.Same(SpriteLibrary.Default.Get(n), GameSprites.Default.Get(n)));
        Assert.Equal(128, GameSprites.Default.Get("coin").Width);
        Assert.Equal(8, GameSprites.Default.FemalePassengers.Count);
        var e = Assert.Throws<KeyNotFoundException>(() => lib.Get("banana"));
        Assert.Contains("no sprite is called 'banana'", e.Message);
    }

    [Fact]
    public void Passenger_portraits_are_round_all_different_and_the_same_for_the_same_seed()
    {
        var faces = lib.FemalePassengers.Concat(lib.MalePassengers).ToList();
        Assert.Equal(12, faces.Count);
        foreach (var f in faces)
        {
            // The corner must be fully clear and the centre of the 64-pixel image fully opaque, as
            // in a disc that fills the frame.
            Assert.Equal(0, f.GetPixel(0, 0).a);
            Assert.Equal(1f, f.GetPixel(32, 32).a);
        }
        // Compares each pair once: 12 faces make 66 pairs. The name of both faces goes into the
        // message, so a clash can be traced.
        for (int i = 0; i < faces.Count; i++)
            for (int j = i + 1; j < faces.Count; j++)
                Assert.False(faces[i].Pixels.AsSpan().SequenceEqual(faces[j].Pixels), $"{faces[i].Name} and {faces[j].Name} look the same");

        // Index, seed and size must repeat those used for lib, or the picture would rightly
        // differ. Changing only the seed, as below, has to change the pixels.
        var again = PassengerPictures.Create(female: true, 2, seed: 3, size: 64);
        Assert.True(again.Pixels.AsSpan().SequenceEqual(lib.Get("passenger_female_2").Pixels));
        var other = PassengerPictures.Create(female: true, 2, seed: 4, size: 64);
        Assert.False(other.Pixels.AsSpan().SequenceEqual(again.Pixels));
    }

}
