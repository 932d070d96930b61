using System.Diagnostics;
using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>
/// Every mode of <see cref="AutopilotModes.All"/> played by the autopilot in steady play, headless with the
/// game's own frame delta: the bytes a frame allocates on the main thread and the median frame, by mode.
/// Steady play leaves out the first stretch of the run (the JIT, pools and caches filling up), every frame
/// of a scene load and the first seconds after a scene came up. When the brain finished a ride, level or
/// play the mode is started again, as the soak does, so a long stretch stays in that mode. A second figure
/// counts only the frames 15 s or more into their scene, once the traffic and the walkers have filled.
/// A frame in which a background collection stopped the threads (<see cref="CollectorPauses"/>) is
/// counted, but its bytes, the collector's bookkeeping of the thread's allocation block, are given on a line
/// of their own.
/// Options: --modes A,B (names from the list), --warm N (40 game seconds), --seconds N (120 game seconds
/// measured), --frames (lists each allocating frame with what the brain was doing), --probe (counts the
/// allocations by the component, system or routine that made them: a list a mode, and with --frames a line
/// each allocating frame).
/// </summary>
public static class AutopilotModeBench
{
    /// <summary>Game seconds after a scene came up before its frames count.</summary>
    const double SettleSeconds = 2;

    /// <summary>Game seconds into a scene after which its pools (traffic, walkers) have filled and its objects have all been shown once.</summary>
    const double FilledSeconds = 15;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static bool probing;

    public sealed record Figures(string Mode, long Frames, long Bytes, int AllocatingFrames, double MedianMs, double P95Ms,
        long FilledFrames, long FilledBytes, int PausedFrames, long PausedBytes)
    {
        public double BytesPerFrame => Frames == 0 ? 0 : Bytes / (double)Frames;
        public double FilledBytesPerFrame => FilledFrames == 0 ? 0 : FilledBytes / (double)FilledFrames;
    }

    public static int Run(string[] args)
    {
        var o = BenchArgs.Parse("autopilot-modes", args, ["--modes", "--warm", "--seconds"], ["--frames", "--probe"]);
        var modes = o.Text("--modes", "") is { Length: > 0 } list
            ? list.Split(',').Select(n => AutopilotModes.All.FirstOrDefault(m => m.Name == n)).ToArray()
            : AutopilotModes.All;
        double warm = o.Double("--warm", 40), seconds = o.Double("--seconds", 120);
        bool frames = o.Flag("--frames");
        probing = o.Flag("--probe");
        if (o.Refused() is { } usage) return usage;
        if (modes.Any(m => m == null))
        {
            Console.Error.WriteLine($"autopilot-modes: --modes takes names from: {string.Join(", ", AutopilotModes.All.Select(m => m.Name))}");
            return 2;
        }
        return Report(modes!, warm, seconds, frames).Count == modes.Length ? 0 : 1;
    }

    /// <summary>Measures and prints each mode's figures; a mode that could not be played is missing from the list.</summary>
    public static List<Figures> Report(AutopilotMode[] modes, double warm = 40, double seconds = 120, bool frames = false)
    {
        var all = new List<Figures>();
        foreach (var mode in modes)
        {
            var f = Measure(mode, warm, seconds, frames);
            if (f == null) continue;
            all.Add(f);
            string name = mode.Name.Replace('/', '_');
            Console.WriteLine($"autopilot.alloc_per_frame.{name}: {f.BytesPerFrame.ToString("0", Inv)} bytes");
            Console.WriteLine($"autopilot.alloc_frames.{name}: {f.AllocatingFrames} of {f.Frames} frames ({f.Bytes} bytes in all)");
            Console.WriteLine($"autopilot.collector_pause_frames.{name}: {f.PausedFrames} frames ({f.PausedBytes} bytes of the collector's bookkeeping)");
            Console.WriteLine($"autopilot.alloc_per_frame_after_{FilledSeconds:0}s.{name}: {f.FilledBytesPerFrame.ToString("0", Inv)} bytes ({f.FilledFrames} frames)");
            Console.WriteLine($"autopilot.frame.{name}: {f.MedianMs.ToString("0.000", Inv)} ms (p95 {f.P95Ms.ToString("0.000", Inv)} ms)");
        }
        return all;
    }

    /// <summary>One mode from a fresh launch; null (and a message) when it never came into play.</summary>
    public static Figures? Measure(AutopilotMode mode, double warm, double seconds, bool listFrames)
    {
        var log = new Log();
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.CM_Levels, 50);
        prefs.SetInt("SM_Levels", 1);
        using var host = GameLaunch.Start(prefs, log, 7, before: h => Tollanby.Game.Rides.Autopilot.Autopilot.Install(h.Engine));
        GameConstants.AllModesUnlock = true;
        var brain = mode.NewBrain(log);
        Tollanby.Game.Rides.Autopilot.Autopilot.Install(host.Engine).Brain = brain;
        mode.Load(host);

        var times = new List<double>();
        using var pauses = new CollectorPauses();
        var allocatingFrames = new List<(DateTime From, DateTime To, long Bytes, bool Filled)>();
        long bytes = 0, filledFrames = 0, filledBytes = 0;
        int allocating = 0, finished = mode.Finished(brain);
        double sceneUp = host.Time.UnscaledTime, start = sceneUp, menuSince = -1;
        var scenes = host.Engine.Scenes;
        AllocationProbe? frameProbe = probing ? new AllocationProbe() : null, modeProbe = probing ? new AllocationProbe() : null;
        while (host.Time.UnscaledTime - start < warm + seconds)
        {
            var before = scenes.ActiveScene;
            bool counted = !scenes.IsLoading && host.Time.UnscaledTime - start >= warm
                && host.Time.UnscaledTime - sceneUp >= SettleSeconds && Playing(before.Name);
            host.Engine.Probe = counted ? frameProbe : null;
            var began = DateTime.UtcNow;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
            var ended = DateTime.UtcNow;
            if (!ReferenceEquals(before, scenes.ActiveScene)) { sceneUp = host.Time.UnscaledTime; counted = false; }
            if (counted)
            {
                times.Add(ms);
                bool filled = host.Time.UnscaledTime - sceneUp >= FilledSeconds;
                if (filled) filledFrames++;
                if (allocated > 0)
                {
                    // Added up once the collector's stops have all been heard.
                    allocatingFrames.Add((began, ended, allocated, filled));
                    if (listFrames)
                        Console.WriteLine($"  {mode.Name} {host.Time.UnscaledTime:0.00} s ({host.Time.UnscaledTime - sceneUp:0.0} s in the scene): {allocated} bytes ({mode.Doing(brain)})");
                    if (listFrames && frameProbe != null)
                        foreach (var (who, hook, b, _) in frameProbe.Top(6)) Console.WriteLine($"      {b,7} B  {who} {hook}");
                }
            }
            if (counted) frameProbe?.MoveInto(modeProbe!);
            else frameProbe?.Clear();
            // A finished ride, level or play: start the mode again (from the menu when it ended there).
            int f = mode.Finished(brain);
            bool inMenu = scenes.ActiveScene.Name == MainScene.Name;
            if (inMenu && menuSince < 0) menuSince = host.Time.UnscaledTime;
            if (!inMenu) menuSince = -1;
            if ((f != finished && !scenes.IsLoading) || (inMenu && host.Time.UnscaledTime - menuSince > 3))
            {
                finished = f;
                menuSince = -1;
                mode.Load(host);
                sceneUp = host.Time.UnscaledTime;
            }
        }
        if (times.Count == 0)
        {
            Console.Error.WriteLine($"autopilot-modes: {mode.Name} never came into play (last: {mode.Doing(brain)})");
            return null;
        }
        host.Engine.Probe = null;
        // The runtime hands its events over a little after they happen.
        Thread.Sleep(300);
        var stops = pauses.Heard();
        int paused = 0;
        long pausedBytes = 0;
        foreach (var (from, to, b, filled) in allocatingFrames)
        {
            if (CollectorPauses.Within(stops, from, to)) { paused++; pausedBytes += b; continue; }
            allocating++;
            bytes += b;
            if (filled) filledBytes += b;
        }
        if (modeProbe != null)
        {
            Console.WriteLine($"autopilot-modes: {mode.Name}, who allocated in the counted frames ({modeProbe.Total} bytes):");
            foreach (var (who, hook, b, calls) in modeProbe.Top(30)) Console.WriteLine($"  {b,9} B in {calls,5} calls  {who} {hook}");
        }
        times.Sort();
        return new Figures(mode.Name, times.Count, bytes, allocating, times[times.Count / 2], times[(int)(times.Count * 0.95)],
            filledFrames, filledBytes, paused, pausedBytes);
    }

    /// <summary>Scenes of play: not the menu, the garage or the start-up chain.</summary>
    static bool Playing(string scene) =>
        scene != MainScene.Name && scene != GarageScene.Name && scene != StartUpScene.Name && scene != PreloadScene.Name;
}
