using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>An officer walking up with the pistol drawn.</summary>
public sealed class PoliceWalk : Component
{
    /// <summary>Its own when not set.</summary>
    [Optional] public Animator? animator;

    public override void Awake() => animator ??= GetComponent<Animator>();

    public override void Start() => animator?.SetBool("PistolWalk", true);
}
