/*
 * Measures the career gameplay scene twice and prints the figures as console lines. The first pass
 * waits for the objective panel, closes it, and times a fixed number of frames one by one with
 * nobody playing. Only if the panel opened does the second pass start, on a new host with the
 * game's statics reset, where a bot plays level 0 until it reports done. The level and mode go
 * into static fields, so they are set after the reset and before the scene loads. The exit status
 * is 1 when either pass fails to get through, by which time the first pass's figures may already
 * be printed.
 */
using System.Diagnostics;
using System.Globalization;
using Tollanby.Game;
using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>
/// A frame of the career gameplay scene under way: the presidential escort driving its route with the
/// traffic and the walkers about, the objective closed and the clocks running; and the bytes a frame allocates.
/// </summary>
public static class CareerBench
{
    const int Frames = 600;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        GameRun.Reset();
        using var host = new HeadlessHost(new HostOptions { Seed = 5, Settings = new MemorySettings(), SceneLoadSeconds = 0.1, Setup = SceneList.RegisterAll });
        GameConstants.ModeNumber = 1;
        GameConstants.SelectedLevel = 1;
        GameConstants.SelectedMode = GameEnvironmentScene.Name;
        host.LoadScene(GameEnvironmentScene.Name);
        // While any link of this chain is still null the pattern is simply false, so it can be
        // polled from the first frame of the load.
        if (!host.RunUntil(() => GameManager.Instance?.UIManager?.objectivePanel is { ActiveInHierarchy: true }, 20))
        {
            Console.Error.WriteLine("career: the objective never opened");
            return 1;
        }
        GameManager.Instance!.CloseObjectivePanel();
        // These frames run untimed, so the cost of closing the panel stays out of the samples.
        host.Step(120);
        // Sized up front and created before the allocation reading, so the list's own storage adds
        // nothing to the bytes counted.
        var times = new List<double>(Frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // The starting reading becomes the difference here; it covers this thread only.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        times.Sort();
        Console.WriteLine($"career.frame: {times[times.Count / 2].ToString("0.000", Inv)} ms");
        // With 600 sorted samples this is index 570, leaving 29 slower frames above it.
        Console.WriteLine($"career.frame_p95: {times[(int)(times.Count * 0.95)].ToString("0.000", Inv)} ms");
        // Whole-number division: under 600 bytes in total prints as 0.
        Console.WriteLine($"career.alloc_per_frame: {allocated / Frames} bytes");
        return Autopiloted();
    }

    /// <summary>The first mission won by the autopilot, from its objective panel to the result: speed-up, median frame, garbage.</summary>
    static int Autopiloted()
    {
        GameRun.Reset();
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.CM_Levels, 0);
        using var host = new HeadlessHost(new HostOptions { Seed = 7, Settings = prefs, SceneLoadSeconds = 0.1, Setup = SceneList.RegisterAll });
        host.Engine.App.InternetOverride = true;
        var bot = new MissionBot();
        Autopilot.Install(host.Engine).Brain = bot;
        GameConstants.ModeNumber = 1;
        GameConstants.SelectedLevel = 0;
        GameConstants.SelectedMode = GameEnvironmentScene.Name;
        GameConstants.GameStartFromHome = true;
        host.LoadScene(GameEnvironmentScene.Name);
        host.Step(30);
        var meter = new FrameMeter();
        double start = host.Time.GameSeconds;
        var clock = Stopwatch.StartNew();
        if (!meter.RunUntil(host, () => bot.Done, 240))
        {
            Console.Error.WriteLine($"career: the autopilot did not win the first mission (last: {bot.Phase})");
            return 1;
        }
        clock.Stop();
        // Game seconds over wall seconds: 120 played in 4 prints 30.0 x.
        Console.WriteLine($"career.autopilot_sim_speedup: {((host.Time.GameSeconds - start) / clock.Elapsed.TotalSeconds).ToString("0.0", Inv)} x");
        Console.WriteLine($"career.autopilot_frame: {meter.MedianMilliseconds().ToString("0.000", Inv)} ms");
        Console.WriteLine($"career.autopilot_alloc_per_frame: {meter.BytesPerFrame} bytes");
        return 0;
    }
}
