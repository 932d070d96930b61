namespace Tollanby.Platform.Vehicles;

/// <summary>What a computer driver drives towards.</summary>
public enum DriverMode
{
    /// <summary>Point after point of <see cref="ComputerDriver.Route"/>, looping if the route loops.</summary>
    FollowRoute,
    /// <summary>Straight at <see cref="ComputerDriver.Target"/> (a car giving chase).</summary>
    ChaseTarget,
}

/// <summary>
/// Drives the vehicle it sits on through the same inputs a person uses: steers for the next route point
/// (or the chased target), holds the route's speed, slows for sharp corners, and backs out when stuck.
/// Disabled, it lets go: the vehicle coasts to a stop.
/// </summary>
public sealed class ComputerDriver : Component, IVehicleInputSource
{
    public WaypointRoute? Route;
    public Transform? Target;
    public DriverMode Mode = DriverMode.FollowRoute;

    /// <summary>The route point it is heading for.</summary>
    public int CurrentWaypoint;

    /// <summary>A point counts as reached within this many metres.</summary>
    public float ReachDistance = 6f;

    /// <summary>Speed in km/h when chasing, or when the route sets none.</summary>
    public float ChaseSpeed = 90f;

    /// <summary>Full steering lock at this many degrees off the heading.</summary>
    public float FullLockAngle = 30f;

    VehicleControl? vehicle;
    float stuckSeconds, reverseSeconds;

    /// <summary>Laps finished on a looping route.</summary>
    public int LapsCompleted { get; private set; }

    /// <summary>The end of an open route was reached; it brakes and waits.</summary>
    public bool Finished { get; private set; }

    public VehicleControl? Vehicle => vehicle;

    MobileControllerType? IVehicleInputSource.Scheme => null;

    public override void Awake()
    {
        vehicle = GetComponent<VehicleControl>();
        if (vehicle == null) Engine.Log.Warn($"computer driver on '{Name}' has no vehicle to drive");
    }

    public override void OnEnable()
    {
        vehicle ??= GetComponent<VehicleControl>();
        if (vehicle == null) return;
        vehicle.PlayerControlled = false;
        vehicle.Autopilot = this;
        Finished = false;
    }

    public override void OnDisable()
    {
        if (vehicle != null && ReferenceEquals(vehicle.Autopilot, this)) vehicle.Autopilot = null;
    }

    /// <summary>Starts the route again from a point (the game places the car at that point first).</summary>
    public void SetRoute(WaypointRoute route, int startPoint = 0)
    {
        Route = route;
        Mode = DriverMode.FollowRoute;
        CurrentWaypoint = route.Count == 0 ? 0 : Math.Clamp(startPoint, 0, route.Count - 1);
        Finished = false;
    }

    public void Chase(Transform target)
    {
        Target = target;
        Mode = DriverMode.ChaseTarget;
    }

    public VehicleInput Read()
    {
        if (vehicle == null || !IsActiveAndEnabled) return VehicleInput.None;
        float dt = Time.DeltaTime;
        var here = vehicle.Transform.Position;
        // Nowhere to go: brake to a halt and hold it there (the brake pedal alone would reverse once stopped).
        if (!Goal(here, out var goal, out float cruise)) return new VehicleInput(Brake: vehicle.ForwardSpeed > 1f ? 1f : 0f, Handbrake: true);

        var local = vehicle.Transform.InverseTransformDirection(goal - here);
        float angle = MathF.Atan2(local.X, local.Z) * Rotations.Rad2Deg;
        float steer = Math.Clamp(angle / Math.Max(1f, FullLockAngle), -1f, 1f);
        float speed = vehicle.ForwardSpeed;

        if (reverseSeconds > 0f)
        {
            reverseSeconds -= dt;
            return new VehicleInput(Brake: 1f, Steer: -steer);
        }

        // Slow down for what is ahead: the sharper the turn, the slower.
        float sharp = Math.Clamp(MathF.Abs(angle) / 90f, 0f, 1f);
        float desired = Math.Min(cruise, vehicle.MaxSpeed) * (1f - 0.55f * sharp);
        desired = Math.Max(desired, 15f);
        float throttle = speed < desired - 3f ? 1f : speed < desired ? 0.35f : 0f;
        float brake = speed > desired + 6f ? Math.Clamp((speed - desired) / 25f, 0.2f, 1f) : 0f;

        // Pressing on without moving: a wall or a car is in the way, so back off and try again.
        stuckSeconds = throttle > 0f && MathF.Abs(speed) < 2f ? stuckSeconds + dt : 0f;
        if (stuckSeconds > 2f)
        {
            stuckSeconds = 0f;
            reverseSeconds = 1.5f;
        }
        return new VehicleInput(throttle, brake, steer);
    }

    bool Goal(Vector3 here, out Vector3 goal, out float cruise)
    {
        goal = default;
        cruise = ChaseSpeed;
        if (Mode == DriverMode.ChaseTarget)
        {
            if (Target == null || Target.SceneObject.IsDestroyed) return false;
            goal = Target.Position;
            return true;
        }
        if (Route == null || Route.Count == 0 || Finished) return false;
        cruise = Route.Speed > 0f ? Route.Speed : ChaseSpeed;
        CurrentWaypoint = Math.Clamp(CurrentWaypoint, 0, Route.Count - 1);
        var point = Route[CurrentWaypoint].Position;
        if (Flat(point - here).Length() < ReachDistance)
        {
            int next = Route.Next(CurrentWaypoint);
            if (next < 0) { Finished = true; return false; }
            if (next == 0) LapsCompleted++;
            CurrentWaypoint = next;
            point = Route[next].Position;
        }
        goal = point;
        return true;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
