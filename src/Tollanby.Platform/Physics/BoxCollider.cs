/*
 * Keeps a box's local size and multiplies it by the given scale when a physics shape is created.
 */
using Jitter2.Collision.Shapes;

namespace Tollanby.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            var v = new Vector3(Positive(value.X, 1e-3f), Positive(value.Y, 1e-3f), Positive(value.Z, 1e-3f));
            if (size == v) return;
            size = v;
            Changed();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = size * Abs(scale);
        // Scale can shrink an accepted size again: 0.5 at scale 0.001 gives 0.0005, raised here to
        // 0.001.
        return new RoomyBoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
    }
}
