/*
 * Starts a routine that walks the array in order, setting "Run" on one animator per wait.
 */
using System.Collections;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>People who start running one after another, <see cref="time"/> seconds apart.</summary>
public sealed class EnableAnimator : Component
{
    public Animator[] animators = [];
    public float time = 0.5f;

    public override void Start() => StartRoutine(OneByOne());

    IEnumerator OneByOne()
    {
        yield return null;
        foreach (var a in animators)
        {
            a?.SetBool("Run", true);
            // A null entry still uses up its wait, leaving a gap before the next runner.
            yield return new WaitForSeconds(time);
        }
    }
}
