using Tollanby.Game.Foundation;
using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Scenes;
using Tollanby.Platform.UI;
using Tollanby.Game.Monetization;

namespace Tollanby.Game.Startup;

/// <summary>
/// The loading screen of every scene change after the menu: the bar fills at 0.3 per second, and the new
/// scene shows on the first frame at which both its data is ready and the bar is full. The bar counts real
/// time, so nothing that pauses the game under the loading screen (a panel opening as the scene is left,
/// the no-internet panel) can hold the load for ever.
/// </summary>
public sealed class LoadingScript : Component
{
    public const float FillPerSecond = 0.2f * 1.5f;
    public const string InterstitialPlacement = "_LoadingScreen";
    public const string MenuScene = "Main";

    public SceneObject? loadingScreen;
    public Slider? loadingSlider;

    /// <summary>The load under way, or null.</summary>
    public AsyncLoad? Operation { get; private set; }

    /// <summary>The scene is being left: the loading screen is up or its load under way.</summary>
    public bool Leaving => Operation != null || loadingScreen is { ActiveInHierarchy: true };

    public void Scene(string sceneName)
    {
        Time.TimeScale = 1f;
        StartRoutine(Load(sceneName));
        loadingScreen?.SetActive(true);
        StartRoutine(Advertisement());
        Engine.Scenes.UnloadUnusedAssets();
        // A scene left from a pause (time scale 0) must still load.
        Time.TimeScale = 1f;
    }

    IEnumerator Load(string sceneName)
    {
        yield return null;
        var op = Engine.Scenes.Exists(sceneName) ? Engine.Scenes.LoadSceneAsync(sceneName) : null;
        if (op == null)
        {
            // A scene that cannot be loaded must not leave the player under the loading screen for ever.
            bool toMenu = sceneName != MenuScene && Engine.Scenes.Exists(MenuScene);
            Engine.Log.Error($"loading: scene '{sceneName}' cannot be loaded; " + (toMenu ? "back to the menu" : "the menu cannot be loaded either"));
            if (!toMenu) { loadingScreen?.SetActive(false); yield break; }
            op = Engine.Scenes.LoadSceneAsync(MenuScene);
            if (op == null) { loadingScreen?.SetActive(false); yield break; }
        }
        Operation = op;
        op.AllowSceneActivation = false;
        while (!op.IsDone)
        {
            if (loadingSlider != null)
            {
                loadingSlider.Value += Time.UnscaledDeltaTime * FillPerSecond;
                if (op.Progress >= 0.9f && loadingSlider.Value == 1f) op.AllowSceneActivation = true;
            }
            else if (op.Progress >= 0.9f) op.AllowSceneActivation = true;
            yield return null;
        }
    }

    IEnumerator Advertisement()
    {
        yield return new WaitForSeconds(1f);
        // A fresh install's first scene changes stay free of advertisements.
        if (Engine.Settings.HasKey(PrefsKeys.isFirstTime)) AdsManager.Instance.ShowInterstitial(InterstitialPlacement);
        Time.TimeScale = 1f;
    }
}
