using System.Numerics;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>Spins an obstacle about its own vertical axis.</summary>
public sealed class moveObstacle : Component
{
    public float speed = 5f;

    public override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.DeltaTime * MathF.PI / 180f);
}
