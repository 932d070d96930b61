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
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (Fill == null || children[i] != Fill.Transform) children[i].SceneObject.SetActive(shown);
        var own = GetComponent<Image>();
        if (own != null) own.Enabled = shown;
    }
}
