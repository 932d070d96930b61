/*
 * Drives the level frame by frame: the speed test while isMissionStart is set, then the failure
 * countdowns. These share warningTime, so only one of isOutOfRange, isLost and isNotReached should
 * be up at a time, or the clock runs faster. Each failing branch clears its flag, which ends its
 * countdown.
 */
using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

public sealed partial class Levels
{
    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (isMissionStart) SpeedTestStep(dt);
        if (isOutOfRange && CountDown(dt) && !isFailed && !isWin)
        {
            isFailed = true;
            isOutOfRange = false;
            warningTimerObj?.SetActive(false);
            controls?.SetActive(false);
            Manager?.LevelFailed();
            StopPlayerCar();
        }
        if (isLost && CountDown(dt) && !isFailed && !isWin)
        {
            isLost = false;
            warningTimerObj?.SetActive(false);
            StopPlayerCar();
            Manager?.LevelFailed();
        }
        // The approach countdown leans on the manager's latch alone.
        if (isNotReached && CountDown(dt))
        {
            isNotReached = false;
            warningTimerObj?.SetActive(false);
            StopPlayerCar();
            Manager?.LevelFailed();
        }
    }

    /// <summary>One frame of the warning countdown; true once it has run out.</summary>
    bool CountDown(float dt)
    {
        // Tells of the end one frame late: from 0.01 s a frame of 0.02 s gives -0.01 and false,
        // and the next call gives true.
        if (warningTime <= 0f) return true;
        warningTime -= dt;
        if (warningTimer != null)
        {
            MissionClock.Show(warningTimer, warningTime);
            if (MissionClock.Target(warningTime, 20f, 10f) is { } target) warningTimer.Color = MissionClock.Step(warningTimer.Color, target, dt);
        }
        return false;
    }
}
