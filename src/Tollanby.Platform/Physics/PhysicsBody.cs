using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tollanby.Platform.Physics;

/// <summary>
/// One Jitter body and the colliders that shape it: a <see cref="Rigidbody"/>'s, or a single static collider's.
/// The Jitter body sits at the centre of mass, so a tumbling car turns about its middle, not its wheels.
/// </summary>
internal sealed class PhysicsBody
{
    readonly PhysicsSystem system;
    public readonly JRigidBody J;
    public Rigidbody? Owner { get; private set; }
    public Transform Transform { get; private set; }
    public readonly List<Collider> Colliders = new();

    /// <summary>Centre of mass from the transform's origin, in the transform's rotated frame (world units).</summary>
    public Vector3 CenterOfMass;
    public Vector3 Scale;
    public int SyncedVersion = -1;

    // The two latest stepped poses of the transform, for interpolation.
    public Vector3 PreviousPosition, CurrentPosition;
    public Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    public bool HasHistory;
    public bool KinematicMove;
    public bool Built;

    // Scenery only: told when the transform moves, and whether it waits in the moved list.
    public Action<Transform>? SceneryWatcher;
    public bool SceneryQueued;

    public PhysicsBody(PhysicsSystem system, JRigidBody body, Rigidbody? owner, Transform transform)
    {
        this.system = system;
        J = body;
        Owner = owner;
        Transform = transform;
        Scale = transform.LossyScale;
        body.Tag = this;
        ApplySettings();
    }

    public bool IsStatic => Owner == null;
    public bool IsAwake => J.IsActive;

    /// <summary>Where the transform's origin is as the physics sees it.</summary>
    public Vector3 Origin => J.Position.ToNumerics() - Vector3.Transform(CenterOfMass, Rotation);

    /// <summary>The centre of mass in the world (Jitter's body position).</summary>
    public Vector3 Center => J.Position.ToNumerics();
    public Quaternion Rotation => J.Orientation.ToNumerics();

    public Vector3 Velocity
    {
        get => J.Velocity.ToNumerics();
        set { if (!IsStatic) J.Velocity = Mask(value, linear: true).ToJ(); }
    }

    public Vector3 AngularVelocity
    {
        get => J.AngularVelocity.ToNumerics();
        set { if (!IsStatic) J.AngularVelocity = Mask(value, linear: false).ToJ(); }
    }

    public void Wake() { if (!IsStatic) J.SetActivationState(true); }
    public void Sleep() { if (!IsStatic) J.SetActivationState(false); }

    public void AngularImpulse(Vector3 impulse)
    {
        if (IsStatic) return;
        var w = JVector.Transform(impulse.ToJ(), J.Data.InverseInertiaWorld);
        J.AngularVelocity += w;
    }

    public void ApplySettings()
    {
        if (Owner == null)
        {
            if (J.MotionType != MotionType.Static) J.MotionType = MotionType.Static;
            return;
        }
        var type = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (J.MotionType != type)
        {
            bool wasStatic = J.MotionType == MotionType.Static;
            J.MotionType = type;
            if (wasStatic) Refile();
        }
        J.AffectedByGravity = Owner.UseGravity;
        J.EnableCcd = Owner.ContinuousCollision;
        ApplyDrag();
        var allowed = MotionAxes.All;
        if (Owner.Frozen(RigidbodyConstraints.FreezePositionX)) allowed &= ~MotionAxes.LinearX;
        if (Owner.Frozen(RigidbodyConstraints.FreezePositionY)) allowed &= ~MotionAxes.LinearY;
        if (Owner.Frozen(RigidbodyConstraints.FreezePositionZ)) allowed &= ~MotionAxes.LinearZ;
        if (Owner.Frozen(RigidbodyConstraints.FreezeRotationX) || Owner.KeepUpright) allowed &= ~MotionAxes.AngularX;
        if (Owner.Frozen(RigidbodyConstraints.FreezeRotationY)) allowed &= ~MotionAxes.AngularY;
        if (Owner.Frozen(RigidbodyConstraints.FreezeRotationZ) || Owner.KeepUpright) allowed &= ~MotionAxes.AngularZ;
        if (J.AllowedMotion != allowed)
        {
            J.AllowedMotion = allowed;
            // Whatever ran along a newly frozen axis stops now.
            J.Velocity = Mask(J.Velocity.ToNumerics(), true).ToJ();
            J.AngularVelocity = Mask(J.AngularVelocity.ToNumerics(), false).ToJ();
        }
    }

    /// <summary>
    /// The broad phase keeps no pairs of two static shapes (<see cref="PairTable"/>), and Jitter does not look
    /// again when a body stops being static: its shapes are filed anew, so it meets the scenery it already touches.
    /// </summary>
    void Refile()
    {
        var tree = system.World.DynamicTree;
        for (int i = 0; i < J.Shapes.Count; i++) tree.Update(J.Shapes[i]);
    }

    /// <summary>
    /// The game's drag, v ← v / (1 + drag·dt) per step, handed to Jitter as its per-step damping so that it
    /// applies inside the step: setting the velocity ourselves would keep waking a body that wants to sleep.
    /// </summary>
    public void ApplyDrag()
    {
        if (Owner == null) return;
        const float dt = GameTime.FixedStep;
        float linear = Owner.Drag * dt / (1f + Owner.Drag * dt);
        float angular = Owner.AngularDrag * dt / (1f + Owner.AngularDrag * dt);
        if (J.Damping != (linear, angular)) J.Damping = (linear, angular);
    }

    Vector3 Mask(Vector3 v, bool linear)
    {
        if (Owner == null) return Vector3.Zero;
        var c = Owner.Constraints;
        if (linear)
        {
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        }
        else
        {
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0 || Owner.KeepUpright) v.X = 0;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0 || Owner.KeepUpright) v.Z = 0;
        }
        return v;
    }

    /// <summary>Rebuilds every shape: after a collider joined, left or changed, or the scale changed.</summary>
    public void Rebuild()
    {
        // Keep the stepped pose unless someone moved the transform (it may show an interpolated one).
        bool keepPose = !IsStatic && SyncedVersion == Transform.Version;
        var keptRotation = J.Orientation.ToNumerics();
        var keptOrigin = J.Position.ToNumerics() - Vector3.Transform(CenterOfMass, keptRotation);
        foreach (var c in Colliders) if (c.Shape != null) system.ForgetShape(c.Shape);
        DetachAllShapes();
        Scale = Transform.LossyScale;

        if (raw.Length < Colliders.Count) raw = new RigidBodyShape[Math.Max(Colliders.Count, raw.Length * 2)];
        Vector3 weighted = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            MeasureLocalPose(c);
            raw[i] = c.RawShape(c.Transform.LossyScale);
            raw[i].CalculateMassInertia(out _, out _, out float volume);
            float w = MathF.Max(volume, 1e-6f);
            weighted += c.LocalOffset * w;
            total += w;
        }
        CenterOfMass = total > 0f ? weighted / total : Vector3.Zero;

        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var shape = c.PlacedShape(raw[i], c.LocalOffset - CenterOfMass);
            raw[i] = null!;
            c.Shape = shape;
            J.AddShape(shape, MassInertiaUpdateMode.Preserve);
            system.RememberShape(shape, c);
        }
        RefreshMass();
        if (keepPose) J.Position = (keptOrigin + Vector3.Transform(CenterOfMass, keptRotation)).ToJ();
        else TeleportToTransform();
    }

    // The shapes of the last rebuild, before each is placed on the body (kept: a rebuild makes no array).
    RigidBodyShape[] raw = new RigidBodyShape[4];

    /// <summary>Takes the collider's shape off the Jitter body now (its contacts end); the rest of the shape waits for the rebuild.</summary>
    public void DetachShape(Collider c)
    {
        if (c.Shape is { } shape && ReferenceEquals(shape.RigidBody, J)) J.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>One shape at a time: Jitter's own clearing makes a set of ids on every call.</summary>
    void DetachAllShapes()
    {
        for (int i = J.Shapes.Count - 1; i >= 0; i--) J.RemoveShape(J.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// Out of play (its object hidden or its component switched off): no shapes, no motion, nothing to touch,
    /// but the Jitter body stays in the world, so showing the object again makes nothing new.
    /// </summary>
    public void Park()
    {
        DetachAllShapes();
        Colliders.Clear();
        // At rest and weightless it falls asleep by itself. Not put to sleep (nor made static) here: Jitter
        // keeps such a request and would carry it out at the first step after the body came back.
        if (J.MotionType != MotionType.Static)
        {
            J.Velocity = JVector.Zero;
            J.AngularVelocity = JVector.Zero;
            J.AffectedByGravity = false;
        }
        SyncedVersion = -1;
        HasHistory = KinematicMove = Built = false;
        Parked = true;
    }

    /// <summary>A parked body whose owner left for good, taken up by another component (or scenery collider).</summary>
    public void Retarget(Rigidbody? owner, Transform transform)
    {
        Owner = owner;
        Transform = transform;
        CenterOfMass = Vector3.Zero;
        PreviousPosition = CurrentPosition = Vector3.Zero;
        PreviousRotation = CurrentRotation = Quaternion.Identity;
    }

    /// <summary>Back in play: the owner's settings again; the next rebuild gives it its shapes.</summary>
    public void Unpark()
    {
        Parked = false;
        // The last step's gravity and forces of whoever had the body before wait in these: they would act once more.
        J.Data.DeltaVelocity = JVector.Zero;
        J.Data.DeltaAngularVelocity = JVector.Zero;
        Scale = Transform.LossyScale;
        ApplySettings();
    }

    public bool Parked { get; private set; }

    public void RefreshMass()
    {
        if (Owner == null) return;
        if (J.Shapes.Count > 0) J.SetMassInertia(Owner.Mass);
        else
        {
            // A body without colliders still needs a sensible inertia: a half-metre ball's.
            float i = 0.1f * Owner.Mass;
            J.SetMassInertia(new JSymmetricMatrix(i, 0, 0, i, 0, i), Owner.Mass);
        }
    }

    /// <summary>Where the collider sits relative to this body's transform, in world units.</summary>
    public void MeasureLocalPose(Collider c)
    {
        var scale = c.Transform.LossyScale;
        var center = c.Center * scale;
        c.ShapeScale = scale;
        if (c.Transform == Transform)
        {
            c.LocalOffset = center;
            c.LocalTurn = Quaternion.Identity;
        }
        else
        {
            var inv = Quaternion.Inverse(Transform.Rotation);
            var world = c.Transform.Position + Vector3.Transform(center, c.Transform.Rotation);
            c.LocalOffset = Vector3.Transform(world - Transform.Position, inv);
            c.LocalTurn = Quaternion.Normalize(inv * c.Transform.Rotation);
        }
        c.SeenTransformVersion = c.Transform.VersionBelow(Transform);
    }

    /// <summary>A child collider moved relative to the body (or was resized by scale): the shape must follow.</summary>
    public bool ChildMoved(Collider c)
    {
        // Only a change below the body can move a collider relative to it; the body moving carries it along.
        if (c.Transform == Transform || c.Transform.VersionBelow(Transform) == c.SeenTransformVersion) return false;
        var offset = c.LocalOffset;
        var turn = c.LocalTurn;
        var scale = c.ShapeScale;
        MeasureLocalPose(c);
        return Vector3.DistanceSquared(offset, c.LocalOffset) > 1e-8f
            || MathF.Abs(Quaternion.Dot(turn, c.LocalTurn)) < 0.999999f
            || Vector3.DistanceSquared(scale, c.ShapeScale) > 1e-10f;
    }

    /// <summary>Places the body where its transform says (someone moved it).</summary>
    public void TeleportToTransform()
    {
        var rot = Transform.Rotation;
        var center = Transform.Position + Vector3.Transform(CenterOfMass, rot);
        // Each pose setter re-files the shapes in the broad phase, which costs more than the rest of the step
        // for a car: skip it when the transform was touched without moving, and file once when it moved.
        if ((center != Center || rot != Rotation) && !Slide(center, rot))
        {
            J.Data.Orientation = rot.ToJ();
            J.Position = center.ToJ();
        }
        if (!IsStatic) J.SetActivationState(true);
        SyncedVersion = Transform.Version;
        HasHistory = false;
    }

    // How many steps of its last move a kinematic body is filed ahead for, and the most room that gives (m).
    const int LeadSteps = 16;
    const float MaxLead = 4f;

    /// <summary>
    /// A kinematic body the game moves a little every step (a traffic car on its lane) is filed in the broad
    /// phase with room ahead, along its last move: while each of its shapes stays inside the box it was filed
    /// by, the body only takes its new pose (and its shapes their new bounding boxes), as Jitter leaves a body
    /// it moves itself; otherwise its shapes are filed again with room. The filed box only ever holds the
    /// shape, so every pair and every ray that meets the shape still finds it. False when the body is not of
    /// that kind: then Jitter files it as usual.
    /// </summary>
    bool Slide(Vector3 center, Quaternion rot)
    {
        if (Owner is not { IsKinematic: true } || J.EnableCcd || J.Shapes.Count == 0) return false;
        var pos = center.ToJ();
        var turn = rot.ToJ();
        var nodes = system.World.DynamicTree.Nodes;
        bool inside = true;
        for (int i = 0; i < J.Shapes.Count; i++)
        {
            var shape = J.Shapes[i];
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if (shape is not RoomyBoxShape || node < 0 || node >= nodes.Length) return false;
            shape.CalculateBoundingBox(turn, pos, out var box);
            inside &= nodes[node].ExpandedBox.Contains(box);
        }
        if (inside)
        {
            J.Data.Position = pos;
            J.Data.Orientation = turn;
            // What the pose setter would do besides filing: its contacts start afresh.
            J.ClearContactCache();
            for (int i = 0; i < J.Shapes.Count; i++) J.Shapes[i].UpdateWorldBoundingBox();
            return true;
        }
        var lead = (center - Center) * LeadSteps;
        // A jump (a car put back on the road elsewhere) is no way to go on.
        if (lead.LengthSquared() > MaxLead * MaxLead) lead = Vector3.Zero;
        var ahead = lead.ToJ();
        for (int i = 0; i < J.Shapes.Count; i++) ((RoomyBoxShape)J.Shapes[i]).Lead(ahead);
        J.Data.Orientation = turn;
        J.Position = pos;
        for (int i = 0; i < J.Shapes.Count; i++)
        {
            ((RoomyBoxShape)J.Shapes[i]).Fit();
            J.Shapes[i].UpdateWorldBoundingBox();
        }
        return true;
    }

    /// <summary>After a step: the transform takes the body's pose.</summary>
    public void WriteBack()
    {
        var rot = J.Orientation.ToNumerics();
        var pos = J.Position.ToNumerics() - Vector3.Transform(CenterOfMass, rot);
        PreviousPosition = HasHistory ? CurrentPosition : pos;
        PreviousRotation = HasHistory ? CurrentRotation : rot;
        CurrentPosition = pos;
        CurrentRotation = rot;
        HasHistory = true;
        Transform.SetPositionAndRotation(pos, rot);
        SyncedVersion = Transform.Version;
    }

    /// <summary>End of frame: show the pose between the last two steps.</summary>
    public void Interpolate(float alpha)
    {
        if (!HasHistory || Transform.Version != SyncedVersion) return;
        var pos = Vector3.Lerp(PreviousPosition, CurrentPosition, alpha);
        var rot = Quaternion.Slerp(PreviousRotation, CurrentRotation, alpha);
        Transform.SetPositionAndRotation(pos, rot);
        SyncedVersion = Transform.Version;
    }

    /// <summary>After the first build: what was set on the component before the body existed takes effect.</summary>
    public void FirstBuild()
    {
        Built = true;
        if (Owner == null) return;
        Velocity = Owner.PendingVelocity;
        AngularVelocity = Owner.PendingAngularVelocity;
        Owner.PendingVelocity = Owner.PendingAngularVelocity = Vector3.Zero;
    }

    /// <summary>Asleep: the pose stands still, so interpolation must stop blending.</summary>
    public void Settle()
    {
        if (PreviousPosition == CurrentPosition && PreviousRotation == CurrentRotation) return;
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
        // It may have dozed off while showing a blended pose: show where it really lies.
        if (HasHistory && Transform.Version == SyncedVersion)
        {
            Transform.SetPositionAndRotation(CurrentPosition, CurrentRotation);
            SyncedVersion = Transform.Version;
        }
    }

    /// <summary>Re-applies friction and bounce to the contacts that already exist.</summary>
    public void RefreshContactMaterials()
    {
        foreach (var arbiter in J.Contacts) system.ApplyMaterial(arbiter);
    }
}
