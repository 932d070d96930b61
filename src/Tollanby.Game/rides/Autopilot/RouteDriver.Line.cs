using System.Numerics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

public sealed partial class RouteDriver
{
    /// <summary>Where along the line the vehicle is, in metres; searched forward from the last segment so a line that doubles back is taken in order.</summary>
    float Project(Vector3 here)
    {
        if (line.Count == 1) { OffLine = Vector3.Distance(here, line[0]); return 0f; }
        float best = float.MaxValue, bestAt = along[segment];
        int bestSegment = segment;
        int last = Math.Min(line.Count - 2, segment + 4);
        for (int i = segment; i <= last; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            float len2 = ab.LengthSquared();
            float u = len2 < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(here - a, ab) / len2, 0f, 1f);
            float d = Vector3.Distance(here, a + ab * u);
            if (d < best - 1e-3f)
            {
                best = d;
                bestSegment = i;
                bestAt = along[i] + MathF.Sqrt(len2) * u;
            }
        }
        segment = bestSegment;
        OffLine = best;
        return bestAt;
    }

    /// <summary>The point of the line <paramref name="distance"/> metres from its start (its end beyond), and the line's direction there.</summary>
    Vector3 PointAt(float distance, out Vector3 direction)
    {
        direction = Vector3.UnitZ;
        if (line.Count == 1) return line[0];
        int i = segment;
        while (i < line.Count - 2 && along[i + 1] < distance) i++;
        var a = line[i];
        var b = line[i + 1];
        float len = along[i + 1] - along[i];
        if (len > 1e-4f) direction = (b - a) / len;
        float u = len < 1e-4f ? 1f : Math.Clamp((distance - along[i]) / len, 0f, 1f);
        return a + (b - a) * u;
    }

    /// <summary>
    /// The fastest speed (m/s) from which every bend within reach, and the end, can still be met at its own
    /// speed with the planned braking.
    /// </summary>
    float AllowedSpeed(float at)
    {
        float cruise = CruiseSpeed / VehicleStats.KmhPerMs;
        float allowed = cruise;
        float reach = cruise * cruise / (2f * Deceleration) + 20f;
        for (int i = Math.Max(1, segment + 1); i < line.Count - 1; i++)
        {
            float d = along[i] - at;
            if (d > reach) break;
            if (d < -2f) continue;
            var inDir = Vector3.Normalize(line[i] - line[i - 1]);
            var outDir = Vector3.Normalize(line[i + 1] - line[i]);
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f)) * 180f / MathF.PI;
            float bend = BendSpeed(turn, cruise);
            allowed = Math.Min(allowed, MathF.Sqrt(bend * bend + 2f * Deceleration * Math.Max(0f, d - 1.5f)));
        }
        // The end is a stop (a checkpoint): brake gently for it and creep the last metres rather than stop short.
        float left = along[^1] - at - ArriveDistance * 0.5f;
        float approach = MathF.Sqrt(2f * Deceleration * 0.6f * Math.Max(0f, left));
        return Math.Min(allowed, Math.Max(approach, left > 0f ? 1.6f : 0f));
    }

    /// <summary>Speed for a bend turning by this many degrees: cruise when gentle, the corner speed at a right angle, slower still beyond.</summary>
    float BendSpeed(float turnDegrees, float cruise)
    {
        float corner = CornerSpeed / VehicleStats.KmhPerMs;
        if (turnDegrees < 8f) return cruise;
        if (turnDegrees >= 90f) return corner * Math.Max(0.55f, 1f - (turnDegrees - 90f) / 180f);
        float k = (turnDegrees - 8f) / 82f;
        return cruise + (corner - cruise) * MathF.Sqrt(k);
    }
}
