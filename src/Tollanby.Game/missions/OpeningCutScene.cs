using System.Collections;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

/// <summary>A level's opening cut scene: shown, it plays for its length and then hands over to the level.</summary>
public sealed class OpeningCutScene : Component
{
    public Levels? level;
    public float seconds = 4f;

    public override void OnEnable() => StartRoutine(Play());

    IEnumerator Play()
    {
        yield return new WaitForSeconds(seconds);
        level?.EndCutScene();
    }
}
