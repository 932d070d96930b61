using Tollanby.Desktop.Ui;
using Color = Raylib_cs.Color;
using Glyph = Tollanby.Desktop.Ui.AtlasFont.Glyph;

namespace Tollanby.Desktop.Tests.Ui;

/// <summary>Text measured and laid out from glyph metrics the way raylib does it (a 20 px font, 4 px padding, a 256² page).</summary>
public class AtlasFontTests
{
    static readonly Color Ink = new(255, 255, 255, 255);

    static AtlasFont Font() => new(20, 4, 7, 256,
    [
        new Glyph(' ', 0, 0, 6, 6, 20, 0, 0, false),
        new Glyph('A', 1, 4, 12, 10, 14, 10, 10, true),
        new Glyph('B', 2, 4, 0, 9, 14, 30, 10, true),      // no advance: its width counts
        new Glyph('?', 0, 4, 9, 8, 14, 50, 10, true),
        new Glyph(0x20AC, 0, 4, 11, 11, 14, 70, 10, true), // the euro sign, outside Latin-1
    ]);

    [Theory]
    [InlineData("A", 20f, 12f)]
    [InlineData("AB", 20f, 12f + 9f + 2f)]   // without an advance, width plus offset
    [InlineData("A A", 10f, (12f + 6f + 12f) / 2f)]
    [InlineData("A\nAAA", 20f, 36f)]         // the widest line
    [InlineData("Z", 20f, 9f)]               // unknown characters measure as '?'
    [InlineData("€", 40f, 22f)]
    [InlineData("", 20f, 0f)]
    public void Measures_like_raylib(string text, float size, float width) =>
        Assert.Equal(width, Font().Measure(text, size), 3);

    [Fact]
    public void Draws_padded_glyph_quads_and_skips_blanks()
    {
        var batch = new UiBatch();
        Font().Draw(batch, "A B", new Vector2(100, 50), 10f, Ink);
        batch.Plan(new Vector2(1000, 1000));
        var item = Assert.Single(batch.Items);
        Assert.Equal(7u, item.Texture);
        Assert.Equal(8, item.VertexCount);   // the space draws nothing
        var v = batch.Vertices;
        // 'A' at half size: offset (1, 4) minus the 4 px padding, scaled by 0.5.
        Assert.Equal(new Vector2(100 + 0.5f - 2f, 50 + 2f - 2f), v[0].Position);
        Assert.Equal(new Vector2(100 + 0.5f - 2f + 9f, 50 + 11f), v[2].Position);
        Assert.Equal(new Vector2(6f / 256, 6f / 256), v[0].Uv);
        Assert.Equal(new Vector2(24f / 256, 28f / 256), v[2].Uv);
        // 'B' after 'A' (6 px) and the space (3 px).
        Assert.Equal(100 + 9f + 1f - 2f, v[4].Position.X, 4);
    }

    [Fact]
    public void Unknown_characters_draw_as_the_question_mark()
    {
        var batch = new UiBatch();
        Font().Draw(batch, "\u4E2D", Vector2.Zero, 20f, Ink);
        batch.Plan(new Vector2(1000, 1000));
        Assert.Equal(new Vector2(46f / 256, 6f / 256), batch.Vertices[0].Uv);
    }

    [Fact]
    public void Invisible_or_empty_text_records_nothing()
    {
        var batch = new UiBatch();
        Font().Draw(batch, "AB", Vector2.Zero, 20f, new Color(255, 255, 255, 0));
        Font().Draw(batch, "", Vector2.Zero, 20f, Ink);
        Assert.Empty(batch.Plan(new Vector2(1000, 1000)));
    }
}
