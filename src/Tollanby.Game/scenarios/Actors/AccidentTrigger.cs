using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Scenarios;

/// <summary>A car that goes up in flames when something crashes into it.</summary>
public sealed class AccidentTrigger : Component
{
    public SceneObject? fireParticles;

    public override void OnCollisionEnter(Collision collision) => fireParticles?.SetActive(true);
}
