using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Rides;

/// <summary>The route line from the vehicle to the current target, along the navigation mesh.</summary>
public sealed class GpsHandler : Component
{
    public LineRenderer? lineRenderer;
    public Transform? From;
    public Transform? Target;
    public Vector3 offset = new(0f, 0.25f, 0f);

    public void UpdateTarget(Transform target) => Target = target;
    public void UpdateFrom(Transform from) => From = from;
}
