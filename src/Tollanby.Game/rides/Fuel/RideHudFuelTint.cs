using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>Colours the fuel gauge by how full it is: green, amber toward the warning line, red at and below it.</summary>
public sealed class RideHudFuelTint : Component
{
    public Image? Gauge;

    public override void LateUpdate()
    {
        if (Gauge != null) Gauge.Color = ColorFor(Gauge.FillAmount);
    }

    public static Color ColorFor(float fill)
    {
        if (FuelGauge.IsLow(fill)) return RideHudLook.Warning;
        // Amber just above the line, blending to green by the half tank.
        float t = Math.Clamp((fill - FuelGauge.LowFill) / (0.6f - FuelGauge.LowFill), 0f, 1f);
        return Color.Lerp(RideHudLook.Amber, RideHudLook.Gauge, t);
    }
}
