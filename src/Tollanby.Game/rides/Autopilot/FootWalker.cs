using System.Numerics;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// Walks a person the player controls through points, by the walking stick as the camera sees it: the
/// stick pushes towards the next point in the camera's frame, the person runs on the long stretches and
/// eases into the last point. A person that stops getting anywhere steps sideways for a moment.
/// </summary>
public sealed class FootWalker
{
    readonly List<Vector3> points = new();
    int next;
    float stuckSeconds, sidestepSeconds;
    Vector3 lastPosition;

    /// <summary>The last point counts as reached within this many metres (the others within 0.8).</summary>
    public float ArriveRadius = 0.35f;

    /// <summary>Runs (gamepad B) while the last point is further than this.</summary>
    public float RunBeyond = 5f;

    public bool Arrived { get; private set; }

    public IReadOnlyList<Vector3> Points => points;

    public void WalkTo(IEnumerable<Vector3> through)
    {
        points.Clear();
        points.AddRange(through);
        Restart();
    }

    /// <summary>Walks through points listed in place.</summary>
    public void WalkTo(ReadOnlySpan<Vector3> through)
    {
        points.Clear();
        points.AddRange(through);
        Restart();
    }

    void Restart()
    {
        next = 0;
        Arrived = points.Count == 0;
        stuckSeconds = sidestepSeconds = 0f;
    }

    /// <summary>The stick for this frame (x right, y forward as the camera looks) and whether to run.</summary>
    public (Vector2 Stick, bool Run) Step(Transform walker, Transform? camera, float dt)
    {
        if (Arrived || points.Count == 0) return (Vector2.Zero, false);
        var here = Flat(walker.Position);
        while (next < points.Count - 1 && Vector3.Distance(here, Flat(points[next])) < 0.8f) next++;
        var goal = Flat(points[next]);
        float left = Vector3.Distance(here, goal);
        if (next == points.Count - 1 && left < ArriveRadius)
        {
            Arrived = true;
            return (Vector2.Zero, false);
        }
        var dir = (goal - here) / Math.Max(left, 1e-4f);

        // Pushing without getting anywhere (a car's corner, a lamp post): sidestep, then try again.
        float moved = Vector3.Distance(here, Flat(lastPosition));
        lastPosition = walker.Position;
        stuckSeconds = dt > 0f && moved < 0.2f * dt ? stuckSeconds + dt : 0f;
        if (stuckSeconds > 0.6f) { stuckSeconds = 0f; sidestepSeconds = 0.7f; }
        if (sidestepSeconds > 0f)
        {
            sidestepSeconds -= dt;
            dir = Vector3.Normalize(dir + new Vector3(dir.Z, 0f, -dir.X) * 1.5f);
        }

        float remaining = left;
        for (int i = next; i + 1 < points.Count; i++) remaining += Vector3.Distance(Flat(points[i]), Flat(points[i + 1]));
        float push = next == points.Count - 1 ? Math.Clamp(left / 1.2f, 0.35f, 1f) : 1f;
        return (ToStick(dir * push, camera), remaining > RunBeyond);
    }

    /// <summary>A world direction on the ground as the walking stick reads it under this camera.</summary>
    public static Vector2 ToStick(Vector3 world, Transform? camera)
    {
        var forward = Vector3.UnitZ;
        if (camera != null)
        {
            var f = camera.Forward;
            f.Y = 0f;
            if (f.LengthSquared() > 1e-6f) forward = Vector3.Normalize(f);
        }
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return new Vector2(Vector3.Dot(world, right), Vector3.Dot(world, forward));
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
