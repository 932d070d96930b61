using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tollanby.Platform.Physics;

/// <summary>Which local axis a capsule's length runs along.</summary>
public enum CapsuleDirection { X, Y, Z }

/// <summary>
/// A capsule of total <see cref="Height"/> (end to end, caps included) and <see cref="Radius"/>, upright by
/// default — people walking. A height below twice the radius makes it a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f, height = 2f;
    CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius { get => radius; set { var v = Positive(value, 1e-3f); if (radius == v) return; radius = v; Changed(); } }
    public float Height { get => height; set { var v = Positive(value, 1e-3f); if (height == v) return; height = v; Changed(); } }
    public CapsuleDirection Direction { get => direction; set { if (direction == value) return; direction = value; Changed(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Abs(scale);
        (float along, float across) = direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float r = MathF.Max(radius * across, 1e-3f);
        float length = MathF.Max(height * along - 2f * r, 0f);
        if (length <= 1e-4f) return new SphereShape(r);
        var capsule = new CapsuleShape(r, length);
        if (direction == CapsuleDirection.Y) return capsule;
        // Jitter's capsule runs along Y: turn it onto the chosen axis.
        var turn = direction == CapsuleDirection.X
            ? JMatrix.CreateRotationZ(MathF.PI / 2f)
            : JMatrix.CreateRotationX(MathF.PI / 2f);
        return new TransformedShape(capsule, JVector.Zero, turn);
    }
}
