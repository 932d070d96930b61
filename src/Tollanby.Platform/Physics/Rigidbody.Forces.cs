namespace Tollanby.Platform.Physics;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Pushes the body. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next
    /// step (call them every fixed update for a steady push); impulses and velocity changes act at once.
    /// A kinematic body ignores forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: ForceSum += force; break;
            case ForceMode.Acceleration: ForceSum += force * mass; break;
            case ForceMode.Impulse: Kick(force / mass); break;
            case ForceMode.VelocityChange: Kick(force); break;
        }
        Body?.Wake();
    }

    /// <summary><see cref="AddForce(Vector3, ForceMode)"/> with the vector in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>A push at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force) || !IsFinite(worldPoint)) return;
        AddForce(force, mode);
        var arm = worldPoint - WorldCenterOfMass;
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Turns the body: newton-metres over the next step, or an angular impulse at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: TorqueSum += torque; break;
            case ForceMode.Acceleration: TorqueSum += torque * mass; break;
            case ForceMode.Impulse:
                if (Body != null) Body.AngularImpulse(torque); else PendingAngularVelocity += torque / mass;
                break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        Body?.Wake();
    }

    /// <summary>
    /// Moves the body to a world position at the next step: a kinematic body travels there (pushing what is in
    /// the way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position)) MoveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W)
            && rotation.LengthSquared() > 1e-12f)
            TurnTarget = Quaternion.Normalize(rotation);
    }

    void Kick(Vector3 deltaV)
    {
        Velocity += deltaV;
        RaiseKicked(deltaV);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
