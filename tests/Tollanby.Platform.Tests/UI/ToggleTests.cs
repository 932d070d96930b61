/*
 * Clicks toggles by name in a headless host and checks their state, checkmark and listener calls.
 * The first test uses a lone toggle, which flips on each click. The second puts two toggles in a
 * group, where a click turns one on and the other off.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;
using static Tollanby.Platform.Tests.UI.UiKit;

namespace Tollanby.Platform.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void A_click_flips_the_toggle_shows_its_checkmark_and_tells_the_listeners()
    {
        using var host = Host();
        var toggle = Build(host, c => Ui.Toggle(c, "Music", "Music"));
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);

        UiTesting.Click(host, "Music");
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.Enabled);
        UiTesting.Click(host, "Music");
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic.Enabled);
        // Each click is reported once, with the new state and not the old one.
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void In_a_group_one_toggle_stays_on()
    {
        using var host = Host();
        var (wheel, arrows) = Build(host, c =>
        {
            var group = c.SceneObject.AddComponent<ToggleGroup>();
            var w = Ui.Toggle(c, "Wheel", "Steering wheel", isOn: true);
            // The centres are 200 units apart and each toggle is 56 high, so a click on one cannot
            // land on the other.
            w.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 100), new Vector2(400, 56));
            var a = Ui.Toggle(c, "Arrows", "Arrows");
            a.RectTransform.Place(new Vector2(0.5f), new Vector2(0, -100), new Vector2(400, 56));
            // Wheel is already on when it joins, so the group starts with one toggle on and the
            // first click has something to switch off.
            w.Group = group;
            a.Group = group;
            return (w, a);
        });

        UiTesting.Click(host, "Arrows");
        Assert.Equal((false, true), (wheel.IsOn, arrows.IsOn));
        // Clicking the toggle that is already on must not turn it off, or the group would be left
        // with none on.
        UiTesting.Click(host, "Arrows");
        Assert.Equal((false, true), (wheel.IsOn, arrows.IsOn));
        UiTesting.Click(host, "Wheel");
        Assert.Equal((true, false), (wheel.IsOn, arrows.IsOn));
    }
}
