using Tollanby.Desktop.Ui;
using Color = Raylib_cs.Color;
using Rect = Tollanby.Platform.UI.Rect;

namespace Tollanby.Desktop.Tests.Ui;

/// <summary>
/// Shapes become quads that tile them exactly: their areas add up to the shape's (no gaps, no overlaps that
/// would blend twice) and every quad faces the way raylib keeps.
/// </summary>
public class ShapePainterTests
{
    static readonly Color Paint = new(200, 100, 50, 255);

    static UiBatch Batch() => new() { WhiteTexture = 9, WhiteUv = new Vector2(0.001f, 0.001f) };

    /// <summary>Signed area of each quad as two triangles; raylib's front faces come out negative on a Y-down screen.</summary>
    static (float Area, bool AllFront) Measure(UiBatch batch)
    {
        batch.Plan(new Vector2(4000, 4000));
        var v = batch.Vertices;
        float total = 0;
        bool front = true;
        for (int i = 0; i < v.Length; i += 4)
        {
            float a = Cross(v[i].Position, v[i + 1].Position, v[i + 2].Position) + Cross(v[i].Position, v[i + 2].Position, v[i + 3].Position);
            if (a > 1e-3f) front = false;
            total += -a / 2;
        }
        return (total, front);
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>A rounded rectangle with corners drawn as polygons of <paramref name="segments"/> steps.</summary>
    static float RoundedArea(float w, float h, float r, int segments) =>
        w * h - 4 * r * r + 4 * (0.5f * r * r * segments * MathF.Sin(MathF.PI / 2 / segments));

    [Theory]
    [InlineData(200, 80, 0, 4)]
    [InlineData(200, 80, 12, 4)]
    [InlineData(200, 80, 40, 16)]     // a pill: the radius is half the height
    [InlineData(50, 50, 500, 16)]     // a radius beyond half the side makes a circle
    public void Filled_rectangles_cover_their_area_once(float w, float h, float radius, int segments)
    {
        var batch = Batch();
        ShapePainter.Rectangle(batch, new Rect(10, 20, w, h), radius, Paint);
        var (area, front) = Measure(batch);
        float r = radius <= 0.5f ? 0 : MathF.Min(radius, MathF.Min(w, h) / 2);
        Assert.Equal(RoundedArea(w, h, r, r > 0 ? segments : 1), area, 1);
        Assert.True(front);
        Assert.Equal(new Rect(10, 20, w, h), batch.Items.Single().Bounds);
    }

    [Theory]
    [InlineData(200, 80, 12, 2)]
    [InlineData(200, 80, 0, 3)]
    [InlineData(120, 60, 2, 5)]   // a border wider than the corner: square inside
    public void Borders_cover_the_ring_between_the_edge_and_the_inset_rectangle(float w, float h, float radius, float width)
    {
        var batch = Batch();
        ShapePainter.Outline(batch, new Rect(0, 0, w, h), radius, width, Paint);
        var (area, front) = Measure(batch);
        float r = radius <= 0.5f ? 0 : MathF.Min(radius, MathF.Min(w, h) / 2);
        int segments = r > 0 ? Math.Clamp((int)(radius / 2.5f), 4, 16) : 1;
        float inner = RoundedArea(w - 2 * width, h - 2 * width, MathF.Max(0, r - width), segments);
        Assert.Equal(RoundedArea(w, h, r, segments) - inner, area, 1);
        Assert.True(front);
    }

    [Fact]
    public void A_turned_rectangle_keeps_its_size_and_centre()
    {
        var batch = Batch();
        ShapePainter.TurnedRectangle(batch, new Vector2(100, 100), new Vector2(40, 10), 30f, Paint);
        var (area, front) = Measure(batch);
        Assert.Equal(400f, area, 2);
        Assert.True(front);
        var v = batch.Vertices;
        Assert.Equal(new Vector2(100, 100), (v[0].Position + v[2].Position) / 2);
        // Clockwise on screen: the top-left corner swings up and to the right of its unturned place.
        Assert.True(v[0].Position.Y < 95f && v[0].Position.X > 80f);
    }

    [Fact]
    public void A_radial_fan_maps_the_unit_square_onto_the_rectangle_with_pictures_upright()
    {
        var batch = Batch();
        Vector2[] quarter = [new(0.5f, 0.5f), new(0.5f, 1f), new(1f, 1f), new(1f, 0.5f)];
        ShapePainter.Fan(batch, quarter, new Rect(0, 0, 100, 100), Paint, texture: 4);
        var (area, front) = Measure(batch);
        Assert.Equal(2500f, area, 2);
        Assert.True(front);
        Assert.Equal(4u, batch.Items.Single().Texture);
        // The top of the unit square is the top row of a picture stored top row first.
        var top = batch.Vertices.ToArray().First(x => x.Position == new Vector2(50, 0));
        Assert.Equal(new Vector2(0.5f, 0f), top.Uv);
    }

    [Fact]
    public void Nothing_is_recorded_for_empty_or_invisible_shapes()
    {
        var batch = Batch();
        ShapePainter.Rectangle(batch, new Rect(0, 0, 0, 10), 4, Paint);
        ShapePainter.Rectangle(batch, new Rect(0, 0, 10, 10), 4, new Color(1, 1, 1, 0));
        ShapePainter.Outline(batch, new Rect(0, 0, 6, 6), 0, 3, Paint);   // the border would swallow it
        ShapePainter.Texture(batch, 3, Vector2.Zero, Vector2.One, new Rect(0, 0, -5, 5), Paint);
        Assert.Empty(batch.Plan(new Vector2(100, 100)));
    }
}
