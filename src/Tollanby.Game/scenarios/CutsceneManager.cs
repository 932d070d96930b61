using System.Collections;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// "Cutscenes": shows the opening cut scene of the selected chase level, offers the skip button 7 s in,
/// and goes on to the career gameplay scene when the scene ends or is skipped. The selected mode stays
/// "Cutscenes", which tells the gameplay scene to start the chase.
/// </summary>
public sealed class CutsceneManager : Component
{
    public const string GameplayScene = "Tollanby-Game-Environment";

    /// <summary>Index = career level number; the police missions' numbers have none.</summary>
    [Optional] public SceneObject?[] cutscenes = [];
    public SceneObject? skipBtn;
    public int _LevelNo;

    bool leaving;

    public override void Start()
    {
        _LevelNo = GameConstants.SelectedLevel;
        // A level without an opening of its own (started here directly) watches the first one.
        var shown = _LevelNo >= 0 && _LevelNo < cutscenes.Length ? cutscenes[_LevelNo] : null;
        (shown ?? cutscenes.FirstOrDefault(c => c != null))?.SetActive(true);
        StartRoutine(OfferSkip());
    }

    IEnumerator OfferSkip()
    {
        yield return new WaitForSeconds(ChaseModeManager.SkipAfter);
        if (!leaving) skipBtn?.SetActive(true);
    }

    /// <summary>The end of the shown cut scene.</summary>
    public void StartGame()
    {
        if (leaving) return;
        leaving = true;
        Engine.Scenes.LoadScene(GameplayScene);
    }

    public void SkipToStartGame()
    {
        if (leaving) return;
        AdsManager.Instance.ShowInterstitial("_SkipCutscene");
        StartGame();
    }
}
