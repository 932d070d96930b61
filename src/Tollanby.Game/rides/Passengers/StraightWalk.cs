using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Rides;

/// <summary>
/// How people walk in a ride: straight at a target at a steady speed, recomputed every frame, landing
/// exactly on it when closer than a step; they turn to face where they go, level, never tilting.
/// </summary>
public static class StraightWalk
{
    /// <summary>Degrees a second a walker turns towards its way: quick enough to read as facing it.</summary>
    public const float TurnRate = 540f;

    /// <summary>One frame of walking from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static Vector3 Step(Vector3 from, Vector3 to, float speed, float dt)
    {
        var gap = to - from;
        float distance = gap.Length();
        float step = MathF.Max(0f, speed * dt);
        if (distance <= step || distance < 1e-6f) return to;
        return from + gap / distance * step;
    }

    /// <summary>Moves a walker one frame and reports the distance left after the move.</summary>
    public static float Advance(Transform walker, Vector3 to, float speed, float dt, bool face = true)
    {
        var from = walker.Position;
        var next = Step(from, to, speed, dt);
        if (face) Face(walker, next - from, dt);
        walker.Position = next;
        return Vector3.Distance(next, to);
    }

    /// <summary>Turns a walker, about the vertical only, towards a direction.</summary>
    public static void Face(Transform walker, Vector3 direction, float dt)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        var goal = Rotations.LookRotation(Vector3.Normalize(direction));
        walker.Rotation = dt <= 0f ? goal : Rotations.RotateTowards(walker.Rotation, goal, TurnRate * dt);
    }

    /// <summary>Turns a walker at once to look level at a point.</summary>
    public static void FaceNow(Transform walker, Vector3 point) => Face(walker, point - walker.Position, 0f);
}
