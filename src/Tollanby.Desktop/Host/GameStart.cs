using Tollanby.Game;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Game.Startup;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;

namespace Tollanby.Desktop.Host;

/// <summary>What every run does before its first frame, windowed or headless: register the scenes and pick the first.</summary>
public static class GameStart
{
    public static void Register(Engine engine)
    {
        SharedAssets.WarmUpInBackground();
        SceneList.RegisterAll(engine);
    }

    /// <summary>Why <c>--scene NAME</c> cannot start, or null; asked before any folder or log is made.</summary>
    public static string? SceneProblem(string name)
    {
        var known = SceneList.Names.ToList();
        return known.Contains(name) ? null : $"there is no scene '{name}'; the scenes are: {string.Join(", ", known)}";
    }

    /// <summary>
    /// Applies the launch options to a fresh engine; an exit status when the run cannot start, else null.
    /// A recording gets the player's options into its header: the bindings decide what the recorded keys do.
    /// </summary>
    public static int? Prepare(Engine engine, LaunchOptions options, DataPaths paths)
    {
        GameRun.Reset();
        AnalyticsManager.UseDataPaths(engine, paths);
        engine.App.ApplicationVersion = Tollanby.Game.Foundation.TollanbyGame.Version;
        engine.App.ApplicationId = Tollanby.Game.Foundation.TollanbyGame.ApplicationId;
        var playerOptions = PlayerOptions.For(engine);
        playerOptions.DataFolder = paths.DataDir;
        // A replay (or --options) brings the options it ran with and changes no file.
        if (options.OptionsText is { } text) playerOptions.UseText(text);
        else playerOptions.Use(FileSettings.Open(paths.OptionsFile, engine.Log, "options"));
        if (options.Offline) engine.App.InternetOverride = false;
        // The bot plays every ride scene the run enters, through the same controls as the person at the machine.
        if (options.Autopilot)
        {
            var chases = new ChaseBot { Log = engine.Log, StopAtResult = false, ResultPause = 3f, SkipCutscenes = false };
            Autopilot.Install(engine).Brain = new SceneBots(new RideBot { Log = engine.Log, AcceptMissionOffers = true, OfferPause = 3f })
            {
                [ParkingBot.Scene] = new ParkingBot { Log = engine.Log },
                [MissionBot.CareerScene] = new CareerSceneBots(new MissionBot { Log = engine.Log, StopAtResult = false, ResultPause = 3f, Chases = chases },
                    new SurvivalBot { Log = engine.Log, ResultPause = 3f }),
                [ChaseBot.CutscenesScene] = chases,
            };
        }
        var scenes = engine.Scenes;
        if (options.Scene is { } name)
        {
            if (!scenes.Exists(name))
            {
                Console.Error.WriteLine($"tollanby: {SceneProblem(name) ?? $"the scene '{name}' is not registered"}");
                return 2;
            }
            SceneList.PrepareDirectStart(name);
            SceneList.StartAdsForDirectStart(engine, name);
            scenes.LoadScene(name);
        }
        else if (options.Mode is { } mode) scenes.LoadScene(Tollanby.Game.Frontend.ModeLaunch.Prepare(mode, options.Level));
        else if (scenes.SceneCount > 0) scenes.LoadScene(0);
        return null;
    }
}
