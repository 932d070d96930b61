using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// A car on the navigation mesh that chases a target, refreshing its destination now and then. A hit on the
/// player aims it again at once and starts the count to the next refresh over; one follow routine runs however
/// often it hits.
/// </summary>
public sealed class CarAI : Component
{
    public const float StillWithin = 5f;

    public Transform? target;
    public NavAgent? agent;
    public Transform[] wheels = [];
    public float wheelRotationSpeed = 100f;
    public float stopDuration = 5f;

    // One wait at a time: a hit moves the refresh on to a full wait from now, and a wait that ends before
    // that waits again for the rest.
    double due;
    bool waiting;
    readonly Action refresh;

    public CarAI() => refresh = Refresh;

    public override void Start()
    {
        agent ??= GetComponent<NavAgent>();
        RestartFollow();
    }

    /// <summary>Hidden, its wait goes with its routines.</summary>
    public override void OnDisable()
    {
        if (!SceneObject.ActiveInHierarchy) waiting = false;
    }

    void RestartFollow()
    {
        FollowTarget();
        due = Time.GameSeconds + stopDuration;
        if (!waiting) WaitFor(stopDuration);
    }

    void WaitFor(float seconds)
    {
        waiting = true;
        CallAfter(seconds, refresh);
    }

    void Refresh()
    {
        waiting = false;
        double left = due - Time.GameSeconds;
        if (left > 1e-6) WaitFor((float)left);
        else RestartFollow();
    }

    public void FollowTarget()
    {
        if (agent != null && target != null) agent.SetDestination(target.Position);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Rigidbody?.SceneObject ?? collision.SceneObject;
        if (other != null && other.CompareTag("Player") && IsActiveAndEnabled) RestartFollow();
    }

    public override void Update()
    {
        if (agent == null || target == null || Vector3.Distance(Transform.Position, target.Position) <= StillWithin) return;
        float degrees = agent.Velocity.Length() * wheelRotationSpeed * Time.DeltaTime;
        foreach (var w in wheels)
            if (w != null) w.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
    }
}
