/*
 * Guards the UI system's reuse of nodes and hit results by comparing it with a pass computed from
 * scratch. Make builds one scene that uses layout, masking, groups and two canvases, and a table
 * of named edits supplies one test row each. After an edit, AssertMatchesFresh compares the
 * system's own nodes and hits with those from Fresh, once immediately and once after a frame. The
 * remaining tests click and query a button in the same scene, to show that moved, hidden, covered
 * or locked widgets behave by their current state.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;
using static Tollanby.Platform.Tests.UI.UiKit;

namespace Tollanby.Platform.Tests.UI;

/// <summary>
/// The UI pass keeps its nodes and its last hit while the UI is settled: after any change the nodes and the
/// hits it hands out are those a pass made from nothing would give, at once and after the next frame.
/// </summary>
public class SettledPassTests
{
    /// <summary>
    /// Handles to the parts of the scene that the edits touch. The members are required, so a part
    /// added here must also be filled in by Make.
    /// </summary>
    sealed class Fixture
    {
        public required HeadlessHost Host;
        public required Canvas Hud, Popup;
        public required Image Panel, Row0, Row1, Row2, Content, Dialog;
        public required RectTransform List, Viewport;
        public required VerticalLayoutGroup Layout;
        public required CanvasGroup Group;
        public required RectMask Mask;
        public required Button Button;
    }

    /// <summary>
    /// The popup is built first because the fixture, filled in during the second build, needs its
    /// dialog. Its sort order of 2, not the build order, is what puts it in front. The dialog
    /// starts hidden so that showing it can be one of the edits.
    /// </summary>
    static Fixture Make(HeadlessHost host)
    {
        Fixture? fx = null;
        var (popup, dialog) = Build(host, c =>
        {
            var d = Ui.Image(c, "Dialog", color: Color.white);
            d.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 200), new Vector2(300, 200));
            d.SceneObject.SetActive(false);
            return (c, d);
        }, sortOrder: 2, name: "Popup");
        Build(host, c =>
        {
            var panel = Ui.Panel(c, "Panel");
            panel.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(900, 700));
            var group = panel.SceneObject.AddComponent<CanvasGroup>();
            // Below 1 on purpose for the comparison: at full alpha, switching the group off would
            // leave the nodes unchanged.
            group.Alpha = 0.8f;
            var list = Ui.Create(panel, "List");
            // The height of 10 is only a start: fitting to contents makes it 60 + 80 + 40 plus two
            // gaps of 10, which is 200.
            list.Place(new Vector2(0f, 1f), new Vector2(20, -20), new Vector2(300, 10), new Vector2(0f, 1f));
            var layout = list.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 10f;
            layout.FitToContents = true;
            // The rows get different heights, so reordering or hiding one moves the others to
            // positions that can be told apart.
            Image Row(string name, float h)
            {
                var row = Ui.Image(list, name, color: Color.white);
                row.RectTransform.SizeDelta = new Vector2(250, h);
                return row;
            }
            var r0 = Row("Row0", 60);
            var r1 = Row("Row1", 80);
            var r2 = Row("Row2", 40);
            var viewport = Ui.Create(panel, "Viewport");
            viewport.Place(new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(300, 250), new Vector2(1f, 0f));
            var mask = viewport.SceneObject.AddComponent<RectMask>();
            var content = Ui.Image(viewport, "Content", color: Color.white);
            // At 400×500 the image is larger than its 300×250 viewport, so the mask really cuts
            // something off and removing it shows.
            content.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 100), new Vector2(400, 500));
            var button = Ui.Button(c, "Button", "Go");
            // The button hangs directly on the canvas, outside the panel and its group, until a
            // test moves it there. It spans 60 to 156 above the canvas bottom.
            button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(320, 96), new Vector2(0.5f, 0f));
            fx = new Fixture
            {
                Host = host, Hud = c, Popup = popup, Panel = panel, Row0 = r0, Row1 = r1, Row2 = r2, Content = content,
                Dialog = dialog, List = list, Viewport = viewport, Layout = layout, Group = group, Mask = mask, Button = button,
            };
            return 0;
        }, name: "Hud");
        host.Step();
        return fx!;
    }

    /// <summary>
    /// Maps a test name to one edit of the settled scene. Edits normally leave out a step so that
    /// the immediate check sees the scene before the next frame; the destroying ones take a frame
    /// for the removal, and the canvas one shows the dialog a frame earlier so that lowering the
    /// popup has something to reorder. Some pair a switch with a resize, so that the switched-off
    /// feature shows as a difference. A new property that affects nodes or hits needs an entry
    /// here.
    /// </summary>
    static readonly Dictionary<string, Action<Fixture>> changes = new()
    {
        ["anchors"] = f => { f.Content.RectTransform.AnchorMin = new Vector2(0.2f, 0.1f); f.Content.RectTransform.AnchorMax = new Vector2(0.6f, 0.9f); },
        ["pivot"] = f => f.Button.RectTransform.Pivot = new Vector2(0f, 1f),
        ["anchored position"] = f => f.Button.RectTransform.AnchoredPosition = new Vector2(300, 80),
        ["size"] = f => f.Panel.RectTransform.SizeDelta = new Vector2(1200, 500),
        ["offsets"] = f => f.Viewport.OffsetMin += new Vector2(-120, 0),
        ["stretch"] = f => f.Button.RectTransform.Stretch(100, 50, 1500, 900),
        ["place"] = f => f.Panel.RectTransform.Place(new Vector2(0f), new Vector2(10, 10), new Vector2(600, 600), Vector2.Zero),
        ["scale"] = f => f.Panel.Transform.LocalScale = new Vector3(0.5f, 0.75f, 1f),
        ["turn"] = f => f.Button.Transform.LocalRotation = Rotations.Euler(0, 0, 30),
        ["hidden"] = f => f.Panel.SceneObject.SetActive(false),
        ["shown"] = f => f.Dialog.SceneObject.SetActive(true),
        ["scaled while hidden, then shown"] = f => { f.Dialog.Transform.LocalScale = new Vector3(3f); f.Dialog.SceneObject.SetActive(true); },
        ["a row hidden"] = f => f.Row0.SceneObject.SetActive(false),
        ["group alpha"] = f => f.Group.Alpha = 0.3f,
        ["group lets the pointer through"] = f => f.Group.BlocksRaycasts = false,
        ["group switched off"] = f => f.Group.Enabled = false,
        ["mask switched off"] = f => f.Mask.Enabled = false,
        ["mask added"] = f => f.Panel.SceneObject.AddComponent<RectMask>(),
        ["graphic not a pointer target"] = f => f.Button.GetComponent<Image>()!.RaycastTarget = false,
        ["graphic switched off"] = f => f.Panel.Enabled = false,
        ["graphic added"] = f => f.List.SceneObject.AddComponent<Image>(),
        ["spacing"] = f => f.Layout.Spacing = 40f,
        ["padding"] = f => f.Layout.Padding = new Padding(10, 5, 30, 0),
        ["alignment"] = f => f.Layout.ChildAlignment = TextAnchor.LowerRight,
        ["cross size"] = f => f.Layout.ChildControlCrossSize = true,
        ["fit off"] = f => { f.Layout.FitToContents = false; f.List.SizeDelta = new Vector2(300, 500); },
        ["layout switched off"] = f => { f.Layout.Enabled = false; f.Row1.RectTransform.SizeDelta = new Vector2(100, 300); },
        ["row added"] = f => Ui.Image(f.List, "Row3", color: Color.white).RectTransform.SizeDelta = new Vector2(200, 90),
        ["row left out"] = f => f.Row0.SceneObject.AddComponent<LayoutIgnore>(),
        ["re-parented"] = f => f.Button.Transform.SetParent(f.Viewport.Transform, false),
        ["sibling order"] = f => f.Row2.Transform.SetAsFirstSibling(),
        ["canvas order"] = f => { f.Dialog.SceneObject.SetActive(true); f.Host.Step(); f.Popup.SortOrder = -1; },
        ["canvas switched off"] = f => f.Hud.Enabled = false,
        ["window size"] = f => f.Host.Input.ScreenSize = new Vector2(1280, 600),
        ["reference resolution"] = f => f.Hud.ReferenceResolution = new Vector2(1280, 720),
        ["match width"] = f => f.Hud.MatchWidthOrHeight = 0f,
        ["destroyed"] = f => { f.Row1.SceneObject.Destroy(); f.Host.Step(); },
        ["component destroyed"] = f => { f.Host.Engine.Destroy(f.Mask); f.Host.Step(); },
    };

    /// <summary>
    /// Only the names go to the test runner; the test looks the action up again by its name.
    /// </summary>
    public static TheoryData<string> Changes() => new(changes.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_kept_pass_gives_what_a_fresh_pass_gives(string change)
    {
        // At 1600×1000 the window is not 16:9, so width and height give different scales and the
        // match-width edit has an effect.
        using var host = Host(1600, 1000);
        var fx = Make(host);
        var ui = host.Engine.GetSystem<UiSystem>()!;
        var before = Look(host, Fresh(host));
        // The pass's last hit test is of the point the checks below ask first.
        foreach (var p in Points(host)) ui.RaycastAt(p);

        changes[change](fx);
        // Checked before any frame runs, so the system must notice the edit when asked and not
        // only during its next update.
        var after = AssertMatchesFresh(host, ui);
        // Guards the test itself: an edit without visible effect would pass even if the system
        // kept everything stale. Either nodes or hits may differ, because some edits alter only
        // one of them.
        Assert.True(!before.Nodes.SequenceEqual(after.Nodes) || !before.Hits.SequenceEqual(after.Hits),
            $"'{change}' changed neither the nodes nor what the pointer hits: the row tests nothing");

        host.Step();
        AssertMatchesFresh(host, ui);
    }

    [Fact]
    public void A_button_moved_after_the_pass_settled_takes_the_click_where_it_now_is()
    {
        using var host = Host(1600, 1000);
        var fx = Make(host);
        int clicks = 0;
        fx.Button.OnClick.AddListener(() => clicks++);
        // Several unchanged frames let the pass settle, so the move below meets kept results.
        for (int i = 0; i < 3; i++) host.Step();
        var old = Center(host, "Button");

        // The shift of 500 by 300 exceeds the button's 320×96 size, so its old and new places do
        // not overlap.
        fx.Button.RectTransform.AnchoredPosition += new Vector2(500, 300);
        host.Step();
        PointerTo(host, old);
        Press(host);
        Release(host);
        Assert.Equal(0, clicks);
        PointerTo(host, Center(host, "Button"));
        Press(host);
        Release(host);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pointer_resting_where_a_button_comes_and_goes_clicks_it_only_while_it_is_there()
    {
        using var host = Host();
        var fx = Make(host);
        int clicks = 0;
        fx.Button.OnClick.AddListener(() => clicks++);
        // The pointer is placed once and never moved again, so a hit remembered for this position
        // has to be dropped because the scene changed.
        PointerTo(host, Center(host, "Button"));
        for (int i = 0; i < 3; i++) host.Step();

        fx.Button.SceneObject.SetActive(false);
        Press(host);
        Release(host);
        Assert.Equal(0, clicks);

        fx.Button.SceneObject.SetActive(true);
        Press(host);
        Release(host);
        Assert.Equal(1, clicks);

        // Covered by the popup's dialog, then uncovered, the pointer never moving.
        fx.Dialog.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(500, 200), new Vector2(0.5f, 0f));
        fx.Dialog.SceneObject.SetActive(true);
        Press(host);
        Release(host);
        // Scaling about its bottom-centre pivot shrinks the dialog to 50×20, at 40 to 60 above the
        // bottom, clear of the button's centre at 108.
        fx.Dialog.Transform.LocalScale = new Vector3(0.1f);
        Press(host);
        Release(host);
        // Two rather than three: the press under the dialog counted for nothing, and the one after
        // it shrank counted.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_button_follows_the_groups_above_it_as_they_change_and_as_it_moves_between_them()
    {
        using var host = Host();
        var fx = Make(host);
        Assert.True(fx.Button.IsInteractable());
        Assert.Equal(SelectionState.Normal, fx.Button.State);

        // Moved under the panel, whose group then locks it, then lets it be again.
        fx.Button.Transform.SetParent(fx.Panel.Transform, false);
        host.Step();
        Assert.True(fx.Button.IsInteractable());
        fx.Group.Interactable = false;
        // The answer to IsInteractable changes at once, while the button's State is read only
        // after the next step.
        Assert.False(fx.Button.IsInteractable());
        host.Step();
        Assert.Equal(SelectionState.Disabled, fx.Button.State);
        Assert.False(fx.Button.PressAsClick());
        fx.Group.Interactable = true;
        Assert.True(fx.Button.IsInteractable());

        // A locking group added on the canvas above, then destroyed; then the button taken out from under the
        // panel's group, now locking.
        var lockGroup = fx.Hud.SceneObject.AddComponent<CanvasGroup>();
        lockGroup.Interactable = false;
        Assert.False(fx.Button.IsInteractable());
        host.Engine.Destroy(lockGroup);
        // Destroying the group needs a frame before the button counts as free again.
        host.Step();
        Assert.True(fx.Button.IsInteractable());
        fx.Group.Interactable = false;
        Assert.False(fx.Button.IsInteractable());
        fx.Button.Transform.SetParent(fx.Hud.Transform, false);
        // Leaving the locked group frees the button immediately, although that group stays locked.
        Assert.True(fx.Button.IsInteractable());
    }

    /// <summary>
    /// Compare the lists with SequenceEqual: the record's own equality would only test whether they
    /// are the same list objects.
    /// </summary>
    record Seen(List<string> Nodes, List<string?> Hits);

    static Seen AssertMatchesFresh(HeadlessHost host, UiSystem ui)
    {
        // The kept nodes are read and turned into text before Fresh runs, because Fresh refreshes
        // the layout and could repair the very staleness being looked for.
        var nodes = ui.CollectNodes().Select(Describe).ToList();
        var fresh = Fresh(host);
        Assert.Equal(fresh.Select(Describe).ToList(), nodes);
        var seen = Look(host, fresh);
        // Walked backwards so that the first point asked is the last one the caller tested before
        // the edit, as long as the window size is unchanged. A remembered hit for that point would
        // then be returned wrongly and caught.
        foreach (var (p, hit) in Points(host).Zip(seen.Hits).Reverse())
        {
            var kept = ui.RaycastAt(p)?.Name;
            Assert.True(hit == kept, $"at {p} a fresh pass hits '{hit}', the kept one '{kept}'");
        }
        return seen;
    }

    /// <summary>
    /// Hits are computed from the given nodes alone, without asking the UI system, so nothing it
    /// remembers can leak in. A point over nothing gives null.
    /// </summary>
    static Seen Look(HeadlessHost host, List<UiNode> fresh) =>
        new(fresh.Select(Describe).ToList(), Points(host).Select(p => UiTree.HitTest(fresh, p)?.Name).ToList());

    /// <summary>The nodes a pass made from nothing gives: the layout run, the shown root canvases walked in order.</summary>
    static List<UiNode> Fresh(HeadlessHost host)
    {
        var ui = host.Engine.GetSystem<UiSystem>()!;
        // Later entries end up in front, so the order is part of the result: sort order first,
        // then the order of enabling for canvases that tie.
        var roots = ui.Canvases.Where(c => c.IsRootCanvas).OrderBy(c => c.SortOrder).ThenBy(c => c.EnableOrder).ToList();
        // The layout has to run before the nodes are collected, as they take their rectangles from
        // it.
        foreach (var c in roots) UiLayout.Refresh(c.SceneObject);
        var nodes = new List<UiNode>();
        UiTree.Collect(roots, nodes);
        return nodes;
    }

    /// <summary>
    /// Two nodes count as equal when these texts match, so a property missing here is not compared.
    /// An unclipped node prints a dash instead of its clip.
    /// </summary>
    static string Describe(UiNode n) =>
        $"{n.Object.Name} {n.ToScreen} {n.LocalRect} {(n.Clipped ? n.Clip.ToString() : "-")} {n.Alpha} {n.BlocksRaycasts}";

    /// <summary>
    /// Gives the centres of a 16×12 grid, 192 points, row by row from the top. In a 1600×1000
    /// window the first is (50, 41.7) and the last (1550, 958.3). The size is read at each
    /// enumeration, so the grid follows a window resize.
    /// </summary>
    static IEnumerable<Vector2> Points(HeadlessHost host)
    {
        var size = host.Input.ScreenSize;
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 16; x++)
                yield return new Vector2((x + 0.5f) * size.X / 16, (y + 0.5f) * size.Y / 12);
    }
}
