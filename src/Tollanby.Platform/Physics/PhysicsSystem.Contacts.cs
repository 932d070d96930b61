using Jitter2.Dynamics;

namespace Tollanby.Platform.Physics;

public sealed partial class PhysicsSystem
{
    // Contacts begun during a step, read once the solver has run (their impulses are known then).
    readonly record struct BegunContact(Arbiter Arbiter, Collider A, Collider B, Vector3 VelocityA, Vector3 VelocityB);

    readonly object contactGate = new();
    // Room for a pile-up's contacts from the start.
    readonly List<BegunContact> pendingContacts = new(128);
    readonly HashSet<Arbiter> begunThisStep = new(128);
    readonly HashSet<(PhysicsBody, PhysicsBody)> reportedPairs = new(128);
    List<(Collider Self, Collision Collision)> collisions = new(256), collisionsSpare = new(256);
    readonly Stack<Collision> spareCollisions = new();
    List<TriggerPair> pairsSpare = new(256);
    bool delivering;

    void Watch(PhysicsBody body)
    {
        body.J.BeginCollide += OnBeginCollide;
        body.J.EndCollide += OnEndCollide;
    }

    // Runs inside the step (on a worker thread when multithreaded); every body of a pair raises it.
    void OnBeginCollide(Arbiter arbiter)
    {
        lock (contactGate)
        {
            if (!begunThisStep.Add(arbiter)) return;
            var (a, b) = CollidersOf(arbiter);
            if (a == null || b == null) return;
            ApplyMaterial(arbiter, a, b);
            pendingContacts.Add(new BegunContact(arbiter, a, b,
                arbiter.Body1.Velocity.ToNumerics(), arbiter.Body2.Velocity.ToNumerics()));
        }
    }

    void OnEndCollide(Arbiter arbiter)
    {
        lock (contactGate)
        {
            if (!begunThisStep.Remove(arbiter)) return;
            for (int i = pendingContacts.Count - 1; i >= 0; i--)
                if (ReferenceEquals(pendingContacts[i].Arbiter, arbiter)) pendingContacts.RemoveAt(i);
        }
    }

    /// <summary>The two colliders of a contact, in the arbiter's body order.</summary>
    (Collider? A, Collider? B) CollidersOf(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        shapes.TryGetValue(data.Key.Key1, out var first);
        shapes.TryGetValue(data.Key.Key2, out var second);
        if (first == null || second == null) return (null, null);
        return ReferenceEquals(first.Body?.J, arbiter.Body1) ? (first, second) : (second, first);
    }

    internal void ApplyMaterial(Arbiter arbiter)
    {
        var (a, b) = CollidersOf(arbiter);
        if (a != null && b != null) ApplyMaterial(arbiter, a, b);
    }

    static void ApplyMaterial(Arbiter arbiter, Collider a, Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        bool slippery = (a.Body?.Owner?.Frictionless ?? false) || (b.Body?.Owner?.Frictionless ?? false);
        data.Friction = slippery ? 0f : 0.5f * (a.Friction + b.Friction);
        data.Restitution = MathF.Max(a.Bounciness, b.Bounciness);
    }

    void GatherCollisions()
    {
        begunThisStep.Clear();
        if (pendingContacts.Count == 0) return;
        reportedPairs.Clear();
        foreach (var p in pendingContacts)
        {
            if (!p.A.Registered || !p.B.Registered || p.A.Body == null || p.B.Body == null) continue;
            var bodyA = p.A.Body;
            var bodyB = p.B.Body;
            // One report per pair of bodies per step, however many of their shapes touched.
            if (!reportedPairs.Add((bodyA, bodyB)) || reportedPairs.Contains((bodyB, bodyA))) continue;
            ReadContact(p.Arbiter, out var point, out var normal, out float impulse);
            var relative = p.VelocityA - p.VelocityB;
            collisions.Add((p.A, TakeCollision(p.B, relative, point, normal, impulse)));
            collisions.Add((p.B, TakeCollision(p.A, -relative, point, -normal, impulse)));
        }
        pendingContacts.Clear();
    }

    /// <summary>A told contact back from the spares (they return once every handler has seen them), or a new one.</summary>
    Collision TakeCollision(Collider other, Vector3 relative, Vector3 point, Vector3 normal, float impulse)
    {
        if (!spareCollisions.TryPop(out var c)) return new Collision(other, relative, point, normal, impulse);
        c.Set(other, relative, point, normal, impulse);
        return c;
    }

    /// <summary>Point, normal (towards body 1) and summed normal impulse of a contact after the solve.</summary>
    static void ReadContact(Arbiter arbiter, out Vector3 point, out Vector3 normal, out float impulse)
    {
        ref var data = ref arbiter.Handle.Data;
        var origin = arbiter.Body1.Position.ToNumerics();
        point = origin;
        normal = Vector3.UnitY;
        impulse = 0f;
        int used = 0;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < 4; i++)
        {
            uint bit = 1u << i;
            if ((data.UsageMask & bit) == 0) continue;
            ref var c = ref Contact(ref data, i);
            sum += origin + c.RelativePosition1.ToNumerics();
            if (used == 0) normal = -c.Normal.ToNumerics(); // Jitter's normal runs from body 1 to body 2
            impulse += c.Impulse;
            used++;
        }
        if (used > 0) point = sum / used;
    }

    static ref ContactData.Contact Contact(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>Hands the step's contacts to the components: exits first, then enters, stays and collisions.</summary>
    void Deliver()
    {
        // Each list is taken whole before it is told, so what a component does meanwhile waits for the next
        // step. Taken lists come back as the next step's empty ones (new ones when a reply steps in again).
        bool reentered = delivering;
        delivering = true;
        try
        {
            Tell(ref triggers.Exits, Notice.Exit, reentered);
            Tell(ref triggers.Enters, Notice.Enter, reentered);
            Tell(ref triggers.Stays, Notice.Stay, reentered);
            if (collisions.Count == 0) return;
            var taken = collisions;
            collisions = reentered ? new List<(Collider Self, Collision Collision)>() : collisionsSpare;
            try { foreach (var (self, collision) in taken) Tell(self, collision); }
            finally
            {
                foreach (var (_, collision) in taken) spareCollisions.Push(collision);
                taken.Clear();
                if (!reentered) collisionsSpare = taken;
            }
        }
        finally { delivering = reentered; }
    }

    /// <summary>Takes the tracker's list whole (it goes on with an empty one) and tells every pair in it.</summary>
    void Tell(ref List<TriggerPair> list, Notice notice, bool reentered)
    {
        if (list.Count == 0) return;
        var taken = list;
        list = reentered ? new List<TriggerPair>() : pairsSpare;
        try { foreach (var p in taken) TellBoth(p, notice); }
        finally
        {
            taken.Clear();
            if (!reentered) pairsSpare = taken;
        }
    }

    enum Notice { Enter, Stay, Exit }

    static void TellBoth(TriggerPair pair, Notice notice)
    {
        Tell(pair.A, pair.B, notice);
        Tell(pair.B, pair.A, notice);
    }

    /// <summary>To the collider's object and, when the collider sits below its body, the body's object too.</summary>
    static void Tell(Collider self, Collider other, Notice notice)
    {
        TellObject(self.SceneObject, other, notice);
        var rb = self.Registered ? self.AttachedRigidbody : null;
        if (rb != null && !ReferenceEquals(rb.SceneObject, self.SceneObject)) TellObject(rb.SceneObject, other, notice);
    }

    static void TellObject(SceneObject target, Collider other, Notice notice)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (notice)
            {
                case Notice.Enter: c.OnTriggerEnter(other); break;
                case Notice.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }

    static void Tell(Collider self, Collision collision)
    {
        TellObject(self.SceneObject, collision);
        var rb = self.Body?.Owner;
        if (rb != null && !ReferenceEquals(rb.SceneObject, self.SceneObject)) TellObject(rb.SceneObject, collision);
    }

    static void TellObject(SceneObject target, Collision collision)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled) c.OnCollisionEnter(collision);
        }
    }
}
