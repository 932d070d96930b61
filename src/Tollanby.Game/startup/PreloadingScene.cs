using Tollanby.Game.Foundation;
using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Startup;

/// <summary>
/// The preloading screen: the bar closes a fixed fraction of the remaining gap each second, and once it is
/// all but full the main menu loads.
/// </summary>
public sealed class PreloadingScene : Component
{
    public const string MenuScene = "Main";

    public SceneObject? loading;
    public float waitTime = 1.5f;
    public Text? loadingPer;
    public Image? loadingBar;
    public bool loadAsync;
    public bool loadScene = true;

    float fill;

    public float Fill => fill;

    public override void OnEnable()
    {
        loadAsync = false;
        loadScene = true;
    }

    public override void Update()
    {
        if (loadAsync) return;
        float c = Math.Clamp(waitTime * Time.DeltaTime, 0f, 1f);
        fill += (1f - fill) * c;
        Show();
        if (fill >= 0.99f && loadScene)
        {
            fill = 1f;
            Show();
            StartRoutine(LoadMenu());
        }
    }

    void Show()
    {
        if (loadingBar != null) loadingBar.FillAmount = fill;
        // Halfway values round to the even neighbour, like the engine's own rounding.
        if (loadingPer != null) loadingPer.Value = $"{Math.Round(fill * 100.0, MidpointRounding.ToEven):0}%";
    }

    IEnumerator LoadMenu()
    {
        loadScene = false;
        var op = Engine.Scenes.LoadSceneAsync(MenuScene);
        loading?.SetActive(true);
        if (op == null) yield break;
        while (!op.IsDone) yield return null;
    }
}
