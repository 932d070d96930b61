using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Rides;

/// <summary>
/// The route line from the vehicle to the current target, along the roads of the navigation mesh (over other
/// ground only where no road leads). It asks for a fresh
/// path after every frame's updates, so the line bends the moment the player takes another street.
/// </summary>
public sealed class GpsHandler : Component
{
    public LineRenderer? lineRenderer;
    [Optional] public Transform? From;
    [Optional] public Transform? Target;
    public Vector3 offset = new(0f, 0.25f, 0f);
    public NavPath path = new();

    public void UpdateTarget(Transform target) => Target = target;
    public void UpdateFrom(Transform from) => From = from;

    public override void Awake() => lineRenderer ??= GetComponent<LineRenderer>();

    /// <summary>Corners a route across the city has room for from the start.</summary>
    const int RouteCorners = 64;

    public override void Start()
    {
        path = new NavPath(RouteCorners);
        if (lineRenderer != null)
        {
            lineRenderer.PositionCount = 0;
            lineRenderer.Reserve(RouteCorners);
        }
    }

    public override void LateUpdate()
    {
        // Without both ends the last line stays: a target handed over mid-frame must not blink the route away.
        if (From == null || Target == null || lineRenderer == null || From.SceneObject.IsDestroyed || Target.SceneObject.IsDestroyed) return;
        RoutePath.Calculate(Engine, From.Position + offset, Target.Position, path);
        if (path.CornerCount == 0) lineRenderer.PositionCount = 0;
        else lineRenderer.SetPositions(path.Corners);
    }
}
