using Tollanby.Platform.Physics;

namespace Tollanby.Platform.Vehicles;

public sealed partial class VehicleControl
{
    float restSeconds;

    /// <summary>Off its wheels after a strong hit: no driving until it is upright again.</summary>
    public bool IsTumbling { get; private set; }

    public bool IsUpsideDown => body != null && Vector3.Transform(Vector3.UnitY, body.Rotation).Y < 0.3f;

    void OnKicked(Vector3 velocityChange)
    {
        if (velocityChange.Length() >= Math.Max(0.1f, TumbleSpeedChange)) Tumble(velocityChange);
    }

    /// <summary>
    /// Knocks the vehicle off its wheels: the upright lock and the tyre model let go, contacts get their
    /// friction back, and it spins about the axis the hit pushes it over.
    /// </summary>
    public void Tumble(Vector3 velocityChange)
    {
        var rb = body;
        if (rb == null) return;
        IsTumbling = true;
        IsGrounded = false;
        restSeconds = 0f;
        rb.KeepUpright = false;
        rb.Frictionless = false;
        var sideways = new Vector3(velocityChange.X, 0f, velocityChange.Z);
        // Pushed along the ground it rolls over in the push's direction; pushed up alone, it flips a little anyway.
        var axis = Vector3.Cross(Vector3.UnitY, sideways);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
        else axis = Vector3.Normalize(axis);
        float spin = 0.6f * sideways.Length() + 0.4f * Math.Max(0f, velocityChange.Y);
        rb.AngularVelocity += axis * spin;
    }

    void WatchTumble(Rigidbody rb, float dt)
    {
        bool still = rb.IsSleeping || (rb.Velocity.Length() < 0.3f && rb.AngularVelocity.Length() < 0.3f);
        restSeconds = still ? restSeconds + dt : 0f;
        if (restSeconds < RightingDelay) return;
        if (!IsUpsideDown && Vector3.Transform(Vector3.UnitY, rb.Rotation).Y > 0.85f) Recover();
        else if (AutoRight) Recover();
    }

    /// <summary>Puts the vehicle back on its wheels where it lies, facing the way it was, and locks it upright.</summary>
    public void Recover()
    {
        var rb = body;
        if (rb == null) return;
        var ahead = Heading(rb.Rotation);
        var upright = Rotations.LookRotation(ahead, Vector3.UnitY);
        var at = rb.Position;
        if (PhysicsSystem.For(Engine).RaycastDown(rb.WorldCenterOfMass + new Vector3(0, 2f, 0), out var hit, 10f, GroundLayers, rb))
            at.Y = hit.Point.Y + 0.02f;
        else at.Y += 0.5f;
        rb.Stop();
        rb.Rotation = upright;
        rb.Position = at;
        rb.KeepUpright = true;
        rb.Frictionless = true;
        IsTumbling = false;
        restSeconds = 0f;
    }
}
