using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Rides;

/// <summary>
/// Keeps the mini-map camera over its target, looking straight down, turned with the target's heading so
/// that "up" on the map is always where the vehicle is going. The camera keeps the height it was placed at.
/// </summary>
public sealed class MapLookAtCamera : Component
{
    [Optional] public Transform? target;

    public override void LateUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        var at = target.Position;
        float yaw = target.EulerAngles.Y;
        Transform.SetPositionAndRotation(new(at.X, Transform.Position.Y, at.Z), Rotations.Euler(90f, yaw, 0f));
    }
}
