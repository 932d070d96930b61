using Tollanby.Platform.Core;
using Tollanby.Platform.Scenes;

namespace Tollanby.Game.Monetization;

public enum PopupStatus { NeverShow = 0, OnUpdateLoop = 1, OnSceneChange = 2 }

/// <summary>
/// Loads the no-internet panel while the connection is down and removes it when it comes back: checked at
/// every scene change, or once a second by a watcher, as configured. Started once by the ads start-up. A
/// player who chose to play offline is not asked again until the connection has come back.
/// </summary>
public sealed class InternetPanelManager : Component
{
    public PopupStatus Visibility = PopupStatus.OnSceneChange;
    public string resourcePath = InternetPanelPrefab.ResourcePath;
    /// <summary>The panel while it is up (none while online).</summary>
    [Optional] public SceneObject? Panel;

    bool listening;

    /// <summary>The player closed the panel to play offline; cleared when the connection returns.</summary>
    public bool PlayingOffline { get; private set; }

    public override void OnEnable()
    {
        if (Visibility != PopupStatus.OnSceneChange) return;
        Engine.Scenes.ActiveSceneChanged += OnSceneChanged;
        listening = true;
    }

    public override void OnDisable()
    {
        if (listening) Engine.Scenes.ActiveSceneChanged -= OnSceneChanged;
        listening = false;
    }

    void OnSceneChanged(Scene old, Scene next) => Hide(AdConstants.InternetAvailable);

    public void Initialize()
    {
        if (Visibility != PopupStatus.OnUpdateLoop) return;
        var watcher = SceneObject.AddComponent<CheckInternetOverTime>();
        watcher.statusChanged = Hide;
    }

    /// <summary>With internet the panel goes; without, it comes (when the remote settings allow it).</summary>
    public void Hide(bool internetStatus)
    {
        if (internetStatus)
        {
            PlayingOffline = false;
            RemovePanel();
            return;
        }
        if (PlayingOffline || !AdsManager.RemoteSettings.ShowInternetPopup || (Panel != null && !Panel.IsDestroyed)) return;
        var prefab = Engine.Resources.Load<Prefab>(resourcePath);
        if (prefab == null)
        {
            MonetizationLogger.LogError($"no internet panel at '{resourcePath}', using the built-in one");
            prefab = InternetPanelPrefab.Create();
        }
        Panel = Engine.Instantiate(prefab);
        Engine.DontDestroyOnLoad(Panel);
    }

    /// <summary>Closes the panel for as long as the connection stays away.</summary>
    public void PlayOffline()
    {
        PlayingOffline = true;
        RemovePanel();
    }

    void RemovePanel()
    {
        if (Panel != null) Engine.Destroy(Panel);
        Panel = null;
    }
}
