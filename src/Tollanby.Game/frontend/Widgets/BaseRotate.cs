using System.Numerics;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Frontend;

/// <summary>A constant spinner (menu props, coins): degrees per second about the object's own axes.</summary>
public sealed class BaseRotate : Component
{
    public Vector3 rotaion = new(0f, 30f, 0f);

    public override void Update() => Transform.Rotate(rotaion * Time.DeltaTime, Space.Self);
}
