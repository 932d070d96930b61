using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Missions;

/// <summary>The "scanned" badge over a parked car, always turned towards the officer.</summary>
public sealed class ScannedPanel : Component
{
    public Transform? player;

    public override void LateUpdate()
    {
        if (player == null) return;
        var to = player.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-4f) Transform.Rotation = Rotations.LookRotation(to);
    }
}
