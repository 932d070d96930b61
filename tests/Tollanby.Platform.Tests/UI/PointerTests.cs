/*
 * Checks which widget a pointer action reaches, when press and release make a click, and how
 * clicks reach listeners. Most tests build two half-overlapping buttons whose listeners append a
 * name to a shared list, so the list records both who was clicked and in what order. Clicks are
 * made in two ways: by coordinates through simulated mouse input, which may hit nothing, or by
 * object name through UiTesting.Click, which throws a UiTestException with the reason when the
 * named object cannot be clicked.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;
using static Tollanby.Platform.Tests.UI.UiKit;

namespace Tollanby.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>Two buttons overlapping at the centre of the screen; the later sibling is drawn on top.</summary>
    static (Button Under, Button Over, List<string> Clicks) Overlapping(HeadlessHost host)
    {
        var clicks = new List<string>();
        var (a, b) = Build(host, c =>
        {
            var under = Ui.Button(c, "Under", "Under");
            under.RectTransform.Place(new Vector2(0.5f), new Vector2(-50, 0), new Vector2(300, 100));
            var over = Ui.Button(c, "Over", "Over");
            over.RectTransform.Place(new Vector2(0.5f), new Vector2(50, 0), new Vector2(300, 100));
            return (under, over);
        });
        a.OnClick.AddListener(() => clicks.Add("Under"));
        b.OnClick.AddListener(() => clicks.Add("Over"));
        return (a, b, clicks);
    }

    /// <summary>
    /// Goes by position alone and reports nothing, so callers learn the outcome from their click
    /// list.
    /// </summary>
    static void ClickAt(HeadlessHost host, Vector2 p)
    {
        PointerTo(host, p);
        Press(host);
        Release(host);
    }

    [Fact]
    public void The_topmost_widget_under_the_pointer_takes_the_click_and_the_one_below_does_not()
    {
        using var host = Host();
        var (under, over, clicks) = Overlapping(host);

        ClickAt(host, new Vector2(960, 540));           // both overlap here
        ClickAt(host, new Vector2(960 - 180, 540));     // only the lower one
        Assert.Equal(["Over", "Under"], clicks);

        // Bringing the lower one to the front changes who wins.
        under.Transform.SetAsLastSibling();
        ClickAt(host, new Vector2(960, 540));
        Assert.Equal("Under", clicks[^1]);
    }

    [Fact]
    public void A_key_press_standing_for_a_click_works_only_a_button_a_click_could_reach()
    {
        using var host = Host();
        var (under, over, clicks) = Overlapping(host);
        // Fully covered: the key does nothing, as a click could not reach it.
        under.RectTransform.Place(new Vector2(0.5f), new Vector2(50, 0), new Vector2(200, 80));
        // Under now spans x 910 to 1110 and y 500 to 580, wholly inside Over, so no point of it is
        // left for a pointer.
        host.Step();

        Assert.False(under.PressAsClick());
        Assert.True(over.PressAsClick());
        over.SceneObject.SetActive(false);
        // The step comes before the next check so that a frame has passed with Over hidden and
        // Under uncovered.
        host.Step();
        Assert.True(under.PressAsClick());
        // Unlike the hiding above, this is checked without a step: the refusal must take effect at
        // once.
        under.Interactable = false;
        Assert.False(under.PressAsClick());
        // The refused presses left no entry, and the accepted ones ran the same OnClick listeners
        // a mouse click would.
        Assert.Equal(["Over", "Under"], clicks);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_even_when_made_first()
    {
        using var host = Host();
        var clicks = new List<string>();
        // Both buttons have the same rectangle. Top is made first, so a rule based on creation
        // order would choose Low; only the sort order of 5 against 0 puts Top in front.
        var top = Build(host, c => { var b = Ui.Button(c, "Top", "Top"); b.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100)); return b; }, sortOrder: 5, name: "Popup");
        var low = Build(host, c => { var b = Ui.Button(c, "Low", "Low"); b.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100)); return b; }, sortOrder: 0, name: "Hud");
        top.OnClick.AddListener(() => clicks.Add("Top"));
        low.OnClick.AddListener(() => clicks.Add("Low"));

        ClickAt(host, new Vector2(960, 540));
        Assert.Equal(["Top"], clicks);
        Assert.Equal(top.SceneObject, host.Engine.GetSystem<UiSystem>()!.RaycastAt(new Vector2(960, 540)));
    }

    [Fact]
    public void A_panel_image_blocks_what_lies_under_it_until_hidden_or_made_transparent_to_the_pointer()
    {
        using var host = Host();
        var (under, over, clicks) = Overlapping(host);
        // The panel is added to the same canvas after both buttons, so it lies in front of them.
        // Its half-transparent colour does not let the pointer through.
        var blocker = host.Engine.Deferred(() => Ui.Panel(under.RectTransform.Canvas!, "Blocker", new Color(0, 0, 0, 0.5f)));
        host.Step();

        ClickAt(host, new Vector2(960, 540));
        Assert.Empty(clicks);
        var e = Assert.Throws<UiTestException>(() => UiTesting.Click(host, "Over"));
        Assert.Contains("covered by 'Blocker'", e.Message);

        // A canvas group that lets the pointer through makes the panel a mere picture.
        var group = blocker.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        UiTesting.Click(host, "Over");
        Assert.Equal(["Over"], clicks);

        // The group gone, the panel catches the pointer again.
        group.DestroyComponent();
        // The step gives the destroyed group a frame to go before the panel is tested for blocking
        // again.
        host.Step();
        ClickAt(host, new Vector2(960, 540));
        Assert.Equal(["Over"], clicks);
        blocker.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ClickAt(host, new Vector2(960, 540));
        Assert.Equal(["Over", "Over"], clicks);

        blocker.SceneObject.SetActive(false);
        over.SceneObject.SetActive(false);
        ClickAt(host, new Vector2(960, 540));
        // With the panel and Over both hidden, the same point falls through to Under, the last
        // widget left there.
        Assert.Equal(["Over", "Over", "Under"], clicks);
    }

    [Fact]
    public void Removed_listeners_are_not_called_and_remove_all_keeps_the_scene_wiring()
    {
        using var host = Host();
        var (_, over, _) = Overlapping(host);
        var calls = new List<string>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        // Clears the listener that Overlapping attached, so the list holds only the calls
        // registered below.
        over.OnClick.RemoveAllListeners();
        over.OnClick.AddPersistentListener(() => calls.Add("scene"));
        over.OnClick.AddListener(a);
        over.OnClick.AddListener(b);

        UiTesting.Click(host, "Over");
        Assert.True(over.OnClick.RemoveListener(a));
        // The second removal finds nothing and returns false, so callers can tell whether a
        // listener was still attached.
        Assert.False(over.OnClick.RemoveListener(a));
        UiTesting.Click(host, "Over");
        over.OnClick.RemoveAllListeners();
        UiTesting.Click(host, "Over");

        // The first click runs scene, a, b; after a is removed the second runs scene, b; after
        // RemoveAllListeners the third runs only the persistent one.
        Assert.Equal(["scene", "a", "b", "scene", "b", "scene"], calls);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_looks_disabled_and_still_blocks()
    {
        using var host = Host();
        var (_, over, clicks) = Overlapping(host);
        over.Interactable = false;
        // The tint is compared exactly below, so the fade has to be finished by then.
        host.Step(6); // the disabled look fades in over 0.08 s

        ClickAt(host, new Vector2(960, 540));
        // Empty also means that Under, which lies beneath this point, got nothing: a disabled
        // button does not pass the click down.
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, over.State);
        Assert.Equal(ColorBlock.Default.Disabled, over.TargetGraphic!.Tint);
        Assert.Contains("not interactable", Assert.Throws<UiTestException>(() => UiTesting.Click(host, "Over")).Message);

        over.Interactable = true;
        UiTesting.Click(host, "Over");
        Assert.Equal(["Over"], clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_widget()
    {
        using var host = Host();
        var (under, over, clicks) = Overlapping(host);
        var onOver = new Vector2(960 + 150, 540);
        var onUnder = new Vector2(960 - 180, 540);

        PointerTo(host, onOver); Press(host); PointerTo(host, onUnder); Release(host);
        // Both directions are tried, from front to back and from back to front, so neither the
        // pressed widget nor the one released on may claim the click alone.
        PointerTo(host, onUnder); Press(host); PointerTo(host, onOver); Release(host);
        Assert.Empty(clicks);

        // Hover and press show on the widget while they last.
        PointerTo(host, onOver);
        Assert.Equal(SelectionState.Highlighted, over.State);
        Press(host);
        Assert.Equal(SelectionState.Pressed, over.State);
        Release(host);
        Assert.Equal(["Over"], clicks);
        // A point away from both buttons, so each must drop its highlight. Under was hovered and
        // pressed earlier and must be back to normal too.
        PointerTo(host, new Vector2(10, 10));
        Assert.Equal(SelectionState.Normal, over.State);
        Assert.Equal(SelectionState.Normal, under.State);
    }

    [Fact]
    public void A_quick_click_whose_press_and_release_fall_in_one_frame_still_clicks_once()
    {
        using var host = Host();
        var (_, _, clicks) = Overlapping(host);
        PointerTo(host, new Vector2(960 + 150, 540));

        // A touchpad tap: the button goes down and up again between two frames.
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
        host.Step();
        // The extra frames would expose a click that is delivered twice or a press that stays
        // stuck.
        host.Step();
        Assert.Equal(["Over"], clicks);

        // A tap while the button is already held is no second press, and a plain hold stays one press.
        Press(host);
        // Setting an already held button down again must not begin a new press, so the whole
        // sequence adds just one entry.
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        Release(host);
        host.Step();
        Assert.Equal(["Over", "Over"], clicks);
    }

    [Theory]
    [InlineData("hidden", "it is hidden")]
    [InlineData("parent hidden", "'Group' above it is hidden")]
    [InlineData("missing", "no object named 'Nope'")]
    [InlineData("off screen", "off the 1920×1080 window")]
    [InlineData("no listener target", "nothing on it or above it handles a click")]
    public void Clicking_by_name_says_why_a_player_could_not(string situation, string message)
    {
        using var host = Host();
        Build(host, c =>
        {
            var group = Ui.Create(c, "Group").Stretch();
            Ui.Button(group, "Target", "Go");
            Ui.Image(c, "Picture").RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
            return group;
        });
        // Looked up while everything is still shown, before a case hides or moves it.
        var target = host.Engine.Find("Target")!;
        string name = "Target";
        switch (situation)
        {
            case "hidden": target.SetActive(false); break;
            case "parent hidden": target.Transform.Parent!.SceneObject.SetActive(false); break;
            case "missing": name = "Nope"; break;
            case "off screen": target.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(5000, 0); break;
            // Picture is a plain image in the middle of the window: visible and reachable, but
            // with no click handler on it or its ancestors.
            case "no listener target": name = "Picture"; break;
        }
        // The altered scene gets a frame before the click is judged, which the off-screen case
        // needs for its new position.
        host.Step();
        var e = Assert.Throws<UiTestException>(() => UiTesting.Click(host, name));
        Assert.Contains(message, e.Message);
    }
}
