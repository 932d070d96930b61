/*
 * Checks where UI rectangles end up: anchors and offsets, scale and rotation about the pivot, the
 * flattened node list, and the layout groups that arrange children. Each test builds a small tree
 * under a canvas, lets the host run a frame where a later change has to take effect, and compares
 * rectangles with values worked out by hand. Canvas rectangles are in reference units, 1920×1080
 * by default, with y measured up from the bottom; screen rectangles are in window pixels with y
 * measured down from the top.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;
using static Tollanby.Platform.Tests.UI.UiKit;

namespace Tollanby.Platform.Tests.UI;

public class LayoutTests
{
    // A 300×100 box anchored in the bottom-right corner, 40 units in from both edges, and a panel stretched
    // over the left half with a 20-unit margin: both must keep their place as the window changes.
    [Theory]
    [InlineData(1920, 1080, 1580, 940, 300, 100, 20, 20, 920, 1040)]
    [InlineData(1280, 720, 1053.33f, 626.67f, 200, 66.67f, 13.33f, 13.33f, 613.33f, 693.33f)]
    // A squarer window: height still rules the scale, the canvas gets narrower (1350 units).
    [InlineData(1280, 1024, 1280 - 340 * 1024 / 1080f, 1024 - 140 * 1024 / 1080f, 300 * 1024 / 1080f, 100 * 1024 / 1080f,
        20 * 1024 / 1080f, 20 * 1024 / 1080f, 635 * 1024 / 1080f, 1024 - 40 * 1024 / 1080f)]
    public void Anchored_rectangles_follow_the_reference_layout_scaled_to_the_window_height(
        float w, float h, float bx, float by, float bw, float bh, float px, float py, float pw, float ph)
    {
        using var host = Host(w, h);
        var (box, panel) = Build(host, canvas =>
        {
            // No pivot is given, and the expected values show that it follows the anchor: the
            // box's own bottom-right corner sits 40 units in, so its left edge is at 1920 - 40 -
            // 300 = 1580.
            var b = Ui.Create(canvas, "Box").Place(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(300, 100));
            var p = Ui.Create(canvas, "Half");
            // Anchors that span an area make the offsets margins: the left half is 960 wide, less
            // 20 on each side gives 920, and the height is 1080 - 40 = 1040.
            p.AnchorMin = Vector2.Zero;
            p.AnchorMax = new Vector2(0.5f, 1);
            p.OffsetMin = new Vector2(20, 20);
            p.OffsetMax = new Vector2(-20, -20);
            return (b, p);
        });

        // Screen y counts from the top, so a box 100 high and 40 above the bottom starts at 1080 -
        // 40 - 100 = 940. At 1280×720 each number is multiplied by 720 / 1080, which turns 1580
        // into 1053.33.
        AssertRect(new Rect(bx, by, bw, bh), box.ScreenRect);
        AssertRect(new Rect(px, py, pw, ph), panel.ScreenRect);
        Assert.Equal(h / 1080f, box.Canvas!.ScaleFactor, 4);
    }

    [Fact]
    public void Offsets_and_size_describe_the_same_rectangle()
    {
        using var host = Host();
        var rt = Build(host, c => Ui.Create(c, "R"));
        rt.AnchorMin = new Vector2(0.25f, 0.25f);
        rt.AnchorMax = new Vector2(0.75f, 0.75f);
        // A corner pivot shows that offsets are measured from the anchors, whatever the pivot is.
        rt.Pivot = new Vector2(0, 1);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        // The anchors span half the canvas, 960×540. The offsets take off 10 + 30 = 40 in width
        // and 20 + 40 = 60 in height, leaving 920×480.
        Assert.Equal(new Vector2(960 - 40, 540 - 60), rt.Size);
        // Lower-left corner: anchor (480, 270) + offset (10, 20).
        AssertRect(new Rect(490, 290, 920, 480), rt.CanvasRect);
    }

    [Fact]
    public void Scale_and_turn_of_the_transform_apply_around_the_pivot()
    {
        using var host = Host();
        var (scaled, turned) = Build(host, c =>
        {
            var s = Ui.Create(c, "Scaled").Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
            s.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            // The centre pivot is passed explicitly because the default would follow the anchor,
            // and the rectangle would then turn about its corner.
            var t = Ui.Create(c, "Turned").Place(new Vector2(0, 0), new Vector2(200, 200), new Vector2(200, 100), new Vector2(0.5f));
            t.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            return (s, t);
        });

        // Half of 200×100 about the centre (960, 540) is 100×50, starting at 960 - 50 = 910 and
        // 540 - 25 = 515.
        AssertRect(new Rect(910, 515, 100, 50), scaled.CanvasRect);
        // Turned a quarter about its centre (200, 200): now 100 wide and 200 tall.
        AssertRect(new Rect(150, 100, 100, 200), turned.CanvasRect, 0.1f);
        // Positions convert both ways through the turn.
        var local = turned.InverseTransformPoint(new Vector2(200, 290));
        // The point lies 90 units straight above the centre. After the quarter turn the
        // rectangle's own x axis points up, so the local position is (90, 0).
        Assert.Equal(90f, local.X, 2);
        Assert.Equal(0f, local.Y, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 1000)]
    public void The_flattened_frame_places_every_shown_object_where_its_own_rectangle_says(float width, float height)
    {
        // The frame's tree walk hands each parent's rectangle down; asking each object on its own walks up.
        using var host = Host(width, height);
        // The nested objects mix off-centre pivots, uneven scale and a rotation, so an error in
        // how a parent's placement is passed down shows up further along the chain.
        var all = Build(host, c =>
        {
            var panel = Ui.Create(c, "Panel").Stretch(40, 60, 200, 20);
            panel.Pivot = new Vector2(0.2f, 0.7f);
            var bar = Ui.Create(panel, "Bar");
            bar.AnchorMin = new Vector2(0.1f, 0.6f);
            bar.AnchorMax = new Vector2(0.9f, 0.8f);
            bar.Pivot = new Vector2(0f, 1f);
            bar.AnchoredPosition = new Vector2(15, -5);
            bar.SizeDelta = new Vector2(-30, 12);
            bar.Transform.LocalScale = new Vector3(0.8f, 1.25f, 1);
            var badge = Ui.Create(bar, "Badge").Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(60, 40), new Vector2(0.5f));
            badge.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
            var dot = Ui.Create(badge, "Dot").Place(new Vector2(0.25f, 0.75f), new Vector2(3, -4), new Vector2(10, 10));
            return new[] { c.GetComponent<RectTransform>()!, panel, bar, badge, dot };
        });

        var nodes = host.Engine.GetSystem<UiSystem>()!.CollectNodes();
        foreach (var rt in all)
        {
            // Single also requires that each object appears in the flattened list exactly once.
            var node = nodes.Single(n => n.RectTransform == rt);
            AssertRect(rt.LocalRect, node.LocalRect, 1e-3f);
            AssertRect(rt.ScreenRect, node.ScreenRect, 1e-2f);
        }
    }

    [Fact]
    public void A_vertical_layout_stacks_shown_children_with_spacing_and_grows_to_fit_them()
    {
        using var host = Host();
        var (list, items) = Build(host, c =>
        {
            // The list starts with no height and hangs from the top-left corner of the canvas, so
            // fitting its contents makes it grow downwards.
            var l = Ui.Create(c, "List").Place(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 0));
            var g = l.SceneObject.AddComponent<VerticalLayoutGroup>();
            g.Spacing = 10;
            g.Padding = new Padding(5, 5, 20, 20);
            g.ChildControlCrossSize = true;
            g.FitToContents = true;
            var its = Enumerable.Range(0, 4).Select(i =>
            {
                var it = Ui.Create(l, $"Item{i}");
                it.SizeDelta = new Vector2(50, 100);
                return it;
            }).ToArray();
            return (l, its);
        });

        // A hidden child must take up neither its height nor a gap.
        items[1].SceneObject.SetActive(false);
        host.Step();

        // Padding, three shown items, two gaps and padding again: 20 + 300 + 20 + 20 = 360.
        Assert.Equal(20 + 100 * 3 + 10 * 2 + 20, list.Size.Y, 3);
        // Top of the list is the top of the canvas (y = 1080); children fill the width inside the padding.
        AssertRect(new Rect(5, 1080 - 120, 390, 100), items[0].CanvasRect);
        // Item 2 moves into the slot straight after item 0: its lower edge is 20 + 100 + 10 + 100
        // = 230 below the top.
        AssertRect(new Rect(5, 1080 - 230, 390, 100), items[2].CanvasRect);
        AssertRect(new Rect(5, 1080 - 340, 390, 100), items[3].CanvasRect);
    }

    [Fact]
    public void A_layout_added_to_a_laid_out_list_arranges_it_and_stops_once_destroyed()
    {
        using var host = Host();
        var (list, items) = Build(host, c =>
        {
            var l = Ui.Create(c, "List").Place(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 300));
            var its = Enumerable.Range(0, 2).Select(i =>
            {
                var it = Ui.Create(l, $"Item{i}");
                it.SizeDelta = new Vector2(50, 100);
                return it;
            }).ToArray();
            return (l, its);
        });
        host.Step();
        // With no layout group both items have the same placement and lie on top of each other,
        // which gives the later checks a known start.
        Assert.Equal(items[0].CanvasRect.Y, items[1].CanvasRect.Y, 3);

        var g = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = 10;
        host.Step();
        // One item height plus the spacing, 100 + 10. The first item has the larger y because y
        // points up.
        Assert.Equal(110, items[0].CanvasRect.Y - items[1].CanvasRect.Y, 3);

        g.DestroyComponent();
        host.Step();
        // Moving the second item onto the first tells the two outcomes apart: a layout still at
        // work would push them 110 apart again in the next frame.
        items[1].AnchoredPosition = items[0].AnchoredPosition;
        host.Step();
        Assert.Equal(items[0].CanvasRect.Y, items[1].CanvasRect.Y, 3);
    }

    [Fact]
    public void A_horizontal_layout_centres_its_row_when_asked()
    {
        using var host = Host();
        var items = Build(host, c =>
        {
            var row = Ui.Create(c, "Row").Place(new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 200));
            var g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            g.Spacing = 20;
            g.ChildAlignment = TextAnchor.MiddleCenter;
            return Enumerable.Range(0, 3).Select(i => { var it = Ui.Create(row, $"Icon{i}"); it.SizeDelta = new Vector2(100, 80); return it; }).ToArray();
        });

        // Row spans x 460..1460, y 440..640; three 100-wide icons with 20 between take 340, centred.
        AssertRect(new Rect(460 + 330, 500, 100, 80), items[0].CanvasRect);
        // The first icon starts (1000 - 340) / 2 = 330 into the row, and the third 2 × (100 + 20)
        // further on, at 570. Across the row, (200 - 80) / 2 = 60 above 440 gives y = 500.
        AssertRect(new Rect(460 + 570, 500, 100, 80), items[2].CanvasRect);
    }
}
