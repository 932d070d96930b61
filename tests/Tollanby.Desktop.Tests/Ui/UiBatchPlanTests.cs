/*
 * Checks how a batch of painted quads is planned into draws. Box records one item per call, Plan
 * drops what cannot be seen and groups the rest by texture and clip, and the tests read the
 * groups, the planned item indexes and the items' bounds. Hand-made layouts pin single rules, and
 * a property test over random pieces checks the same rules together. Clips must be set before the
 * boxes they apply to, and Plan must run before Planned is read.
 */
using CsCheck;
using Tollanby.Desktop.Ui;
using Color = Raylib_cs.Color;
using Rect = Tollanby.Platform.UI.Rect;

namespace Tollanby.Desktop.Tests.Ui;

/// <summary>
/// The UI batch reorders what was painted so textures change rarely, and must never change what ends up on
/// screen: whatever overlaps keeps its painting order.
/// </summary>
public class UiBatchPlanTests
{
    static readonly Vector2 Screen = new(1280, 720);
    static readonly Color White = new(255, 255, 255, 255);

    /// <summary>
    /// Begin starts a new item even when the texture stays the same, so one call is one item and
    /// item indexes follow the order of calls. The corners run top left, bottom left, bottom right,
    /// top right.
    /// </summary>
    static void Box(UiBatch batch, uint texture, Rect r)
    {
        batch.Begin(texture);
        batch.Quad(new UiVertex(r.Min, Vector2.Zero, White), new UiVertex(new(r.X, r.YMax), Vector2.Zero, White),
            new UiVertex(r.Max, Vector2.Zero, White), new UiVertex(new(r.XMax, r.Y), Vector2.Zero, White));
    }

    /// <summary>
    /// Writes the plan as texture x item count in draw order: "1x2 2x1" is two items of texture 1
    /// in one draw, then one item of texture 2.
    /// </summary>
    static string Draws(UiBatch batch) => string.Join(" ", batch.Plan(Screen).Select(g => $"{g.Texture}x{g.ItemCount}"));

    [Theory]
    // Side by side, text/icon/text/icon: the two textures need one draw each.
    [InlineData("1,2,1,2", "apart", "1x2 2x2")]
    // A panel, an icon on it, text on the icon: all three overlap, so three draws in painted order.
    [InlineData("1,2,1", "stacked", "1x1 2x1 1x1")]
    // A panel and its text share the atlas even with an icon painted between them beside the text.
    [InlineData("1,2,1", "panel", "1x2 2x1")]
    public void Items_of_one_texture_join_unless_something_between_overlaps(string textures, string layout, string expected)
    {
        var batch = new UiBatch();
        var tex = textures.Split(',').Select(uint.Parse).ToArray();
        for (int i = 0; i < tex.Length; i++)
        {
            // Apart leaves 20 px gaps between boxes, and stacked shifts by only 5 px so all
            // overlap. In the panel layout the later boxes span x 20 to 120 and 220 to 320: both
            // lie on the panel but miss each other, so the last can move ahead of the middle one.
            var r = layout switch
            {
                "apart" => new Rect(10 + i * 100, 10, 80, 40),
                "stacked" => new Rect(10 + i * 5, 10 + i * 5, 80, 40),
                _ => i == 0 ? new Rect(0, 0, 400, 200) : new Rect(20 + (i - 1) * 200, 20, 100, 50),
            };
            Box(batch, tex[i], r);
        }
        Assert.Equal(expected, Draws(batch));
    }

    /// <summary>
    /// The middle box meets its neighbours exactly at x = 50 and x = 100. If a shared edge counted
    /// as overlap, the third box could not join the first and the result would be three draws.
    /// </summary>
    [Fact]
    public void Touching_edges_do_not_count_as_overlap()
    {
        var batch = new UiBatch();
        Box(batch, 1, new Rect(0, 0, 50, 50));
        Box(batch, 2, new Rect(50, 0, 50, 50));
        Box(batch, 1, new Rect(100, 0, 50, 50));
        Assert.Equal("1x2 2x1", Draws(batch));
    }

    [Fact]
    public void A_clip_change_keeps_the_quads_recorded_before_it()
    {
        var batch = new UiBatch();
        Box(batch, 1, new Rect(0, 0, 100, 30));
        batch.SetClip(new Rect(0, 40, 200, 200));
        Box(batch, 1, new Rect(0, 50, 100, 30));
        batch.Plan(Screen);
        Assert.Equal(2, batch.Items.Count);
        Assert.Equal(new Rect(0, 0, 100, 30), batch.Items[0].Bounds);
        Assert.Equal(4, batch.Items[0].VertexCount);
        // Clip is an index into the batch's clips, with -1 for none; the first box keeps -1
        // because it was recorded before SetClip.
        Assert.Equal(-1, batch.Items[0].Clip);
        Assert.Equal(0, batch.Items[1].Clip);
    }

    [Fact]
    public void Clipped_items_form_their_own_draws_and_what_lies_outside_its_clip_or_the_window_is_dropped()
    {
        var batch = new UiBatch();
        var list = new Rect(0, 100, 300, 200);
        batch.SetClip(list);
        Box(batch, 1, new Rect(0, 120, 300, 50));   // a row in view
        Box(batch, 1, new Rect(0, 400, 300, 50));   // a row scrolled out of view
        batch.SetClip(null);
        Box(batch, 1, new Rect(0, 0, 300, 50));     // a title above the list
        Box(batch, 1, new Rect(1400, 0, 50, 50));   // off the window
        var groups = batch.Plan(Screen);
        // Planned holds item indexes. Item 1 starts at y = 400, below the clip's end at 300, and
        // item 3 starts at x = 1400 on a 1280 wide screen.
        Assert.Equal(new[] { 0, 2 }, batch.Planned.ToArray());
        // The remaining row and title share a texture and do not overlap, yet stay two draws
        // because their clips differ.
        Assert.Equal(2, groups.Count);
        Assert.Contains(groups, g => g.Clip == -1 && g.ItemCount == 1);
        var clipped = Assert.Single(groups, g => g.Clip >= 0);
        Assert.Equal(list, batch.Clips[clipped.Clip]);
    }

    [Fact]
    public void Quads_need_an_item_and_empty_items_vanish()
    {
        var batch = new UiBatch();
        Assert.Throws<InvalidOperationException>(() => batch.Quad(default, default, default, default));
        // This item gets no quad before Box begins the next, so only the box's item is left after
        // planning.
        batch.Begin(3);
        Box(batch, 1, new Rect(0, 0, 10, 10));
        batch.Plan(Screen);
        Assert.Single(batch.Items);
        batch.Clear();
        Assert.Empty(batch.Plan(Screen));
    }

    sealed record Piece(int Texture, int Clip, float X, float Y, float W, float H);

    /// <summary>
    /// Clip -1 means none, otherwise it indexes the two clips in the test below. Pieces end by x =
    /// 850 and y = 450, inside the screen, and all reach into the larger clip, so only the smaller
    /// clip can hide one. Four textures in this small area make overlaps common.
    /// </summary>
    static readonly Gen<Piece> Pieces = Gen.Select(Gen.Int[1, 4], Gen.Int[-1, 1], Gen.Float[0, 600], Gen.Float[0, 300],
        Gen.Float[1, 250], Gen.Float[1, 150], (t, c, x, y, w, h) => new Piece(t, c, x, y, w, h));

    [Fact]
    public void Any_plan_draws_every_visible_item_once_and_keeps_each_overlapping_pair_in_painted_order()
    {
        var clips = new[] { new Rect(0, 0, 700, 400), new Rect(100, 50, 300, 200) };
        Pieces.Array[0, 60].Sample(pieces =>
        {
            var batch = new UiBatch();
            foreach (var p in pieces)
            {
                batch.SetClip(p.Clip < 0 ? null : clips[p.Clip]);
                Box(batch, (uint)p.Texture, new Rect(p.X, p.Y, p.W, p.H));
            }
            var groups = batch.Plan(Screen);
            var order = batch.Planned.ToArray();
            Assert.Equal(order.Length, order.Distinct().Count());
            Assert.Equal(order.Length, groups.Sum(g => g.ItemCount));
            // Inverts the plan: at[i] is the draw position of item i, or -1 if dropped. With three
            // items, an order of 2, 0 gives 1, -1, 0.
            int[] at = new int[batch.Items.Count];
            Array.Fill(at, -1);
            for (int k = 0; k < order.Length; k++) at[order[k]] = k;
            for (int i = 0; i < batch.Items.Count; i++)
            {
                var a = batch.Items[i];
                var view = a.Clip < 0 ? new Rect(0, 0, Screen.X, Screen.Y) : batch.Clips[a.Clip];
                // An item must be planned exactly when its bounds overlap its clip, or the screen
                // if it has none. Testing the clip alone is enough because both clips lie within
                // the screen.
                Assert.Equal(UiBatch.Overlaps(a.Bounds, view), at[i] >= 0);
                // Item index is painting order, so a later item j must also be drawn later. Whole
                // bounds are compared, so the order holds even where the overlap itself is clipped
                // away.
                for (int j = i + 1; j < batch.Items.Count; j++)
                    if (at[i] >= 0 && at[j] >= 0 && UiBatch.Overlaps(a.Bounds, batch.Items[j].Bounds))
                        Assert.True(at[i] < at[j], $"item {i} overlaps later item {j} but is drawn after it");
            }
            // Never more draws than painting in order would take.
            var painted = order.OrderBy(x => x).Select(i => batch.Items[i]).ToArray();
            // Counts runs of equal texture and clip, starting with the first item's run: textures
            // 1, 1, 2, 1 under one clip make 3.
            int inOrder = 1;
            for (int k = 1; k < painted.Length; k++)
                if (painted[k].Texture != painted[k - 1].Texture || painted[k].Clip != painted[k - 1].Clip) inOrder++;
            if (order.Length > 0) Assert.True(groups.Count <= inOrder, $"{groups.Count} draws, {inOrder} in painted order");
        }, iter: 300);
    }
}
