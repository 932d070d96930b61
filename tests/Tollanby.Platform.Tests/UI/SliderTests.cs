/*
 * Checks a slider through direct assignment and through simulated pointer input. Each test takes a
 * headless host, builds one slider under a fresh canvas and lets a frame run before touching it.
 * Assigned values are clamped, rounded if asked and announced to listeners. Pointer tests set the
 * position or button and then step the host, since input is acted on frame by frame.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;
using static Tollanby.Platform.Tests.UI.UiKit;

namespace Tollanby.Platform.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// The limits win over the value set: 1.5 in 0..1 gives 1 and 25 in 0..20 gives 20. NaN
    /// compares false with both limits, so it has its own case and must end at the minimum, -5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 20f, true, 7.4f, 7f)]
    [InlineData(0f, 20f, true, 2.5f, 2f)]    // halves go to the even neighbour
    [InlineData(0f, 20f, true, 25f, 20f)]
    [InlineData(-5f, 5f, false, float.NaN, -5f)]
    public void The_value_stays_in_range_and_whole_when_asked(float min, float max, bool whole, float set, float expected)
    {
        using var host = Host();
        var slider = Build(host, c => Ui.Slider(c, "S", min, max, min));
        // Set before the value, so that the assignment on the next line is the one that has to
        // round.
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Listeners_hear_real_changes_only_and_the_fill_follows_the_value()
    {
        using var host = Host();
        var slider = Build(host, c => Ui.Slider(c, "S", 0, 10, 0));
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        slider.Value = 4;
        slider.Value = 4;
        slider.Value = 12;
        slider.SetValueWithoutNotify(1);
        // Of the four writes only two are heard: the second 4 changes nothing, 12 arrives as the
        // clamped 10, and the last write is silent by request.
        Assert.Equal([4f, 10f], heard);
        // The silent write must still move the visuals: 1 in 0..10 is 0.1, and both the fill's
        // right anchor and the handle's left anchor take that fraction.
        Assert.Equal(0.1f, slider.NormalizedValue, 4);
        Assert.Equal(0.1f, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.1f, slider.HandleRect!.AnchorMin.X, 4);
    }

    [Fact]
    public void Pressing_the_track_jumps_there_and_dragging_the_handle_follows_the_pointer()
    {
        using var host = Host();
        // A 480-wide slider centred on the screen: its handle travels 432 units between x 744 and 1176.
        var slider = Build(host, c =>
        {
            var s = Ui.Slider(c, "Volume", 0, 1, 0);
            s.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(480, 48));
            return s;
        });
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        // Three quarters along the travel is 744 + 324 = 1068, so a press there must give 0.75.
        PointerTo(host, new Vector2(744 + 432 * 0.75f, 540));
        Press(host);
        Release(host);
        Assert.Equal(0.75f, slider.Value, 3);

        // Grab the handle a little off its centre and drag left by a quarter of the track.
        var handle = UiTesting.CenterOf(host.Engine, "Handle") + new Vector2(6, 0);
        // The 108 units are a quarter of the 432 travel, taking 0.75 to 0.5. The 6 unit grab
        // offset has to be kept through the drag: a handle that centred itself on the pointer
        // would end near 0.514 and fail.
        UiTesting.DragBetween(host, handle, handle - new Vector2(108, 0), frames: 6);
        Assert.Equal(0.5f, slider.Value, 3);
        Assert.Equal(0.5f, heard[^1], 3);

        // Past the end it clamps.
        UiTesting.Drag(host, "Handle", new Vector2(2000, 0));
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        using var host = Host();
        var slider = Build(host, c => Ui.Slider(c, "S", 0, 1, 0.2f));
        slider.Interactable = false;
        PointerTo(host, new Vector2(1100, 540));
        Press(host);
        // The button is still down during this move, so the test covers a drag as well as a press.
        PointerTo(host, new Vector2(1150, 540));
        Release(host);
        Assert.Equal(0.2f, slider.Value);
    }
}
