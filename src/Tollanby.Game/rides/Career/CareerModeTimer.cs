using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>The countdown of a career ride, with the revive offer when it runs out.</summary>
public sealed class CareerModeTimer : Component
{
    public static CareerModeTimer? Instance;
    public static bool timer;

    public float[] timeToCompleteLevel = [];
    public Text? totalTimeText;
    public float totalTime;
    public int levelNo;
    public Routine? TimerRoutine;

    public void StartLevelTimer() { }
    public void StopLevelTimer() { }
}
