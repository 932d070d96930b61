using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>The career clock turns red for the last seconds, so the player sees the time running out.</summary>
public sealed class RideHudClockWarning : Component
{
    public const float WarningSeconds = 15f;

    public Text? Clock;
    bool wasLow;

    public override void LateUpdate()
    {
        if (Clock == null) return;
        var timer = CareerModeTimer.Instance;
        bool low = timer != null && IsLow(timer.totalTime);
        if (low && !wasLow) Captions.Show(Engine, "Hurry: the clock is running out");
        wasLow = low;
        Clock.Color = ColorFor(low, PlayerOptions.For(Engine).ColourBlindPalette);
    }

    public static bool IsLow(float secondsLeft) => secondsLeft <= WarningSeconds;

    /// <summary>Gold turning red; in the colour-blind-safe palette white turning orange, which differ in lightness too.</summary>
    public static Color ColorFor(bool low, bool safe) =>
        safe ? (low ? SafeWarning : Color.white) : low ? RideHudLook.Warning : Tollanby.Game.Frontend.MenuLook.Gold;

    public static readonly Color SafeWarning = new(0.9f, 0.6f, 0f);
}
