/*
 * Fills a headless host with updating components and with routines resumed at two rates, steps it
 * until warm, then times single frames on the calling thread. It prints the median frame time and
 * the mean bytes allocated per frame. The setup and warm-up must come before the first allocation
 * reading, or their garbage would count as frame cost.
 */
using System.Collections;
using System.Diagnostics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;

namespace Tollanby.Bench;

/// <summary>The cost of one headless frame: 2,000 objects with an updating component each and 200 running routines.</summary>
public static class CoreBench
{
    sealed class Spinner : Component
    {
        public float Angle;
        public override void Update() => Angle += 90f * Time.DeltaTime;
    }

    sealed class Ticker : Component
    {
        public int Ticks;
        /// <summary>
        /// One instance serves all tickers, so a yield creates no wait object that would show up in
        /// the allocation figure.
        /// </summary>
        static readonly WaitForSeconds tenth = new(0.1f);

        public IEnumerator EveryFrame()
        {
            while (true) { Ticks++; yield return null; }
        }

        public IEnumerator EveryTenth()
        {
            while (true) { Ticks++; yield return tenth; }
        }
    }

    public static int Run(string[] args)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 2000; i++) new SceneObject($"obj{i}").AddComponent<Spinner>();
        var routines = new SceneObject("routines");
        for (int i = 0; i < 200; i++)
        {
            var t = routines.AddComponent<Ticker>();
            t.StartRoutine(i % 2 == 0 ? t.EveryFrame() : t.EveryTenth());
        }

        host.Step(600); // warm up: JIT, list growth, tiered compilation
        const int frames = 3000;
        var times = new double[frames];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Engine.RunFrame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Read before the sort and the printing, so their allocations stay out. The division below
        // drops fractions: under 3,000 bytes in total prints 0.
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        Console.WriteLine($"core.frame_2000_objects: {times[frames / 2]:0.000} ms");
        Console.WriteLine($"core.alloc_per_frame: {alloc / frames} bytes");
        return 0;
    }
}
