using Tollanby.Game.Foundation;
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Startup;

/// <summary>
/// Fills the start-up scene: the run's persistent services, the policy panel resource, the title screen
/// with the dummy bar ("LoadingBar") and the <see cref="SplashManager"/> that drives them.
/// </summary>
public static class StartupSceneContent
{
    public const string SceneName = "start-up";

    /// <param name="nextScene">The scene the dummy bar loads by build index; the preloading scene when registered.</param>
    public static SplashManager Build(Engine engine, string nextScene = PreloadingSceneContent.SceneName)
    {
        RunServices.Ensure(engine);
        PolicyPanelPrefab.Register(engine);

        var canvas = Ui.CreateCanvas(engine, "Splash");
        LoadingLook.Backdrop(canvas, "City police on patrol");
        var bar = LoadingLook.Bar(canvas, "LoadingBar");
        var label = Ui.Text(canvas, "LoadingLabel", "Loading...", 34f, LoadingLook.Muted);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(600, 50));

        var dummy = canvas.SceneObject.AddComponent<SplashLoadingDummy>();
        dummy.LoadingBar = bar;
        int index = engine.Scenes.IndexOf(nextScene);
        if (index < 0) engine.Log.Warn($"start-up: scene '{nextScene}' is not registered; the bar will load build index 1");
        dummy.SceneToLoadIndex = index >= 0 ? index : 1;

        var manager = new SceneObject("SplashManager", engine).AddComponent<SplashManager>();
        manager.Callback = dummy;
        return manager;
    }
}
