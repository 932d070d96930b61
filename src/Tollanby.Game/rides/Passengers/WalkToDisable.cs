using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>A pedestrian walking off to a point, where it leaves the scene.</summary>
public sealed class WalkToDisable : Component
{
    public const float ArriveDistance = 0.15f;

    public Transform? target;
    public float speed = 2f;

    public override void Update()
    {
        if (target == null) return;
        if (StraightWalk.Advance(Transform, target.Position, speed, Time.DeltaTime) < ArriveDistance) SceneObject.SetActive(false);
    }
}
