/*
 * Builds a menu-like widget tree in a headless host, lets it settle for 300 frames, then times
 * 2000 frames while the pointer moves over it. Node collection is timed separately after each
 * frame, and the sprite and sound builders are timed once each at the end. The object count
 * returned by Build becomes part of two metric names, so changing the tree also renames those
 * metrics.
 */
using System.Diagnostics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.UI;

namespace Tollanby.Bench;

/// <summary>
/// The UI's cost per frame (layout, hit-testing under a moving pointer, widget updates) for a menu-sized
/// tree, the drawer's per-frame collection of it, and the start-up cost of the code-drawn sprites and sounds.
/// </summary>
public static class UiBench
{
    public static int Run(string[] args)
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = new(1280, 720);
        int widgets = host.Engine.Deferred(() => Build(host.Engine));
        var ui = host.Engine.GetSystem<UiSystem>()!;
        host.Step(300);

        const int frames = 2000;
        var frame = new double[frames];
        var collect = new double[frames];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // The pointer sweeps x from 100 to 1199 and y from 80 to 639, inside the 1280 by 720
            // screen. At i = 200, 1400 % 1100 gives x = 400 and 600 % 560 gives y = 120.
            host.Input.SetPointer(new(100 + i * 7 % 1100, 80 + i * 3 % 560));
            long t0 = Stopwatch.GetTimestamp();
            host.Engine.RunFrame(1f / 60f);
            frame[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            t0 = Stopwatch.GetTimestamp();
            // Run outside the frame's own timing, but still inside the allocation window, so
            // ui.alloc_per_frame covers both the frame and this call.
            ui.CollectNodes();
            collect[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        // Each array is sorted on its own for its median; after this the same index no longer
        // means the same frame in both.
        Array.Sort(frame);
        Array.Sort(collect);
        Console.WriteLine($"ui.frame_{widgets}_objects: {frame[frames / 2]:0.000} ms");
        Console.WriteLine($"ui.collect_{widgets}_objects: {collect[frames / 2]:0.000} ms");
        Console.WriteLine($"ui.alloc_per_frame: {alloc / frames} bytes");

        var sw = Stopwatch.StartNew();
        GameSprites.Create(iconSize: 128);
        Console.WriteLine($"ui.sprite_library_build: {sw.Elapsed.TotalMilliseconds:0.0} ms");
        sw.Restart();
        GameSounds.CreateAll();
        Console.WriteLine($"audio.clip_synth_all: {sw.Elapsed.TotalMilliseconds:0.0} ms");
        return 0;
    }

    /// <summary>A main-menu-sized screen: a grid of panels with buttons and labels, and a 50-row scroll list.</summary>
    static int Build(Engine engine)
    {
        var canvas = Ui.CreateCanvas(engine, "Bench UI");
        for (int i = 0; i < 24; i++)
        {
            var panel = Ui.Panel(canvas, $"Panel {i}", null, 16);
            // Six panels to a row, 200 apart across and 160 down, with y negative going down from
            // the top. Panel 8 is column 2 of row 1, at (440, -200).
            panel.RectTransform.Place(new(0, 1), new(40 + i % 6 * 200, -40 - i / 6 * 160), new(180, 140), new(0, 1));
            Ui.Text(panel, "Title", $"Panel {i}", 28).RectTransform.Stretch(8, 90, 8, 8);
            var b = Ui.Button(panel, $"Button {i}", "Go", fontSize: 26);
            b.RectTransform.Place(new(0.5f, 0), new(0, 12), new(150, 64), new(0.5f, 0));
        }
        var list = Ui.ScrollView(canvas, "List");
        list.RectTransform.Place(new(1, 1), new(-40, -40), new(400, 640), new(1, 1));
        for (int i = 0; i < 50; i++)
        {
            var row = Ui.Button(list.Content!, $"Row {i}", $"Row {i}", fontSize: 26);
            row.RectTransform.SizeDelta = new(0, 90);
        }
        // Counts every object in the engine, not just the widgets made here.
        return engine.AllObjects().Count();
    }
}
