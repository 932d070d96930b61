using System.Diagnostics;
using Tollanby.Game;
using Tollanby.Game.Foundation;
using Tollanby.Game.Modes;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>
/// Parking levels played back to back by the autopilot, headless with the game's own frame delta, every mode
/// open so Next goes straight to the next layout. Figures: simulated seconds per wall second over the
/// levels after the first (the JIT's warm-up), the median level's game time, the frame cost, the wall
/// time of a level's scene load and layout, and, over the levels after the first, the median frame and the
/// bytes a frame allocates. Arguments: the number of levels (12).
/// </summary>
public static class ParkingBench
{
    public static int Run(string[] args)
    {
        int levels = args.Length > 0 && int.TryParse(args[0], out var n) ? Math.Max(2, n) : 12;
        GameRun.Reset();
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.CM_Levels, 1);
        using var host = new HeadlessHost(new HostOptions { Seed = 7, Settings = prefs, Setup = SceneList.RegisterAll });
        GameConstants.AllModesUnlock = true;
        var bot = new ParkingBot();
        Autopilot.Install(host.Engine).Brain = bot;
        SceneList.PrepareDirectStart(ParkingScene.Name);
        host.LoadScene(ParkingScene.Name);

        var levelSeconds = new List<double>();
        var loads = new List<double>();
        double wallWarm = 0, simWarm = 0;
        long framesWarm = 0;
        var meter = new FrameMeter();
        for (int i = 0; i < levels; i++)
        {
            var load = Stopwatch.StartNew();
            if (!host.RunUntil(() => ParkingManager.Instance is { isLevelActive: true }, 30))
            {
                Console.Error.WriteLine($"parking level {i + 1} did not come up (last: {bot.Phase})");
                return 1;
            }
            load.Stop();
            loads.Add(load.Elapsed.TotalMilliseconds);
            double start = host.Time.GameSeconds;
            long frames0 = host.Time.FrameCount;
            int before = bot.LevelsCompleted;
            var clock = Stopwatch.StartNew();
            if (!(i == 0 ? host.RunUntil(() => bot.LevelsCompleted > before, 300) : meter.RunUntil(host, () => bot.LevelsCompleted > before, 300)))
            {
                Console.Error.WriteLine($"the autopilot did not park level {i + 1} in 300 s of game time (last: {bot.Phase})");
                return 1;
            }
            clock.Stop();
            double simulated = host.Time.GameSeconds - start;
            levelSeconds.Add(simulated);
            if (i == 0) continue;
            wallWarm += clock.Elapsed.TotalSeconds;
            simWarm += simulated;
            framesWarm += host.Time.FrameCount - frames0;
        }
        levelSeconds.Sort();
        loads.Sort();
        Console.WriteLine($"parking.sim_speedup: {simWarm / wallWarm:0.0} x");
        Console.WriteLine($"parking.level_game_seconds: {levelSeconds[levelSeconds.Count / 2]:0.0} s");
        Console.WriteLine($"parking.level_game_seconds_range: {levelSeconds[0]:0.0}-{levelSeconds[^1]:0.0} s over {levels} levels");
        Console.WriteLine($"parking.frame_microseconds: {wallWarm * 1e6 / Math.Max(1, framesWarm):0} us");
        Console.WriteLine($"parking.level_load_milliseconds: {loads[loads.Count / 2]:0} ms");
        Console.WriteLine($"parking.frame: {meter.MedianMilliseconds():0.000} ms");
        Console.WriteLine($"parking.alloc_per_frame: {meter.BytesPerFrame} bytes");
        return 0;
    }
}
