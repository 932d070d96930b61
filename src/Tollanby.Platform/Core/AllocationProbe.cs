namespace Tollanby.Platform.Core;

/// <summary>
/// A diagnostic for the benches: while set on <see cref="Engine.Probe"/>, every component hook, system hook,
/// routine step and the end of the frame report the bytes they allocated on the frame's thread, summed by
/// who allocated. Costs two counter reads a call while set and nothing when not.
/// </summary>
public sealed class AllocationProbe
{
    readonly Dictionary<(Type Who, string Hook), Entry> entries = new();

    public sealed class Entry
    {
        public long Bytes;
        public int Calls;
    }

    /// <summary>Counts <paramref name="bytes"/> against <paramref name="who"/>'s <paramref name="hook"/> (nothing when 0).</summary>
    public void Add(Type who, string hook, long bytes)
    {
        if (bytes <= 0) return;
        if (!entries.TryGetValue((who, hook), out var e)) entries[(who, hook)] = e = new Entry();
        e.Bytes += bytes;
        e.Calls++;
    }

    /// <summary>Allocators by bytes, most first.</summary>
    public IEnumerable<(string Who, string Hook, long Bytes, int Calls)> Top(int count) =>
        entries.OrderByDescending(kv => kv.Value.Bytes).Take(count)
            .Select(kv => (kv.Key.Who.FullName ?? kv.Key.Who.Name, kv.Key.Hook, kv.Value.Bytes, kv.Value.Calls));

    public long Total => entries.Values.Sum(e => e.Bytes);

    public void Clear() => entries.Clear();

    /// <summary>Adds this probe's counts to <paramref name="total"/> and starts again from nothing.</summary>
    public void MoveInto(AllocationProbe total)
    {
        foreach (var (key, e) in entries)
        {
            if (!total.entries.TryGetValue(key, out var t)) total.entries[key] = t = new Entry();
            t.Bytes += e.Bytes;
            t.Calls += e.Calls;
        }
        entries.Clear();
    }

    public static long Now => GC.GetAllocatedBytesForCurrentThread();
}
