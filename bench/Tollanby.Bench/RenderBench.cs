/*
 * Turns command-line switches into one or more windowed measurements and prints their figures to
 * standard output. Run validates the switches, then either hands a single scene to
 * SceneRenderBench or measures the city first and the listed scenes after it. City collects raw
 * timestamps and per-frame costs in a callback while the window runs, and does the arithmetic only
 * once the window has closed. Zero means success throughout, and the first non-zero code ends the
 * run and becomes the result.
 */
using System.Diagnostics;
using System.Globalization;
using Tollanby.Desktop.Host;
using Tollanby.Desktop.Ui;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;

namespace Tollanby.Bench;

/// <summary>
/// Frames per second of the demo street grown to a city of 1,500 lit boxes, in a real 1280×720 window
/// (under Xvfb on CI: software OpenGL). Vsync is off so the figure is what the machine can draw.
/// <c>--no-ui</c> hides the canvases and the overlay, to tell the UI's share from the 3D pass's. Then the
/// game's own scenes (<see cref="SceneRenderBench"/>); <c>--scene freemode|gameplay|career</c> runs only that one.
/// </summary>
public static class RenderBench
{
    const int Boxes = 1500, WarmupFrames = 90;

    public static int Run(string[] args)
    {
        // Checked before the switches are parsed, so without a usable display even a mistyped
        // command line returns 1 rather than 2.
        if (WindowHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"render bench: {problem}");
            return 1;
        }
        bool noUi = args.Contains("--no-ui");
        int measured = 600;
        int at = Array.IndexOf(args, "--frames");
        // An absent switch gives at = -1 and short-circuits, which keeps the 600 default. The
        // bounds test must come before the parse, because args[at + 1] would throw when the switch
        // is the last argument.
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out measured) || measured < 10))
        {
            Console.Error.WriteLine("render bench: --frames needs a whole number of at least 10");
            return 2;
        }

        int sceneAt = Array.IndexOf(args, "--scene");
        if (sceneAt >= 0)
        {
            string wanted = sceneAt + 1 < args.Length ? args[sceneAt + 1] : "";
            var one = SceneRenderBench.Scenes.FirstOrDefault(s => s.Figure.EndsWith("_" + wanted, StringComparison.Ordinal));
            // With no match FirstOrDefault returns a default tuple, not null, so the test is on
            // its Scene field.
            if (one.Scene == null)
            {
                Console.Error.WriteLine("render bench: --scene takes freemode, gameplay or career");
                return 2;
            }
            return SceneRenderBench.Run(one.Figure, one.Scene, measured);
        }
        int boxes = City(noUi, measured);
        // The value is City's exit code, not a number of boxes. Stopping on noUi keeps that mode
        // to the city, since SceneRenderBench.Run has no parameter for hiding the UI.
        if (boxes != 0 || noUi) return boxes;
        foreach (var (figure, scene) in SceneRenderBench.Scenes)
            if (SceneRenderBench.Run(figure, scene, measured) is not 0 and var code) return code;
        return 0;
    }

    static int City(bool noUi, int measured)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        PlatformSystems.Install(engine);
        engine.Scenes.Register("Dev-Street-City", e => DevStreetScene.BuildWithCity(e, Boxes));
        engine.Scenes.LoadScene("Dev-Street-City");

        // The extra slot covers frame numbers that start at 1. With 600 measured frames the length
        // is 691, so frame 690 is the last valid index, and stamps 90 to 690 bound exactly 600
        // intervals.
        var stamps = new long[WarmupFrames + measured + 1];
        var sceneMs = new double[measured];
        var uiMs = new double[measured];
        var window = new WindowHost(engine, new WindowOptions
        {
            VSync = false,
            MaxFrames = WarmupFrames + measured,
            ScreenshotDir = Path.Combine(Path.GetTempPath(), "tollanby-bench"),
        });
        int drawCalls = 0, batches = 0, uiBatches = 0;
        window.FrameShown += frame =>
        {
            stamps[frame] = Stopwatch.GetTimestamp();
            if (frame > WarmupFrames)
            {
                // Frame 91 lands in slot 0 and frame 690 in slot 599, so warm-up costs stay out of
                // both arrays.
                sceneMs[frame - WarmupFrames - 1] = window.Renderer!.LastRenderMilliseconds;
                uiMs[frame - WarmupFrames - 1] = UiDrawer.LastDrawMilliseconds;
            }
            if (frame == 1 && noUi) HideUi(engine);
            // The counters are read once, at the last warm-up frame, so they describe that single
            // frame and not an average.
            if (frame == WarmupFrames)
            {
                drawCalls = window.Renderer!.DrawCalls;
                batches = window.Renderer.StaticBatchCount;
                uiBatches = UiDrawer.LastBatchCount;
            }
        };
        int exit = window.Run();
        engine.Shutdown();
        if (exit != 0) return exit;

        var frameMs = new double[measured];
        for (int i = 0; i < measured; i++)
            frameMs[i] = Stopwatch.GetElapsedTime(stamps[WarmupFrames + i], stamps[WarmupFrames + i + 1]).TotalMilliseconds;
        // The rate comes from the whole span, so slow frames weigh in fully. It need not equal the
        // inverse of the median frame time.
        double seconds = Stopwatch.GetElapsedTime(stamps[WarmupFrames], stamps[WarmupFrames + measured]).TotalSeconds;
        // Sorting makes the percentile indexes valid: for 600 frames, 300 is the median and 570
        // the 95th percentile. Each array is sorted on its own, so equal indexes no longer refer
        // to the same frame.
        Array.Sort(frameMs);
        Array.Sort(sceneMs);
        Array.Sort(uiMs);
        var inv = CultureInfo.InvariantCulture;
        string name = noUi ? "render.city_1500_boxes_no_ui" : "render.city_1500_boxes";
        Console.WriteLine(string.Format(inv, "{0}_fps: {1:0.0} fps", name, measured / seconds));
        Console.WriteLine(string.Format(inv, "{0}_frame_median: {1:0.00} ms", name, frameMs[measured / 2]));
        Console.WriteLine(string.Format(inv, "{0}_frame_p95: {1:0.00} ms", name, frameMs[measured * 95 / 100]));
        Console.WriteLine(string.Format(inv, "{0}_scene_submit_median: {1:0.00} ms", name, sceneMs[measured / 2]));
        Console.WriteLine(string.Format(inv, "{0}_ui_submit_median: {1:0.00} ms", name, uiMs[measured / 2]));
        Console.WriteLine(string.Format(inv, "{0}_boxes: {1} boxes", name, DevStreetScene.LastBoxCount));
        Console.WriteLine(string.Format(inv, "{0}_draw_calls: {1} calls ({2} static batches)", name, drawCalls, batches));
        Console.WriteLine(string.Format(inv, "{0}_ui_batches: {1} batches", name, uiBatches));
        return 0;
    }

    static void HideUi(Engine engine)
    {
        foreach (var canvas in engine.FindObjectsByType<Canvas>()) canvas.SceneObject.SetActive(false);
        foreach (var gui in engine.FindObjectsByType<OverlayGui>()) gui.SceneObject.SetActive(false);
    }
}
