using System.Diagnostics;
using System.Globalization;
using Tollanby.Desktop.Host;
using Tollanby.Desktop.Ui;
using Tollanby.Game;
using Tollanby.Game.Rides;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Bench;

/// <summary>
/// Frames per second of the game's own driving scenes in a 1280×720 window (software OpenGL under Xvfb), as
/// a player sees them: the scene started as the garage's Play would, the autopilot walking to the vehicle and
/// driving the route with the whole HUD up (in the career scene, the mission bot playing its level). The figure counts the frames after the vehicle first rolls (or,
/// in a scene the bot does not drive, after the warm-up), so the walk across the lot does not flatter it.
/// </summary>
public static class SceneRenderBench
{
    public static readonly (string Figure, string Scene)[] Scenes =
    [
        ("render.scene_freemode", FreeModeScene.Name),
        ("render.scene_gameplay", GamePlayScene.Name),
        ("render.scene_career", GameEnvironmentScene.Name),
    ];

    const int WarmupFrames = 120, LongestWaitFrames = 3000;

    /// <summary>Runs one scene; 0 on success. Prints "name_fps", the median and 95th-percentile frame.</summary>
    public static int Run(string figure, string scene, int measured)
    {
        GameRun.Reset();
        var dir = Directory.CreateTempSubdirectory("tollanby-bench-");
        var engine = new Engine(new EngineOptions { Seed = 1, Settings = new MemorySettings() });
        PlatformSystems.Install(engine);
        GameStart.Register(engine);
        Autopilot.Install(engine).Brain = new SceneBots(new RideBot())
        {
            [MissionBot.CareerScene] = new MissionBot { StopAtResult = false, ResultPause = 3f },
        };
        SceneList.PrepareDirectStart(scene);
        engine.Scenes.LoadScene(scene);

        var stamps = new List<long>(measured + 1);
        var sceneMs = new List<double>(measured + 1);
        var uiMs = new List<double>(measured + 1);
        var vertices = new List<int>(measured + 1);
        TimeSpan cpuStart = default, cpuEnd = default;
        int startFrame = -1;
        var window = new WindowHost(engine, new WindowOptions { VSync = false, ScreenshotDir = dir.FullName });
        window.FrameShown += frame =>
        {
            // The software preset the window picks caps the frame rate at 60; measure what the frame costs.
            if (frame == 1) PlayerOptions.For(engine).FrameLimit = FrameLimit.Uncapped;
            if (startFrame < 0 && frame >= WarmupFrames && (Driving(engine) || frame >= LongestWaitFrames)) startFrame = frame;
            if (startFrame < 0) return;
            // Processor time of every thread, software OpenGL's rasterisers among them: steadier than the
            // frame rate on a machine that is busy with other work.
            if (stamps.Count == 0) cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            if (stamps.Count == measured) cpuEnd = Process.GetCurrentProcess().TotalProcessorTime;
            stamps.Add(Stopwatch.GetTimestamp());
            sceneMs.Add(window.Renderer!.LastRenderMilliseconds);
            uiMs.Add(UiDrawer.LastDrawMilliseconds);
            vertices.Add(window.Renderer.VerticesDrawn);
            if (stamps.Count > measured) engine.App.Quit();
        };
        int exit = window.Run();
        engine.Shutdown();
        try { dir.Delete(true); } catch (IOException) { }
        if (exit != 0) return exit;
        if (stamps.Count <= measured)
        {
            Console.Error.WriteLine($"{figure}: the window closed after {stamps.Count} measured frames");
            return 1;
        }

        var frameMs = new double[measured];
        for (int i = 0; i < measured; i++) frameMs[i] = Stopwatch.GetElapsedTime(stamps[i], stamps[i + 1]).TotalMilliseconds;
        double seconds = Stopwatch.GetElapsedTime(stamps[0], stamps[measured]).TotalSeconds;
        Array.Sort(frameMs);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0}_fps: {1:0.0} fps", figure, measured / seconds));
        Console.WriteLine(string.Format(inv, "{0}_frame_median: {1:0.00} ms", figure, frameMs[measured / 2]));
        Console.WriteLine(string.Format(inv, "{0}_frame_p95: {1:0.00} ms", figure, frameMs[measured * 95 / 100]));
        sceneMs.Sort();
        uiMs.Sort();
        Console.WriteLine(string.Format(inv, "{0}_scene_submit_median: {1:0.00} ms", figure, sceneMs[measured / 2]));
        Console.WriteLine(string.Format(inv, "{0}_ui_submit_median: {1:0.00} ms", figure, uiMs[measured / 2]));
        Console.WriteLine(string.Format(inv, "{0}_draw_calls: {1} calls", figure, window.Renderer?.DrawCalls ?? 0));
        vertices.Sort();
        Console.WriteLine(string.Format(inv, "{0}_vertices_median: {1} vertices", figure, vertices[measured / 2]));
        Console.WriteLine(string.Format(inv, "{0}_cpu_per_frame: {1:0.0} ms", figure, (cpuEnd - cpuStart).TotalMilliseconds / measured));
        return 0;
    }

    /// <summary>The player's vehicle is rolling (the ride manager's, or any the player controls in the career scene).</summary>
    static bool Driving(Engine engine)
    {
        if (Manager.Instance?.vehicleController is { } v) return Math.Abs(v.ForwardSpeed) > 10f;
        foreach (var c in engine.FindObjectsByType<VehicleControl>())
            if (c.PlayerControlled && c.CanControl && Math.Abs(c.ForwardSpeed) > 10f) return true;
        return false;
    }
}
