using System.Collections;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>A suspect of an arrest: after a while he walks, a while later (when told to) he kneels.</summary>
public sealed class Arrest : Component
{
    /// <summary>Its own when not set.</summary>
    [Optional] public Animator? animator;
    public bool _kneel = true;
    public float time = 1f;

    public override void Awake() => animator ??= GetComponent<Animator>();

    public override void Start() => StartRoutine(Act());

    IEnumerator Act()
    {
        yield return new WaitForSeconds(time);
        animator?.SetBool("Walk", true);
        yield return new WaitForSeconds(time);
        if (_kneel) animator?.SetBool("Kneel", true);
    }
}
