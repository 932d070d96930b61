using Tollanby.Platform.Physics;

namespace Tollanby.Platform.Characters;

/// <summary>
/// A person the player walks: moves over the ground in the direction it is given, turns to face it, slides
/// along walls instead of passing through them, and tells its animator how fast it goes.
/// </summary>
public sealed class ThirdPersonCharacter : Component
{
    public float WalkSpeed = 2.2f;
    public float RunSpeed = 5f;
    /// <summary>Degrees a second the person turns at walking pace; from a standstill they turn slower, so a tap steps, not spins.</summary>
    public float TurnSpeed = 480f;
    public float Radius = 0.35f;

    /// <summary>What the person stands on and bumps into (a game leaves out its people and its trigger zones).</summary>
    public LayerMask GroundLayers = PhysicsSystem.DefaultRaycastLayers;
    public LayerMask WallLayers = PhysicsSystem.DefaultRaycastLayers;

    public Animator? Animator;

    Vector3 wish;
    bool run;

    /// <summary>Current speed over the ground in m/s.</summary>
    public float Speed { get; private set; }

    public override void Awake() => Animator ??= GetComponent<Animator>();

    public override void OnEnable()
    {
        if (Animator != null) Animator.ApplyRootMotion = false; // this component moves the person
    }

    /// <summary>Where to go this frame: a world direction (its length up to 1 is the stick's push).</summary>
    public void Move(Vector3 direction, bool running = false)
    {
        direction.Y = 0;
        float len = direction.Length();
        wish = len > 1f ? direction / len : direction;
        run = running;
    }

    public override void OnDisable()
    {
        wish = Vector3.Zero;
        Speed = 0;
        Animator?.SetFloat("Speed", 0f);
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float push = wish.Length();
        float target = push * (run ? RunSpeed : WalkSpeed);
        Speed += (target - Speed) * (1f - MathF.Exp(-10f * dt));
        if (push > 0.05f)
        {
            var face = Rotations.LookRotation(wish / push);
            float pace = Math.Clamp(Speed / MathF.Max(0.1f, WalkSpeed), 0.3f, 1f);
            pace *= pace;
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, face, TurnSpeed * pace * dt);
        }
        var step = (push > 0.05f ? wish / push : Transform.Forward) * Speed * dt;
        var physics = Engine.GetSystem<PhysicsSystem>();
        if (physics != null && step.LengthSquared() > 1e-8f) step = Slide(physics, step);
        var pos = Transform.Position + step;
        if (physics != null && physics.RaycastDown(pos + Vector3.UnitY * 1.2f, out var ground, 3f, GroundLayers))
            pos.Y = ground.Point.Y;
        Transform.Position = pos;
        Animator?.SetFloat("Speed", Speed);
        if (push <= 0.05f && Speed < 0.05f) Speed = 0f;
    }

    Vector3 Slide(PhysicsSystem physics, Vector3 step)
    {
        var origin = Transform.Position + Vector3.UnitY * 0.9f;
        float len = step.Length();
        var dir = step / len;
        if (!physics.Raycast(origin, dir, out var hit, len + Radius, WallLayers)) return step;
        // Keep what runs along the wall, and stop a hair short of it.
        var n = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
        if (n.LengthSquared() < 1e-6f) return Vector3.Zero;
        n = Vector3.Normalize(n);
        var along = step - n * Vector3.Dot(step, n);
        float room = MathF.Max(0f, hit.Distance - Radius);
        var into = dir * Math.Min(len, room);
        var slid = into + along * (1f - Math.Min(len, room) / len);
        return physics.Raycast(origin, slid, out _, slid.Length() + Radius, WallLayers) ? into : slid;
    }
}
