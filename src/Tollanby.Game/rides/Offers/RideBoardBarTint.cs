using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>Colours an offer's time bar by how far it has run, so the player sees at a glance which offer is about to go.</summary>
public sealed class RideBoardBarTint : Component
{
    public Image? bar;

    public override void LateUpdate()
    {
        if (bar == null) return;
        float f = bar.FillAmount;
        bar.Color = f < 0.6f
            ? Color.Lerp(RideBoardLook.BarFresh, RideBoardLook.BarLate, f / 0.6f)
            : Color.Lerp(RideBoardLook.BarLate, RideBoardLook.BarGone, (f - 0.6f) / 0.4f);
    }
}
