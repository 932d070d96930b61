using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>A route of points in driving order; the points are the object's children unless the scene sets them.</summary>
public sealed class Waypoint : Component
{
    public Transform[] points = [];
    public int pCount;

    public override void Awake()
    {
        if (points.Length == 0) points = [.. Enumerable.Range(0, Transform.ChildCount).Select(Transform.GetChild)];
        pCount = points.Length;
    }
}
