/*
 * Moves a passenger a little each frame straight towards a seat point, then snaps it into place,
 * sets the sitting pose, gives the player the controls back and switches itself off.
 */
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>The slow last steps onto a seat, for scenes that seat a passenger this way.</summary>
public sealed class MoveToSit : Component
{
    public const float Speed = 0.25f;
    public const float ArriveDistance = 0.4f;

    [Optional] public Transform? toMovePoint;
    public Animator? anim;

    public override void Awake() => anim ??= GetComponent<Animator>();

    public override void Update()
    {
        if (toMovePoint == null) return;
        // Under 0.4 left, the snap below covers the rest.
        if (StraightWalk.Advance(Transform, toMovePoint.Position, Speed, Time.DeltaTime) >= ArriveDistance) return;
        Transform.SetPositionAndRotation(toMovePoint.Position, toMovePoint.Rotation);
        anim?.SetBool("Bend", false);
        anim?.SetBool("Sit", true);
        Player.Instance?.GetControlsBack();
        Enabled = false;
    }
}
