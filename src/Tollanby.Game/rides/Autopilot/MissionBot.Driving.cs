using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

public sealed partial class MissionBot
{
    /// <summary>How far behind a car it escorts the bot keeps.</summary>
    public const float EscortGap = 14f;

    // Room for a long escort from the start.
    readonly List<Vector3> trail = new(1024);
    readonly RouteLineReader routeLine = new();
    Vector3 lineEnd;
    float replan, backOff, lastHealth = 1f;
    int fines;

    /// <summary>The route line on the road, as the screen shows it.</summary>
    List<Vector3>? RouteLine() => routeLine.Read(engine!);

    bool CanDrive => vehicle != null && vehicle.IsActiveAndEnabled && vehicle.CanControl;

    /// <summary>Drives along the route line, looking at it again when its end moves.</summary>
    bool DriveTheLine(Autopilot bot, float cruise)
    {
        if (!CanDrive || RouteLine() is not { } line) return false;
        var end = line[^1];
        if (driver.LineLength == 0 || Vector3.Distance(end, lineEnd) > 2f || driver.OffLine > 12f)
        {
            driver.Follow(line);
            lineEnd = end;
        }
        driver.CruiseSpeed = cruise;
        bot.Controls.Drive(driver.Step(vehicle!, bot.Engine.Time.DeltaTime));
        return true;
    }

    /// <summary>Straight down the highway the way the car faces at the start line, flat out.</summary>
    void SpeedTest(Autopilot bot)
    {
        if (!CanDrive) { Brake(bot.Controls); return; }
        var t = car!.Transform;
        if (driver.LineLength == 0)
        {
            var ahead = new System.Numerics.Vector3(t.Forward.X, 0f, t.Forward.Z);
            driver.Follow([t.Position, t.Position + System.Numerics.Vector3.Normalize(ahead) * 1500f]);
        }
        driver.CruiseSpeed = 150f;
        bot.Controls.Drive(driver.Step(vehicle!, bot.Engine.Time.DeltaTime));
        phase.Say("flat out on the highway, {0:0} km/h", vehicle!.Speed);
    }

    readonly List<Vector3> escortLine = new(1024);
    readonly NavPath chasePath = new();

    /// <summary>Follows a car along the way it went, keeping a car's length or two behind it.</summary>
    void Escort(Autopilot bot, string name)
    {
        var target = World(name);
        if (target == null || !CanDrive) { Brake(bot.Controls); phase.Say("waiting for the {2}", 0f, 0f, name); return; }
        var here = car!.Transform.Position;
        var there = target.Transform.Position;
        if (trail.Count == 0 || Vector3.Distance(trail[^1], there) > 2f) trail.Add(there);
        while (trail.Count > 1 && Vector3.Distance(here, trail[0]) < 5f) trail.RemoveAt(0);
        float gap = Vector3.Distance(here, there);
        if (gap < EscortGap) { Brake(bot.Controls); phase.Say("waiting behind the {2}", 0f, 0f, name); return; }
        replan -= bot.Engine.Time.DeltaTime;
        if (replan <= 0f || driver.LineLength == 0)
        {
            escortLine.Clear();
            escortLine.Add(here);
            escortLine.AddRange(trail);
            driver.Follow(escortLine);
            replan = 0.5f;
        }
        driver.CruiseSpeed = Math.Clamp(25f + (gap - EscortGap) * 3f, 25f, 80f);
        bot.Controls.Drive(driver.Step(vehicle!, bot.Engine.Time.DeltaTime));
        phase.Say("escorting the {2}, {0:0} m behind", gap, 0f, name);
    }

    /// <summary>To the checkpoint along the line; parked there, it stops each speeder the box shows.</summary>
    void Checkpoint(Autopilot bot)
    {
        if (Visible("SpeedWarningBox") != null)
        {
            Brake(bot.Controls);
            // The first speeder gets a ticket written, the others a warning and on their way.
            var button = Clickable(fines == 0 ? "TicketFineButton" : "TicketWarnButton");
            if (Press(bot, button, fines == 0 ? "fining a speeder" : "warning a speeder")) fines++;
            return;
        }
        if (DriveTheLine(bot, 60f)) { phase.Say("driving to the checkpoint, {0:0} m to go", driver.DistanceLeft); return; }
        Brake(bot.Controls);
        Phase = "watching the traffic at the checkpoint";
    }

    /// <summary>Runs the drunk driver down and rams him at speed, dropping back after every hit.</summary>
    void Chase(Autopilot bot)
    {
        var target = World("DrunkCar");
        if (target == null || !CanDrive) { Brake(bot.Controls); Phase = "waiting for the drunk driver"; return; }
        float dt = bot.Engine.Time.DeltaTime;
        float health = (Visible("HealthBar")?.GetComponent<Image>())?.FillAmount ?? lastHealth;
        if (health < lastHealth - 1e-3f) backOff = 1.4f;
        lastHealth = health;
        if (backOff > 0f)
        {
            backOff -= dt;
            Brake(bot.Controls);
            Phase = "dropping back after a ram";
            return;
        }
        var here = car!.Transform.Position;
        var there = target.Transform.Position;
        float d = Vector3.Distance(here, there);
        replan -= dt;
        if (replan <= 0f || driver.LineLength == 0 || d < 25f)
        {
            if (d >= 25f && driver.Ground != null && driver.Ground.CalculatePath(here, there, NavArea.Drivable, chasePath)) driver.Follow(chasePath.Corners);
            else driver.Follow(here, there + target.Transform.Forward * 4f);
            replan = 0.5f;
        }
        driver.CruiseSpeed = d < 25f ? 95f : 85f;
        var input = driver.Step(vehicle!, dt);
        // Into him: no braking at the end of the line.
        if (d < 25f) input = input with { Throttle = 1f, Brake = 0f, Handbrake = false };
        bot.Controls.Drive(input);
        phase.Say("chasing the drunk driver, {0:0} m, health {1:0.00}", d, health);
    }
}
