using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>The mini-map shows its picture only while the map camera is up: a finished ride switches it off, so the frame empties.</summary>
public sealed class RideHudMapView : Component
{
    public Image? map;
    public SceneObject? arrow;

    public override void LateUpdate()
    {
        bool live = Manager.Instance?.mapCamera is not { } camera || camera.ActiveInHierarchy;
        if (map != null && map.Enabled != live) map.Enabled = live;
        if (arrow != null && arrow.ActiveSelf != live) arrow.SetActive(live);
    }
}
