namespace Tollanby.Game.Missions;

/// <summary>What one frame of the speed test did to its ten-second count.</summary>
public enum SpeedTestOutcome { ClockOut, Counting, Paused, Unchanged, Reached }

/// <summary>
/// The speed test's clocks: the mission clock runs down; the ten seconds above the test speed count only
/// while the speed is above it, pause below it and stand still at exactly the test speed.
/// </summary>
public static class SpeedTestRule
{
    public const float TestSpeed = 100f;

    public static SpeedTestOutcome Step(ref float time, ref float countDown10, float speed, float dt)
    {
        time -= dt;
        if (time <= 0f)
        {
            time = 0f;
            return SpeedTestOutcome.ClockOut;
        }
        if (speed > TestSpeed)
        {
            countDown10 -= dt;
            return countDown10 <= 0f ? SpeedTestOutcome.Reached : SpeedTestOutcome.Counting;
        }
        return speed < TestSpeed ? SpeedTestOutcome.Paused : SpeedTestOutcome.Unchanged;
    }
}
