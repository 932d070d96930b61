using Tollanby.Platform.Services;

namespace Tollanby.Bench;

/// <summary>Counts a run's log lines by level and keeps the first few errors to show.</summary>
public sealed class LogCounter
{
    readonly List<string> firstErrors = new();

    public LogCounter(Log log) =>
        log.AddSink((level, line) =>
        {
            if (level < LogLevel.Warning) return;
            if (level == LogLevel.Warning) { Warnings++; return; }
            Errors++;
            if (firstErrors.Count < 5) firstErrors.Add(line);
        });

    public int Errors { get; private set; }
    public int Warnings { get; private set; }
    public IReadOnlyList<string> FirstErrors => firstErrors;
}
