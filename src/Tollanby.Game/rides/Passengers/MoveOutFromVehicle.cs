using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>A passenger stepping out of the vehicle to its back door, then setting off for the drop position.</summary>
public sealed class MoveOutFromVehicle : Component
{
    /// <summary>Out of the vehicle once this close to the door.</summary>
    public const float OutDistance = 1f;

    [Optional] public Transform? toMoveOutPoint;
    public bool move;
    public float speed = 1.5f;

    public override void OnEnable()
    {
        var sit = GetComponent<MoveToSit>();
        if (sit != null) sit.Enabled = false;
        move = true;
        if (toMoveOutPoint != null) Transform.Rotation = toMoveOutPoint.Rotation;
    }

    public override void Update()
    {
        if (toMoveOutPoint == null) return;
        float left = StraightWalk.Advance(Transform, toMoveOutPoint.Position, speed, Time.DeltaTime);
        if (!move || left >= OutDistance) return;
        move = false;
        Transform.SetParent(PassengerManager.Instance?.parentPassenger, worldPositionStays: true);
        var walk = GetComponent<MoveTowardsDestination>();
        if (walk != null)
        {
            walk.Enabled = true;
            walk.arrived = false;
        }
        Enabled = false;
    }
}
