using Tollanby.Game;
using System.Diagnostics;
using System.Globalization;
using Tollanby.Desktop.Host;
using Tollanby.Game.Content.City;
using Tollanby.Game.Foundation;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Traffic;

namespace Tollanby.Bench;

/// <summary>
/// The city of Tollanby: how long building the open-world day scene takes (the city, its navigation mesh,
/// the lot, the people and the traffic), one headless frame of that scene with its traffic and walkers, and,
/// when a display is there (Xvfb on CI), the frame rate of its window. Option --no-window skips the last;
/// --cold-assets builds without the launch's background warm-up. Like the game, it starts the runtime's
/// start-up profile (<see cref="StartupProfile"/>) in a bench folder that outlives the run, so the first build
/// is timed as a launch after the first finds it; --no-profile times the first launch of an install.
/// </summary>
public static class CityBench
{
    const int Builds = 7, Frames = 2000;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        if (!args.Contains("--no-profile"))
        {
            string folder = Path.Combine(Path.GetTempPath(), "tollanby-bench", "city");
            Directory.CreateDirectory(folder);
            bool replaying = File.Exists(Path.Combine(folder, StartupProfile.FileName));
            StartupProfile.Start(folder, new Tollanby.Platform.Services.Log());
            Console.WriteLine($"city.startup_profile: {(replaying ? "replayed from the last run" : "none yet, recorded for the next run")}");
        }
        if (!args.Contains("--window-only"))
        {
            Build(coldAssets: args.Contains("--cold-assets"));
            Frame();
            Frame(cars: 40, people: 60);
        }
        if (args.Contains("--no-window")) return 0;
        int at = Array.IndexOf(args, "--scene");
        return Window(at >= 0 && at + 1 < args.Length ? args[at + 1] : DayScene.Name);
    }

    /// <summary>
    /// Each build in a fresh run. The game's launch makes the shared sprites, sounds, map and navigation grid
    /// in the background while its menus show, so the first build here waits for that as the game's first
    /// ride scene would find it; with --cold-assets it makes them itself (the figure names say which).
    /// </summary>
    static void Build(bool coldAssets)
    {
        if (!coldAssets) Tollanby.Game.Startup.SharedAssets.WarmUpInBackground().Wait();
        var times = new double[Builds];
        TimeSpan firstJit = default;
        long firstMethods = 0;
        for (int i = 0; i < Builds; i++)
        {
            GameRun.Reset();
            using var host = new HeadlessHost(new HostOptions { Seed = 5, Setup = SceneList.RegisterAll });
            host.Step();
            host.Engine.Scenes.LoadScene(DayScene.Name);
            var jit0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            long methods0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i > 0) continue;
            firstJit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit0;
            firstMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methods0;
        }
        double first = times[0];
        var warm = times.Skip(1).Order().ToArray();
        Console.WriteLine(string.Format(Inv, "city.build: {0:0.0} ms", warm[warm.Length / 2]));
        Console.WriteLine(string.Format(Inv, coldAssets ? "city.build_first_cold_assets: {0:0.0} ms" : "city.build_first: {0:0.0} ms", first));
        Console.WriteLine(string.Format(Inv, "city.build_first_jit: {0:0.0} ms ({1} methods compiled on the main thread)", firstJit.TotalMilliseconds, firstMethods));
    }

    /// <summary>
    /// The day scene's frame as it opens (its own traffic), or with <paramref name="cars"/> traffic cars and
    /// <paramref name="people"/> walkers kept round the player: the "_full" figures.
    /// </summary>
    static void Frame(int? cars = null, int? people = null)
    {
        GameRun.Reset();
        using var host = new HeadlessHost(new HostOptions { Seed = 5, Setup = SceneList.RegisterAll });
        host.LoadScene(DayScene.Name);
        var traffic = host.Engine.FindFirstObjectByType<TrafficSpawner>()!;
        var walkers = host.Engine.FindFirstObjectByType<PedestrianSpawner>()!;
        if (cars is { } c) traffic.TargetCars = c;
        if (people is { } p) walkers.TargetPeople = p;
        host.RunFor(cars == null ? 20 : 40); // fill the streets and warm up
        var times = new double[Frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Engine.RunFrame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        var city = CityWorld.Find(host.Engine)!;
        string name = cars == null ? "city.frame_dayscene" : "city.frame_dayscene_full";
        string prefix = cars == null ? "city" : "city.full";
        Console.WriteLine(string.Format(Inv, "{0}: {1:0.000} ms", name, times[Frames / 2]));
        Console.WriteLine(string.Format(Inv, "{0}_p95: {1:0.000} ms", name, times[Frames * 95 / 100]));
        Console.WriteLine($"{name}_alloc: {allocated / Frames} bytes");
        Console.WriteLine($"{prefix}.cars_on_road: {traffic.ActiveCars} cars");
        Console.WriteLine($"{prefix}.people_walking: {walkers.ActivePeople} people");
        if (cars == null) Console.WriteLine($"city.places: {city.Places.Count} places");
    }

    /// <summary>A scene (the day scene unless --scene names another) in a 1280×720 window, vsync off: what software OpenGL makes of the town.</summary>
    static int Window(string scene)
    {
        if (WindowHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"city bench: no window figure ({problem})");
            return 0;
        }
        const int warmup = 120, measured = 480;
        GameRun.Reset();
        var engine = new Engine(new EngineOptions { Seed = 5 });
        PlatformSystems.Install(engine);
        SceneList.RegisterAll(engine);
        engine.Scenes.LoadScene(scene);
        var stamps = new long[warmup + measured + 1];
        var window = new WindowHost(engine, new WindowOptions
        {
            VSync = false,
            MaxFrames = warmup + measured,
            ScreenshotDir = Path.Combine(Path.GetTempPath(), "tollanby-bench"),
        });
        int drawCalls = 0, batches = 0;
        window.FrameShown += frame =>
        {
            stamps[frame] = Stopwatch.GetTimestamp();
            if (frame == warmup) { drawCalls = window.Renderer!.DrawCalls; batches = window.Renderer.StaticBatchCount; }
        };
        int exit = window.Run();
        engine.Shutdown();
        if (exit != 0) return exit;
        var ms = new double[measured];
        for (int i = 0; i < measured; i++) ms[i] = Stopwatch.GetElapsedTime(stamps[warmup + i], stamps[warmup + i + 1]).TotalMilliseconds;
        double seconds = Stopwatch.GetElapsedTime(stamps[warmup], stamps[warmup + measured]).TotalSeconds;
        Array.Sort(ms);
        string name = scene.ToLowerInvariant().Replace('-', '_');
        Console.WriteLine(string.Format(Inv, "city.render_{0}_fps: {1:0.0} fps", name, measured / seconds));
        Console.WriteLine(string.Format(Inv, "city.render_{0}_frame_median: {1:0.00} ms", name, ms[measured / 2]));
        Console.WriteLine(string.Format(Inv, "city.render_{0}_draw_calls: {1} calls ({2} static batches)", name, drawCalls, batches));
        return 0;
    }
}
