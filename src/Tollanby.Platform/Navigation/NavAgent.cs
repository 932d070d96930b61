namespace Tollanby.Platform.Navigation;

/// <summary>
/// Walks or drives its object along mesh paths to a destination: speeds up and brakes with
/// <see cref="Acceleration"/>, turns at <see cref="AngularSpeed"/>, stops <see cref="StoppingDistance"/> short,
/// and keeps to the ground height of the mesh. Paths are found at once (<see cref="PathPending"/> is never
/// true) and found again when the mesh changes, when something else moved the object, and twice a second
/// while under way. The navigation world moves it after the frame's updates.
/// </summary>
public sealed class NavAgent : Component
{
    const float RepathSeconds = 0.5f, ArriveTolerance = 0.05f;

    readonly NavPath path = new();
    int corner;                       // index of the corner being headed for
    bool hasDestination, replan, placed;
    Vector3 destination, velocity, lastWritten, simPosition;
    NavMesh? plannedOn;
    int plannedVersion;
    float repathTimer;
    bool warnedOffMesh;

    float speed = 3.5f, acceleration = 8f, angularSpeed = 120f, stoppingDistance, radius = 0.5f;

    // Negative settings would drive backwards or never stop; they read as zero.
    public float Speed { get => speed; set => speed = NonNegative(value); }
    public float Acceleration { get => acceleration; set => acceleration = NonNegative(value); }

    /// <summary>Degrees per second the object turns toward where it is heading.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = NonNegative(value); }

    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = NonNegative(value); }
    public bool AutoBraking { get; set; } = true;
    public float Radius { get => radius; set => radius = NonNegative(value); }

    /// <summary>Height of the object's origin above the mesh.</summary>
    public float BaseOffset { get; set; }

    public NavArea AreaMask { get; set; } = NavArea.All;

    /// <summary>
    /// While false the agent moves only its own <see cref="NextPosition"/> and leaves the transform's position
    /// (or rotation) alone, for a driver that moves the object itself.
    /// </summary>
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Brakes to a halt and holds there, keeping the path; clearing it drives on.</summary>
    public bool IsStopped { get; set; }

    public bool PathPending => false;
    public bool HasPath => hasDestination && path.Status == NavPathStatus.Complete;
    public NavPathStatus PathStatus => hasDestination ? path.Status : NavPathStatus.Invalid;

    /// <summary>The current path's corners (start first); read, do not hand it to queries.</summary>
    public NavPath Path => path;

    /// <summary>Where the agent itself stands; the transform follows it while <see cref="UpdatePosition"/>.</summary>
    public Vector3 NextPosition => placed ? simPosition : Transform.Position;

    public Vector3 Destination
    {
        get => hasDestination ? destination : NextPosition;
        set => SetDestination(value);
    }

    public Vector3 Velocity { get => velocity; set => velocity = value with { Y = 0f }; }

    /// <summary>Where the agent is heading next: the corner it walks to.</summary>
    public Vector3 SteeringTarget => HasPath ? path[Math.Min(corner, path.CornerCount - 1)] : NextPosition;

    /// <summary>Metres left along the path; infinite when the destination cannot be reached, 0 with none.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasDestination) return 0f;
            if (!HasPath) return float.PositiveInfinity;
            var c = path.Corners;
            int i = Math.Min(corner, c.Length - 1);
            float sum = Flat(c[i] - NextPosition);
            for (int k = i + 1; k < c.Length; k++) sum += Flat(c[k] - c[k - 1]);
            return sum;
        }
    }

    /// <summary>Standing within the stopping distance of a reachable destination.</summary>
    public bool Arrived => HasPath && RemainingDistance <= StoppingDistance + ArriveTolerance;

    public bool IsOnNavMesh => CurrentMesh?.IsOnMesh(NextPosition, AreaMask) ?? false;

    NavMesh? CurrentMesh => NavWorld.For(Engine).Mesh;

    /// <summary>Heads for <paramref name="target"/>; false when no path reaches it (the agent then waits).</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
        return Plan(CurrentMesh);
    }

    /// <summary>Forgets the destination; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        path.Clear();
        corner = 0;
    }

    /// <summary>Jumps to the point of the mesh nearest <paramref name="position"/>; false when nothing is near.</summary>
    public bool Warp(Vector3 position)
    {
        var mesh = CurrentMesh;
        if (mesh == null || !mesh.SamplePosition(position, mesh.SnapDistance, AreaMask, out var hit)) return false;
        velocity = Vector3.Zero;
        Write(hit.Position.X, hit.Position.Z, mesh);
        placed = true;
        if (hasDestination) Plan(mesh);
        return true;
    }

    public override void OnEnable()
    {
        placed = false;
        NavWorld.For(Engine).AddAgent(this);
    }

    public override void OnDisable()
    {
        NavWorld.For(Engine).RemoveAgent(this);
        velocity = Vector3.Zero;
    }

    bool Plan(NavMesh? mesh)
    {
        corner = 1;
        repathTimer = 0f;
        replan = false;
        plannedOn = mesh;
        plannedVersion = mesh?.Version ?? 0;
        if (mesh == null) { path.Clear(); return false; }
        return mesh.CalculatePath(NextPosition, destination, AreaMask, path);
    }

    // ---- stepping, called by the navigation world ----

    /// <summary>Where this frame's motion would take the agent before agents are kept apart.</summary>
    internal float NextX, NextZ;

    internal void Steer(NavMesh mesh, float dt, List<NavObstacle> obstacles)
    {
        // Someone else moved the object (a respawn, a scripted jump): take it from there.
        if (!placed || (UpdatePosition && Flat(Transform.Position - lastWritten) > 1e-3f)) PlaceOnMesh(mesh, Transform.Position);
        var pos = simPosition;
        if (hasDestination)
        {
            repathTimer += dt;
            bool underWay = HasPath && !IsStopped && !Arrived;
            if (replan || plannedOn != mesh || plannedVersion != mesh.Version || (underWay && repathTimer >= RepathSeconds))
                Plan(mesh);
        }

        var desired = Vector3.Zero;
        if (HasPath && !IsStopped)
        {
            var c = path.Corners;
            while (corner < c.Length - 1 && Flat(c[corner] - pos) < Math.Max(ArriveTolerance, Speed * dt)) corner++;
            float remaining = RemainingDistance;
            if (remaining > StoppingDistance + ArriveTolerance * 0.1f)
            {
                var to = c[Math.Min(corner, c.Length - 1)] - pos;
                to.Y = 0f;
                to = AroundObstacles(pos, to, obstacles);
                float len = to.Length();
                float pace = speed;
                if (AutoBraking) pace = MathF.Min(pace, MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * (remaining - stoppingDistance)));
                if (len > 1e-5f) desired = to / len * pace;
            }
        }

        var dv = desired - velocity;
        float maxDv = Acceleration * dt;
        if (dv.LengthSquared() > maxDv * maxDv) dv = Vector3.Normalize(dv) * maxDv;
        velocity += dv;
        velocity.Y = 0f;

        var step = velocity * dt;
        // Do not run past the end of the path: land on it.
        if (HasPath && corner >= path.CornerCount - 1)
        {
            var end = path[path.CornerCount - 1];
            float toEnd = Flat(end - pos);
            if (step.Length() >= toEnd && StoppingDistance <= ArriveTolerance && !IsStopped)
            {
                step = (end - pos) with { Y = 0f };
                velocity = Vector3.Zero;
            }
        }
        NextX = pos.X + step.X;
        NextZ = pos.Z + step.Z;
    }

    internal void Commit(NavMesh mesh)
    {
        var pos = simPosition;
        var reached = mesh.MoveAlongSurface(pos, new Vector3(NextX, pos.Y, NextZ), AreaMask);
        Write(reached.X, reached.Z, mesh);

        if (UpdateRotation && velocity.X * velocity.X + velocity.Z * velocity.Z > 1e-4f)
        {
            float want = MathF.Atan2(velocity.X, velocity.Z) * (180f / MathF.PI);
            var fwd = Transform.Forward;
            float have = MathF.Atan2(fwd.X, fwd.Z) * (180f / MathF.PI);
            float delta = ((want - have) % 360f + 540f) % 360f - 180f;
            float turn = Math.Clamp(delta, -AngularSpeed * Time.DeltaTime, AngularSpeed * Time.DeltaTime);
            Transform.Rotation = Rotations.Euler(0f, have + turn, 0f);
        }
    }

    /// <summary>
    /// Obstacles that do not carve are not in the path: when one stands in the way ahead, head for the corner
    /// of it that makes the shorter way round instead.
    /// </summary>
    Vector3 AroundObstacles(Vector3 pos, Vector3 to, List<NavObstacle> obstacles)
    {
        float look = MathF.Max(3f, Speed * 1.5f);
        float len = Flat(to);
        if (len < 1e-4f) return to;
        float reach = MathF.Min(len, look) / len;
        float ax = pos.X, az = pos.Z, bx = pos.X + to.X * reach, bz = pos.Z + to.Z * reach;
        float tx = pos.X + to.X, tz = pos.Z + to.Z;
        for (int n = 0; n < obstacles.Count; n++)
        {
            var o = obstacles[n];
            if (o.Carving && o.CarvedInto != null) continue;
            var f = o.Footprint;
            if (!f.SegmentHits(ax, az, bx, bz, Radius)) continue;
            float best = float.MaxValue;
            var pick = to;
            float margin = Radius + 0.1f;
            for (int i = 0; i < 4; i++)
            {
                var (cx, cz) = f.Corner(i, margin);
                // A corner round the back is no way out; brushing the face the agent leans on is.
                if (f.SegmentHits(ax, az, cx, cz, Radius * 0.9f)) continue;
                float way = MathF.Sqrt((cx - ax) * (cx - ax) + (cz - az) * (cz - az)) + MathF.Sqrt((tx - cx) * (tx - cx) + (tz - cz) * (tz - cz));
                if (way < best) { best = way; pick = new Vector3(cx - ax, 0f, cz - az); }
            }
            return pick;
        }
        return to;
    }

    void PlaceOnMesh(NavMesh mesh, Vector3 pos)
    {
        placed = true;
        replan = true;
        if (!mesh.IsOnMesh(pos, AreaMask))
        {
            if (mesh.SamplePosition(pos, mesh.SnapDistance, AreaMask, out var hit)) pos = hit.Position with { Y = pos.Y };
            else if (!warnedOffMesh)
            {
                warnedOffMesh = true;
                Engine.Log.Warn($"navigation: agent '{Name}' at {pos} is not near the navigation mesh");
            }
        }
        Write(pos.X, pos.Z, mesh);
    }

    void Write(float x, float z, NavMesh mesh)
    {
        simPosition = new Vector3(x, mesh.GroundHeight + BaseOffset, z);
        if (UpdatePosition) Transform.Position = simPosition;
        lastWritten = Transform.Position;
    }

    static float NonNegative(float v) => float.IsFinite(v) ? MathF.Max(0f, v) : v > 0 ? float.MaxValue : 0f;

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
