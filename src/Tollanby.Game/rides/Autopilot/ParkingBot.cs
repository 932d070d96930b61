using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// Plays the parking mode as a player would, from what the screen shows: it follows the route line from
/// its vehicle to the spot round the obstacles with the pad, presses Next on a parked level, Restart on a
/// failed one, closes the coins offer, and resumes a pause it did not ask for. From the menu it picks the
/// Parking mode and in the garage presses Play. A boost it drives into plays its video; if the video never
/// pays and the controls stay gone, it leaves through the pause panel's Restart, as the game expects.
/// </summary>
public sealed class ParkingBot : IBotBrain
{
    public const string Scene = "Parking";
    public const string MenuScene = "Main";
    public const string GarageScene = "Tollanby-Garage";
    public const string NextButton = "NextButton", RestartButton = "RestartButton", ResumeButton = "ResumeButton",
        PauseButton = "PauseButton", CloseButton = "CloseButton", ModeButton = "ModeParking", PlayButton = "PlayButton";
    public const string CompletePanel = "LevelCompletePanel", FailedPanel = "LevelFailedPanel", PausePanel = "PausePanel",
        CoinsPanel = "WatchVideoPanel";

    /// <summary>
    /// Seconds without control of the vehicle before it gives the level up and restarts it: longer than a boost's
    /// video takes to watch, so only a video that never paid (or never came) leads there.
    /// </summary>
    public const float NoControlPatience = 45f;

    static readonly HashSet<string> Names = [NextButton, RestartButton, ResumeButton, PauseButton, CloseButton, ModeButton, PlayButton];

    readonly ScreenReader screen = new(Names.Contains);
    // A car park is tight: slow, and steering for a nearer point than on the road, so it keeps to the line round the obstacles.
    readonly List<Vector3> linePoints = new();
    readonly RouteDriver driver = new() { CruiseSpeed = 24f, CornerSpeed = 10f, ArriveDistance = 0.6f, MinLookAhead = 3f };
    GpsHandler? route;
    Platform.Scenes.Scene? scene;
    Vector3 lineEnd;
    float stillSeconds, noControlSeconds;
    int retries;
    bool wantRestart;

    /// <summary>Stops when the panel of this many parked levels is up (null plays on).</summary>
    public int? StopAfterLevels { get; init; }

    public int LevelsCompleted { get; private set; }
    public bool Done { get; private set; }
    public string Phase
    {
        get => phase.ToString();
        private set => phase.Say(value);
    }

    readonly BotPhase phase = new("waiting for the parking scene");
    readonly PressLog presses = new();

    public List<string> Pressed => presses.Pressed;
    public Platform.Services.Log? Log { get; init; }
    public RouteDriver Driver => driver;

    public void Think(Autopilot bot)
    {
        var engine = bot.Engine;
        var controls = bot.Controls;
        if (presses.Landed(bot.Presser) is { } pressed)
        {
            Log?.Info(PressLog.Line(pressed, Phase));
        }
        var active = engine.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene)) StartScene(active);
        if (bot.Presser.Busy || Done) { Hold(controls); return; }
        switch (active.Name)
        {
            case MenuScene: Menu(bot, ModeButton, "choosing the parking mode"); return;
            case GarageScene: Menu(bot, PlayButton, "playing from the garage"); return;
            case Scene: Park(bot); return;
            default:
                controls.ReleaseDriving();
                Phase = "waiting for the parking scene";
                return;
        }
    }

    // The next level's line, made as its scene starts rather than as the level ends.
    string? doneLine;
    int doneLineLevel;

    string DoneLine() => doneLine != null && doneLineLevel == LevelsCompleted
        ? doneLine
        : $"autopilot: parking level {LevelsCompleted} done";

    void StartScene(Platform.Scenes.Scene active)
    {
        scene = active;
        doneLineLevel = LevelsCompleted + 1;
        doneLine = $"autopilot: parking level {doneLineLevel} done";
        route = null;
        wantRestart = false;
        stillSeconds = noControlSeconds = 0f;
        driver.Follow([]);
    }

    void Menu(Autopilot bot, string button, string phase)
    {
        bot.Controls.ReleaseDriving();
        if (screen.Clickable(bot.Engine, button) is { } b) Press(bot, b, phase);
        else Phase = "waiting in " + bot.Engine.Scenes.ActiveScene.Name;
    }

    void Park(Autopilot bot)
    {
        var engine = bot.Engine;
        var controls = bot.Controls;
        if (InPanel(engine, NextButton, CompletePanel) is { } next)
        {
            if (StopAfterLevels is { } stop && LevelsCompleted + 1 >= stop)
            {
                LevelsCompleted++;
                Done = true;
                Phase = "done";
                Log?.Info($"autopilot: parking level {LevelsCompleted} done; stopping here");
            }
            else if (Press(bot, next, "next level"))
            {
                LevelsCompleted++;
                Log?.Info(DoneLine());
            }
            Hold(controls);
            return;
        }
        if (InPanel(engine, RestartButton, FailedPanel) is { } failed) { Press(bot, failed, "restart after a failure"); Hold(controls); return; }
        if (InPanel(engine, CloseButton, CoinsPanel) is { } close) { Press(bot, close, "closing the coins offer"); Hold(controls); return; }
        if (InPanel(engine, wantRestart ? RestartButton : ResumeButton, PausePanel) is { } pauseButton)
        {
            Press(bot, pauseButton, wantRestart ? "restarting a stuck level" : "resuming");
            Hold(controls);
            return;
        }
        route ??= engine.FindFirstObjectByType<GpsHandler>();
        var vehicle = route?.From?.SceneObject.GetComponent<VehicleControl>();
        if (vehicle == null || !vehicle.IsActiveAndEnabled) { Hold(controls); Phase = "waiting for the vehicle"; return; }
        if (!vehicle.CanControl)
        {
            noControlSeconds += engine.Time.UnscaledDeltaTime;
            Hold(controls);
            Phase = "stopped, waiting for the controls";
            if (noControlSeconds > NoControlPatience && screen.Clickable(engine, PauseButton) is { } pause)
            {
                wantRestart = true;
                Press(bot, pause, "pausing to restart");
            }
            return;
        }
        noControlSeconds = 0f;
        Drive(bot, vehicle);
    }

    void Drive(Autopilot bot, VehicleControl vehicle)
    {
        var line = route?.lineRenderer;
        if (line == null || !line.SceneObject.ActiveInHierarchy || line.PositionCount < 2)
        {
            Hold(bot.Controls);
            Phase = line != null && !line.SceneObject.ActiveInHierarchy ? "parked" : "no route line to follow";
            return;
        }
        float dt = bot.Engine.Time.DeltaTime;
        var end = Flat(line.GetPosition(line.PositionCount - 1));
        bool newGoal = driver.LineLength == 0 || Vector3.Distance(end, lineEnd) > 1f;
        // After backing off something it looks at the line again: it now starts where the car stands.
        bool backedOff = driver.Retries != retries && !driver.TurningRound;
        if (newGoal || backedOff || driver.OffLine > 4f || stillSeconds > 2f)
        {
            retries = driver.Retries;
            driver.Ground = NavWorld.For(bot.Engine).Mesh;
            driver.Follow(RideBot.Points(line, linePoints));
            lineEnd = end;
            stillSeconds = 0f;
        }
        var input = driver.Step(vehicle, dt);
        stillSeconds = driver.Arrived && Math.Abs(vehicle.ForwardSpeed) < 1f ? stillSeconds + dt : 0f;
        bot.Controls.Drive(input);
        phase.Say("driving to the spot, {0:0} m to go", driver.DistanceLeft);
    }

    SceneObject? InPanel(Engine engine, string button, string panel)
    {
        var b = screen.Clickable(engine, button);
        return b != null && b.Transform.Parent?.Parent?.SceneObject.Name == panel ? b : null;
    }

    void Hold(BotControls controls)
    {
        controls.Halt(route?.From?.SceneObject.GetComponent<VehicleControl>()?.ForwardSpeed ?? 0f);
    }

    bool Press(Autopilot bot, SceneObject button, string phase)
    {
        if (!bot.Presser.Press(bot.Engine, button, bot.Controls, presses)) return false;
        Phase = phase;
        return true;
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
