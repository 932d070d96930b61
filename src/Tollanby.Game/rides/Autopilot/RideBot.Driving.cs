using System.Numerics;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

public sealed partial class RideBot
{
    /// <summary>The vehicle is the player's and the route line shows: drive along it. False when there is nothing to drive.</summary>
    bool DriveTheRoute(Autopilot bot, Manager m)
    {
        var vehicle = m.vehicleController;
        var line = m.gpsHandler?.lineRenderer;
        // A stopped engine starts on the throttle (the package's auto-engine), as the engine button leaves it.
        if (vehicle == null || !vehicle.IsActiveAndEnabled || !vehicle.CanControl) return false;
        if (line == null || !line.SceneObject.ActiveInHierarchy || line.PositionCount < 2) return false;

        float dt = bot.Engine.Time.DeltaTime;
        var end = Flat(line.GetPosition(line.PositionCount - 1));
        bool newGoal = driver.LineLength == 0 || Vector3.Distance(end, lineEnd) > 2f;
        // A player follows the line they saw; they look again for a new goal, when lost, or when the end did nothing.
        if (newGoal || driver.OffLine > 12f || stillAtEndSeconds > 3f)
        {
            driver.Follow(KeepToRoads(Points(line, linePoints), vehicle));
            lineEnd = end;
            stillAtEndSeconds = 0f;
        }
        if (newGoal) NoteProgress(reset: true);
        var input = driver.Step(vehicle, dt);
        stillAtEndSeconds = driver.Arrived && Math.Abs(vehicle.ForwardSpeed) < 1f ? stillAtEndSeconds + dt : 0f;
        if (!driver.Arrived && NoteProgress(dt) && screen.Clickable(bot.Engine, RespawnButton) is { } respawn && Press(bot, respawn, "respawning out of a dead end"))
        {
            NoteProgress(reset: true);
            driver.Follow([]);
            Hold(bot.Controls);
            return true;
        }
        bot.Controls.Drive(input);
        if (driver.Arrived) Phase = "stopped at the end of the route";
        else phase.Say("driving, {0:0} m to go", driver.DistanceLeft);
        return true;
    }

    /// <summary>
    /// Keeps the best distance left along the route; true once it has not shrunk for <see cref="RespawnPatience"/>
    /// seconds, or the driver has backed off and retried <see cref="RespawnRetries"/> times since it last did:
    /// a dead end a player would answer with Respawn.
    /// </summary>
    bool NoteProgress(float dt = 0f, bool reset = false)
    {
        if (reset || driver.DistanceLeft < bestLeft - 3f)
        {
            bestLeft = reset ? float.MaxValue : driver.DistanceLeft;
            noProgressSeconds = 0f;
            retriesAtBest = driver.Retries;
            return false;
        }
        noProgressSeconds += dt;
        return noProgressSeconds > RespawnPatience || driver.Retries - retriesAtBest >= RespawnRetries;
    }

    /// <summary>The route line's points as drawn, into <paramref name="points"/> (kept by the bot, so a new look makes no list).</summary>
    internal static ReadOnlySpan<Vector3> Points(LineRenderer line, List<Vector3> points)
    {
        points.Clear();
        for (int i = 0; i < line.PositionCount; i++) points.Add(line.GetPosition(i));
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points);
    }

    readonly List<Vector3> linePoints = new();
    readonly NavPath roadPath = new();

    /// <summary>
    /// The route line may cut over squares and parks; a driver keeps to the roads when the city has a way
    /// round that is not much longer.
    /// </summary>
    ReadOnlySpan<Vector3> KeepToRoads(ReadOnlySpan<Vector3> points, VehicleControl vehicle)
    {
        var mesh = driver.Ground;
        if (mesh == null || OffRoad(points, mesh) < 12f) return points;
        var path = roadPath;
        float length = 0f;
        for (int i = 1; i < points.Length; i++) length += Vector3.Distance(points[i - 1], points[i]);
        if (mesh.CalculatePath(vehicle.Transform.Position, points[^1], NavArea.Drivable, path) && path.Length < 1.8f * length + 30f)
            return path.Corners;
        return points;
    }

    /// <summary>Metres of the line over ground that is not for cars, sampled every 2 m.</summary>
    static float OffRoad(ReadOnlySpan<Vector3> points, NavMesh mesh)
    {
        float off = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 2f));
            for (int k = 0; k < steps; k++)
                if (!mesh.IsOnMesh(Vector3.Lerp(a, b, (k + 0.5f) / steps), NavArea.Drivable)) off += Vector3.Distance(a, b) / steps;
        }
        return off;
    }
}
