using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>A gunman keeping watch, looking round.</summary>
public sealed class ShooterIdle : Component
{
    /// <summary>Its own when not set.</summary>
    [Optional] public Animator? animator;

    public override void Awake() => animator ??= GetComponent<Animator>();

    public override void Start() => animator?.SetBool("LookAround", true);
}
