/*
 * Checks the speed-test and clock rules by direct calls, without a scene or host. Drive feeds
 * SpeedTestRule a list of speeds at 60 steps a second and keeps every outcome; the clock tests
 * call MissionClock straight.
 */
using Tollanby.Game.Missions;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Tests.Missions;

/// <summary>The pure rules under the missions: the speed test's clocks and the colour of a running-out clock.</summary>
public sealed class MissionRuleTests
{
    /// <summary>
    /// Starts with 30 seconds on the clock and 10 to drive, both passed by reference so that they
    /// carry over from leg to leg. It does not stop at Reached or ClockOut.
    /// </summary>
    static (float Time, float Count, List<SpeedTestOutcome> Steps) Drive(params (float Speed, float Seconds)[] legs)
    {
        float time = 30f, count = 10f;
        var steps = new List<SpeedTestOutcome>();
        const float dt = 1f / 60f;
        // Rounding keeps a float quotient just under a whole number from losing a step, so two
        // seconds give exactly 120 steps.
        foreach (var (speed, seconds) in legs)
            for (int i = 0; i < (int)MathF.Round(seconds / dt); i++) steps.Add(SpeedTestRule.Step(ref time, ref count, speed, dt));
        return (time, count, steps);
    }

    [Fact]
    public void Six_seconds_above_100_a_drop_and_four_more_reach_the_ten()
    {
        // 6 + 3.95 seconds leave about 0.05 of the ten, so the slow leg between them pauses the
        // count without resetting it.
        var (_, count, steps) = Drive((120f, 6f), (80f, 3f), (120f, 3.95f));
        Assert.InRange(count, 0.01f, 0.1f);
        Assert.DoesNotContain(SpeedTestOutcome.Reached, steps);
        Assert.Contains(SpeedTestOutcome.Paused, steps);
        var (_, _, more) = Drive((120f, 6f), (80f, 3f), (120f, 4.05f));
        // First throws if no step gave Reached, so the test also fails in that case.
        Assert.Equal(SpeedTestOutcome.Reached, more.First(s => s == SpeedTestOutcome.Reached));
    }

    [Fact]
    public void Exactly_100_neither_counts_nor_hides_the_count()
    {
        var (_, count, steps) = Drive((120f, 2f), (100f, 3f));
        Assert.InRange(count, 7.99f, 8.01f);
        // Skips the 120 steps of the first leg, leaving only those at exactly 100.
        Assert.All(steps.Skip(120), s => Assert.Equal(SpeedTestOutcome.Unchanged, s));
    }

    [Fact]
    public void The_clock_runs_out_at_30_seconds_whatever_the_speed()
    {
        // One second longer than the clock, to show that it stops at exactly 0.
        var (time, count, steps) = Drive((100f, 31f));
        Assert.Equal(0f, time);
        Assert.Equal(10f, count);
        Assert.Equal(SpeedTestOutcome.ClockOut, steps[^1]);
    }

    [Theory]
    [InlineData(31f, null)]
    [InlineData(29.9f, "yellow")]
    [InlineData(15f, "yellow")]
    [InlineData(14.9f, "red")]
    public void The_parking_clock_turns_yellow_below_30_and_red_below_15(float seconds, string? colour)
    {
        var target = MissionClock.Target(seconds, 30f, 15f);
        // Above 30 seconds no target colour is given, which is null here.
        Assert.Equal(colour switch { "yellow" => MissionClock.Yellow, "red" => MissionClock.Red, _ => (Color?)null }, target);
    }

    [Fact]
    public void A_clock_colour_moves_over_one_second()
    {
        var c = Color.white;
        // Thirty steps are half a second, which brings green from 1 down to about 0.5.
        for (int i = 0; i < 30; i++) c = MissionClock.Step(c, MissionClock.Red, 1f / 60f);
        Assert.InRange(c.g, 0.49f, 0.51f);
        // One step over the full second, so that float rounding cannot leave the colour just short
        // of red.
        for (int i = 0; i < 31; i++) c = MissionClock.Step(c, MissionClock.Red, 1f / 60f);
        Assert.Equal(MissionClock.Red, c);
        // Fractions are dropped: 65.9 becomes 65 seconds, one minute and five. Negative times show
        // as zero.
        Assert.Equal("01:05", MissionClock.Format(65.9f));
        Assert.Equal("00:00", MissionClock.Format(-2f));
    }
}
