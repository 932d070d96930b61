using System.Diagnostics;
using Tollanby.Game;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Hosting;

namespace Tollanby.Bench;

/// <summary>
/// The main-thread dispatcher under load: 8 threads each hand in 100,000 callbacks while the main thread
/// runs frames and drains the queue every frame. Every callback must run once, in its thread's order.
/// </summary>
public static class DispatcherBench
{
    const int Threads = 8;
    const int PerThread = 100_000;

    public static int Run(string[] args)
    {
        GameRun.Reset();
        using var host = new HeadlessHost();
        ThreadDispatcher.Initialize();
        host.Step();

        var next = new int[Threads];
        long ran = 0, violations = 0;
        long enqueueTicks = 0;
        using var go = new ManualResetEventSlim(false);
        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            go.Wait();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < PerThread; i++)
            {
                int seq = i;
                ThreadDispatcher.Enqueue(() =>
                {
                    // Runs on the main thread only, so plain counters are enough.
                    if (next[t] != seq) violations++;
                    next[t] = seq + 1;
                    ran++;
                });
            }
            Interlocked.Add(ref enqueueTicks, watch.ElapsedTicks);
        }) { IsBackground = true }).ToList();
        foreach (var w in workers) w.Start();
        go.Set();
        int frames = 0;
        while (workers.Any(w => w.IsAlive) || ThreadDispatcher.Pending > 0)
        {
            host.Step();
            frames++;
        }
        host.Step();

        long total = (long)Threads * PerThread;
        double enqueueNs = enqueueTicks * (1e9 / Stopwatch.Frequency) / total;
        Console.WriteLine($"dispatcher.lost: {total - ran}");
        Console.WriteLine($"dispatcher.order_violations: {violations}");
        Console.WriteLine($"dispatcher.enqueue_ns: {enqueueNs:0.0} ns");
        Console.WriteLine($"dispatcher.frames: {frames}");
        return total == ran && violations == 0 ? 0 : 1;
    }
}
