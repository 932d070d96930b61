namespace Tollanby.Platform.Physics;

/// <summary>
/// Puts its object under physics: gravity, contacts, forces. The colliders on the object and below it (down
/// to the next body) make its shape. Each step the body writes its pose to the transform; moving the
/// transform yourself moves the body (it keeps its velocity — zero it to stop a snapped vehicle).
/// <see cref="Drag"/> removes v·drag·dt/(1+drag·dt) of the speed every step: 0 is free flight, 0.015 is a
/// car rolling on, 5 to 10 brings a car to rest within about a second.
/// </summary>
public sealed partial class Rigidbody : Component
{
    float mass = 1f, drag, angularDrag = 0.05f;
    bool useGravity = true, isKinematic, keepUpright, continuous;
    RigidbodyConstraints constraints;

    internal PhysicsBody? Body;
    // The body kept while this component is out of play, to take up again when it comes back.
    internal PhysicsBody? ParkedBody;
    internal bool Pending;

    // Set before the body exists (in a builder or Awake): handed over when it joins.
    internal Vector3 PendingVelocity, PendingAngularVelocity;

    // Forces gather over a frame's fixed updates and act on the next step.
    internal Vector3 ForceSum, TorqueSum;
    internal Vector3? MoveTarget;
    internal Quaternion? TurnTarget;

    public float Mass
    {
        get => mass;
        set { mass = float.IsFinite(value) && value > 0f ? value : 1f; Body?.RefreshMass(); }
    }

    /// <summary>Linear drag per second (see the class note for what the values do).</summary>
    public float Drag { get => drag; set { drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f; Body?.ApplyDrag(); } }

    public float AngularDrag { get => angularDrag; set { angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f; Body?.ApplyDrag(); } }

    public bool UseGravity { get => useGravity; set { useGravity = value; Body?.ApplySettings(); } }

    /// <summary>Moved only by its transform or <see cref="MovePosition"/>; pushes others, is not pushed.</summary>
    public bool IsKinematic { get => isKinematic; set { if (isKinematic == value) return; isKinematic = value; Body?.ApplySettings(); } }

    /// <summary>Frozen axes, in world space.</summary>
    public RigidbodyConstraints Constraints { get => constraints; set { constraints = value; Body?.ApplySettings(); } }

    /// <summary>Locks pitch and roll in world space (a car on its wheels); release it and the body can tumble.</summary>
    public bool KeepUpright { get => keepUpright; set { if (keepUpright == value) return; keepUpright = value; Body?.ApplySettings(); } }

    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Sweeps fast motion so thin walls are not passed through (costs a little).</summary>
    public bool ContinuousCollision { get => continuous; set { continuous = value; Body?.ApplySettings(); } }

    /// <summary>
    /// Contacts of this body ignore friction (a driven car grips through its own tyre model instead);
    /// existing contacts change at once.
    /// </summary>
    public bool Frictionless
    {
        get => frictionless;
        set { if (frictionless == value) return; frictionless = value; Body?.RefreshContactMaterials(); }
    }
    bool frictionless;

    /// <summary>Raised when <see cref="AddForce(Vector3, ForceMode)"/> hands the body an instant velocity change (m/s).</summary>
    public event Action<Vector3>? Kicked;

    public override void OnEnable() => PhysicsSystem.For(Engine).Add(this);
    public override void OnDisable() => PhysicsSystem.For(Engine).Remove(this);

    /// <summary>World velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? PendingVelocity;
        set
        {
            value = Finite(value);
            if (Body != null) Body.Velocity = value; else PendingVelocity = value;
        }
    }

    /// <summary>World angular velocity in rad/s; a positive Y turns the forward axis to the right.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? PendingAngularVelocity;
        set
        {
            value = Finite(value);
            if (Body != null) Body.AngularVelocity = value; else PendingAngularVelocity = value;
        }
    }

    /// <summary>Pose of the body as the physics sees it (the transform may show an interpolated one).</summary>
    public Vector3 Position
    {
        get => Body?.Origin ?? Transform.Position;
        set { Transform.Position = value; Body?.TeleportToTransform(); }
    }

    public Quaternion Rotation
    {
        get => Body?.Rotation ?? Transform.Rotation;
        set { Transform.Rotation = value; Body?.TeleportToTransform(); }
    }

    /// <summary>Centre of mass from the object's origin along its axes, in metres (the middle of its colliders).</summary>
    public Vector3 CenterOfMass => Body?.CenterOfMass ?? Vector3.Zero;

    public Vector3 WorldCenterOfMass => Body?.Center ?? Transform.Position;

    /// <summary>At rest and no longer simulated until something touches or moves it.</summary>
    public bool IsSleeping => Body != null && !Body.IsAwake;

    public void WakeUp() => Body?.Wake();
    public void Sleep() => Body?.Sleep();

    /// <summary>Zeroes linear and angular velocity.</summary>
    public void Stop()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    internal bool Frozen(RigidbodyConstraints axis) => (constraints & axis) != 0;

    internal void RaiseKicked(Vector3 deltaV) => Kicked?.Invoke(deltaV);

    static Vector3 Finite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;
}
