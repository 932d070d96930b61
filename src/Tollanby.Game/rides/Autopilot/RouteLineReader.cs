using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>The route line on the road, as the screen shows it.</summary>
public sealed class RouteLineReader
{
    LineRenderer? line;

    /// <summary>The line's points (a list refilled by the next read), or null when no line is shown.</summary>
    public List<Vector3>? Read(Engine engine)
    {
        line ??= engine.FindFirstObjectByType<GpsHandler>()?.lineRenderer;
        if (line == null || !line.SceneObject.ActiveInHierarchy || line.PositionCount < 2) return null;
        points.Clear();
        for (int i = 0; i < line.PositionCount; i++) points.Add(line.GetPosition(i));
        return points;
    }

    // Refilled on every read: the bots read the line many times a second.
    readonly List<Vector3> points = new();

    /// <summary>Looks the line up again (a new scene).</summary>
    public void Forget() => line = null;
}
