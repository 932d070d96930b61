using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tollanby.Platform.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Layers a ray sees unless told otherwise: all but "Ignore Raycast".</summary>
    public static readonly LayerMask DefaultRaycastLayers = LayerMask.Everything.Without(2);

    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    LayerMask rayMask;
    Rigidbody? rayIgnore;

    /// <summary>
    /// The nearest solid collider along a ray on the given layers (triggers are not hit, nor a collider the
    /// ray starts inside, nor the <paramref name="ignore"/> body's own colliders). Colliders made this frame
    /// count; transforms moved this frame count from the next step (call <see cref="SyncTransforms"/> first
    /// if that matters). Main thread only.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        LayerMask? layers = null, Rigidbody? ignore = null)
    {
        hit = default;
        if (!IsFinite(origin) || !IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        Flush();
        var dir = Vector3.Normalize(direction);
        rayMask = layers ?? DefaultRaycastLayers;
        rayIgnore = ignore;
        bool found;
        IDynamicTreeProxy? proxy;
        Jitter2.LinearMath.JVector normal;
        float lambda;
        try
        {
            found = float.IsPositiveInfinity(maxDistance)
                ? world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, rayPost, out proxy, out normal, out lambda)
                : world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        }
        finally { rayIgnore = null; }
        if (!found || proxy is not RigidBodyShape shape || !shapes.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, collider);
        return true;
    }

    /// <summary>Straight down from a point: what the ground under a car or a person is.</summary>
    public bool RaycastDown(Vector3 origin, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? layers = null, Rigidbody? ignore = null) =>
        Raycast(origin, -Vector3.UnitY, out hit, maxDistance, layers, ignore);

    readonly List<IDynamicTreeProxy> boxHits = new();

    /// <summary>
    /// True when a solid collider on the given layers (not a trigger, not the <paramref name="ignore"/> body's)
    /// has its bounds inside the world-axis box round <paramref name="center"/>: is there room to set something down here.
    /// Main thread only.
    /// </summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, LayerMask? layers = null, Rigidbody? ignore = null)
    {
        if (!IsFinite(center) || !IsFinite(halfExtents)) return false;
        Flush();
        var box = new Jitter2.LinearMath.JBoundingBox((center - halfExtents).ToJ(), (center + halfExtents).ToJ());
        var mask = layers ?? DefaultRaycastLayers;
        boxHits.Clear();
        world.DynamicTree.Query(boxHits, box);
        foreach (var proxy in boxHits)
        {
            if (proxy is not RigidBodyShape shape || !shapes.TryGetValue(shape.ShapeId, out var c)) continue;
            if (c.IsTrigger || !mask.Contains(c.SceneObject.Layer)) continue;
            if (ignore != null && ReferenceEquals(c.Body?.Owner, ignore)) continue;
            var b = shape.WorldBoundingBox;
            if (b.Min.X <= box.Max.X && b.Max.X >= box.Min.X && b.Min.Y <= box.Max.Y && b.Max.Y >= box.Min.Y
                && b.Min.Z <= box.Max.Z && b.Max.Z >= box.Min.Z) return true;
        }
        return false;
    }

    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !shapes.TryGetValue(shape.ShapeId, out var c)) return false;
        if (!rayMask.Contains(c.SceneObject.Layer)) return false;
        return rayIgnore == null || !ReferenceEquals(c.Body?.Owner, rayIgnore);
    }

    // A ray that starts inside a shape reports it at distance 0: that is the shape we stand in, not a hit.
    static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 1e-5f;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
