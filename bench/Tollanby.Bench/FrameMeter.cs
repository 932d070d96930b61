using System.Diagnostics;
using Tollanby.Platform.Hosting;

namespace Tollanby.Bench;

/// <summary>
/// Steps a headless host frame by frame until a condition holds, timing each frame and counting the bytes the
/// frames allocate on this thread, so a played stretch (a ride, a level) gives a median frame and its garbage.
/// </summary>
public sealed class FrameMeter
{
    readonly List<double> milliseconds = new();
    long allocated;

    public long Frames => milliseconds.Count;
    public long AllocatedBytes => allocated;
    public long BytesPerFrame => Frames == 0 ? 0 : allocated / Frames;

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="timeoutSeconds"/> of game time ran out first.</summary>
    public bool RunUntil(HeadlessHost host, Func<bool> condition, double timeoutSeconds)
    {
        double end = host.Engine.Time.UnscaledTime + timeoutSeconds;
        while (!condition())
        {
            if (host.Engine.Time.UnscaledTime >= end) return false;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            milliseconds.Add(ms);
        }
        return true;
    }

    /// <summary>The median frame in milliseconds (0 with none).</summary>
    public double MedianMilliseconds()
    {
        if (milliseconds.Count == 0) return 0;
        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
