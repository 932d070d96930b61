using System.Diagnostics;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>
/// The autopilot plays every mode of <see cref="AutopilotModes.All"/> back to back in one headless run of
/// the game, a few rides each, for hours of simulated time, with its settings saved to a real file. A ride
/// that makes no progress for the ride budget counts as stuck and the next mode starts; an exception
/// counts and the game is launched again. A mode that ends its ride in the menu is picked again from there. Memory is sampled after a full collection every few simulated
/// minutes; the slope leaves out the first quarter of the run, where caches and the JIT warm up.
/// Options: --minutes N (120), --rides-per-mode N (3), --ride-budget N (600 game-clock seconds without a
/// finished ride), --sample-minutes N (5), --seed N (7), --modes A,B (names from the list; a name may repeat).
/// </summary>
public static class SoakBench
{
    /// <summary>Simulated seconds between a mode's last ride and the next mode.</summary>
    const double SettleSeconds = 10;

    /// <summary>Simulated seconds in the menu after a finished ride before the mode is picked again.</summary>
    const int MenuSeconds = 3;

    sealed record Sample(double Hours, double RssMb, double HeapMb, int Objects);

    public static int Run(string[] args)
    {
        var o = BenchArgs.Parse("soak", args, ["--minutes", "--rides-per-mode", "--ride-budget", "--sample-minutes", "--seed", "--modes"]);
        double minutes = o.Double("--minutes", 120);
        int ridesPerMode = Math.Max(1, o.Int("--rides-per-mode", 3));
        double rideBudget = o.Double("--ride-budget", 600);
        double sampleMinutes = o.Double("--sample-minutes", 5);
        int seed = o.Int("--seed", 7);
        var modes = o.Text("--modes", "") is { Length: > 0 } list
            ? list.Split(',').Select(n => AutopilotModes.All.FirstOrDefault(m => m.Name == n)).ToArray()
            : AutopilotModes.All;
        if (o.Refused() is { } usage) return usage;
        if (modes.Any(m => m == null))
        {
            Console.Error.WriteLine($"soak: --modes takes names from: {string.Join(", ", AutopilotModes.All.Select(m => m.Name))}");
            return 2;
        }

        string dir = Path.Combine(Path.GetTempPath(), $"tollanby-soak-{Environment.ProcessId}");
        var paths = DataPaths.Resolve(dir);
        var log = new Log();
        var counts = new LogCounter(log);
        var settings = FileSettings.Open(paths.SettingsFile, log);
        var samples = new List<Sample>();
        var stuckAt = new List<string>();
        var exceptions = new List<string>();
        var ridesByMode = modes.Distinct().ToDictionary(m => m!.Name, _ => 0);
        int rides = 0, launches = 0, modeIndex = 0, menuReturns = 0;
        double before = 0; // simulated seconds of earlier launches
        double nextSample = 0;
        var clock = Stopwatch.StartNew();

        HeadlessHost? host = null;
        try
        {
            while (true)
            {
                double now = before + (host?.Time.UnscaledTime ?? 0);
                if (now >= minutes * 60) break;
                var mode = modes[modeIndex++ % modes.Length]!;
                IBotBrain brain;
                try
                {
                    if (host == null)
                    {
                        host = GameLaunch.Start(settings, log, seed + launches, mode.Scene, mode.Level, paths,
                            before: h => Autopilot.Install(h.Engine));
                        launches++;
                    }
                    brain = Enter(host, mode, log);
                }
                catch (Exception e)
                {
                    exceptions.Add($"{mode.Name}, entering: {e.GetType().Name}: {e.Message}");
                    before += Drop(ref host);
                    continue;
                }

                // Play the mode's rides; progress is a finished ride.
                int finished = 0, inMenu = 0;
                double lastProgress = host.Time.UnscaledTime;
                try
                {
                    while (finished < ridesPerMode && before + host.Time.UnscaledTime < minutes * 60)
                    {
                        host.RunFor(1);
                        // Most modes end a ride in the menu; the player picks the mode again from there.
                        if (host.Engine.Scenes.ActiveScene.Name == MainScene.Name && mode.Finished(brain) > 0
                            && (inMenu += 1) >= MenuSeconds)
                        {
                            mode.Load(host);
                            menuReturns++;
                            inMenu = 0;
                        }
                        int f = mode.Finished(brain);
                        if (f != finished) { finished = f; lastProgress = host.Time.UnscaledTime; }
                        else if (host.Time.UnscaledTime - lastProgress > rideBudget)
                        {
                            stuckAt.Add($"{mode.Name} ride {finished + 1} at {(before + host.Time.UnscaledTime) / 60:0.0} min: {mode.Doing(brain)} (scene '{host.Engine.Scenes.ActiveScene.Name}'; {Where()}; {ScreenButtons.Describe(host.Engine)})");
                            break;
                        }
                        if (before + host.Time.UnscaledTime >= nextSample)
                        {
                            samples.Add(Measure(host, (before + host.Time.UnscaledTime) / 3600));
                            nextSample += sampleMinutes * 60;
                        }
                    }
                }
                catch (Exception e)
                {
                    exceptions.Add($"{mode.Name} ride {finished + 1}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                    before += Drop(ref host);
                }
                rides += finished;
                ridesByMode[mode.Name] += finished;
                // Let the last Next play out (its fade and the load it starts) before the next mode begins.
                try { host?.RunFor(SettleSeconds); }
                catch (Exception e)
                {
                    exceptions.Add($"{mode.Name} after its rides: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                    before += Drop(ref host);
                }
            }
            if (host != null) samples.Add(Measure(host, (before + host.Time.UnscaledTime) / 3600));
        }
        finally
        {
            before += Drop(ref host);
            BenchFiles.TryDeleteFolder(dir);
        }

        foreach (var e in exceptions.Take(5)) Console.Error.WriteLine($"soak: exception in {e}");
        foreach (var s in stuckAt.Take(10)) Console.Error.WriteLine($"soak: stuck in {s}");
        foreach (var e in counts.FirstErrors) Console.Error.WriteLine($"soak: error line: {e}");

        var first = samples.First();
        var last = samples.Last();
        Console.WriteLine($"soak.simulated: {before / 3600:0.00} h in {clock.Elapsed.TotalSeconds:0} s of wall time");
        Console.WriteLine($"soak.modes: {string.Join(", ", ridesByMode.Select(kv => $"{kv.Key} {kv.Value}"))} rides");
        Console.WriteLine($"soak.exceptions: {exceptions.Count}");
        Console.WriteLine($"soak.error_lines: {counts.Errors}");
        Console.WriteLine($"soak.rides: {rides}");
        Console.WriteLine($"soak.stuck: {stuckAt.Count}");
        Console.WriteLine($"soak.menu_returns: {menuReturns}");
        Console.WriteLine($"soak.rss_start: {first.RssMb:0} MB");
        Console.WriteLine($"soak.rss_end: {last.RssMb:0} MB");
        Console.WriteLine($"soak.rss_slope: {Slope(samples, s => s.RssMb):0.0} MB/h");
        Console.WriteLine($"soak.heap_start: {first.HeapMb:0.0} MB");
        Console.WriteLine($"soak.heap_end: {last.HeapMb:0.0} MB");
        Console.WriteLine($"soak.heap_slope: {Slope(samples, s => s.HeapMb):0.00} MB/h");
        Console.WriteLine($"soak.scene_objects: {string.Join(" ", Thin(samples).Select(s => s.Objects))} (every {sampleMinutes * samples.Count / Math.Max(1, Thin(samples).Count()):0} min)");
        Console.WriteLine($"soak.scene_objects_slope: {Slope(samples, s => s.Objects):0} objects/h");
        return exceptions.Count == 0 && stuckAt.Count == 0 && counts.Errors == 0 ? 0 : 1;
    }

    /// <summary>Starts the mode in the running game as the garage's Play would, with a fresh brain for it.</summary>
    static IBotBrain Enter(HeadlessHost host, AutopilotMode mode, Log log)
    {
        var brain = mode.NewBrain(log);
        Autopilot.Install(host.Engine).Brain = brain;
        if (mode.Launch == null && host.Engine.Scenes.ActiveScene.Name == mode.Scene && GameConstants.SelectedLevel == mode.Level
            && host.Time.FrameCount < 3) return brain; // just launched there
        mode.Load(host);
        return brain;
    }

    /// <summary>Where the ride's vehicle is, for a report of a stuck ride (a vehicle under the street shows as a low y).</summary>
    static string Where()
    {
        var vehicle = Manager.Instance?.vehicleController;
        if (vehicle == null) return "no vehicle in play";
        var p = vehicle.Transform.Position;
        var points = vehicle.Engine.FindObjectsByType<PassengersPosition>()
            .Where(c => c.IsActiveAndEnabled)
            .Select(c => $"{c.scenario} point '{c.SceneObject.Name}' {System.Numerics.Vector3.Distance(c.Transform.Position, p):0} m away");
        return $"vehicle at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}), {vehicle.ForwardSpeed:0.0} m/s; {string.Join(", ", points.DefaultIfEmpty("no checkpoint shown"))}";
    }

    static Sample Measure(HeadlessHost host, double hours)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return new Sample(hours, self.WorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0,
            host.Engine.AllObjects(includeInactive: true).Count());
    }

    /// <summary>Least-squares slope per simulated hour over the samples after the first quarter.</summary>
    static double Slope(List<Sample> samples, Func<Sample, double> value)
    {
        var used = samples.Skip(samples.Count / 4).ToList();
        if (used.Count < 2) return 0;
        double mx = used.Average(s => s.Hours), my = used.Average(value);
        double sxx = used.Sum(s => (s.Hours - mx) * (s.Hours - mx));
        return sxx <= 0 ? 0 : used.Sum(s => (s.Hours - mx) * (value(s) - my)) / sxx;
    }

    /// <summary>At most a dozen samples spread over the run, for a readable trend line.</summary>
    static IEnumerable<Sample> Thin(List<Sample> samples)
    {
        int step = Math.Max(1, (samples.Count + 11) / 12);
        return samples.Where((_, i) => i % step == 0);
    }

    /// <summary>Ends the launch, whatever state it is in; the simulated seconds it ran.</summary>
    static double Drop(ref HeadlessHost? host)
    {
        if (host == null) return 0;
        double seconds = host.Time.UnscaledTime;
        try { host.Dispose(); }
        catch (Exception e) { Console.Error.WriteLine($"soak: shutting the game down failed: {e.Message}"); }
        host = null;
        return seconds;
    }
}
