/*
 * Checks the shapes that partly filled images are cut to, both straight bars and radial sweeps, in
 * a unit square whose y axis points up. Bars come back as a rectangle. Radial fills are written
 * into a buffer supplied by the caller as a fan of points around the centre, and the returned
 * count says how many of them are valid.
 */
using Tollanby.Platform.UI;

namespace Tollanby.Platform.Tests.UI;

public class FillGeometryTests
{
    /// <summary>
    /// A fill from the far side starts at 1 minus the amount: 0.3 from the right begins at x = 0.7.
    /// Amounts outside 0 to 1 are clamped, so 1.7 fills the bar and -1 gives zero width.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, 0, 0, 0.3f, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 0.7f, 0, 0.3f, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.6f, 0, 0, 1, 0.6f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.6f, 0, 0.4f, 1, 0.6f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 0, 0, 1, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -1f, 0, 0, 0, 1)]
    public void A_bar_fill_shows_the_amount_from_its_origin(FillMethod method, FillOrigin origin, float amount,
        float x, float y, float w, float h)
    {
        var r = FillGeometry.Linear(method, origin, amount);
        Assert.Equal(x, r.X, 4);
        Assert.Equal(y, r.Y, 4);
        Assert.Equal(w, r.Width, 4);
        Assert.Equal(h, r.Height, 4);
    }

    // Quarter turns of a square cover exactly that share of it, whatever the start or direction.
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f)]
    [InlineData(FillOrigin.Top, true, 0.5f)]
    [InlineData(FillOrigin.Bottom, false, 0.75f)]
    [InlineData(FillOrigin.Left, true, 1f)]
    [InlineData(FillOrigin.Right, false, 0.125f)]
    public void A_radial_fill_covers_its_share_of_the_image(FillOrigin origin, bool clockwise, float amount)
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.Radial(origin, clockwise, amount, fan);
        // The square has area 1, so area equals share. That holds for multiples of an eighth of a
        // turn, by symmetry, but not for any angle: a sixteenth covers about 0.052, not 0.0625, so
        // it can't be added as a case here.
        Assert.Equal(amount, FillGeometry.Area(fan[..n]), 4);
        Assert.Equal(new Vector2(0.5f), fan[0]);
        foreach (var p in fan[..n])
            Assert.True(p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1, $"{p} lies outside the image");
    }

    [Fact]
    public void A_radial_fill_starts_at_its_origin_and_turns_the_way_asked()
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxRadialPoints];

        int n = FillGeometry.Radial(FillOrigin.Top, clockwise: true, 0.25f, fan);
        // The corner is a point of its own between the two edge middles; without it the fan would
        // cut straight across and lose half the quarter.
        Assert.Equal([new(0.5f), new(0.5f, 1), new(1, 1), new(1, 0.5f)], fan[..n].ToArray());

        n = FillGeometry.Radial(FillOrigin.Top, clockwise: false, 0.25f, fan);
        Assert.Equal([new(0.5f), new(0.5f, 1), new(0, 1), new(0, 0.5f)], fan[..n].ToArray());

        // An eighth of a turn clockwise from the top ends exactly in the top-right corner; a sixteenth halfway there.
        n = FillGeometry.Radial(FillOrigin.Top, clockwise: true, 1 / 16f, fan);
        // The sweep ends before the corner, leaving the centre, the start and the end point.
        Assert.Equal(3, n);
        // A sixteenth of a turn is 22.5° or π/8, so the ray meets the top edge at 0.5 + 0.5 ×
        // 0.4142 = 0.7071. Halfway is meant by angle, not by length along the edge.
        Assert.Equal(0.5f + 0.5f * MathF.Tan(MathF.PI / 8), fan[2].X, 4);
        Assert.Equal(1f, fan[2].Y, 4);

        // An empty fill has no points at all, not even the centre.
        Assert.Equal(0, FillGeometry.Radial(FillOrigin.Top, true, 0f, fan));
    }
}
