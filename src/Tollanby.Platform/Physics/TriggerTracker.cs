using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tollanby.Platform.Physics;

/// <summary>
/// Finds what overlaps each trigger after a step and turns the change into enter, stay and exit. Triggers
/// are not in the Jitter world (it has no sensors): each one is tested against the broad-phase tree, which
/// keeps sleeping bodies, so a car parked in a trigger stays inside it. Pairs without any rigid body
/// (scenery against scenery) and pairs on one body are not reported, so a trigger that is scenery itself
/// only needs testing against the few rigid bodies' shapes, not the whole city in the tree; those shapes are
/// filed by place each step, so a trigger meets only the ones near it.
/// </summary>
internal sealed class TriggerTracker
{
    readonly PhysicsSystem system;
    readonly List<Collider> triggers = new();
    readonly List<IDynamicTreeProxy> found = new();
    readonly List<JBoundingBox> boxes = new();
    readonly List<int> onBodies = new();
    readonly List<(Collider Collider, RigidBodyShape Shape, JBoundingBox Box)> moving = new();
    readonly BoxBuckets movingByPlace = new();
    readonly List<int> near = new();
    // Sized for a busy street from the start, so pairs coming and going during play make no garbage.
    Dictionary<long, TriggerPair> current = new(256), next = new(256);

    // Not readonly: the physics takes each list whole for its reports and hands back an empty one.
    public List<TriggerPair> Enters = new(256), Stays = new(256), Exits = new(256);

    public TriggerTracker(PhysicsSystem system) { this.system = system; }

    public int Count => triggers.Count;
    public int PairCount => current.Count;

    public void Add(Collider trigger) => triggers.Add(trigger);

    /// <summary>Drops a trigger quietly: it comes back (re-shaped) in the same step, and the pairs still hold.</summary>
    public void Forget(Collider trigger) => triggers.Remove(trigger);

    /// <summary>A collider left for good: every overlap it had ends now.</summary>
    public void End(Collider c)
    {
        if (current.Count == 0) return;
        gone.Clear();
        foreach (var (key, pair) in current)
        {
            if (!pair.Involves(c)) continue;
            gone.Add(key);
            Exits.Add(pair);
        }
        foreach (var k in gone) current.Remove(k);
        gone.Clear();
    }

    readonly List<long> gone = new();

    public void Clear()
    {
        current.Clear();
        Enters.Clear(); Stays.Clear(); Exits.Clear();
    }

    public void Update(Jitter2.World world)
    {
        next.Clear();
        boxes.Clear();
        onBodies.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            boxes.Add(Place(triggers[i]));
            if (triggers[i].TriggerRigidbody != null) onBodies.Add(i);
        }
        if (triggers.Count > 0) GatherMovingShapes();

        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var box = boxes[i];
            if (t.TriggerRigidbody == null)
            {
                movingByPlace.Query(box, near, moving.Count);
                foreach (int m in near)
                {
                    var (other, shape, otherBox) = moving[m];
                    if (Intersects(box, otherBox) && Eligible(t, other)) TestShape(t, other, shape);
                }
            }
            else
            {
                found.Clear();
                world.DynamicTree.Query(found, box);
                foreach (var proxy in found)
                {
                    if (proxy is not RigidBodyShape shape || !system.TryGetCollider(shape, out var other)) continue;
                    if (Eligible(t, other)) TestShape(t, other, shape);
                }
            }
            // Two scenery triggers never pair: one of scenery looks only at the triggers on bodies. The boxes,
            // side by side, first: most triggers are far apart, and their colliders need not be read.
            var placed = CollectionsMarshal.AsSpan(boxes);
            if (t.TriggerRigidbody == null)
            {
                foreach (int j in onBodies)
                    if (j > i && Intersects(box, placed[j])) TestTriggers(t, j);
            }
            else
            {
                for (int j = i + 1; j < placed.Length; j++)
                    if (Intersects(box, placed[j])) TestTriggers(t, j);
            }
        }

        foreach (var (key, pair) in next)
        {
            if (current.ContainsKey(key)) Stays.Add(pair); else Enters.Add(pair);
        }
        foreach (var (key, pair) in current)
            if (!next.ContainsKey(key)) Exits.Add(pair);
        (current, next) = (next, current);
    }

    /// <summary>Trigger <paramref name="t"/> and trigger number <paramref name="j"/>, whose boxes meet.</summary>
    void TestTriggers(Collider t, int j)
    {
        var u = triggers[j];
        if (!Eligible(t, u)) return;
        var aRot = t.WorldRotation.ToJ(); var aPos = t.WorldPosition.ToJ();
        var bRot = u.WorldRotation.ToJ(); var bPos = u.WorldPosition.ToJ();
        if (NarrowPhase.Overlap(t.Shape!, u.Shape!, aRot, bRot, aPos, bPos)) Touch(t, u);
    }

    void TestShape(Collider t, Collider other, RigidBodyShape shape)
    {
        var body = other.Body!.J;
        var tRot = t.WorldRotation.ToJ();
        var tPos = t.WorldPosition.ToJ();
        var oRot = body.Orientation;
        var oPos = body.Position;
        if (NarrowPhase.Overlap(t.Shape!, shape, tRot, oRot, tPos, oPos)) Touch(t, other);
    }

    /// <summary>The solid shapes of the rigid bodies with their world boxes this step.</summary>
    void GatherMovingShapes()
    {
        moving.Clear();
        movingByPlace.Clear();
        foreach (var b in system.OwnerBodies)
        {
            var j = b.J;
            foreach (var c in b.Colliders)
            {
                if (c.Shape is not { } shape || !c.Registered || !system.TryGetCollider(shape, out var known) || known != c) continue;
                var rot = j.Orientation;
                var pos = j.Position;
                shape.CalculateBoundingBox(rot, pos, out var box);
                movingByPlace.Add(moving.Count, box);
                moving.Add((c, shape, box));
            }
        }
    }

    void Touch(Collider a, Collider b)
    {
        var pair = TriggerPair.Of(a, b);
        next.TryAdd(pair.Key, pair);
    }

    static bool Eligible(Collider trigger, Collider other)
    {
        if (ReferenceEquals(trigger, other)) return false;
        var ra = trigger.TriggerRigidbody;
        var rb = other.IsTrigger ? other.TriggerRigidbody : other.Body?.Owner;
        if (ra == null && rb == null) return false;
        return !ReferenceEquals(ra, rb);
    }

    /// <summary>The trigger's world pose this step, its shape re-made if the size or scale changed; returns its box.</summary>
    JBoundingBox Place(Collider t)
    {
        var tr = t.Transform;
        int version = tr.Version;
        if (t.Shape != null && t.TriggerBoxVersion == version) return t.TriggerBox;
        var scale = tr.LossyScale;
        if (t.Shape == null || Vector3.DistanceSquared(scale, t.ShapeScale) > 1e-10f)
        {
            // A trigger shown again at the same size takes back the shape it had.
            t.Shape = t.RawShape(scale);
            t.ShapeScale = scale;
        }
        t.WorldRotation = tr.Rotation;
        t.WorldPosition = tr.Position + Vector3.Transform(t.Center * scale, t.WorldRotation);
        var rot = t.WorldRotation.ToJ();
        var pos = t.WorldPosition.ToJ();
        t.Shape.CalculateBoundingBox(rot, pos, out var box);
        t.TriggerBox = box;
        t.TriggerBoxVersion = version;
        return box;
    }

    static bool Intersects(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X &&
        a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
