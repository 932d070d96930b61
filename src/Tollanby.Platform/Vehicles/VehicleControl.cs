using Tollanby.Platform.Audio;
using Tollanby.Platform.Physics;

namespace Tollanby.Platform.Vehicles;

/// <summary>
/// A drivable vehicle: an arcade car on its <see cref="Rigidbody"/> (on the same object, whose origin sits
/// at road level between the wheels). Each fixed step it reads its driver — the keyboard, a gamepad and the
/// on-screen controls of the package's mobile controller type, or a computer driver — and, while on the
/// ground, sets the body's speed and turn from the tyre model (<see cref="ArcadeDrive"/>). It stays upright
/// by the body's pitch-and-roll lock until a strong kick releases it to tumble; once at rest it is put back
/// on its wheels. Speeds are in km/h.
/// </summary>
public sealed partial class VehicleControl : Component
{
    // ---- how it drives (scene-configured) ----
    public float MaxSpeed = 150f;
    public float ReverseSpeed = 35f;
    public float Acceleration = 9f;
    public float BrakeForce = 16f;
    public float Grip = 0.25f;
    public float HandbrakeGrip = 0.04f;
    public float Handling = 1f;
    public float SteerAngle = 35f;
    public float HighSpeedSteerAngle = 8f;
    public float Wheelbase = 2.6f;
    public float NitroAcceleration = 6f;
    public float NitroSpeed = 30f;

    /// <summary>Seconds of nitro in a full tank; it refills at <see cref="NitroRefill"/> tank per second.</summary>
    public float NitroSeconds = 5f;
    public float NitroRefill = 0.1f;

    /// <summary>What counts as ground under the wheels.</summary>
    public LayerMask GroundLayers = PhysicsSystem.DefaultRaycastLayers;

    /// <summary>A kick (impulse) of at least this many m/s of speed change knocks the vehicle off its wheels.</summary>
    public float TumbleSpeedChange = 3f;

    /// <summary>Put back on the wheels after lying still this long when tumbled; off leaves it lying (traffic respawns it).</summary>
    public bool AutoRight = true;
    public float RightingDelay = 1.5f;

    public bool StartEngineOnAwake = true;

    /// <summary>The package's auto-engine: while the vehicle is under control, the driver's throttle starts a stopped engine.</summary>
    public bool AutoStartEngine;

    bool canControl = true;
    Rigidbody? body;
    float keyboardSteer;
    float rideHeight = -1f;

    /// <summary>The driver's inputs reach the vehicle (also set package-wide by <see cref="SetControl"/>).</summary>
    public bool CanControl { get => canControl; set => canControl = value; }

    public Rigidbody? Rigidbody => body;

    /// <summary>Drives it instead of a person (the computer driver) while set.</summary>
    public IVehicleInputSource? Autopilot { get; set; }

    /// <summary>
    /// A person drives it (keyboard, gamepad, on-screen controls). Off for computer-driven cars: with their
    /// driver switched off they coast rather than obey the player's keys.
    /// </summary>
    public bool PlayerControlled { get; set; } = true;

    /// <summary>On-screen controls (the UI's wheel and arrow buttons) that may drive this vehicle.</summary>
    public List<IVehicleInputSource> InputSources { get; } = new();

    public VehicleInput CurrentInput { get; private set; }
    public bool IsGrounded { get; private set; }

    /// <summary>Nitro left, 0..1 of a tank.</summary>
    public float NitroLeft { get; private set; } = 1f;

    public VehicleStats Stats => new(MaxSpeed, ReverseSpeed, Acceleration, BrakeForce, Grip, HandbrakeGrip, Handling,
        SteerAngle, HighSpeedSteerAngle, Wheelbase, NitroAcceleration, NitroSpeed);

    /// <summary>Speed in km/h, whichever way it moves. Setting 0 stops the vehicle dead (turning too).</summary>
    public float Speed
    {
        get => body == null ? 0f : body.Velocity.Length() * VehicleStats.KmhPerMs;
        set
        {
            if (body == null) return;
            if (!(value > 0f)) { body.Stop(); return; }
            body.Velocity = Heading(body.Rotation) * (value / VehicleStats.KmhPerMs);
        }
    }

    /// <summary>Speed along the vehicle's nose in km/h; negative when reversing.</summary>
    public float ForwardSpeed => body == null ? 0f : Vector3.Dot(body.Velocity, Heading(body.Rotation)) * VehicleStats.KmhPerMs;

    /// <summary>The package's static set-control: takes the controls of every player vehicle away or gives them back.</summary>
    public static void SetControl(Engine engine, bool canControl) => VehiclePackage.For(engine).SetControl(canControl);

    /// <summary>This vehicle as a camera's target, one for every camera handed it (made as the vehicle wakes).</summary>
    public CameraTarget AsCameraTarget => cameraTarget ??= new CameraTarget(this);
    CameraTarget? cameraTarget;

    public override void Awake()
    {
        _ = AsCameraTarget;
        body = GetComponent<Rigidbody>();
        if (body == null)
        {
            Engine.Log.Warn($"vehicle '{Name}' has no rigid body: giving it one of 1200 kg");
            body = SceneObject.AddComponent<Rigidbody>();
            body.Mass = 1200f;
        }
        body.KeepUpright = true;
        body.Frictionless = true;
        body.Kicked += OnKicked;
        EngineRunning = StartEngineOnAwake;
    }

    public override void OnEnable() => VehiclePackage.For(Engine).Add(this);

    public override void OnDisable()
    {
        VehiclePackage.For(Engine).Remove(this);
        CurrentInput = VehicleInput.None;
        Silence();
    }

    public override void OnDestroy()
    {
        if (body != null) body.Kicked -= OnKicked;
    }

    public override void FixedUpdate()
    {
        var rb = body;
        // Until the body has joined the physics (its first step) there is nothing to drive.
        if (rb == null || rb.IsDestroyed || rb.IsKinematic || rb.Body == null) return;
        float dt = Time.DeltaTime;
        if (!EngineRunning && canControl && AutoStartEngine && PlayerControlled && ReadInput(dt).Throttle > 0f) StartEngine();
        var input = canControl && EngineRunning ? ReadInput(dt) : VehicleInput.None;
        input = SpendNitro(input, dt);
        CurrentInput = input;

        if (IsTumbling) { WatchTumble(rb, dt); return; }
        IsGrounded = OnGround(rb);
        if (!IsGrounded) return;

        var v = rb.Velocity;
        var rot = rb.Rotation;
        var ahead = Heading(rot);
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        float yaw = rb.AngularVelocity.Y;
        // Parked and untouched: leave the body alone so it can fall asleep.
        if (input.IsIdle && v.LengthSquared() < 1e-4f && MathF.Abs(yaw) < 1e-3f) return;

        var next = ArcadeDrive.Step(new DriveState(Vector3.Dot(v, ahead), Vector3.Dot(v, right), yaw), input, Stats, dt);
        rb.Velocity = ahead * next.ForwardSpeed + right * next.SideSpeed + new Vector3(0f, v.Y, 0f);
        rb.AngularVelocity = new Vector3(0f, next.YawRate, 0f);
    }

    VehicleInput SpendNitro(VehicleInput input, float dt)
    {
        if (input.Nitro && NitroLeft > 0f && input.Throttle > 0f)
        {
            NitroLeft = Math.Max(0f, NitroLeft - dt / Math.Max(0.1f, NitroSeconds));
            return input;
        }
        NitroLeft = Math.Min(1f, NitroLeft + NitroRefill * dt);
        return input with { Nitro = false };
    }

    bool OnGround(Rigidbody rb)
    {
        if (rideHeight < 0f) rideHeight = MeasureRideHeight(rb);
        var from = rb.WorldCenterOfMass;
        return PhysicsSystem.For(Engine).RaycastDown(from, out _, rideHeight + 0.4f, GroundLayers, rb);
    }

    /// <summary>How high the centre of mass rides above the lowest point of the vehicle's solid colliders.</summary>
    float MeasureRideHeight(Rigidbody rb)
    {
        float lowest = float.MaxValue;
        foreach (var c in SceneObject.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger || !ReferenceEquals(c.AttachedRigidbody, rb)) continue;
            float half = c switch
            {
                BoxCollider b => b.Size.Y * 0.5f,
                SphereCollider s => s.Radius,
                CapsuleCollider k => k.Direction == CapsuleDirection.Y ? k.Height * 0.5f : k.Radius,
                _ => 0f,
            };
            var bottom = Transform.InverseTransformPoint(c.Transform.TransformPoint(c.Center - new Vector3(0, half, 0)));
            lowest = Math.Min(lowest, bottom.Y * Transform.LossyScale.Y);
        }
        if (lowest == float.MaxValue) return 0.5f;
        return Math.Max(0.05f, rb.CenterOfMass.Y - lowest);
    }

    /// <summary>The vehicle's nose direction on the ground plane.</summary>
    static Vector3 Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        f.Y = 0f;
        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
    }
}
