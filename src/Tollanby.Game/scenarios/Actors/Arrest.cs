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

    public override void Start() => CallAfter(time, walk);

    // Made with the component, so its first showing in play makes no delegate.
    readonly Action walk, kneel;

    public Arrest()
    {
        walk = Walk;
        kneel = Kneel;
    }

    void Walk()
    {
        animator?.SetBool("Walk", true);
        CallAfter(time, kneel);
    }

    void Kneel()
    {
        if (_kneel) animator?.SetBool("Kneel", true);
    }
}
