/*
 * Checks a scrolling list by wheel, drag, fling and direct assignment, reading the result from the
 * content's anchored position. That y is 0 at the top and grows as the list scrolls down, while
 * the normalized position runs the other way, from 1 at the top to 0 at the bottom. Each test
 * builds its list of numbered buttons through List, which waits one frame so that sizes are
 * measured before anything is asserted.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;
using static Tollanby.Platform.Tests.UI.UiKit;

namespace Tollanby.Platform.Tests.UI;

public class ScrollTests
{
    // 15 rows of 100 with 12 between make 1668 of content in a 484-tall viewport: 1184 can scroll.
    const float Hidden = 15 * 100 + 14 * 12 - 484;

    /// <summary>
    /// The 600×500 view leaves a viewport of 584×484, the numbers that the size checks and Hidden
    /// depend on.
    /// </summary>
    static (ScrollRect Scroll, List<int> Clicks) List(HeadlessHost host, int rows = 15)
    {
        var clicks = new List<int>();
        var scroll = Build(host, c =>
        {
            var s = Ui.ScrollView(c, "List");
            s.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(600, 500));
            return s;
        });
        AddRows(host, scroll, 0, rows, clicks);
        host.Step();
        return (scroll, clicks);
    }

    /// <summary>
    /// Starting from a given index keeps names unique when rows are added later, since the tests
    /// find rows by name.
    /// </summary>
    static void AddRows(HeadlessHost host, ScrollRect scroll, int from, int count, List<int> clicks) =>
        host.Engine.Deferred(() =>
        {
            for (int i = from; i < from + count; i++)
            {
                // A for loop shares one variable across its passes, so each listener needs its own
                // copy; otherwise every row would report the final index.
                int n = i;
                var b = Ui.Button(scroll.Content!, $"Item{i}", $"Item {i}");
                b.RectTransform.SizeDelta = new Vector2(0, 100);
                b.OnClick.AddListener(() => clicks.Add(n));
            }
            return 0;
        });

    [Fact]
    public void The_content_grows_with_its_rows_and_refreshing_the_layout_measures_new_ones_at_once()
    {
        using var host = Host();
        var (scroll, _) = List(host);
        Assert.Equal(1668f, scroll.Content!.Size.Y, 2);
        Assert.Equal(584f, scroll.Content.Size.X, 2);

        AddRows(host, scroll, 15, 5, new List<int>());
        // No frame is stepped here: the refresh alone must bring the height to 2000 + 228 = 2228.
        scroll.RefreshLayout();
        Assert.Equal(20 * 100 + 19 * 12, scroll.Content.Size.Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_by_notches_and_stops_at_both_ends()
    {
        using var host = Host();
        var (scroll, _) = List(host);

        UiTesting.Scroll(host, "List", -3);
        // Three notches move 180, so one notch is 60.
        Assert.Equal(180f, scroll.Content!.AnchoredPosition.Y, 2);
        // The pointer is over a row this time, and the wheel still reaches the list around it. 100
        // notches would be 6000, far past the 1184 available, so the end stops it.
        UiTesting.Scroll(host, "Item2", -100);
        Assert.Equal(Hidden, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        UiTesting.Scroll(host, "List", 100);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_does_not_click_the_row_it_started_on()
    {
        using var host = Host();
        var (scroll, clicks) = List(host);
        // Without inertia the content stays exactly where the drag left it, so the distance can be
        // compared with the pointer's travel.
        scroll.Inertia = false;

        var start = Center(host, "Item1");
        // A smaller pointer y means dragging upward, which moves the content up by the same 200.
        UiTesting.DragBetween(host, start, start - new Vector2(0, 200));
        Assert.Equal(200f, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Empty(clicks);

        // Dragging down past the top stops at the top.
        UiTesting.DragBetween(host, start, start + new Vector2(0, 600));
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 2);

        // Back at the top, the same row takes an ordinary click, so the empty list above was due
        // to the drag and not to a dead listener.
        UiTesting.Click(host, "Item1");
        Assert.Equal([1], clicks);
    }

    [Fact]
    public void A_fling_coasts_slows_down_and_stops_inside_the_edges()
    {
        using var host = Host();
        var (scroll, _) = List(host);
        var start = Center(host, "Item3");
        // Few frames make the movement fast enough to leave a velocity at release.
        UiTesting.DragBetween(host, start, start - new Vector2(0, 150), frames: 3);
        float released = scroll.Content!.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0, $"a quick flick leaves the list moving, velocity {scroll.Velocity}");

        host.RunFor(4);
        float rest = scroll.Content.AnchoredPosition.Y;
        Assert.True(rest > released + 1, $"the list coasts on from {released}, got {rest}");
        Assert.True(rest <= Hidden + 0.01f);
        // The velocity must reach exactly zero, not just become small.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Code_may_set_the_position_and_the_view_clamps_it_at_the_end_of_the_frame()
    {
        using var host = Host();
        var (scroll, _) = List(host);

        scroll.Content!.AnchoredPosition = new Vector2(0, 99999);
        host.Step();
        Assert.Equal(Hidden, scroll.Content.AnchoredPosition.Y, 2);

        scroll.VerticalNormalizedPosition = 0.5f;
        // Setting the normalized position moves the content at once, with no step: half of 1184 is
        // 592.
        Assert.Equal(Hidden / 2, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_row_scrolled_out_of_the_view_cannot_be_hit_even_where_it_would_lie_on_screen()
    {
        using var host = Host();
        var (scroll, clicks) = List(host);
        // Scrolling by 180 puts Item0, 100 high, wholly above the viewport. Its centre is 130
        // above the top edge but still within the window, so only the view's clipping can keep it
        // from being hit.
        UiTesting.Scroll(host, "List", -3);

        var e = Assert.Throws<UiTestException>(() => UiTesting.Click(host, "Item0"));
        Assert.Contains("scrolled out of its view", e.Message);
        var where = Center(host, "Item0");
        Assert.NotEqual("Item0", host.Engine.GetSystem<UiSystem>()!.RaycastAt(where)?.Name);
    }
}
