using System.Collections;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>Someone who breaks into a run a moment into the scene.</summary>
public sealed class Run : Component
{
    public const float After = 3.5f;

    /// <summary>Its own when not set.</summary>
    [Optional] public Animator? animator;

    public override void Awake() => animator ??= GetComponent<Animator>();

    public override void Start() => StartRoutine(Go());

    IEnumerator Go()
    {
        yield return new WaitForSeconds(After);
        animator?.SetBool("Run", true);
    }
}
