namespace Tollanby.Platform.Traffic;

/// <summary>
/// A car of the traffic system: it follows its lane on the right-hand side, keeps its distance to the car
/// in front, waits its turn at junctions and stops for anything in its way. It moves its own transform;
/// a kinematic body on the same object follows.
/// </summary>
public sealed class TrafficCar : Component
{
    public const string TagName = "TrafficCar";

    /// <summary>Cruising speed in m/s, never above the lane's limit.</summary>
    public float CruiseSpeed = 11f;
    public float Acceleration = 3f;
    public float Braking = 7f;
    /// <summary>Bumper-to-bumper length in metres.</summary>
    public float Length = 4.5f;
    public float Gap = 3f;

    /// <summary>True while the traffic system moves the car; false while physics has it (rammed, tumbling).</summary>
    public bool Driven = true;

    public TrafficSpawner? Spawner { get; internal set; }
    public Lane? Lane { get; internal set; }
    public float Distance { get; internal set; }
    public float Speed { get; internal set; }

    /// <summary>While turning: the lane being entered, and how far along the turn curve.</summary>
    public Lane? Turning { get; internal set; }
    public float TurnDistance { get; internal set; }
    internal float TurnLength;

    /// <summary>Seconds spent standing still in a row; the spawner uses it to undo a jam.</summary>
    public float StoppedFor { get; internal set; }

    /// <summary>Seconds spent upside down or on its side in a row.</summary>
    public float UpsideDownFor { get; internal set; }

    internal Lane? PlannedNext;
    internal bool HoldsJunction;

    // What the obstacle probe last saw ahead (from the car's centre, less the way driven since), and which
    // of the alternate steps this car probes on.
    internal float? ProbedAhead;
    internal int ProbeTurn;

    // Seconds of a step the car was not driven in, far out of sight: the next step drives them too.
    internal float Undriven;

    // The turn of the lane the car last drove straight on, made once a lane.
    Lane? facingLane;
    Quaternion facing;

    Physics.Rigidbody? body;

    /// <summary>The car's own rigid body (looked up once, and again after it went), or null.</summary>
    internal Physics.Rigidbody? Body
    {
        get
        {
            if (body == null || body.IsDestroyed) body = GetComponent<Physics.Rigidbody>();
            return body;
        }
    }

    public override void Awake()
    {
        SceneObject.Tag = TagName;
    }

    /// <summary>Puts the car on a lane at a distance along it, at rest or already moving.</summary>
    public void Place(Lane lane, float distance, float speed = 0f)
    {
        Lane = lane;
        Distance = Math.Clamp(distance, 0f, lane.Length);
        Turning = null;
        TurnDistance = 0;
        PlannedNext = null;
        Speed = speed;
        StoppedFor = 0;
        UpsideDownFor = 0;
        ProbedAhead = null;
        Undriven = 0f;
        Transform.SetPositionAndRotation(lane.PointAt(Distance), Rotations.LookRotation(lane.Direction));
    }

    /// <summary>Where the car's centre is along its path, as a point and a heading.</summary>
    internal (Vector3 Position, Vector3 Heading) Pose()
    {
        if (Turning != null && Lane != null)
        {
            float t = TurnLength <= 0 ? 1 : Math.Clamp(TurnDistance / TurnLength, 0f, 1f);
            var p = RoadNetwork.TurnPoint(Lane, Turning, t);
            var q = RoadNetwork.TurnPoint(Lane, Turning, Math.Min(1f, t + 0.05f));
            var h = q - p;
            if (h.LengthSquared() < 1e-6f) h = Turning.Direction;
            return (p, Vector3.Normalize(h));
        }
        return (Lane!.PointAt(Distance), Lane.Direction);
    }

    internal void ApplyPose()
    {
        var (p, h) = Pose();
        if (Turning != null) { Transform.SetPositionAndRotation(p, Rotations.LookRotation(h)); return; }
        if (facingLane != Lane)
        {
            facing = Rotations.LookRotation(h);
            facingLane = Lane;
        }
        Transform.SetPositionAndRotation(p, facing);
    }
}
