using Jitter2.Collision.Shapes;

namespace Tollanby.Platform.Physics;

public sealed partial class PhysicsSystem
{
    List<Rigidbody> pendingRigidbodies = new(), takenRigidbodies = new();
    List<Collider> pendingColliders = new(), takenColliders = new();
    readonly List<Collider> scratchColliders = new();
    // Jitter bodies whose owners were destroyed, parked in the world for the next newcomers.
    readonly Stack<PhysicsBody> spareBodies = new();
    readonly List<PhysicsBody> ownerBodies = new(), staticBodies = new();
    readonly List<PhysicsBody> toRebuild = new();
    readonly List<PhysicsBody> movedScenery = new();
    readonly Dictionary<ulong, Collider> shapes = new();
    int nextColliderId = 1;

    /// <summary>Bodies of the rigid bodies (not scenery), in the order they joined.</summary>
    internal List<PhysicsBody> OwnerBodies => ownerBodies;

    internal void Add(Rigidbody rb)
    {
        if (rb.Body != null || rb.Pending) return;
        rb.Pending = true;
        pendingRigidbodies.Add(rb);
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.Pending) { rb.Pending = false; pendingRigidbodies.Remove(rb); }
        var body = rb.Body;
        bool leaving = rb.IsDestroyed || rb.DestroyPendingNow;
        if (body == null)
        {
            if (leaving && rb.ParkedBody is { } parked) { spareBodies.Push(parked); rb.ParkedBody = null; }
            return;
        }
        // A body shown again starts at rest.
        rb.PendingVelocity = rb.PendingAngularVelocity = Vector3.Zero;
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
            if (i < body.Colliders.Count) Rehome(body.Colliders[i]);
        scratchColliders.Clear();
        rb.SceneObject.CollectInChildren(scratchColliders, includeInactive: true);
        foreach (var c in scratchColliders)
            if (c.Registered && c.IsTrigger && ReferenceEquals(c.TriggerRigidbody, rb)) Rehome(c);
        scratchColliders.Clear();
        ownerBodies.Remove(body);
        toRebuild.Remove(body);
        rb.Body = null;
        body.Park();
        if (leaving) spareBodies.Push(body);
        else rb.ParkedBody = body;
    }

    internal void Add(Collider c)
    {
        if (c.Registered || c.Pending) return;
        c.Pending = true;
        pendingColliders.Add(c);
    }

    /// <summary>The collider left (hidden, disabled, destroyed): its overlaps end.</summary>
    internal void Remove(Collider c)
    {
        if (c.Pending) { c.Pending = false; pendingColliders.Remove(c); }
        Unregister(c);
        if ((c.IsDestroyed || c.DestroyPendingNow) && c.ParkedBody is { } parked) { spareBodies.Push(parked); c.ParkedBody = null; }
        if (unloading != null && ReferenceEquals(c.SceneObject.Scene, unloading)) { DropPairsQuietly(c); return; }
        triggers.End(c);
    }

    /// <summary>Size, centre or trigger flag changed: re-made at the next step, its overlaps carry on.</summary>
    internal void MarkChanged(Collider c)
    {
        if (!c.Registered) return;
        Rehome(c);
    }

    void Rehome(Collider c)
    {
        Unregister(c);
        if (c.IsActiveAndEnabled && !c.IsDestroyed && !c.Pending)
        {
            c.Pending = true;
            pendingColliders.Add(c);
        }
    }

    void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        if (c.IsTriggerRegistered)
        {
            triggers.Forget(c);
            c.IsTriggerRegistered = false;
            c.TriggerRigidbody = null;
            c.Shape = null;
            return;
        }
        var body = c.Body;
        c.Body = null;
        if (c.Shape != null) ForgetShape(c.Shape);
        if (body == null) { c.Shape = null; return; }
        body.DetachShape(c);
        c.Shape = null;
        body.Colliders.Remove(c);
        if (body.IsStatic)
        {
            staticBodies.Remove(body);
            ForgetScenery(body);
            toRebuild.Remove(body);
            body.Park();
            c.ParkedBody = body;
        }
        // The rest of the body is re-shaped before the next step or query: an object going out of play
        // drops all its colliders one after another, and rebuilding after each would be wasted.
        else if (!toRebuild.Contains(body)) toRebuild.Add(body);
    }

    void DropPairsQuietly(Collider c)
    {
        int before = triggers.Exits.Count;
        triggers.End(c);
        triggers.Exits.RemoveRange(before, triggers.Exits.Count - before);
    }

    /// <summary>Joins everything made or changed since the last step: bodies first, so colliders find them.</summary>
    void Flush()
    {
        while (pendingRigidbodies.Count > 0 || pendingColliders.Count > 0)
        {
            // Registering may queue more: take the queue whole and register from the taken one.
            if (pendingRigidbodies.Count > 0)
            {
                (pendingRigidbodies, takenRigidbodies) = (takenRigidbodies, pendingRigidbodies);
                foreach (var rb in takenRigidbodies) Register(rb);
                takenRigidbodies.Clear();
                continue;
            }
            (pendingColliders, takenColliders) = (takenColliders, pendingColliders);
            foreach (var c in takenColliders) Register(c);
            takenColliders.Clear();
        }
        RoomForBodies();
        if (toRebuild.Count == 0) return;
        foreach (var b in toRebuild)
        {
            b.Rebuild();
            if (!b.Built) b.FirstBuild();
        }
        toRebuild.Clear();
    }

    void Register(Rigidbody rb)
    {
        rb.Pending = false;
        if (!rb.IsActiveAndEnabled || rb.IsDestroyed || rb.Body != null) return;
        var body = rb.ParkedBody ?? Take(rb, rb.Transform);
        rb.ParkedBody = null;
        body.Unpark();
        rb.Body = body;
        ownerBodies.Add(body);
        toRebuild.Add(body);
        // Colliders below that were scenery (or another body's) now belong to this one.
        scratchColliders.Clear();
        rb.SceneObject.CollectInChildren(scratchColliders, includeInactive: false);
        foreach (var c in scratchColliders)
        {
            if (!c.Registered || !ReferenceEquals(c.FindRigidbody(), rb)) continue;
            if (c.IsTriggerRegistered ? !ReferenceEquals(c.TriggerRigidbody, rb) : !ReferenceEquals(c.Body?.Owner, rb)) Rehome(c);
        }
        scratchColliders.Clear();
    }

    void Register(Collider c)
    {
        c.Pending = false;
        if (!c.IsActiveAndEnabled || c.IsDestroyed || c.Registered) return;
        if (c.Id == 0) c.Id = nextColliderId++;
        var rb = c.FindRigidbody();
        if (rb != null && rb.Body == null) { Add(rb); Add(c); return; }
        c.Registered = true;
        if (c.IsTrigger)
        {
            c.IsTriggerRegistered = true;
            c.TriggerRigidbody = rb;
            c.Shape = null; // made by the tracker at the collider's current scale
            triggers.Add(c);
            return;
        }
        if (rb != null)
        {
            var owner = rb.Body!;
            owner.Colliders.Add(c);
            c.Body = owner;
            if (!toRebuild.Contains(owner)) toRebuild.Add(owner);
            return;
        }
        var body = c.ParkedBody ?? Take(null, c.Transform);
        c.ParkedBody = null;
        body.Unpark();
        body.Colliders.Add(c);
        c.Body = body;
        staticBodies.Add(body);
        WatchScenery(body);
        toRebuild.Add(body);
    }

    /// <summary>
    /// A body for a newcomer: one left behind by a destroyed component or collider when there is one (a new
    /// scene, a new walker), else a new Jitter body. Parked, so it starts without shapes, at rest.
    /// </summary>
    PhysicsBody Take(Rigidbody? owner, Transform transform)
    {
        if (spareBodies.TryPop(out var spare))
        {
            spare.Retarget(owner, transform);
            return spare;
        }
        var made = world.CreateRigidBody();
        RoomForContacts(made);
        var body = new PhysicsBody(this, made, owner, transform);
        Watch(body);
        body.Park();
        return body;
    }

    /// <summary>A parked body for a hidden piece of scenery, its watcher made with it.</summary>
    PhysicsBody PreparedScenery(Collider c)
    {
        var body = Take(null, c.Transform);
        body.SceneryWatcher ??= _ => SceneryMoved(body);
        return body;
    }

    // Scenery hardly ever moves: each static body waits to be told its transform moved instead of every
    // step asking all of them.
    void WatchScenery(PhysicsBody body)
    {
        // Made once per body: scenery shown and hidden again keeps its watcher.
        body.SceneryWatcher ??= _ => SceneryMoved(body);
        body.Transform.VersionWatcher += body.SceneryWatcher;
        SceneryMoved(body);
    }

    void ForgetScenery(PhysicsBody body)
    {
        body.Transform.VersionWatcher -= body.SceneryWatcher;
        if (body.SceneryQueued) movedScenery.Remove(body);
        body.SceneryQueued = false;
    }

    void SceneryMoved(PhysicsBody body)
    {
        if (body.SceneryQueued) return;
        body.SceneryQueued = true;
        movedScenery.Add(body);
    }

    /// <summary>Static bodies whose transforms moved since they were last synced go where they now are.</summary>
    void SyncMovedScenery()
    {
        // By index: a body's re-sync reads its version, which tells nobody, so the list does not grow meanwhile.
        for (int i = 0; i < movedScenery.Count; i++)
        {
            var b = movedScenery[i];
            b.SceneryQueued = false;
            if (b.Transform.Version != b.SyncedVersion) Resync(b);
        }
        movedScenery.Clear();
    }

    internal void RememberShape(RigidBodyShape shape, Collider c) => shapes[shape.ShapeId] = c;
    internal void ForgetShape(RigidBodyShape shape) => shapes.Remove(shape.ShapeId);

    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider) => shapes.TryGetValue(shape.ShapeId, out collider!);
}
