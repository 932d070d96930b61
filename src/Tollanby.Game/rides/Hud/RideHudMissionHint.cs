using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>The open world's mission hint steps aside while a mission runs and once the play is over.</summary>
public sealed class RideHudMissionHint : Component
{
    CanvasGroup? group;

    public override void Awake() => group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    public override void LateUpdate()
    {
        var m = Manager.Instance;
        if (group != null) group.Alpha = m == null || (m.isLevelActive && !m.isMissionStart) ? 1f : 0f;
    }
}
