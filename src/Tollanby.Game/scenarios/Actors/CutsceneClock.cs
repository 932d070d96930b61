using System.Collections;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The end signal of a cut scene: <see cref="ended"/> is called once, <see cref="duration"/> seconds of game
/// time after the scene's object is shown, unless the object was hidden (skipped) before.
/// </summary>
public sealed class CutsceneClock : Component
{
    public float duration = 14f;
    [Optional] public Action? ended;
    public float elapsed;

    public override void OnEnable()
    {
        elapsed = 0f;
        StartRoutine(Run());
    }

    IEnumerator Run()
    {
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }
        ended?.Invoke();
    }
}
