using Tollanby.Platform.Core;

namespace Tollanby.Game.Foundation;

/// <summary>Chase and survival share one scene; this picks whose scripts run.</summary>
public sealed class ModesManager : Component
{
    [Optional] public SceneObject? FadeScreen;
    public SceneObject? ChaseModeScripts;
    public SceneObject? SurvivalModeScripts;

    public override void Start()
    {
        FadeScreen?.SetActive(true);
        bool survival = GameConstants.ModeNumber == 4;
        ChaseModeScripts?.SetActive(!survival);
        SurvivalModeScripts?.SetActive(survival);
    }
}
