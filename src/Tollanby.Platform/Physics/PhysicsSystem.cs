using System.Diagnostics;
using Jitter2;
using JWorld = Jitter2.World;

namespace Tollanby.Platform.Physics;

/// <summary>
/// The physics of one engine: a Jitter world stepped at the fixed 0.02 s in frame step 2, with the game's
/// drag and with triggers done here. Per step: bodies and colliders made or changed since the last step
/// join, moved transforms move their bodies, the world steps (deterministic solver, so a seeded run repeats
/// exactly), bodies write their poses back, then trigger enter/stay/exit and collision enter go to the
/// components of both objects, on the main thread. Interpolating bodies are blended after the frame
/// updates. Hidden or disabled colliders leave at once, and their overlaps end with an exit at the next step.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    readonly JWorld world;
    readonly TriggerTracker triggers;
    Scene? unloading;

    public PhysicsSystem()
    {
        world = new JWorld { SolveMode = SolveMode.Deterministic };
        PairTable.SetUp(world);
        freshBodies = world.RigidBodies.Count;
        triggers = new TriggerTracker(this);
        rayPre = RayPre;
        rayPost = RayPost;
    }

    // Jitter's bodies in a world nothing has joined yet (its own fixed body).
    readonly int freshBodies;
    bool warmedUp;

    /// <summary>
    /// Jitter's first contacts, the first time its step code runs and its stores fill, are made with the first
    /// scene that has colliders, as it loads: not with the engine, where they held up the first picture of the
    /// start-up scene, and not in play.
    /// </summary>
    void WarmUp()
    {
        warmedUp = true;
        // Stepping moves whatever is in the world: only a world nothing has joined yet is warmed.
        if (world.RigidBodies.Count == freshBodies) WarmUpWorld();
        WarmPenetrationSolver();
    }

    static bool HasColliders(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<Collider>(includeInactive: true) != null) return true;
        return false;
    }

    /// <summary>
    /// Jitter's penetration solver makes its working store on a thread's first deep contact: made here, on
    /// the thread that steps, not in the middle of play.
    /// </summary>
    static void WarmPenetrationSolver()
    {
        var a = new Jitter2.Collision.Shapes.BoxShape(1f);
        var b = new Jitter2.Collision.Shapes.BoxShape(1f);
        var turn = Jitter2.LinearMath.JQuaternion.Identity;
        var at = Jitter2.LinearMath.JVector.Zero;
        var near = new Jitter2.LinearMath.JVector(0.1f, 0f, 0f);
        Jitter2.Collision.NarrowPhase.MprEpa(a, b, turn, turn, at, near, out _, out _, out _, out _, 0f);
    }

    /// <summary>The engine's physics, added on first use when the host did not install it.</summary>
    public static PhysicsSystem For(Engine engine) => engine.GetSystem<PhysicsSystem>() ?? engine.AddSystem(new PhysicsSystem());

    public Vector3 Gravity { get => world.Gravity.ToNumerics(); set => world.Gravity = value.ToJ(); }

    /// <summary>
    /// Steps on Jitter's worker threads. Off by default: a single thread is fast enough for a city and keeps
    /// several engines in one process (tests) from sharing Jitter's pool.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Wall-clock milliseconds of the last step, notifications included (for the debug overlay and benches).</summary>
    public double LastStepMilliseconds { get; private set; }

    public int BodyCount => ownerBodies.Count;
    public int StaticColliderCount => staticBodies.Count;
    public int TriggerCount => triggers.Count;

    /// <summary>Overlapping trigger pairs right now.</summary>
    public int TriggerPairCount => triggers.PairCount;

    internal JWorld World => world;

    public override void OnFixedStep(float dt)
    {
        long started = Stopwatch.GetTimestamp();
        Flush();
        PreStep(dt);
        world.Step(dt, MultiThreaded);
        StepCount++;
        PostStep();
        triggers.Update(world);
        GatherCollisions();
        Deliver();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public override void OnEndOfFrame() => unloading = null;

    /// <summary>
    /// After the frame updates: interpolating bodies show the pose between their last two steps, so late
    /// updates (cameras) follow what will be drawn.
    /// </summary>
    public override void OnUpdate()
    {
        float alpha = (float)Math.Clamp(Engine.Time.FixedAccumulator / GameTime.FixedStep, 0.0, 1.0);
        foreach (var b in ownerBodies)
            if (b.Owner!.Interpolation == RigidbodyInterpolation.Interpolate && b.IsAwake) b.Interpolate(alpha);
    }

    /// <summary>
    /// The shapes and bodies of the new scene's hidden colliders (pooled cars and walkers, props a mission
    /// shows later), made now while the scene loads and parked: showing one during play takes them back
    /// instead of making them.
    /// </summary>
    public override void OnSceneBuilt(Scene scene)
    {
        if (!warmedUp && HasColliders(scene)) WarmUp();
        foreach (var root in scene.Roots) Prepare(root);
    }

    /// <summary>
    /// Makes the shapes and parked bodies of the object's hidden colliders now (an object made during the
    /// scene's start and hidden at once, to be shown later in play), as a scene's are made when it loads.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.Registered || c.IsDestroyed) continue;
            // One waiting to join at the first step (a car put on the road as the scene opens) joins with this
            // shape, unless its size or scale changes first.
            c.RawShape(c.Transform.LossyScale);
            if (c.Pending) continue;
            var rb = c.GetComponentInParent<Rigidbody>();
            // A trigger on scenery needs no body; one on a rigid body (a walker's zone) joins with its body.
            if (rb == null) { if (!c.IsTrigger) c.ParkedBody ??= PreparedScenery(c); continue; }
            if (rb.Body == null && !rb.Pending && !rb.IsDestroyed) rb.ParkedBody ??= Take(rb, rb.Transform);
        }
    }

    public override void OnSceneUnloading(Scene scene)
    {
        // The scene's colliders leave one by one as it is torn down; nobody there is left to tell.
        unloading = scene;
        pendingContacts.Clear();
    }

    public override void OnComponentDestroyed(Component component)
    {
        switch (component)
        {
            case Collider c: Remove(c); break;
            case Rigidbody rb: Remove(rb); break;
        }
    }

    /// <summary>Applies transform moves and new colliders to the physics now, not at the next step (before a ray cast).</summary>
    public void SyncTransforms()
    {
        Flush();
        SyncMovedScenery();
        foreach (var b in ownerBodies)
            if (b.Transform.Version != b.SyncedVersion) Resync(b);
    }

    void PreStep(float dt)
    {
        SyncMovedScenery();
        foreach (var b in ownerBodies)
        {
            var rb = b.Owner!;
            if (b.Transform.Version != b.SyncedVersion) Resync(b);
            bool reshaped = false;
            foreach (var c in b.Colliders) reshaped |= b.ChildMoved(c);
            if (reshaped) b.Rebuild();

            if (rb.MoveTarget is { } target)
            {
                var goal = target + Vector3.Transform(b.CenterOfMass, rb.TurnTarget ?? b.Rotation);
                if (rb.IsKinematic) { b.Velocity = (goal - b.Center) / dt; b.KinematicMove = true; }
                else b.J.Position = goal.ToJ();
                b.Wake();
                rb.MoveTarget = null;
            }
            if (rb.TurnTarget is { } turn)
            {
                b.J.Orientation = turn.ToJ();
                b.Wake();
                rb.TurnTarget = null;
            }
            if (rb.ForceSum != Vector3.Zero)
            {
                b.Velocity += rb.ForceSum * (dt / rb.Mass);
                rb.ForceSum = Vector3.Zero;
            }
            if (rb.TorqueSum != Vector3.Zero)
            {
                b.AngularImpulse(rb.TorqueSum * dt);
                rb.TorqueSum = Vector3.Zero;
            }
        }
    }

    void PostStep()
    {
        foreach (var b in ownerBodies)
        {
            if (!b.IsAwake) { b.Settle(); continue; }
            var rb = b.Owner!;
            if (rb.IsKinematic)
            {
                // A kinematic body follows its transform; only when it travelled (MovePosition, a set velocity)
                // does the transform take the body's pose, so a seated passenger never drifts in its seat.
                bool travelled = b.KinematicMove || b.J.Velocity.LengthSquared() > 0f || b.J.AngularVelocity.LengthSquared() > 0f;
                if (b.KinematicMove)
                {
                    b.Velocity = Vector3.Zero;
                    b.KinematicMove = false;
                }
                if (travelled) b.WriteBack();
                continue;
            }
            b.WriteBack();
        }
        // Kinematic bodies below moving ones (a passenger in a car) follow their parent at once, not a step late.
        foreach (var b in ownerBodies)
            if (b.Owner!.IsKinematic && b.Transform.Version != b.SyncedVersion) b.TeleportToTransform();
    }

    /// <summary>Someone moved the transform: the body goes there (re-shaped if the scale changed).</summary>
    static void Resync(PhysicsBody b)
    {
        if (Vector3.DistanceSquared(b.Transform.LossyScale, b.Scale) > 1e-10f) b.Rebuild();
        else b.TeleportToTransform();
    }
}
