using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tollanby.Platform.Physics;

/// <summary>
/// A shape that takes part in physics. On an object with a <see cref="Rigidbody"/> (or below one) it moves
/// with that body; without one it is static scenery. A trigger does not push anything: it reports
/// enter, stay and exit to the components of both objects instead. Changes (size, trigger flag, enabled)
/// take effect at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;
    float friction = 0.6f, bounciness;

    /// <summary>Grows when the shape or its role changes, so the physics rebuilds it.</summary>
    internal int ShapeVersion;

    // Physics bookkeeping: where this collider lives now.
    internal int Id;
    internal PhysicsBody? Body;
    internal Rigidbody? TriggerRigidbody;
    internal Vector3 WorldPosition;
    internal Quaternion WorldRotation = Quaternion.Identity;
    internal RigidBodyShape? Shape;
    internal bool Registered, Pending, IsTriggerRegistered;
    internal Vector3 ShapeScale;
    internal int SeenTransformVersion = -1;
    internal Vector3 LocalOffset;
    // A trigger's world box, kept while its transform stands still.
    internal Jitter2.LinearMath.JBoundingBox TriggerBox;
    internal int TriggerBoxVersion = -1;
    internal Quaternion LocalTurn = Quaternion.Identity;
    // A scenery body kept while the collider is out of play, to take up again when it comes back.
    internal PhysicsBody? ParkedBody;
    // The shapes of the last build, used again while the size, scale and placement stay the same.
    RigidBodyShape? raw, placed;
    int rawVersion = -1;
    Vector3 rawScale, placedOffset;
    Quaternion placedTurn;

    /// <summary>Reports overlaps instead of colliding; can be switched while running (passengers do).</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; Changed(); } }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (center == value) return; center = value; Changed(); } }

    /// <summary>Sliding friction, 0 (ice) to about 1; a pair uses the average of its two colliders.</summary>
    public float Friction { get => friction; set { friction = float.IsFinite(value) ? Math.Max(0f, value) : 0.6f; MaterialChanged(); } }

    /// <summary>Bounce, 0 (none) to 1; a pair uses the larger of its two colliders.</summary>
    public float Bounciness { get => bounciness; set { bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; MaterialChanged(); } }

    /// <summary>The body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => Registered ? Body?.Owner ?? TriggerRigidbody : FindRigidbody();

    public override void OnEnable() => PhysicsSystem.For(Engine).Add(this);
    public override void OnDisable() => PhysicsSystem.For(Engine).Remove(this);

    /// <summary>The shape in the collider's own space (no centre offset), for an object of this world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The shape in the collider's own space for this scale: the last one while nothing changed.</summary>
    internal RigidBodyShape RawShape(Vector3 scale)
    {
        if (raw != null && raw.RigidBody == null && rawVersion == ShapeVersion && rawScale == scale) return raw;
        raw = CreateShape(scale);
        rawVersion = ShapeVersion;
        rawScale = scale;
        placed = null;
        return raw;
    }

    /// <summary>The raw shape placed at the offset and turn on its body: the last one while it did not move.</summary>
    internal RigidBodyShape PlacedShape(RigidBodyShape shape, Vector3 offset)
    {
        if (placed != null && placed.RigidBody == null && placedOffset == offset && placedTurn == LocalTurn) return placed;
        placedOffset = offset;
        placedTurn = LocalTurn;
        bool identity = MathF.Abs(LocalTurn.W) > 0.9999999f;
        placed = offset.LengthSquared() > 1e-10f || !identity
            ? new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(LocalTurn.ToJ()))
            : shape;
        return placed;
    }

    internal Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    protected void Changed()
    {
        ShapeVersion++;
        if (SceneObject != null && Registered) PhysicsSystem.For(Engine).MarkChanged(this);
    }

    // Contacts that already exist take the new material at once; the shape itself is untouched.
    void MaterialChanged() => Body?.RefreshContactMaterials();

    internal static float Positive(float v, float fallback) => float.IsFinite(v) && v > 0f ? v : fallback;

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    internal static float MaxAxis(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
