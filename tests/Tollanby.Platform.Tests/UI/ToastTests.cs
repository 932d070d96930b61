/*
 * Drives the toast queue through a headless host and checks timing, order and fading. Toasts are
 * requested with Show, and a frame is stepped before Current or Alpha is read. Time is then run to
 * just before and just after a toast's expected end.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using static Tollanby.Platform.Tests.UI.UiKit;

namespace Tollanby.Platform.Tests.UI;

public class ToastTests
{
    [Theory]
    [InlineData(ToastLength.Short, 2.0)]
    [InlineData(ToastLength.Long, 3.5)]
    public void A_toast_shows_for_its_length_in_real_time_even_while_the_game_is_paused(ToastLength length, double seconds)
    {
        using var host = Host();
        var toasts = host.Engine.GetSystem<Toasts>()!;
        // Stops game time, so a toast counting scaled time would never end and the last assert
        // would fail.
        host.Time.TimeScale = 0;
        toasts.Show("Not enough coins", length);
        host.Step();

        Assert.Equal("Not enough coins", toasts.Current);
        // A short toast is looked at after about 1.9 s and again after about 2.05 s, either side
        // of its 2 s end. The long one gets the same margins around 3.5 s.
        host.RunFor(seconds - 0.1);
        Assert.True(toasts.IsShowing);
        Assert.True(toasts.Alpha > 0.3f, $"still visible near its end, alpha {toasts.Alpha}");
        host.RunFor(0.15);
        Assert.False(toasts.IsShowing);
    }

    [Fact]
    public void Toasts_wait_their_turn_and_blank_ones_are_ignored()
    {
        using var host = Host();
        var toasts = host.Engine.GetSystem<Toasts>()!;
        toasts.Show("first");
        toasts.Show("   ");
        toasts.Show("second", ToastLength.Long);
        host.Step();

        Assert.Equal("first", toasts.Current);
        // One is showing and one waits; the blank toast is not counted.
        Assert.Equal(1, toasts.WaitingCount);
        // Each run is 0.05 s longer than the toast on show, 2 s and then 3.5 s, so the next state
        // is reached without depending on the exact frame.
        host.RunFor(2.05);
        Assert.Equal("second", toasts.Current);
        host.RunFor(3.55);
        Assert.Null(toasts.Current);
    }

    [Fact]
    public void A_toast_fades_in_and_out()
    {
        using var host = Host();
        var toasts = host.Engine.GetSystem<Toasts>()!;
        toasts.Show("hello");
        host.Step();
        float start = toasts.Alpha;
        host.RunFor(1);
        float middle = toasts.Alpha;
        host.RunFor(0.95);
        float end = toasts.Alpha;
        // Samples near 0, 1 and 1.95 s of a 2 s toast. The middle must be exactly 1, so fading has
        // to be complete by then and not yet begun again.
        Assert.True(start < 0.2f && middle == 1f && end < 0.5f, $"alpha {start} → {middle} → {end}");
    }
}
