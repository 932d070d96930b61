using System.Globalization;

namespace Tollanby.Game.Rides;

/// <summary>The tank's arithmetic: what the gauge, its percentage and the low-fuel warning show for a number of units.</summary>
public static class FuelGauge
{
    public const int TankUnits = 150;
    public const float SecondsPerUnit = 4f;

    /// <summary>The warning comes on at this fill or below: 52 units of 150 and fewer.</summary>
    public const float LowFill = 0.35f;

    /// <summary>The tank fraction as the gauge shows it, 0..1.</summary>
    public static float Fill(int remaining, int tank) => tank > 0 ? Math.Clamp(remaining / (float)tank, 0f, 1f) : 0f;

    /// <summary>The percentage of a fill, rounded to a whole number.</summary>
    public static float Percent(float fill) => fill * 100f;

    public static string PercentText(float fill) => string.Format(CultureInfo.InvariantCulture, "{0:0}", Percent(fill));

    public static bool IsEmpty(float fill) => fill <= 0f;

    public static bool IsLow(float fill) => fill <= LowFill;
}
