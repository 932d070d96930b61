/*
 * Drives one survival play with the autopilot in a headless host and prints timings from two
 * stretches of it. The play is first run until it is under way, then up to 600 frames are timed
 * one by one together with their allocations, and a FrameMeter carries the same play on to its
 * end. Both stretches watch survival.Done, and the second starts in the state the first left
 * behind, so their order matters. A return value of 1 means the play never started or never
 * finished.
 */
using System.Diagnostics;
using System.Globalization;
using Tollanby.Game;
using Tollanby.Game.Frontend;
using Tollanby.Game.Modes;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>
/// A frame of survival under way: the autopilot driving for the headquarters with the pack of four chasers
/// after it, the traffic and the walkers about, and the bytes a frame allocates; then the rest of that run to
/// the headquarters: its game seconds, speed-up and median frame.
/// </summary>
public static class SurvivalBench
{
    const int Frames = 600;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        GameRun.Reset();
        var survival = new SurvivalBot { StopAfterPlays = 1 };
        using var host = new HeadlessHost(new HostOptions
        {
            Seed = 5, Settings = new MemorySettings(), SceneLoadSeconds = 0.1, Setup = SceneList.RegisterAll,
        });
        Autopilot.Install(host.Engine).Brain = new SceneBots(new RideBot()) { [SurvivalBot.Scene] = new CareerSceneBots(new MissionBot(), survival) };
        host.LoadScene(ModeLaunch.Prepare("survival", null));
        // Ready means both that the level is active and that its info panel has closed, so the
        // timed frames hold play and not the briefing.
        if (!host.RunUntil(() => SurvivalModeManager.Instance is { isLevelActive: true } m && m.infoPanel is { ActiveInHierarchy: false }, 30))
        {
            Console.Error.WriteLine("survival: the play never got under way");
            return 1;
        }
        host.Step(60);
        // Sized up front so that adding times never grows the list, which would count towards the
        // allocation figure.
        var times = new List<double>(Frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // The play may end before 600 frames, so the figures below divide by times.Count and not
        // by Frames.
        for (int i = 0; i < Frames && !survival.Done; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        times.Sort();
        Console.WriteLine($"survival.frame: {times[times.Count / 2].ToString("0.000", Inv)} ms");
        // With all 600 times this reads index 570 of the sorted list, so 570 frames were as fast
        // or faster.
        Console.WriteLine($"survival.frame_p95: {times[(int)(times.Count * 0.95)].ToString("0.000", Inv)} ms");
        Console.WriteLine($"survival.alloc_per_frame: {allocated / times.Count} bytes");

        var meter = new FrameMeter();
        double start = host.Time.GameSeconds;
        var clock = Stopwatch.StartNew();
        if (!meter.RunUntil(host, () => survival.Done, 240))
        {
            Console.Error.WriteLine($"survival: the autopilot did not finish ({survival.Phase})");
            return 1;
        }
        clock.Stop();
        var m = SurvivalModeManager.Instance!;
        Console.WriteLine($"survival.play_seconds: {m.time.ToString("0.0", Inv)} s ({(survival.Wins > 0 ? "won" : "lost")})");
        // Game seconds passed per real second: 120 game seconds simulated in 4 real ones print as
        // 30.0 x. Both clocks start after the timed frames, so those are left out.
        Console.WriteLine($"survival.autopilot_sim_speedup: {((host.Time.GameSeconds - start) / clock.Elapsed.TotalSeconds).ToString("0.0", Inv)} x");
        Console.WriteLine($"survival.autopilot_frame: {meter.MedianMilliseconds().ToString("0.000", Inv)} ms");
        return 0;
    }
}
