using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Tollanby.Bench;

/// <summary>
/// Hears the runtime's background collections stop the managed threads (its suspend events for a
/// collection's preparation). A thread stopped so gives back the unused rest of its allocation block, and its
/// allocated-bytes counter then counts that rest, up to a block's 8 KB, as allocated although nothing was:
/// the probe puts such bytes on code that allocates nothing. A frame with such a stop is told apart by time.
/// </summary>
public sealed class CollectorPauses : EventListener
{
    const int SuspendBegin = 9;         // GCSuspendEEBegin
    const uint ForCollectionPrep = 6;   // its reason for a background collection's stops

    readonly ConcurrentQueue<DateTime> heard = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The collector's events (keyword 0x1), at the level its suspend events are written.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Informational, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId != SuspendBegin || e.Payload is not { Count: > 0 } payload) return;
        if (Convert.ToUInt32(payload[0], System.Globalization.CultureInfo.InvariantCulture) != ForCollectionPrep) return;
        heard.Enqueue(e.TimeStamp.ToUniversalTime());
    }

    /// <summary>The stops heard so far, in time order (events arrive a little after they happen).</summary>
    public List<DateTime> Heard() => heard.Order().ToList();

    /// <summary>
    /// The collector's thread writes the event just as it starts stopping the others, so it is stamped up
    /// to some microseconds before the frame it lands in begins.
    /// </summary>
    static readonly TimeSpan Lead = TimeSpan.FromMilliseconds(0.05);

    /// <summary>True when a stop fell in the frame from <paramref name="from"/> to <paramref name="to"/> (UTC).</summary>
    public static bool Within(List<DateTime> stops, DateTime from, DateTime to)
    {
        int i = stops.BinarySearch(from - Lead);
        if (i < 0) i = ~i;
        return i < stops.Count && stops[i] <= to;
    }
}
