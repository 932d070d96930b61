/*
 * Drives an immediate-mode overlay panel through simulated mouse input and checks what its
 * controls return and which layer receives the pointer. The panel redraws its controls on each
 * overlay call and stores their results in public fields, which the tests read between input
 * calls. Overlay rectangles and pointer positions both count y downward from the top of the
 * window, so a control at ScreenHeight - 200 is reached at a y slightly above 520 in the 720-high
 * host.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;
using static Tollanby.Platform.Tests.UI.UiKit;

namespace Tollanby.Platform.Tests.UI;

public class OverlayTests
{
    /// <summary>A debug panel like the traffic options: a button, a slider and a toggle along the bottom-left.</summary>
    sealed class DebugPanel : OverlayGui
    {
        public int Presses;
        public float Amount = 5;
        public bool Enabled2 = true;
        public bool Invisible;

        public override void OnOverlayGui(Overlay gui)
        {
            float h = gui.ScreenHeight;
            // A zero alpha makes the next control invisible without skipping its call. The colour
            // goes back to white straight after the button, so the label, slider and toggle stay
            // visible.
            if (Invisible) gui.Color = new Color(1, 1, 1, 0);
            if (gui.Button(new Rect(10, h - 200, 250, 25), "Disable all cars")) Presses++;
            gui.Color = Color.white;
            gui.Label(new Rect(10, h - 45, 350, 25), $"Target Amount of cars: {Amount}");
            // The label above is drawn before this call, so it shows the amount from before this
            // call's slider change. Rounding keeps the stored amount whole, which is why the label
            // can be matched as plain text.
            Amount = MathF.Round(gui.HorizontalSlider(new Rect(10, h - 55, 250, 25), Amount, 0, 20));
            Enabled2 = gui.Toggle(new Rect(10, h - 170, 250, 25), Enabled2, "Enable spawner?");
        }
    }

    static DebugPanel Panel(HeadlessHost host) =>
        host.Engine.Deferred(() => new SceneObject("GUIOptions").AddComponent<DebugPanel>());

    [Fact]
    public void An_overlay_button_reports_the_click_on_the_release_frame_only()
    {
        using var host = Host(1280, 720);
        var panel = Panel(host);
        host.Step();
        // The button spans y 520 to 545 and x 10 to 260, so (100, 530) lies inside it.
        var button = new Vector2(100, 720 - 190);

        PointerTo(host, button);
        Press(host);
        Assert.Equal(0, panel.Presses);
        Release(host);
        Assert.Equal(1, panel.Presses);
        host.Step(3);
        Assert.Equal(1, panel.Presses);

        // Pressed elsewhere and released on the button: no click.
        PointerTo(host, new Vector2(600, 300));
        Press(host);
        PointerTo(host, button);
        Release(host);
        Assert.Equal(1, panel.Presses);

        var drawn = host.Engine.GetSystem<UiSystem>()!.Overlay.Commands;
        Assert.Contains(drawn, c => c.Kind == OverlayCommandKind.Label && c.Text == "Target Amount of cars: 5");
    }

    [Fact]
    public void An_overlay_slider_follows_the_held_pointer_and_a_toggle_flips()
    {
        using var host = Host(1280, 720);
        var panel = Panel(host);
        host.Step();
        // The slider spans y 665 to 690, and 677 is about its middle.
        float y = 720 - 55 + 12;

        // The track runs between the thumb's half-widths: x 16 .. 254 maps 0 .. 20.
        PointerTo(host, new Vector2(16 + 238 * 0.25f, y));
        Press(host);
        Assert.Equal(5, panel.Amount);
        // 0.9 of the 238-long track is 0.9 × 20 = 18.
        PointerTo(host, new Vector2(16 + 238 * 0.9f, y));
        Assert.Equal(18, panel.Amount);
        // The pointer is now far off the slider in both directions, yet the held slider still
        // follows it: x 900 is beyond the track's end, so the value clamps to 20.
        PointerTo(host, new Vector2(900, 100));
        Assert.Equal(20, panel.Amount);
        Release(host);

        PointerTo(host, new Vector2(50, 720 - 160));
        Press(host);
        Release(host);
        Assert.False(panel.Enabled2);
    }

    [Fact]
    public void A_visible_overlay_control_takes_the_pointer_ahead_of_the_canvas_but_an_invisible_one_does_not()
    {
        using var host = Host(1280, 720);
        var panel = Panel(host);
        int uiClicks = 0;
        var under = Build(host, c =>
        {
            var b = Ui.Button(c, "UnderOverlay", "Under");
            // Centred under the overlay's button (135, 532.5 in the 1280×720 window).
            b.RectTransform.Place(Vector2.Zero, new Vector2(202.5f, 281.25f), new Vector2(300, 100), new Vector2(0.5f));
            // The canvas counts y upward and is scaled by 1280 / 1920 = 2/3: 202.5 becomes 135,
            // and 281.25 becomes 187.5 from the bottom, or 532.5 from the top.
            return b;
        });
        under.OnClick.AddListener(() => uiClicks++);
        var onButton = new Vector2(100, 720 - 190);

        PointerTo(host, onButton); Press(host); Release(host);
        Assert.Equal((1, 0), (panel.Presses, uiClicks));
        // Clicking by name applies the same cover rule and throws instead of clicking, so neither
        // counter moves here.
        Assert.Contains("overlay control covers it", Assert.Throws<UiTestException>(() => UiTesting.Click(host, "UnderOverlay")).Message);

        panel.Invisible = true;
        host.Step(2);
        PointerTo(host, onButton); Press(host); Release(host);
        // Both counters rise: the invisible overlay button still reports its own click, but no
        // longer keeps that click from the canvas button beneath.
        Assert.Equal((2, 1), (panel.Presses, uiClicks));
    }
}
