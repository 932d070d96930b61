using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Scenes;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// Plays the police missions of the career scene as a player would, from what the screen and the street
/// show: it answers the panels (objective, rating, pause, result), and by the level the list started it
/// drives the highway flat out, follows the president's car or the bank van at a distance, parks at the
/// speed checkpoint and stops the speeders, rams the drunk driver, or walks the officer to the parked cars
/// and scans them. It only holds the pad, the pointer and the buttons.
/// </summary>
public sealed partial class MissionBot : IBotBrain
{
    public const string CareerScene = "Tollanby-Game-Environment";

    static readonly HashSet<string> UiNames =
    [
        "WinPanel", "FailPanel", "PausePanel", "ObjectivePanel", "NextButton", "RestartButton", "ResumeButton", "CloseObjectiveButton",
        "RatingPopup", "SpeedWarningBox", "TicketFineButton", "TicketWarnButton", "ScanButton", "ParkingWarningBox", "FineButton", "WarnButton",
        "HealthBar", "PlayButton",
    ];

    readonly ScreenReader screen = new(n => UiNames.Contains(n)) { RefreshSeconds = 5.0 };
    readonly Dictionary<string, SceneObject?> world = new();
    readonly RouteDriver driver = new() { CruiseSpeed = 70f };
    readonly FootWalker walker = new() { ArriveRadius = 0.8f, RunBeyond = 0f };
    Engine? engine;
    Scene? scene;
    SceneObject? car;
    VehicleControl? vehicle;
    int level = -1;

    /// <summary>Stops at the success panel instead of pressing Next (tests read what it won).</summary>
    public bool StopAtResult { get; init; } = true;

    /// <summary>Seconds it looks at a result panel before answering it, as a player reads the result.</summary>
    public float ResultPause { get; init; }

    float onResult;

    public bool Done { get; private set; }
    public int Failures { get; private set; }
    public string Phase
    {
        get => phase.ToString();
        private set => phase.Say(value);
    }

    readonly BotPhase phase = new("waiting for a mission");
    readonly PressLog presses = new();

    public List<string> Pressed => presses.Pressed;
    public Platform.Services.Log? Log { get; init; }

    /// <summary>The brain of the chase levels, which play in the same scene after their opening cut scene.</summary>
    public ChaseBot? Chases { get; init; }

    public void Think(Autopilot bot)
    {
        engine = bot.Engine;
        if (Chases != null && GameConstants.SelectedMode == ChaseBot.CutscenesScene && GameConstants.ModeNumber != 4)
        {
            Chases.Think(bot);
            Done = Chases.Done;
            return;
        }
        var controls = bot.Controls;
        if (presses.Landed(bot.Presser) is { } pressed)
        {
            Log?.Info(PressLog.Line(pressed, Phase));
        }
        var active = engine.Scenes.ActiveScene;
        if (active.Name != CareerScene) { controls.ReleaseDriving(); Phase = "waiting for a mission"; return; }
        if (!ReferenceEquals(active, scene)) StartScene(active);
        if (bot.Presser.Busy) { Brake(controls); return; }
        if (Done) { Brake(controls); Phase = "done"; return; }
        if (Panels(bot)) { Brake(controls); return; }
        if (level == 5) { Parking(bot); return; }
        if (car == null || vehicle == null) { FindCar(); if (vehicle == null) return; }
        switch (level)
        {
            case 0: SpeedTest(bot); break;
            case 1: Escort(bot, "President"); break;
            case 2: Checkpoint(bot); break;
            case 3: Escort(bot, "BankVan"); break;
            case 4: Chase(bot); break;
            default: Brake(controls); Phase = "no mission to play"; break;
        }
    }

    void StartScene(Scene active)
    {
        scene = active;
        routeLine.Forget();
        // Survival plays in the same scene; it is not a mission.
        level = GameConstants.ModeNumber == 4 ? -1 : GameConstants.SelectedLevel;
        car = null;
        vehicle = null;
        driver.Follow([]);
        driver.Ground = CityWorld.Find(engine!)?.NavMesh;
        world.Clear();
        trail.Clear();
        parkedDone.Clear();
        // Each play starts afresh: its first speeder or parked car gets a ticket, no ram to drop back from,
        // no scan held, no result read yet.
        fines = tickets = 0;
        walkingTo = null;
        holding = false;
        lastHealth = 1f;
        backOff = replan = onResult = 0f;
        phase.Say("mission {0} begins", level + 1);
    }

    /// <summary>The vehicle the level gave the player: the one shown of the player vehicles.</summary>
    void FindCar()
    {
        var roster = World("PlayerVehicles");
        if (roster == null) return;
        for (int i = 0; i < roster.Transform.ChildCount; i++)
        {
            var o = roster.Transform.GetChild(i).SceneObject;
            if (!o.ActiveSelf) continue;
            car = o;
            vehicle = o.GetComponent<VehicleControl>();
            return;
        }
    }

    /// <summary>Brakes to a halt and lets go of the stick.</summary>
    void Brake(BotControls controls)
    {
        float speed = vehicle?.ForwardSpeed ?? 0f;
        controls.Drive(new VehicleInput(Brake: speed > 2f ? 1f : 0f, Throttle: speed < -2f ? 1f : 0f, Handbrake: true));
        controls.Stick = Vector2.Zero;
    }

    /// <summary>What a panel on screen asks first. True when a click was started or the bot waits on a panel.</summary>
    bool Panels(Autopilot bot)
    {
        if (Rating(bot)) return true;
        bool result = Shown("WinPanel") || Shown("FailPanel");
        onResult = result ? onResult + bot.Engine.Time.UnscaledDeltaTime : 0f;
        if (result && onResult < ResultPause) return true;
        if (Shown("WinPanel"))
        {
            if (StopAtResult) { Done = Clickable("NextButton", "WinPanel") != null || Done; return true; }
            return Press(bot, Clickable("NextButton", "WinPanel"), "next after a win") || true;
        }
        if (Shown("FailPanel"))
        {
            if (Clickable("RestartButton", "FailPanel") is { } restart && Press(bot, restart, "restarting after a failure")) Failures++;
            return true;
        }
        if (Shown("PausePanel")) return Press(bot, Clickable("ResumeButton", "PausePanel"), "resuming") || true;
        if (Shown("ObjectivePanel")) return Press(bot, Clickable("CloseObjectiveButton", "ObjectivePanel"), "reading the objective") || true;
        return false;
    }

    bool Rating(Autopilot bot)
    {
        var popup = Visible("RatingPopup");
        if (popup == null) return false;
        var star = popup.FindChild("Card/Star3");
        bool rated = star?.FindChild("Lit") is { ActiveSelf: true };
        var target = rated ? popup.FindChild("Card/SubmitRating") : star;
        Press(bot, target, rated ? "submitting a rating" : "rating the game");
        return true;
    }

    bool Shown(string name) => Visible(name) != null;

    /// <summary>The shown on-screen object of that name, if any.</summary>
    SceneObject? Visible(string name)
    {
        foreach (var o in screen.ShownStartingWith(engine!, name, shownNamed))
            if (o.Name == name) return o;
        return null;
    }

    // Kept between frames: the screen is read into them rather than into new lists.
    readonly List<SceneObject> shownNamed = new(), shownButtons = new();

    /// <summary>A shown, reachable button of that name, inside the named panel when one is given.</summary>
    SceneObject? Clickable(string name, string? inside = null)
    {
        var root = inside == null ? null : Visible(inside);
        foreach (var o in screen.ShownStartingWith(engine!, name, shownButtons))
        {
            if (o.Name != name || o.GetComponent<Button>() == null) continue;
            if (root != null && !o.Transform.IsChildOf(root.Transform)) continue;
            if (UiTesting.IsClickable(engine!, o)) return o;
        }
        return null;
    }

    /// <summary>A thing in the street the player can see, looked up once a scene.</summary>
    SceneObject? World(string name)
    {
        if (world.TryGetValue(name, out var o) && o is { IsDestroyed: false }) return o;
        o = engine!.Find(name);
        world[name] = o;
        return o;
    }

    bool Press(Autopilot bot, SceneObject? button, string phase)
    {
        if (button == null || !ScreenReader.Clickable(bot.Engine, button) || !bot.Presser.Press(bot.Engine, button, bot.Controls, presses)) return false;
        Phase = phase;
        return true;
    }
}
