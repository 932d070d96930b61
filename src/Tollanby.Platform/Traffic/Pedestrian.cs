namespace Tollanby.Platform.Traffic;

/// <summary>
/// A person walking the pavements from corner to corner, crossing roads at the junctions when no car is
/// coming. Moves its own transform; tells its figure whether it is walking.
/// </summary>
public sealed class Pedestrian : Component
{
    public float WalkSpeed = 1.3f;

    /// <summary>Told when the person starts (true) or stops (false) walking, for the walk pose.</summary>
    public Action<bool>? WalkingChanged;

    public PedestrianSpawner? Spawner { get; internal set; }
    public PavementNetwork.Walk? Current { get; private set; }
    public float Progress { get; private set; }
    public bool IsWalking { get; private set; }
    public bool IsCrossing => Current is { IsCrossing: true } && Progress > 0f;

    // The way along the current walk and the turn facing it, worked out when the walk begins.
    Vector3 walkFrom, walkDirection;
    float walkLength;
    Quaternion facing;

    internal void Place(PavementNetwork.Walk walk, float progress)
    {
        Current = walk;
        Progress = progress;
        Face();
        Pose();
    }

    internal void Step(float dt)
    {
        var net = Spawner?.Network;
        if (net == null || Current is not { } walk) return;
        var from = net.Corners[walk.From];
        var to = net.Corners[walk.To];
        float length = Vector3.Distance(from, to);
        bool go = !(walk.IsCrossing && Progress <= 0f && Spawner!.CarComing((from + to) / 2f));
        SetWalking(go);
        if (!go) return;
        Progress += WalkSpeed * dt;
        if (Progress >= length)
        {
            float over = Progress - length;
            Current = Spawner!.NextWalk(walk);
            Progress = Current is { IsCrossing: true } ? 0f : over;
            Face();
        }
        Pose();
    }

    void Face()
    {
        var net = Spawner!.Network!;
        var walk = Current!.Value;
        walkFrom = net.Corners[walk.From];
        var to = net.Corners[walk.To];
        walkLength = Vector3.Distance(walkFrom, to);
        walkDirection = walkLength > 0 ? (to - walkFrom) / walkLength : Vector3.UnitZ;
        facing = Rotations.LookRotation(walkDirection);
    }

    void Pose() => Transform.SetPositionAndRotation(walkFrom + walkDirection * Math.Min(Progress, walkLength), facing);

    void SetWalking(bool walking)
    {
        if (walking == IsWalking) return;
        IsWalking = walking;
        WalkingChanged?.Invoke(walking);
    }
}
