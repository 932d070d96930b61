using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// Plays the ride scenes ("FreeMode", "DayScene", "CareerDayScene", "GamePlay") as a player would, reading
/// only what the screen shows: the buttons by name, the driver, the vehicle and the route line. In order of
/// what matters on screen it answers the open world's mission offer, presses Next on a finished ride, Next
/// Task on a task panel, Restart on a failed ride, accepts an offer on the board, starts the engine and gets
/// in at the door; otherwise it walks the driver to the chosen vehicle's door, drives along the route line
/// (pressing Respawn in a dead end), or waits with the brakes on.
/// </summary>
public sealed partial class RideBot : IBotBrain
{
    public const string NextButton = "NextButton";
    public const string NextTaskButton = "NextTaskButton";
    public const string RestartButton = "RestartButton";
    public const string TutorialAccept = "TutorialAccept";
    public const string AcceptPrefix = "AcceptRide";
    public const string EngineStartButton = "EngineStartButton";
    public const string CarDoorButton = "CarDoorButton";
    public const string HideInfoButton = "HideInfoButton";
    public const string ResumeButton = "ResumeButton";
    public const string RatingPopup = "RatingPopup";
    public const string RidesPanel = "RidesPanel";
    public const string RespawnButton = "RespawnButton";
    public const string AcceptMissionButton = "AcceptMissionButton";
    public const string DeclineMissionButton = "DeclineMissionButton";

    /// <summary>Seconds without getting nearer the goal, or backing-off tries, before it respawns.</summary>
    public const float RespawnPatience = 25f;
    public const int RespawnRetries = 5;

    /// <summary>Stars it gives when the game asks for a rating: a fair mark that asks for no store review.</summary>
    public const int RatingStars = 3;

    static readonly HashSet<string> Names =
        [NextButton, NextTaskButton, RestartButton, TutorialAccept, EngineStartButton, CarDoorButton, HideInfoButton, ResumeButton,
            RatingPopup, RidesPanel, RespawnButton, AcceptMissionButton, DeclineMissionButton];

    readonly ScreenReader screen = new(n => Names.Contains(n) || n.StartsWith(AcceptPrefix, StringComparison.Ordinal));
    readonly FootWalker walker = new();
    readonly RouteDriver driver = new();
    readonly AdCloser ads = new();
    readonly List<SceneObject> offers = new();
    Manager? manager;
    int walkingTo = -1;
    float arrivedSeconds, stillAtEndSeconds, boardSeconds, bestLeft = float.MaxValue, noProgressSeconds;
    int retriesAtBest;
    Vector3 lineEnd;

    /// <summary>Stops before pressing Next once this many rides are done (null plays on).</summary>
    public int? StopAfterRides { get; init; }

    /// <summary>
    /// Whether it takes the open world's police mission offers (the career scene's brain then plays them) or
    /// declines them and drives its ride on.
    /// </summary>
    public bool AcceptMissionOffers { get; init; }

    /// <summary>Seconds it reads a mission offer before answering it, as a player reads what is asked.</summary>
    public float OfferPause { get; init; }

    float onOffer;

    /// <summary>Rides finished (Next pressed, or the finished-ride panel reached when stopping there).</summary>
    public int RidesCompleted { get; private set; }

    /// <summary>Full-screen ads it closed.</summary>
    public int AdsClosed => ads.Closed;

    /// <summary>What it is doing, in a few words (for logs and tests).</summary>
    public string Phase
    {
        get => phase.ToString();
        private set => phase.Say(value);
    }

    readonly BotPhase phase = new("waiting for a ride scene");

    /// <summary>Every button it clicked, in order.</summary>
    readonly PressLog presses = new();

    public List<string> Pressed => presses.Pressed;

    public RouteDriver Driver => driver;

    /// <summary>Where it says what it pressed and when a ride is done (nothing when null).</summary>
    public Platform.Services.Log? Log { get; init; }

    /// <summary>Set after the finished-ride panel of the last ride asked for is on screen.</summary>
    public bool Done { get; private set; }

    public void Think(Autopilot bot)
    {
        var engine = bot.Engine;
        var controls = bot.Controls;
        if (presses.Landed(bot.Presser) is { } pressed)
        {
            Log?.Info(PressLog.Line(pressed, Phase));
        }
        if (ads.Handle(engine, controls))
        {
            Hold(controls);
            Phase = "waiting out an advertisement";
            return;
        }
        var m = Manager.Instance;
        if (m == null || m.IsDestroyed || !m.IsActiveAndEnabled)
        {
            controls.ReleaseDriving();
            Phase = "waiting for a ride scene";
            manager = null;
            return;
        }
        if (!ReferenceEquals(m, manager)) StartScene(m, engine);
        if (bot.Presser.Busy) { Hold(controls); return; }
        if (Done) { Hold(controls); Phase = "done"; return; }
        if (PressWhatTheScreenAsks(bot, m)) { Hold(controls); return; }
        if (WalkToTheVehicle(bot, m)) return;
        if (DriveTheRoute(bot, m)) return;
        Hold(controls);
        Phase = "waiting";
    }

    // The scene's first ride's line, made as the scene starts rather than as the ride ends.
    string? doneLine;
    int doneLineRide;
    Manager? doneLineScene;

    void PrepareDoneLine(Manager m)
    {
        doneLineRide = RidesCompleted + 1;
        doneLineScene = m;
        doneLine = $"autopilot: ride {doneLineRide} done in {m.sceneName}";
    }

    string DoneLine(Manager m) => doneLine != null && doneLineRide == RidesCompleted && ReferenceEquals(doneLineScene, m)
        ? doneLine
        : $"autopilot: ride {RidesCompleted} done in {m.sceneName}";

    void StartScene(Manager m, Engine engine)
    {
        manager = m;
        PrepareDoneLine(m);
        walkingTo = -1;
        arrivedSeconds = stillAtEndSeconds = 0f;
        NoteProgress(reset: true);
        driver.Follow([]);
        driver.Ground = CityWorld.Find(engine)?.NavMesh;
    }

    /// <summary>Brakes to a halt and holds it there; lets go of the walking stick.</summary>
    void Hold(BotControls controls)
    {
        controls.Halt(manager?.vehicleController?.ForwardSpeed ?? 0f);
    }

    /// <summary>The buttons a player answers first, most final first. True when a click was started.</summary>
    bool PressWhatTheScreenAsks(Autopilot bot, Manager m)
    {
        var engine = bot.Engine;
        if (AnswerRating(bot)) return true;
        if (MissionOffer(bot)) return true;
        if (screen.Clickable(engine, NextButton) is { } next && (m.levelCompletePanel == null || next.Transform.IsChildOf(m.levelCompletePanel.Transform)))
        {
            if (StopAfterRides is { } stop && RidesCompleted + 1 >= stop)
            {
                RidesCompleted++;
                Log?.Info($"autopilot: ride {RidesCompleted} done in {m.sceneName}; stopping here");
                Done = true;
                Phase = "done";
                return true;
            }
            if (Press(bot, next, "next ride"))
            {
                RidesCompleted++;
                Log?.Info(DoneLine(m));
                return true;
            }
        }
        if (Try(bot, NextTaskButton, "next task")) return true;
        if (m.failedPanel is { ActiveInHierarchy: true } && Try(bot, RestartButton, "restart after a failure")) return true;
        if (m.infoPanel is { ActiveInHierarchy: true } && Try(bot, HideInfoButton, "closing the information")) return true;
        if (m.pausePanel is { ActiveInHierarchy: true } && Try(bot, ResumeButton, "resuming")) return true;
        if (Try(bot, TutorialAccept, "accepting the tutorial's offer")) return true;
        if (TopOffer(engine) is { } offer && Press(bot, offer, "accepting an offer")) return true;
        // The board deals its cards one by one: give it a moment before starting without an offer.
        bool boardOpen = screen.FirstShownStartingWith(engine, RidesPanel) != null;
        boardSeconds = boardOpen ? boardSeconds + engine.Time.UnscaledDeltaTime : 0f;
        if (boardOpen && boardSeconds < 4f) return false;
        var engineButton = screen.Clickable(engine, EngineStartButton)
            ?? (ScreenReader.Clickable(engine, m.engineStartBtn) ? m.engineStartBtn : null);
        if (engineButton != null && Press(bot, engineButton, "starting the engine")) return true;
        if (walkingTo >= 0 && walker.Arrived && Try(bot, CarDoorButton, "getting in")) return true;
        return false;
    }

    /// <summary>The open world's offer of a police mission: a moment to read it, then accept or decline.</summary>
    bool MissionOffer(Autopilot bot)
    {
        var answer = screen.Clickable(bot.Engine, AcceptMissionOffers ? AcceptMissionButton : DeclineMissionButton);
        onOffer = answer == null ? 0f : onOffer + bot.Engine.Time.UnscaledDeltaTime;
        if (answer == null) return false;
        if (onOffer < OfferPause) { Phase = "reading a police mission offer"; return true; }
        return Press(bot, answer, AcceptMissionOffers ? "accepting a police mission" : "declining a police mission");
    }

    /// <summary>The rating popup over everything: a few stars, then submit.</summary>
    bool AnswerRating(Autopilot bot)
    {
        var popup = screen.FirstShownStartingWith(bot.Engine, RatingPopup);
        if (popup == null) return false;
        var star = popup.FindChild($"Card/Star{RatingStars}");
        var submit = popup.FindChild("Card/SubmitRating");
        bool rated = star?.FindChild("Lit") is { ActiveSelf: true };
        var target = rated ? submit : star;
        return ScreenReader.Clickable(bot.Engine, target) && Press(bot, target!, rated ? "submitting a rating" : "rating the game");
    }

    /// <summary>The offer card nearest the top of the board that can be accepted now.</summary>
    SceneObject? TopOffer(Engine engine)
    {
        SceneObject? best = null;
        float top = float.MaxValue;
        foreach (var o in screen.ShownStartingWith(engine, AcceptPrefix, offers))
        {
            if (!ScreenReader.Clickable(engine, o)) continue;
            float y = Platform.UI.UiTesting.ScreenRectOf(engine, o).Center.Y;
            if (y < top) { top = y; best = o; }
        }
        return best;
    }

    bool Try(Autopilot bot, string name, string phase) =>
        screen.Clickable(bot.Engine, name) is { } button && Press(bot, button, phase);

    bool Press(Autopilot bot, SceneObject button, string phase)
    {
        if (!bot.Presser.Press(bot.Engine, button, bot.Controls, presses)) return false;
        Phase = phase;
        return true;
    }
}
