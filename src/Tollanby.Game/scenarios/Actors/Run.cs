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

    public override void Start() => CallAfter(After, go);

    // Made with the component, so its first showing in play makes no delegate.
    readonly Action go;

    public Run() => go = Go;

    void Go() => animator?.SetBool("Run", true);
}
