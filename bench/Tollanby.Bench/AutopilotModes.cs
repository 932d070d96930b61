using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services;

namespace Tollanby.Bench;

/// <summary>
/// A mode the autopilot plays: the scene (and level) it starts in, the brain that plays it, and how that
/// brain counts what it finished and says what it is doing. A mode the menu starts by name (survival) sets
/// its flags through <see cref="Launch"/>, which returns the scene to load.
/// </summary>
public sealed record AutopilotMode(
    string Name,
    string Scene,
    int Level,
    Func<Log, IBotBrain> NewBrain,
    Func<IBotBrain, int> Finished,
    Func<IBotBrain, string> Doing,
    Func<string>? Launch = null)
{
    /// <summary>Loads the mode's scene as the garage's Play (or the menu, for a mode it starts by name) would.</summary>
    public void Load(HeadlessHost host)
    {
        if (Launch != null) { host.LoadScene(Launch()); return; }
        GameConstants.SelectedLevel = Level;
        SceneList.PrepareDirectStart(Scene);
        host.LoadScene(Scene);
    }
}

/// <summary>
/// Every mode the autopilot can play, in the order the soak plays them (a "ride" of the soak is whatever the
/// brain counts as finished: a ride, a parked level, a mission). A new mode the bot learns to play
/// is one more row here; the soak and the monkey's start scenes pick it up from this list.
/// </summary>
public static class AutopilotModes
{
    public static readonly AutopilotMode[] All =
    [
        Ride(FreeModeScene.Name),
        Ride(DayScene.Name),
        Ride(CareerDayScene.Name, level: 12),
        Ride(GamePlayScene.Name),
        Ride(GamePlayScene.Name, level: 1),
        new("Parking", ParkingBot.Scene, 0, log => new ParkingBot { Log = log },
            brain => ((ParkingBot)brain).LevelsCompleted, brain => ((ParkingBot)brain).Phase),
        Mission(0), Mission(1), Mission(2), Mission(3), Mission(4), Mission(5),
        Chase(6), Chase(7), Chase(8), Chase(9),
        // Survival in the career scene: a play is finished when it is won or lost.
        new("Survival", SurvivalBot.Scene, 0, log => new SurvivalBot { Log = log, ResultPause = 3f },
            brain => ((SurvivalBot)brain).Wins + ((SurvivalBot)brain).Losses, brain => ((SurvivalBot)brain).Phase,
            () => ModeLaunch.Prepare("survival", null)),
    ];

    /// <summary>A police mission of the career scene, by its level: finished when its win panel comes up.</summary>
    static AutopilotMode Mission(int level) => new(
        $"Career/{level}",
        MissionBot.CareerScene,
        level,
        log => new PanelCounter(new MissionBot { Log = log, StopAtResult = false, ResultPause = 3f }, "WinPanel"),
        brain => ((PanelCounter)brain).Count,
        brain => ((MissionBot)((PanelCounter)brain).Inner).Phase);

    /// <summary>
    /// A chase level of the career list, started as its button in the menu starts it: the opening cut scene,
    /// then the chase in the career scene; finished when its win panel comes up.
    /// </summary>
    static AutopilotMode Chase(int level)
    {
        return new(
            $"Chase/{level}",
            CutscenesScene.Name,
            level,
            log =>
            {
                var chases = new ChaseBot { Log = log, StopAtResult = false, ResultPause = 3f };
                var brain = new SceneBots(new RideBot { Log = log })
                {
                    [ChaseBot.GarageScene] = chases, [CutscenesScene.Name] = chases, [MissionBot.CareerScene] = new MissionBot { Log = log, Chases = chases },
                };
                return new PanelCounter(brain, "WinPanel");
            },
            brain => ((PanelCounter)brain).Count,
            brain => ((SceneBots)((PanelCounter)brain).Inner)[CutscenesScene.Name] is ChaseBot c ? c.Phase : "",
            () => ModeLaunch.Prepare(ModeLaunch.Career, level + 1));
    }

    /// <summary>The ride scenes, played by the ride bot ride after ride.</summary>
    static AutopilotMode Ride(string scene, int level = 0) => new(
        level == 0 ? scene : $"{scene}/{level}",
        scene,
        level,
        log => new RideBot { Log = log },
        brain => ((RideBot)brain).RidesCompleted,
        brain => ((RideBot)brain).Phase);
}
