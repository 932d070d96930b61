using Tollanby.Platform.Physics;

namespace Tollanby.Platform.Characters;

/// <summary>
/// The orbit of a virtual camera around its target: a horizontal angle the player turns, and an optional
/// recentring that swings it back behind the target's heading.
/// </summary>
public sealed class OrbitalBody
{
    /// <summary>Degrees around the target, 0 behind it when recentring, else from world north.</summary>
    public float HorizontalAxisValue;
    public float VerticalAngle = 18f;
    public float Distance = 5f;
    public float Height = 1.6f;
    public bool RecenterToTargetHeading = true;
    /// <summary>Seconds the swing back behind the target takes.</summary>
    public float RecenterTime = 1.5f;
}

/// <summary>
/// A free-look camera on an orbit around a target (the person on foot): dragging with the mouse turns the
/// orbit, the wheel zooms, and it pulls in rather than looking through a wall.
/// </summary>
public sealed class OrbitCamera : Component
{
    public Transform? Follow;
    public OrbitalBody Body = new();
    public bool FreeLook = true;
    public float DragDegreesPerPixel = 0.25f;
    /// <summary>What the camera pulls in front of rather than looking through.</summary>
    public LayerMask Obstacles = LayerMask.Of(Layers.Default);

    float recenterVelocity;

    public override void LateUpdate()
    {
        if (Follow == null) return;
        float dt = Time.UnscaledDeltaTime;
        var input = Engine.Input;
        if (FreeLook && (input.GetMouseButton(MouseButton.Right) || input.GetMouseButton(MouseButton.Middle)))
        {
            Body.HorizontalAxisValue += input.PointerDelta.X * DragDegreesPerPixel;
            Body.VerticalAngle = Math.Clamp(Body.VerticalAngle + input.PointerDelta.Y * DragDegreesPerPixel, -5f, 70f);
        }
        if (FreeLook && input.ScrollDelta != 0) Body.Distance = Math.Clamp(Body.Distance - input.ScrollDelta * 0.5f, 2f, 15f);
        float rx = input.GetAxis(GamepadAxis.RightX);
        if (MathF.Abs(rx) > 0.15f) Body.HorizontalAxisValue += rx * 120f * dt;

        float heading = Rotations.ToEuler(Follow.Rotation).Y;
        if (Body.RecenterToTargetHeading)
        {
            // Ease the orbit back to zero relative to the target's heading.
            float k = Body.RecenterTime <= 0 ? 1f : 1f - MathF.Exp(-dt * 3f / Body.RecenterTime);
            recenterVelocity = Rotations.WrapSigned(-Body.HorizontalAxisValue) * k;
            Body.HorizontalAxisValue += recenterVelocity;
        }
        float yaw = (Body.RecenterToTargetHeading ? heading : 0f) + Body.HorizontalAxisValue;
        var pivot = Follow.Position + Vector3.UnitY * Body.Height;
        var rot = Rotations.Euler(Body.VerticalAngle, yaw, 0);
        var wanted = pivot + Vector3.Transform(new Vector3(0, 0, -Body.Distance), rot);
        var physics = Engine.GetSystem<PhysicsSystem>();
        if (physics != null)
        {
            var back = wanted - pivot;
            float len = back.Length();
            if (len > 0.01f && physics.Raycast(pivot, back, out var hit, len, Obstacles))
                wanted = pivot + back / len * MathF.Max(0.5f, hit.Distance - 0.3f);
        }
        Transform.Position = wanted;
        Transform.LookAt(pivot);
    }
}
