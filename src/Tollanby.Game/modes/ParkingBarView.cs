using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Modes;

/// <summary>Shows the parking bar's strip exactly while its fill is shown, so the caption and track come and go with it.</summary>
public sealed class ParkingBarView : Component
{
    public Image? Fill;

    public override void LateUpdate()
    {
        bool shown = Fill != null && Fill.SceneObject.ActiveSelf;
        foreach (var child in Transform.Children)
            if (Fill == null || child != Fill.Transform) child.SceneObject.SetActive(shown);
        var own = GetComponent<Image>();
        if (own != null) own.Enabled = shown;
    }
}
