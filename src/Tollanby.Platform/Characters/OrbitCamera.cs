using Tollanby.Platform.Physics;

namespace Tollanby.Platform.Characters;

/// <summary>
/// The orbit of a virtual camera around its target: a horizontal angle the player turns, and an optional
/// recentring that eases it back behind the target's heading.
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
/// A free-look camera on an orbit around a target (the person on foot). The view stays where the player
/// turns it (a right- or middle-button drag, the right stick, Q and E), so walking relative to it keeps
/// its meaning; with recentring on it only eases in behind a target that walks on roughly the way the
/// camera looks, a while after the last look. The wheel zooms. It pulls in before walls and cars, and
/// rises over the target rather than into it when there is no room behind.
/// </summary>
public sealed class OrbitCamera : Component
{
    /// <summary>Nearest the camera comes to the target's head; with less room behind, it rises above.</summary>
    public const float MinDistance = 1.1f;

    /// <summary>How far off the camera's view the target may walk and still be eased in behind.</summary>
    const float RecenterCone = 30f;

    public Transform? Follow;
    public OrbitalBody Body = new();
    public bool FreeLook = true;
    public float DragDegreesPerPixel = 0.25f;
    /// <summary>Degrees a second Q/E and the right stick turn the view.</summary>
    public float TurnDegreesPerSecond = 120f;
    /// <summary>Seconds after the player last turned the view before recentring may begin.</summary>
    public float RecenterDelay = 2f;
    /// <summary>What the camera pulls in front of rather than looking through.</summary>
    public LayerMask Obstacles = LayerMask.Of(Layers.Default);

    float worldYaw, lastAxis, sinceLook = float.MaxValue;
    Vector3 lastFollow;
    bool started, lastRelative;

    public override void LateUpdate()
    {
        if (Follow == null) return;
        float dt = Time.UnscaledDeltaTime;
        float heading = Rotations.ToEuler(Follow.Rotation).Y;
        bool relative = Body.RecenterToTargetHeading;
        if (!started || (relative != lastRelative && Body.HorizontalAxisValue != lastAxis))
        {
            // A fresh orbit, or one set anew together with its meaning: take the angle as it stands.
            worldYaw = (relative ? heading : 0f) + Body.HorizontalAxisValue;
            if (!started) lastFollow = Follow.Position;
            started = true;
        }
        // Someone else (a drag handler, a scene) turned the orbit since last frame: take their turn too.
        else if (relative == lastRelative) worldYaw += Body.HorizontalAxisValue - lastAxis;
        lastRelative = relative;
        if (Look(dt)) sinceLook = 0f; else if (sinceLook < float.MaxValue) sinceLook += dt;

        var moved = Follow.Position - lastFollow;
        lastFollow = Follow.Position;
        moved.Y = 0f;
        if (Body.RecenterToTargetHeading && dt > 0f && sinceLook >= RecenterDelay && moved.Length() > 0.5f * dt)
        {
            float walking = MathF.Atan2(moved.X, moved.Z) * 180f / MathF.PI;
            float off = Rotations.WrapSigned(walking - worldYaw);
            if (MathF.Abs(off) < RecenterCone)
            {
                float k = Body.RecenterTime <= 0 ? 1f : 1f - MathF.Exp(-dt * 3f / Body.RecenterTime);
                worldYaw += Rotations.WrapSigned(heading - worldYaw) * k;
            }
        }
        worldYaw = Rotations.WrapSigned(worldYaw);
        float axis = relative ? worldYaw - heading : worldYaw;
        if (MathF.Abs(Rotations.WrapSigned(axis - Body.HorizontalAxisValue)) > 1e-3f) Body.HorizontalAxisValue = Rotations.WrapSigned(axis);
        lastAxis = Body.HorizontalAxisValue;

        var pivot = Follow.Position + Vector3.UnitY * Body.Height;
        var (eye, _) = Place(pivot);
        Transform.Position = eye;
        Transform.LookAt(pivot);
    }

    /// <summary>The player's own turn of the view this frame; true when there was one.</summary>
    bool Look(float dt)
    {
        var input = Engine.Input;
        bool looked = false;
        if (FreeLook && (input.GetMouseButton(MouseButton.Right) || input.GetMouseButton(MouseButton.Middle)) && input.PointerDelta != Vector2.Zero)
        {
            worldYaw += input.PointerDelta.X * DragDegreesPerPixel;
            Body.VerticalAngle = Math.Clamp(Body.VerticalAngle + input.PointerDelta.Y * DragDegreesPerPixel, -5f, 70f);
            looked = true;
        }
        if (FreeLook && input.ScrollDelta != 0) Body.Distance = Math.Clamp(Body.Distance - input.ScrollDelta * 0.5f, 2f, 15f);
        float turn = input.GetAxis(GamepadAxis.RightX);
        if (MathF.Abs(turn) <= 0.15f) turn = 0f;
        if (FreeLook && input.Held(InputActions.LookRight)) turn += 1f;
        if (FreeLook && input.Held(InputActions.LookLeft)) turn -= 1f;
        if (turn != 0f)
        {
            worldYaw += Math.Clamp(turn, -1f, 1f) * TurnDegreesPerSecond * dt;
            looked = true;
        }
        return looked;
    }

    /// <summary>
    /// Where the eye goes: on the orbit, pulled in before anything solid (tested with a few rays round the
    /// line of sight, so the view's edges do not clip a wall either); with less than <see cref="MinDistance"/>
    /// of room, the orbit is tilted up until the camera clears the target's head.
    /// </summary>
    (Vector3 Eye, float Pitch) Place(Vector3 pivot)
    {
        var physics = Engine.GetSystem<PhysicsSystem>();
        float pitch = Body.VerticalAngle;
        Vector3 eye = Eye(pivot, pitch, Body.Distance);
        if (physics == null) return (eye, pitch);
        for (float tilt = pitch; ; tilt = MathF.Min(85f, tilt + 20f))
        {
            float room = Room(physics, pivot, Eye(pivot, tilt, Body.Distance) - pivot);
            if (room >= MinDistance || tilt >= 85f)
                return (Eye(pivot, tilt, MathF.Max(MathF.Min(MinDistance, Body.Distance), room)), tilt);
        }
    }

    Vector3 Eye(Vector3 pivot, float pitch, float distance) =>
        pivot + Vector3.Transform(new Vector3(0, 0, -distance), Rotations.Euler(pitch, worldYaw, 0));

    /// <summary>Metres free along <paramref name="back"/> from the pivot, less a margin for the near plane.</summary>
    float Room(PhysicsSystem physics, Vector3 pivot, Vector3 back)
    {
        float len = back.Length();
        if (len < 0.01f) return len;
        var dir = back / len;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir) + new Vector3(1e-4f, 0, 0));
        var up = Vector3.Cross(dir, side);
        float room = len;
        const float spread = 0.25f, margin = 0.3f;
        foreach (var offset in (ReadOnlySpan<Vector3>)[Vector3.Zero, side * spread, -side * spread, up * spread, -up * spread])
            if (physics.Raycast(pivot + offset, dir, out var hit, len + margin, Obstacles))
                room = MathF.Min(room, MathF.Max(0f, hit.Distance - margin));
        return room;
    }
}
