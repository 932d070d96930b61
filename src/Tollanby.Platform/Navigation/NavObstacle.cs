namespace Tollanby.Platform.Navigation;

/// <summary>
/// A box that keeps agents and paths out while it is enabled: a road block, a parked truck. Carving cuts it
/// out of the mesh (paths reroute, agents re-plan); without carving, agents only steer round it. The box is
/// <see cref="Size"/> at <see cref="Center"/> in the object's own space, so it turns and scales with it.
/// </summary>
public sealed class NavObstacle : Component
{
    Vector3 size = Vector3.One, center;
    bool carving = true;

    public Vector3 Size { get => size; set { size = Vector3.Abs(value); Refresh(); } }
    public Vector3 Center { get => center; set { center = value; Refresh(); } }

    public bool Carving { get => carving; set { if (carving == value) return; carving = value; Refresh(); } }

    /// <summary>How far (metres) it must move or grow before the mesh is carved anew; any turn over a degree also counts.</summary>
    public float MoveThreshold { get; set; } = 0.1f;

    /// <summary>Where it stands on the ground now.</summary>
    public NavFootprint Footprint => NavFootprint.FromBox(Transform.TransformPoint(center), size * Transform.LossyScale, Transform.Rotation);

    // Kept by the navigation world: the mesh this obstacle is carved into and what was carved.
    internal NavMesh? CarvedInto;
    internal int CarveId = -1;
    internal NavFootprint Carved;
    internal int SeenVersion = -1;
    internal bool Changed;

    public override void OnEnable() => NavWorld.For(Engine).AddObstacle(this);

    /// <summary>Carves anew now rather than after this frame's updates, e.g. right after a scripted move.</summary>
    public void Refresh()
    {
        Changed = true;
        if (IsActiveAndEnabled) NavWorld.For(Engine).Sync(this);
    }
    public override void OnDisable() => NavWorld.For(Engine).RemoveObstacle(this);

    internal bool MovedBeyondThreshold(in NavFootprint now)
    {
        var was = Carved;
        float move = MathF.Max(MathF.Abs(now.CenterX - was.CenterX), MathF.Abs(now.CenterZ - was.CenterZ));
        float grow = MathF.Max(MathF.Abs(now.HalfX - was.HalfX), MathF.Abs(now.HalfZ - was.HalfZ));
        float turn = MathF.Abs(((now.YawDegrees - was.YawDegrees) % 360f + 540f) % 360f - 180f);
        return move > MoveThreshold || grow > MoveThreshold || turn > 1f;
    }
}
