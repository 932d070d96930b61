/*
 * Checks the career countdown: its clock text, the choice of ride time, the time-out with its
 * revive offer, and the video that restores the time. Open builds a CareerModeTimer in a test
 * scene and sets quarter-second frames; Go raises the static flag and starts the routine, and
 * RunFor then moves game time on. The flag, GameConstants.PreviousCareerLevel and
 * Refueling.ConsumingFuel are statics that outlive a scene, so a test sets the ones it depends on.
 */
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

[Collection(GameRunCollection.Name)]
public sealed class CareerTimerTests
{
    /// <summary>
    /// Indexed by level number from 0 to 9. No two are equal, so a time read from the wrong index
    /// shows up in totalTime; level 3 gives 90 s.
    /// </summary>
    static readonly float[] Times = [150f, 160f, 170f, 90f, 165f, 175f, 190f, 200f, 185f, 210f];

    static (HeadlessHost Host, Manager Manager, CareerModeTimer Timer) Open(int level, float[]? times = null, int previous = 0)
    {
        CareerModeTimer? timer = null;
        var host = RideTestScene.Open(Manager.CareerDayScene, level: level, configure: m =>
        {
            // The previous ride is set while the scene is being configured, before the timer
            // starts and draws against it.
            GameConstants.PreviousCareerLevel = previous;
            var canvas = Ui.CreateCanvas(m.Engine, "TimerCanvas");
            timer = new SceneObject("CareerModeTimer", m.Engine).AddComponent<CareerModeTimer>();
            timer.timeToCompleteLevel = times ?? Times;
            timer.totalTimeText = Ui.Text(canvas, "CareerClock", "");
        });
        // A quarter of a second is exact in binary, so four frames make a whole second and ticks
        // land on frame edges without drift.
        host.FrameDelta = 0.25f;
        return (host, host.Manager(), timer!);
    }

    /// <summary>
    /// The flag goes up first, because the countdown ends when it finds the flag down.
    /// </summary>
    static void Go(CareerModeTimer timer)
    {
        CareerModeTimer.timer = true;
        timer.StartLevelTimer();
    }

    /// <summary>
    /// Fractions are cut, not rounded (59.9 shows 00:59), minutes run past 59 with no hours field,
    /// and a negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(90f, "01:30")]
    [InlineData(89f, "01:29")]
    [InlineData(59.9f, "00:59")]
    [InlineData(3600f, "60:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-3f, "00:00")]
    public void The_clock_shows_whole_minutes_and_seconds_left(float seconds, string shown) =>
        Assert.Equal(shown, CareerModeTimer.Clock(seconds));

    [Fact]
    public void Level_three_counts_down_from_its_own_time_a_second_at_a_time()
    {
        var (host, _, timer) = Open(level: 3);
        using var _host = host;
        Assert.Same(timer, CareerModeTimer.Instance);
        Assert.Equal(3, timer.levelNo);
        Assert.Equal(90f, timer.totalTime);
        Assert.Equal("01:30", timer.totalTimeText!.Value);
        host.RunFor(5);
        Assert.Equal("01:30", timer.totalTimeText.Value); // not before it is started

        Go(timer);
        // The clock drops only when a full second has passed: nothing at 0.75 s, one second off at
        // 1.0 s. Ten more seconds take 89 to 79, shown as 01:19.
        host.RunFor(0.75);
        Assert.Equal("01:30", timer.totalTimeText.Value);
        host.RunFor(0.25);
        Assert.Equal("01:29", timer.totalTimeText.Value);
        host.RunFor(10);
        Assert.Equal("01:19", timer.totalTimeText.Value);

        timer.StopLevelTimer();
        host.RunFor(5);
        Assert.Equal("01:19", timer.totalTimeText.Value);
        Assert.True(CareerModeTimer.timer); // stopping the routine leaves the flag to the caller
    }

    [Fact]
    public void Clearing_the_flag_ends_the_countdown_after_the_second_under_way()
    {
        var (host, _, timer) = Open(level: 3);
        using var _host = host;
        Go(timer);
        // One tick has passed, leaving 89, and the second is half done when the flag falls. That
        // tick still counts, giving 88, and then the loop ends.
        host.RunFor(1.5);
        CareerModeTimer.timer = false;
        host.RunFor(5);
        Assert.Equal(88f, timer.totalTime);
    }

    /// <summary>
    /// In each case the level's last digit equals the previous ride, so simply taking the level
    /// modulo ten would land on the ride that must be left out.
    /// </summary>
    [Theory]
    [InlineData(14, 4)]
    [InlineData(10, 0)]
    [InlineData(49, 9)]
    public void Levels_past_the_tenth_take_a_ride_time_other_than_the_last_ride(int level, int previous)
    {
        var (host, _, timer) = Open(level, previous: previous);
        using var _host = host;
        var drawn = new HashSet<int> { timer.levelNo };
        // Each extra timer makes its own draw when it starts in the step below, so 41 draws in all
        // are checked. Its times are set before that step because the start reads them.
        for (int i = 0; i < 40; i++)
        {
            var extra = new SceneObject("Timer" + i, host.Engine).AddComponent<CareerModeTimer>();
            extra.timeToCompleteLevel = Times;
            host.Step();
            drawn.Add(extra.levelNo);
            Assert.Equal(Times[extra.levelNo], extra.totalTime);
        }
        Assert.DoesNotContain(previous, drawn);
        Assert.All(drawn, k => Assert.InRange(k, 0, 9));
        Assert.True(drawn.Count >= 5, $"only {drawn.Count} different rides drawn");
        Assert.Equal(previous, GameConstants.PreviousCareerLevel); // the draw is not kept
    }

    [Fact]
    public void Time_out_offers_the_revive_and_fails_six_seconds_later_with_the_clock_at_zero()
    {
        var (host, m, timer) = Open(level: 0, times: [2f]);
        using var _host = host;
        // Raised by hand so that the check after the time-out can see it being lowered.
        Refueling.ConsumingFuel = true;
        Go(timer);
        host.RunFor(1.75);
        Assert.False(m.reviveTimerPanel.Shown());
        host.RunFor(0.25);
        Assert.True(m.reviveTimerPanel.Shown());
        Assert.Equal("00:00", timer.totalTimeText!.Value);
        Assert.False(CareerModeTimer.timer);
        Assert.False(Refueling.ConsumingFuel);

        // The revive delay belongs to the timer, not the manager.
        m.StopAllRoutines();
        // The failure is due six seconds after the panel; stopping one frame short pins the
        // moment.
        host.RunFor(5.75);
        Assert.False(m.failedPanel.Shown());
        host.RunFor(0.25);
        Assert.True(m.failedPanel.Shown());
        Assert.False(m.reviveTimerPanel.Shown());
        Assert.Equal("OutOfTime", m.failReason);
        Assert.Equal("00:00", timer.totalTimeText.Value);
    }

    [Fact]
    public void The_reset_video_restores_the_full_time_and_calls_off_the_failure()
    {
        var (host, m, timer) = Open(level: 0, times: [10f]);
        using var _host = host;
        Go(timer);
        host.RunFor(10);
        Assert.True(m.reviveTimerPanel.Shown());
        // Three of the six seconds before the failure have gone, so the video has a pending
        // failure to call off. Time is then stopped by hand, to show that the reward sets it
        // running again.
        host.RunFor(3);
        host.Engine.Time.TimeScale = 0f;

        timer.RewardedForResetTimer("CareerDayScene_ResetTimer");
        Assert.Contains("CareerDayScene_ResetTimer", AdsManager.Instance.RewardedRequests);
        Assert.True(m.reviveTimerPanel.Shown()); // not before the video has played
        Assert.True(host.WatchToEnd());

        Assert.False(m.reviveTimerPanel.Shown());
        Assert.Equal(10f, timer.totalTime);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(CareerModeTimer.timer);
        Assert.True(Refueling.ConsumingFuel);
        Assert.Equal("00:00", timer.totalTimeText!.Value); // the new time shows after its first second
        host.RunFor(1);
        Assert.Equal("00:09", timer.totalTimeText.Value);
        // Seven seconds after the reward and ten after the panel, the failure would long have
        // come. The clock agrees: 10 less 7 leaves 3.
        host.RunFor(6);
        Assert.False(m.failedPanel.Shown());
        Assert.Equal("00:03", timer.totalTimeText.Value);
        Assert.Equal("", m.failReason);
    }
}
