using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>The career clock turns red for the last seconds, so the player sees the time running out.</summary>
public sealed class RideHudClockWarning : Component
{
    public const float WarningSeconds = 15f;

    public Text? Clock;

    public override void LateUpdate()
    {
        if (Clock == null) return;
        var timer = CareerModeTimer.Instance;
        bool low = timer != null && IsLow(timer.totalTime);
        Clock.Color = low ? RideHudLook.Warning : Tollanby.Game.Frontend.MenuLook.Gold;
    }

    public static bool IsLow(float secondsLeft) => secondsLeft <= WarningSeconds;
}
