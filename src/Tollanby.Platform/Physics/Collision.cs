namespace Tollanby.Platform.Physics;

/// <summary>
/// A contact that has just begun, as one side sees it: the other collider and its body, how fast the two
/// closed on each other, where they touched and how hard the solver pushed them apart in the first step.
/// The physics system reuses it for a later contact once every handler has been told: a handler that wants
/// to keep it past the call keeps a <see cref="Snapshot"/>.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal, float impulse)
    {
        Collider = other;
        Set(other, relativeVelocity, point, normal, impulse);
    }

    internal void Set(Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal, float impulse)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
        Impulse = impulse;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other collider's body, or null for a static one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.SceneObject.Tag;
    public bool CompareTag(string tag) => Collider.SceneObject.CompareTag(tag);

    /// <summary>This side's velocity minus the other's, just before the contact was solved (m/s).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The contact normal, pointing from the other collider towards this side.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>Magnitude of the normal impulse of the first step, in newton-seconds.</summary>
    public float Impulse { get; private set; }

    /// <summary>A copy of this contact that stays as it is.</summary>
    public Collision Snapshot() => new(Collider, RelativeVelocity, Point, Normal, Impulse);

    public T? GetComponent<T>() where T : class => Collider.SceneObject.GetComponent<T>();
}
