using System.Diagnostics;
using System.Globalization;
using Tollanby.Desktop.Host;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;

namespace Tollanby.Bench;

/// <summary>
/// Frames per second of the demo street grown to a city of 1,500 lit boxes, in a real 1280×720 window
/// (under Xvfb on CI: software OpenGL). Vsync is off so the figure is what the machine can draw.
/// </summary>
public static class RenderBench
{
    const int Boxes = 1500, WarmupFrames = 90, MeasuredFrames = 600;

    public static int Run(string[] args)
    {
        if (WindowHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"render bench: {problem}");
            return 1;
        }
        var engine = new Engine(new EngineOptions { Seed = 1 });
        PlatformSystems.Install(engine);
        engine.Scenes.Register("Dev-Street-City", e => DevStreetScene.BuildWithCity(e, Boxes));
        engine.Scenes.LoadScene("Dev-Street-City");

        var stamps = new long[WarmupFrames + MeasuredFrames + 1];
        var window = new WindowHost(engine, new WindowOptions
        {
            VSync = false,
            MaxFrames = WarmupFrames + MeasuredFrames,
            ScreenshotDir = Path.Combine(Path.GetTempPath(), "tollanby-bench"),
        });
        int drawCalls = 0, batches = 0;
        window.FrameShown += frame =>
        {
            stamps[frame] = Stopwatch.GetTimestamp();
            if (frame == WarmupFrames) { drawCalls = window.Renderer!.DrawCalls; batches = window.Renderer.StaticBatchCount; }
        };
        int exit = window.Run();
        engine.Shutdown();
        if (exit != 0) return exit;

        var frameMs = new double[MeasuredFrames];
        for (int i = 0; i < MeasuredFrames; i++)
            frameMs[i] = Stopwatch.GetElapsedTime(stamps[WarmupFrames + i], stamps[WarmupFrames + i + 1]).TotalMilliseconds;
        double seconds = Stopwatch.GetElapsedTime(stamps[WarmupFrames], stamps[WarmupFrames + MeasuredFrames]).TotalSeconds;
        Array.Sort(frameMs);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "render.city_1500_boxes_fps: {0:0.0} fps", MeasuredFrames / seconds));
        Console.WriteLine(string.Format(inv, "render.city_1500_boxes_frame_median: {0:0.00} ms", frameMs[MeasuredFrames / 2]));
        Console.WriteLine(string.Format(inv, "render.city_1500_boxes_frame_p95: {0:0.00} ms", frameMs[MeasuredFrames * 95 / 100]));
        Console.WriteLine(string.Format(inv, "render.city_1500_boxes_boxes: {0} boxes", DevStreetScene.LastBoxCount));
        Console.WriteLine(string.Format(inv, "render.city_1500_boxes_draw_calls: {0} calls ({1} static batches)", drawCalls, batches));
        return 0;
    }
}
