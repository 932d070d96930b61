using Tollanby.Game;
using System.Diagnostics;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>
/// A whole "FreeMode" ride played by the autopilot on a fresh install, headless with the game's own frame
/// delta: from the driver on foot at the lot to the finished-ride panel. Speed-up = simulated seconds per
/// second of wall time. The first ride of a process spends most of its time in code the JIT has not
/// optimised yet (a ride is only a few seconds of wall time), so the figure is the median of the rides after
/// it, as a test run or a long autopilot session sees them; the first is printed as the cold figure.
/// Then every mode of <see cref="AutopilotModes.All"/> in steady play (<see cref="AutopilotModeBench"/>): its
/// bytes per frame and median frame by name. Arguments: the game-time limit per ride (600 s) and the number
/// of warm rides (5); <c>--rides-only</c> stops after the rides' figures (no scene alone, no modes).
/// </summary>
public static class AutopilotBench
{
    sealed record RideFigures(double Simulated, TimeSpan Wall, long Frames, double AllocatedKb, string Collections, TimeSpan GcPause);

    public static int Run(string[] args)
    {
        bool ridesOnly = args.Contains("--rides-only");
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        double limit = numbers.Length > 0 && double.TryParse(numbers[0], out var l) ? l : 600;
        int rides = numbers.Length > 1 && int.TryParse(numbers[1], out var n) ? Math.Max(1, n) : 5;
        var cold = Ride(limit);
        if (cold == null) return 1;
        var warmRides = new List<RideFigures>();
        for (int i = 0; i < rides; i++)
        {
            var r = Ride(limit);
            if (r == null) return 1;
            warmRides.Add(r);
        }
        var sorted = warmRides.OrderBy(Speedup).ToList();
        var warm = sorted[sorted.Count / 2];

        Console.WriteLine($"autopilot.sim_speedup: {Speedup(warm):0.0} x");
        Console.WriteLine($"autopilot.sim_speedup_range: {Speedup(sorted[0]):0.0}-{Speedup(sorted[^1]):0.0} x over {rides} rides");
        Console.WriteLine($"autopilot.ride_game_seconds: {warm.Simulated:0.0} s");
        Console.WriteLine($"autopilot.ride_wall_seconds: {warm.Wall.TotalSeconds:0.00} s");
        Console.WriteLine($"autopilot.frame_microseconds: {warm.Wall.TotalMicroseconds / Math.Max(1, warm.Frames):0} us");
        Console.WriteLine($"autopilot.allocated_per_frame: {warm.AllocatedKb / Math.Max(1, warm.Frames):0.0} KB");
        // The whole ride, its first frames in a freshly loaded scene included; the steady-play figure follows.
        Console.WriteLine($"autopilot.ride_alloc_per_frame: {warm.AllocatedKb * 1024 / Math.Max(1, warm.Frames):0} bytes");
        Console.WriteLine($"autopilot.gc_collections: {warm.Collections} gen0/1/2");
        Console.WriteLine($"autopilot.gc_pause: {warm.GcPause.TotalMilliseconds:0} ms");
        Console.WriteLine($"autopilot.cold_sim_speedup: {Speedup(cold):0.0} x");
        Console.WriteLine($"autopilot.cold_ride_game_seconds: {cold.Simulated:0.0} s");
        if (ridesOnly) return 0;
        Console.WriteLine($"autopilot.scene_alone_speedup: {SceneAlone(warm.Simulated):0.0} x");
        // Steady play of every mode the autopilot plays, each figure by the mode's name.
        var figures = AutopilotModeBench.Report(AutopilotModes.All);
        if (figures.FirstOrDefault(f => f.Mode == FreeModeScene.Name) is { } free)
            Console.WriteLine($"autopilot.alloc_per_frame: {free.BytesPerFrame:0} bytes (FreeMode, steady play)");
        return figures.Count == AutopilotModes.All.Length ? 0 : 1;
    }

    static double Speedup(RideFigures r) => r.Simulated / r.Wall.TotalSeconds;

    /// <summary>One ride from a fresh launch of the scene; null (and a message) when it did not finish.</summary>
    static RideFigures? Ride(double limit)
    {
        using var host = FreshFreeMode();
        var bot = new RideBot { StopAfterRides = 1 };
        Autopilot.Install(host.Engine).Brain = bot;
        host.LoadScene(FreeModeScene.Name);
        // The ride, not the city's build: start the clock once the scene is up.
        if (!host.RunUntil(() => Manager.Instance != null, 30))
        {
            Console.Error.WriteLine("the FreeMode scene did not come up");
            return null;
        }

        double start = host.Time.GameSeconds;
        long frames0 = host.Time.FrameCount;
        long allocated0 = GC.GetTotalAllocatedBytes();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var paused0 = GC.GetTotalPauseDuration();
        var clock = Stopwatch.StartNew();
        bool done = host.RunUntil(() => bot.Done, limit);
        clock.Stop();
        if (!done)
        {
            Console.Error.WriteLine($"the autopilot did not finish a ride in {limit:0} s of game time (last: {bot.Phase})");
            return null;
        }
        string collections = $"{GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2}";
        return new RideFigures(host.Time.GameSeconds - start, clock.Elapsed, host.Time.FrameCount - frames0,
            (GC.GetTotalAllocatedBytes() - allocated0) / 1024.0, collections, GC.GetTotalPauseDuration() - paused0);
    }

    /// <summary>The same scene for as long with nobody playing: what the bot's own thinking costs shows against it.</summary>
    static double SceneAlone(double seconds)
    {
        using var host = FreshFreeMode();
        host.LoadScene(FreeModeScene.Name);
        host.RunUntil(() => Manager.Instance != null, 30);
        var clock = Stopwatch.StartNew();
        host.RunFor(seconds);
        return seconds / clock.Elapsed.TotalSeconds;
    }

    /// <summary>A new headless run on a fresh install, the game's statics reset as a new process would have them.</summary>
    static HeadlessHost FreshFreeMode()
    {
        GameRun.Reset();
        var host = new HeadlessHost(new HostOptions { Seed = 7, Settings = new MemorySettings(), Setup = SceneList.RegisterAll });
        SceneList.PrepareDirectStart(FreeModeScene.Name);
        return host;
    }
}
