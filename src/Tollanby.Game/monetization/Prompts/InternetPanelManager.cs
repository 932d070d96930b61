using Tollanby.Platform.Core;

namespace Tollanby.Game.Monetization;

public enum PopupStatus { NeverShow = 0, OnUpdateLoop = 1, OnSceneChange = 2 }

/// <summary>Watches the connection for the no-internet panel; started once by the ads start-up.</summary>
public sealed class InternetPanelManager : Component
{
    public PopupStatus Visibility = PopupStatus.OnSceneChange;
    public string resourcePath = "Prefabs/InternetPanel";
    public SceneObject? Panel;

    public bool Initialized { get; private set; }

    public void Initialize() => Initialized = true;
}
