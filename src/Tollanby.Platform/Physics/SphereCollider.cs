using Jitter2.Collision.Shapes;

namespace Tollanby.Platform.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { var v = Positive(value, 1e-3f); if (radius == v) return; radius = v; Changed(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(MathF.Max(radius * MaxAxis(scale), 1e-3f));
}
