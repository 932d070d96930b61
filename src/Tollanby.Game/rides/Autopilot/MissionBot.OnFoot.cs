using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides.Autopilot;

public sealed partial class MissionBot
{
    /// <summary>Parked cars the officer has dealt with, by name.</summary>
    readonly HashSet<string> parkedDone = new();
    string? walkingTo;
    bool holding;
    int tickets;

    /// <summary>
    /// On foot along the street of parked cars: to the nearest car not yet dealt with, then the scan button
    /// held until the reading comes, then a fine for the first wrong one and warnings after.
    /// </summary>
    void Parking(Autopilot bot)
    {
        var controls = bot.Controls;
        var officer = World("Thula");
        if (officer == null) { controls.ReleaseDriving(); return; }
        controls.ReleaseDriving();
        if (Visible("ParkingWarningBox") != null)
        {
            Release(controls);
            if (walkingTo != null) parkedDone.Add(walkingTo);
            var button = Clickable(tickets == 0 ? "FineButton" : "WarnButton");
            if (Press(bot, button, tickets == 0 ? "writing a ticket" : "giving a warning")) tickets++;
            return;
        }
        var scan = Visible("ScanButton");
        if (scan != null && walkingTo != null && (walker.Arrived || walker.Points.Count > 0 && Near(officer, walker.Points[^1])) && ScreenReader.Clickable(bot.Engine, scan) && !parkedDone.Contains(walkingTo))
        {
            // Held down on the button, not clicked: the scan runs while the pointer stays pressed.
            controls.Pointer = UiTesting.ScreenRectOf(bot.Engine, scan).Center;
            controls.MouseDown = holding;
            holding = true;
            phase.Say("scanning {2}", 0f, 0f, walkingTo);
            return;
        }
        if (holding)
        {
            // The reading came (the button went): this car is done.
            Release(controls);
            if (walkingTo != null) parkedDone.Add(walkingTo);
            return;
        }
        var next = NextParkedCar(officer.Transform.Position);
        if (next == null) { Phase = "every car checked"; return; }
        if (next.Name != walkingTo)
        {
            walkingTo = next.Name;
            walker.WalkTo([Kerbside(next.Transform, officer.Transform.Position)]);
        }
        var (stick, run) = walker.Step(officer.Transform, World("DriverCamera")?.Transform, bot.Engine.Time.DeltaTime);
        controls.Stick = stick;
        controls.Run = run || !walker.Arrived;
        phase.Say("walking to {2}", 0f, 0f, walkingTo);
    }

    void Release(BotControls controls)
    {
        holding = false;
        controls.MouseDown = false;
    }

    /// <summary>Beside the car on the pavement's side, at the end nearer the officer, inside the reach of its scan.</summary>
    static Vector3 Kerbside(Transform car, Vector3 officer) =>
        car.Position + new Vector3(Math.Clamp(officer.X - car.Position.X, -1.8f, 1.8f), 0f, 2.1f);

    static bool Near(SceneObject officer, Vector3 point)
    {
        var d = officer.Transform.Position - point;
        d.Y = 0f;
        return d.Length() < 0.9f;
    }

    static readonly string[] ParkedCarNames = Enumerable.Range(1, 10).Select(i => $"ParkedCar{i}").ToArray();

    SceneObject? NextParkedCar(Vector3 from)
    {
        SceneObject? best = null;
        float nearest = float.MaxValue;
        foreach (var name in ParkedCarNames)
        {
            var o = World(name);
            if (o == null || parkedDone.Contains(o.Name)) continue;
            float d = Vector3.Distance(from, o.Transform.Position);
            if (d < nearest) { nearest = d; best = o; }
        }
        return best;
    }
}
