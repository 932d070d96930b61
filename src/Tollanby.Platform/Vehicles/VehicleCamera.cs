using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Vehicles;

/// <summary>
/// Follows a vehicle: in third person it swings round behind the car, looks a little ahead of it with speed,
/// widens its field of view from <see cref="MinimumFov"/> as the car gets faster and pulls in rather than sink
/// into a building. It moves its own transform in late update; a <see cref="Camera"/> on the same object draws.
/// C cycles the views when <see cref="ModeKey"/> is on.
/// </summary>
public sealed class VehicleCamera : Component
{
    public CameraTarget? Target;
    public VehicleCameraMode Mode = VehicleCameraMode.ThirdPerson;

    public float ThirdPersonDistance = 6.5f;
    public float Height = 2.2f;
    /// <summary>Degrees the camera looks down at the car.</summary>
    public float Pitch = 8f;
    public float MinimumFov = 55f;
    /// <summary>Degrees added to the field of view at the car's top speed.</summary>
    public float SpeedFov = 18f;
    /// <summary>How quickly it swings round behind the car, per second.</summary>
    public float TurnSharpness = 5f;
    /// <summary>Seconds of the car's travel the camera looks ahead, up to <see cref="MaxLookAhead"/> metres.</summary>
    public float LookAhead = 0.1f;
    public float MaxLookAhead = 3f;
    public float TopDownHeight = 35f;
    public float OrbitSpeed = 20f;

    /// <summary>What the camera may not pass through.</summary>
    public LayerMask ObstacleLayers = LayerMask.Of(Layers.Default);

    public bool ModeKey = true;

    float yaw, fov, pulledDistance = -1f, orbitYaw;
    bool placed;

    public VehicleControl? Vehicle => Target?.Vehicle;

    public override void LateUpdate()
    {
        var vehicle = Vehicle;
        if (vehicle == null || vehicle.IsDestroyed) return;
        if (ModeKey && Engine.Input.Pressed(InputActions.Camera)) Mode = (VehicleCameraMode)(((int)Mode + 1) % 4);
        float dt = Time.UnscaledDeltaTime;
        var car = vehicle.Transform;
        var heading = car.Forward;
        heading.Y = 0f;
        float headingYaw = heading.LengthSquared() < 1e-6f ? yaw : MathF.Atan2(heading.X, heading.Z) * Rotations.Rad2Deg;
        var velocity = vehicle.Rigidbody?.Velocity ?? Vector3.Zero;
        float speedShare = Math.Clamp(vehicle.Speed / Math.Max(1f, vehicle.MaxSpeed), 0f, 1f);

        if (!placed) { yaw = headingYaw; fov = MinimumFov; placed = true; }
        yaw += Rotations.WrapSigned(headingYaw - yaw) * (1f - MathF.Exp(-TurnSharpness * dt));
        fov += (MinimumFov + SpeedFov * speedShare - fov) * (1f - MathF.Exp(-3f * dt));

        switch (Mode)
        {
            case VehicleCameraMode.TopDown:
                Transform.SetPositionAndRotation(car.Position + new Vector3(0, TopDownHeight, 0), Rotations.Euler(90f, yaw, 0f));
                break;
            case VehicleCameraMode.FirstPerson:
                Transform.SetPositionAndRotation(car.TransformPoint(new Vector3(-0.35f, 1.25f, 0.2f)), Rotations.Euler(2f, headingYaw, 0f));
                break;
            case VehicleCameraMode.Orbit:
                orbitYaw = Rotations.Wrap360(orbitYaw + OrbitSpeed * dt);
                Follow(vehicle, car.Position, yaw + orbitYaw, Vector3.Zero, dt);
                break;
            default:
                orbitYaw = 0f;
                Follow(vehicle, car.Position, yaw, velocity, dt);
                break;
        }
        var camera = GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = Mode == VehicleCameraMode.ThirdPerson ? fov : MinimumFov;
    }

    void Follow(VehicleControl vehicle, Vector3 carPosition, float aroundYaw, Vector3 velocity, float dt)
    {
        var pivot = carPosition + new Vector3(0, 1.2f, 0);
        var along = Rotations.Euler(Pitch, aroundYaw, 0f);
        var back = Vector3.Transform(new Vector3(0, 0, -1), along);
        var wanted = pivot + back * ThirdPersonDistance + new Vector3(0, Height - 1.2f, 0);
        var toCamera = wanted - pivot;
        float full = toCamera.Length();
        float allowed = full;
        if (full > 1e-3f && PhysicsSystem.For(Engine).Raycast(pivot, toCamera, out var hit, full, ObstacleLayers, vehicle.Rigidbody))
            allowed = Math.Max(0.8f, hit.Distance - 0.3f);
        // Pull in at once (never show the inside of a wall), ease back out.
        pulledDistance = pulledDistance < 0f || allowed < pulledDistance ? allowed
            : pulledDistance + (allowed - pulledDistance) * (1f - MathF.Exp(-2f * dt));
        var position = full > 1e-3f ? pivot + toCamera / full * pulledDistance : wanted;
        var ahead = velocity * LookAhead;
        if (ahead.Length() > MaxLookAhead) ahead = Vector3.Normalize(ahead) * MaxLookAhead;
        var lookAt = pivot + ahead;
        Transform.SetPositionAndRotation(position, Rotations.LookRotation(lookAt - position));
    }

    /// <summary>Jumps to the wanted pose at once (after a swap or a teleport) instead of swinging there.</summary>
    public void Snap()
    {
        placed = false;
        pulledDistance = -1f;
    }
}
