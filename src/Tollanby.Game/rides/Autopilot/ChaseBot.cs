using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Platform.Core;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Scenes;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// Plays the chase levels as a player would: presses Play in the garage, watches the opening crime (or
/// skips it once the button shows), reads the start information, follows the route line to the gangster
/// vehicle and rams it, watches or skips the arrest, takes the triple-reward video and answers the result.
/// It holds only the pad, the pointer and the buttons.
/// </summary>
public sealed class ChaseBot : IBotBrain
{
    public const string CareerScene = MissionBot.CareerScene, CutscenesScene = "Cutscenes", GarageScene = "Tollanby-Garage";

    static readonly HashSet<string> UiNames =
    [
        "WinPanel", "FailPanel", "PausePanel", "NextButton", "RestartButton", "ResumeButton", "GoButton", "GameInfoPanel",
        "SkipCutsceneButton", "TripleRewardButton", "RatingPopup", "PlayButton", "NOSButton",
    ];

    readonly ScreenReader screen = new(n => UiNames.Contains(n)) { RefreshSeconds = 2.0 };
    readonly RouteDriver driver = new() { CruiseSpeed = 85f };
    Engine? engine;
    Scene? scene;
    SceneObject? car, gangster;
    VehicleControl? vehicle;
    readonly RouteLineReader routeLine = new();
    readonly List<SceneObject> shown = new();
    float replan, onResult;
    bool tripleAsked;

    /// <summary>Skips each cut scene as soon as its button shows; otherwise watches it to the end.</summary>
    public bool SkipCutscenes { get; init; } = true;

    /// <summary>Takes the triple-reward video on the result panel.</summary>
    public bool TakeTripleReward { get; init; } = true;

    /// <summary>Stops at the success panel instead of pressing Next (tests read what it won).</summary>
    public bool StopAtResult { get; init; } = true;

    /// <summary>Seconds it looks at a result panel before answering it.</summary>
    public float ResultPause { get; init; }

    public bool Done { get; private set; }
    public int Failures { get; private set; }
    public string Phase
    {
        get => phase.ToString();
        private set => phase.Say(value);
    }

    readonly BotPhase phase = new("waiting for a chase");
    public List<string> Pressed { get; } = new(64);
    public Platform.Services.Log? Log { get; init; }

    public void Think(Autopilot bot)
    {
        engine = bot.Engine;
        if (bot.Presser.LastPressed is { } pressed && bot.Presser.Presses > Pressed.Count)
        {
            Pressed.Add(pressed);
            Log?.Info(PressLog.Line(pressed, Phase));
        }
        var active = engine.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene)) StartScene(active);
        if (bot.Presser.Busy || Done) { Brake(bot.Controls); if (Done) Phase = "done"; return; }
        switch (active.Name)
        {
            case GarageScene: Press(bot, Clickable("PlayButton"), "playing from the garage"); return;
            case CutscenesScene:
                bot.Controls.ReleaseDriving();
                if (!SkipCutscenes || !Press(bot, Clickable("SkipCutsceneButton"), "skipping the opening")) Phase = "watching the opening";
                return;
            case CareerScene: Chase(bot); return;
            default: bot.Controls.ReleaseDriving(); Phase = "waiting for a chase"; return;
        }
    }

    void StartScene(Scene active)
    {
        scene = active;
        car = gangster = null;
        vehicle = null;
        routeLine.Forget();
        driver.Follow([]);
        driver.Ground = CityWorld.Find(engine!)?.NavMesh;
        onResult = 0f;
        tripleAsked = false;
    }

    void Chase(Autopilot bot)
    {
        if (Panels(bot)) { Brake(bot.Controls); return; }
        if (Clickable("SkipCutsceneButton") is { } skip)
        {
            Brake(bot.Controls);
            if (!SkipCutscenes || !Press(bot, skip, "skipping the arrest")) Phase = "watching the arrest";
            return;
        }
        if (car == null || vehicle == null) FindCar();
        gangster ??= FindGangster();
        bool caught = gangster is { ActiveInHierarchy: false } || gangster?.GetComponent<ComputerDriver>() is { Enabled: false };
        if (vehicle == null || gangster == null || caught || !vehicle.IsActiveAndEnabled || !vehicle.CanControl)
        {
            Brake(bot.Controls);
            Phase = caught ? "caught the gangster" : "waiting for the chase";
            return;
        }
        Ram(bot);
    }

    /// <summary>What a panel on screen asks first; true when it waits on one or a click was started.</summary>
    bool Panels(Autopilot bot)
    {
        if (Visible("RatingPopup") is { } popup)
        {
            var star = popup.FindChild("Card/Star3");
            bool rated = star?.FindChild("Lit") is { ActiveSelf: true };
            Press(bot, rated ? popup.FindChild("Card/SubmitRating") : star, rated ? "submitting a rating" : "rating the game");
            return true;
        }
        if (Clickable("GoButton") is { } go) return Press(bot, go, "reading the chase information") || true;
        bool result = Shown("WinPanel") || Shown("FailPanel");
        onResult = result ? onResult + bot.Engine.Time.UnscaledDeltaTime : 0f;
        if (result && onResult < ResultPause) return true;
        if (Shown("WinPanel"))
        {
            if (TakeTripleReward && !tripleAsked && Clickable("TripleRewardButton") is { } triple)
            {
                tripleAsked = Press(bot, triple, "taking the triple reward");
                return true;
            }
            var next = Clickable("NextButton");
            if (StopAtResult) { Done = next != null; return true; }
            return Press(bot, next, "next after the catch") || true;
        }
        if (Shown("FailPanel"))
        {
            if (Press(bot, Clickable("RestartButton"), "restarting after a failure")) Failures++;
            return true;
        }
        if (Shown("PausePanel")) return Press(bot, Clickable("ResumeButton"), "resuming") || true;
        return false;
    }

    /// <summary>Close in under this many metres: straight at where the gangster will be, flat out.</summary>
    public const float RamDistance = 45f;

    /// <summary>Far off it follows the route line (with the nitro on a long gap); close by it aims where the gangster is going and drives into it.</summary>
    void Ram(Autopilot bot)
    {
        float dt = bot.Engine.Time.DeltaTime;
        var here = car!.Transform.Position;
        var there = gangster!.Transform.Position;
        float d = Vector3.Distance(here, there);
        replan -= dt;
        if (d >= RamDistance && RouteLine() is { } line)
        {
            if (driver.LineLength == 0 || driver.OffLine > 12f || replan <= 0f)
            {
                driver.Follow(line);
                replan = 1.5f;
            }
            driver.CruiseSpeed = 130f;
            if (d > 60f && Clickable("NOSButton") is { } nitro) Press(bot, nitro, "nitro on a long gap");
        }
        else if (replan <= 0f || driver.LineLength == 0 || d < RamDistance)
        {
            // Where it will be by the time the gap closes, a little ahead of its nose.
            var velocity = gangster.GetComponent<Platform.Physics.Rigidbody>()?.Velocity ?? Vector3.Zero;
            float closing = MathF.Max(8f, vehicle!.Speed / 3.6f);
            var ahead = there + velocity * MathF.Min(1.5f, d / closing) + gangster.Transform.Forward * 1.5f;
            driver.Follow(here, ahead);
            replan = 0.2f;
            driver.CruiseSpeed = 130f;
        }
        var input = driver.Step(vehicle!, dt);
        if (d < RamDistance) input = input with { Throttle = 1f, Brake = 0f, Handbrake = false };
        bot.Controls.Drive(input);
        phase.Say("chasing the gangster vehicle, {0:0} m, {1:0} km/h", d, vehicle!.Speed);
    }

    List<Vector3>? RouteLine() => routeLine.Read(engine!);

    /// <summary>The vehicle the level gave the player: the one shown of the player vehicles.</summary>
    void FindCar()
    {
        var roster = engine!.Find("PlayerVehicles");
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

    /// <summary>The gangster vehicle on the road: the one of the shown chase.</summary>
    SceneObject? FindGangster() => engine!.Find("GangsterVehicle");

    void Brake(BotControls controls)
    {
        float speed = vehicle?.ForwardSpeed ?? 0f;
        controls.Drive(new VehicleInput(Brake: speed > 2f ? 1f : 0f, Throttle: speed < -2f ? 1f : 0f, Handbrake: true));
        controls.Stick = Vector2.Zero;
    }

    bool Shown(string name) => Visible(name) != null;

    SceneObject? Visible(string name)
    {
        foreach (var o in screen.ShownStartingWith(engine!, name, shown))
            if (o.Name == name) return o;
        return null;
    }

    SceneObject? Clickable(string name) => screen.Clickable(engine!, name);

    bool Press(Autopilot bot, SceneObject? button, string phase)
    {
        if (button == null || !ScreenReader.Clickable(bot.Engine, button) || !bot.Presser.Press(bot.Engine, button, bot.Controls)) return false;
        Phase = phase;
        return true;
    }
}
