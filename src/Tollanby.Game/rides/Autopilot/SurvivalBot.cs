/*
 * Plays one step of survival per Think: it notes a finished press, resets on a new scene object,
 * lets an open panel take the turn, and drives when none does. Panels and driving both act through
 * the bot's presser and controls, so a turn that answers a panel holds the vehicle instead of
 * steering it. Counters and driving state live in fields between turns; StartScene clears those
 * that belong to one play, while wins, losses and Done carry on.
 */
using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Platform.Core;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// Plays survival as a player would, from what the screen and the street show: it closes the start
/// information, follows the route line to the headquarters flat out, swerves from a chaser in its way,
/// answers the rating prompt, and plays again from the result (Restart), so the layouts take turns. It only
/// holds the pad, the pointer and the buttons.
/// </summary>
public sealed class SurvivalBot : IBotBrain
{
    public const string Scene = MissionBot.CareerScene;
    public const string StartButton = "StartButton", RestartButton = "RestartButton", ResumeButton = "ResumeButton", NextButton = "NextButton",
        CloseButton = "CloseButton";
    public const string InfoPanel = "InfoPanel", CompletePanel = "LevelCompletePanel", FailedPanel = "LevelFailedPanel", PausePanel = "PausePanel",
        CoinsPanel = "WatchVideoPanel";
    public const string EnemyTag = "Enemy";

    /// <summary>Metres ahead within which a chaser is swerved from.</summary>
    public const float DodgeAhead = 14f;

    public const string RatingPopup = "RatingPopup";

    /// <summary>
    /// The screen index keeps objects with these names alone, so a button or popup missing here is
    /// not found even while it is shown.
    /// </summary>
    static readonly HashSet<string> Names = [StartButton, RestartButton, ResumeButton, NextButton, CloseButton, RatingPopup];

    readonly ScreenReader screen = new(Names.Contains);
    readonly RouteDriver driver = new() { CruiseSpeed = 95f, CornerSpeed = 30f };
    GpsHandler? route;
    // The pack, looked up once a play into a list kept between plays.
    readonly List<SceneObject> enemies = new(16);
    /// <summary>
    /// Kept apart from the list's count, so a search that finds nobody is not repeated on each
    /// turn.
    /// </summary>
    bool enemiesFound;
    Platform.Scenes.Scene? scene;
    Vector3 lineEnd;
    /// <summary>
    /// Two clocks: stillSeconds adds game time while the vehicle hardly moves, onResult adds real
    /// time while a result panel is up.
    /// </summary>
    float stillSeconds, onResult;
    int retries;
    bool counted;

    /// <summary>Stops at the result of this many plays (null plays on).</summary>
    public int? StopAfterPlays { get; init; }

    /// <summary>Seconds it looks at a result panel before answering it.</summary>
    public float ResultPause { get; init; }

    public int Wins { get; private set; }
    public int Losses { get; private set; }
    public bool Done { get; private set; }
    public string Phase
    {
        get => phase.ToString();
        private set => phase.Say(value);
    }

    readonly BotPhase phase = new("waiting for survival");
    readonly List<Vector3> linePoints = new();
    /// <summary>
    /// Its count is compared with the presser's total to spot a new press, so nothing else should
    /// add to it or clear it.
    /// </summary>
    public List<string> Pressed { get; } = new(64);
    public Platform.Services.Log? Log { get; init; }

    public void Think(Autopilot bot)
    {
        var engine = bot.Engine;
        // Goes by the number of presses, not the name, so the same button pressed twice running
        // gives two entries. One entry at most is added per turn.
        if (bot.Presser.LastPressed is { } pressed && bot.Presser.Presses > Pressed.Count)
        {
            Pressed.Add(pressed);
            Log?.Info(PressLog.Line(pressed, Phase));
        }
        var active = engine.Scenes.ActiveScene;
        if (active.Name != Scene) { bot.Controls.ReleaseDriving(); Phase = "waiting for survival"; return; }
        // Compared by reference: a replay has the same scene name, and a different scene object is
        // what marks a new play.
        if (!ReferenceEquals(active, scene)) StartScene(active);
        if (bot.Presser.Busy || Done) { Hold(bot.Controls); return; }
        if (Panels(bot)) { Hold(bot.Controls); return; }
        // Looked up until found, then kept for the play; StartScene drops it, as it belongs to the
        // old scene.
        route ??= engine.FindFirstObjectByType<GpsHandler>();
        var vehicle = route?.From?.SceneObject.GetComponent<VehicleControl>();
        if (vehicle == null || !vehicle.IsActiveAndEnabled || !vehicle.CanControl) { Hold(bot.Controls); Phase = "waiting for the controls"; return; }
        Drive(bot, vehicle);
    }

    void StartScene(Platform.Scenes.Scene active)
    {
        scene = active;
        route = null;
        enemies.Clear();
        enemiesFound = false;
        counted = false;
        stillSeconds = onResult = 0f;
        // An empty line drops the last play's route; Drive takes a line length of 0 as a new goal
        // and follows afresh.
        driver.Follow([]);
        Phase = "survival begins";
    }

    /// <summary>
    /// True means a panel has the turn, even when no press was made, and Think then holds the
    /// vehicle.
    /// </summary>
    bool Panels(Autopilot bot)
    {
        var engine = bot.Engine;
        if (screen.FirstShownStartingWith(engine, RatingPopup) is { } popup)
        {
            var star = popup.FindChild("Card/Star3");
            // Rating takes two presses on separate turns: the star until its "Lit" child is
            // active, then the submit button.
            bool rated = star?.FindChild("Lit") is { ActiveSelf: true };
            Press(bot, rated ? popup.FindChild("Card/SubmitRating") : star, rated ? "submitting a rating" : "rating the game");
            return true;
        }
        bool won = InPanel(engine, RestartButton, CompletePanel) != null, lost = InPanel(engine, RestartButton, FailedPanel) != null;
        if (won || lost)
        {
            // The result panel stays up over many turns, but a play counts once. With
            // StopAfterPlays at 3, the third result sets Done and returns before Restart is
            // pressed.
            if (!counted)
            {
                counted = true;
                if (won) Wins++; else Losses++;
                Log?.Info($"autopilot: survival {(won ? "won" : "lost")} ({Wins} won, {Losses} lost)");
                if (StopAfterPlays is { } stop && Wins + Losses >= stop) { Done = true; Phase = "done"; return true; }
            }
            // Unscaled time, so the pause runs out even if the game's time scale is 0. The sum is
            // kept after a press, so one that was not accepted is tried again next turn.
            onResult += engine.Time.UnscaledDeltaTime;
            if (onResult >= ResultPause) Press(bot, InPanel(engine, RestartButton, won ? CompletePanel : FailedPanel), won ? "playing again after a win" : "restarting after a loss");
            return true;
        }
        if (InPanel(engine, StartButton, InfoPanel) is { } start) { Press(bot, start, "reading the information"); return true; }
        if (InPanel(engine, CloseButton, CoinsPanel) is { } close) { Press(bot, close, "closing the coins offer"); return true; }
        if (InPanel(engine, ResumeButton, PausePanel) is { } resume) { Press(bot, resume, "resuming"); return true; }
        return false;
    }

    void Drive(Autopilot bot, VehicleControl vehicle)
    {
        var line = route?.lineRenderer;
        if (line == null || !line.SceneObject.ActiveInHierarchy || line.PositionCount < 2) { Hold(bot.Controls); Phase = "no route line to follow"; return; }
        float dt = bot.Engine.Time.DeltaTime;
        var end = Flat(line.GetPosition(line.PositionCount - 1));
        bool newGoal = driver.LineLength == 0 || Vector3.Distance(end, lineEnd) > 1f;
        // A retry counts once the driver has finished turning round; until then the differing
        // number stays pending, so the manoeuvre is not cut short by a new line.
        bool backedOff = driver.Retries != retries && !driver.TurningRound;
        // The line is read again for a goal moved over 1 m, a finished retry, more than 6 off the
        // line, or over 2 s nearly still. Otherwise the driver keeps its progress along the line
        // it has.
        if (newGoal || backedOff || driver.OffLine > 6f || stillSeconds > 2f)
        {
            retries = driver.Retries;
            driver.Ground = CityWorld.Find(bot.Engine)?.NavMesh;
            driver.Follow(RideBot.Points(line, linePoints));
            lineEnd = end;
            stillSeconds = 0f;
        }
        // The pack is out once the drive begins; it is looked up once a play.
        if (!enemiesFound)
        {
            bot.Engine.FindObjectsWithTag(EnemyTag, enemies);
            enemiesFound = true;
        }
        // The driver steers for the route first and the dodge then shifts the steering alone,
        // leaving the rest of its input as it was.
        var input = Dodge(enemies, vehicle, driver.Step(vehicle, dt));
        stillSeconds = Math.Abs(vehicle.ForwardSpeed) < 1f ? stillSeconds + dt : 0f;
        bot.Controls.Drive(input);
        phase.Say("driving to the headquarters, {0:0} m to go", driver.DistanceLeft);
    }

    /// <summary>A chaser close ahead: steer to the side it is not on.</summary>
    static VehicleInput Dodge(List<SceneObject> enemies, VehicleControl vehicle, VehicleInput input)
    {
        var t = vehicle.Transform;
        float push = 0f;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed || !enemy.ActiveInHierarchy) continue;
            var to = Flat(enemy.Transform.Position - t.Position);
            float ahead = Vector3.Dot(to, Flat(t.Forward));
            // The lower bound drops chasers behind or alongside, which steering away would not
            // help to pass.
            if (ahead < 2f || ahead > DodgeAhead) continue;
            float side = Vector3.Dot(to, Flat(t.Right));
            if (Math.Abs(side) > 4f) continue;
            // Nearer chasers push harder, and several add up. One 7 m ahead and 2 m to the right
            // gives -(1 - 7/14) = -0.5, which moves the steering by -0.3; one dead ahead counts as
            // on the right.
            push += (side >= 0f ? -1f : 1f) * (1f - ahead / DodgeAhead);
        }
        return push == 0f ? input : input with { Steer = Math.Clamp(input.Steer + push * 0.6f, -1f, 1f) };
    }

    /// <summary>
    /// Panels share button names, so the button's grandparent must be the named panel. The test is
    /// made on the one object Clickable returns.
    /// </summary>
    SceneObject? InPanel(Engine engine, string button, string panel)
    {
        var b = screen.Clickable(engine, button);
        return b != null && b.Transform.Parent?.Parent?.SceneObject.Name == panel ? b : null;
    }

    /// <summary>
    /// With no route or vehicle yet, the speed passed is 0.
    /// </summary>
    void Hold(BotControls controls) => controls.Halt(route?.From?.SceneObject.GetComponent<VehicleControl>()?.ForwardSpeed ?? 0f);

    void Press(Autopilot bot, SceneObject? button, string phase)
    {
        // The phase changes only when the presser takes the press, so a missing button leaves the
        // old one standing.
        if (button != null && bot.Presser.Press(bot.Engine, button, bot.Controls)) Phase = phase;
    }

    /// <summary>
    /// Drops height, so slopes and raised line points do not count in distances and directions.
    /// </summary>
    static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
