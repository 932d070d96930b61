using System.Diagnostics;
using Tollanby.Game.Rides;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>
/// A whole "FreeMode" ride played by the autopilot on a fresh install, headless with the game's own frame
/// delta: from the driver on foot at the lot to the finished-ride panel. Speed-up = simulated seconds per
/// second of wall time.
/// </summary>
public static class AutopilotBench
{
    public static int Run(string[] args)
    {
        double limit = args.Length > 0 && double.TryParse(args[0], out var l) ? l : 600;
        using var host = new HeadlessHost(new HostOptions { Seed = 7, Settings = new MemorySettings(), Setup = SceneList.RegisterAll });
        var bot = new RideBot { StopAfterRides = 1 };
        Autopilot.Install(host.Engine).Brain = bot;
        SceneList.PrepareDirectStart(FreeModeScene.Name);
        host.LoadScene(FreeModeScene.Name);
        // The ride, not the city's build: start the clock once the scene is up.
        if (!host.RunUntil(() => Manager.Instance != null, 30))
        {
            Console.Error.WriteLine("the FreeMode scene did not come up");
            return 1;
        }

        double start = host.Time.GameSeconds;
        var clock = Stopwatch.StartNew();
        bool done = host.RunUntil(() => bot.Done, limit);
        clock.Stop();
        double simulated = host.Time.GameSeconds - start;
        if (!done)
        {
            Console.Error.WriteLine($"the autopilot did not finish a ride in {limit:0} s of game time (last: {bot.Phase})");
            return 1;
        }
        Console.WriteLine($"autopilot.sim_speedup: {simulated / clock.Elapsed.TotalSeconds:0.0} x");
        Console.WriteLine($"autopilot.ride_game_seconds: {simulated:0.0} s");
        Console.WriteLine($"autopilot.ride_wall_seconds: {clock.Elapsed.TotalSeconds:0.00} s");
        Console.WriteLine($"autopilot.scene_alone_speedup: {SceneAlone(simulated):0.0} x");
        return 0;
    }

    /// <summary>The same scene for as long with nobody playing: what the bot's own thinking costs shows against it.</summary>
    static double SceneAlone(double seconds)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 7, Settings = new MemorySettings(), Setup = SceneList.RegisterAll });
        SceneList.PrepareDirectStart(FreeModeScene.Name);
        host.LoadScene(FreeModeScene.Name);
        host.RunUntil(() => Manager.Instance != null, 30);
        var clock = Stopwatch.StartNew();
        host.RunFor(seconds);
        return seconds / clock.Elapsed.TotalSeconds;
    }
}
