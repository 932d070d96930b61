using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Scenarios;

/// <summary>A door that swings open when the player comes to it: the animator's "Open" goes true.</summary>
public sealed class OpenDoor : Component
{
    public const string OpenParameter = "Open";

    public override void OnTriggerEnter(Collider other)
    {
        var who = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (!who.CompareTag("Player") && !other.SceneObject.CompareTag("Player")) return;
        GetComponent<Animator>()?.SetBool(OpenParameter, true);
    }
}
