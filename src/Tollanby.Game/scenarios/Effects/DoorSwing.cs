using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Scenarios;

/// <summary>The door's animation: once its animator says "Open", the leaf swings round its hinge over a second.</summary>
public sealed class DoorSwing : Component
{
    public Animator? animator;
    public Transform? leaf;
    public float openAngle = 100f;
    public float seconds = 1f;
    float angle;

    public override void Update()
    {
        if (leaf == null || animator == null || !animator.GetBool(OpenDoor.OpenParameter) || angle >= openAngle) return;
        angle = Math.Min(openAngle, angle + openAngle * Time.DeltaTime / Math.Max(0.01f, seconds));
        leaf.LocalRotation = Rotations.Euler(0f, -angle, 0f);
    }
}
