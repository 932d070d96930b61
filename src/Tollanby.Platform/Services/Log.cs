namespace Tollanby.Platform.Services;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3 }

/// <summary>
/// The log of one run. Lines go to every sink at or above <see cref="MinimumLevel"/>.
/// Thread-safe: services log from their worker threads.
/// </summary>
public sealed class Log
{
    readonly object gate = new();
    readonly List<Action<LogLevel, string>> sinks = new();
    readonly List<string> recent = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>How many of the latest lines <see cref="Recent"/> keeps (tests read them).</summary>
    public int RecentCapacity { get; set; } = 500;

    public void AddSink(Action<LogLevel, string> sink) { lock (gate) sinks.Add(sink); }

    public void AddConsole(TextWriter? writer = null)
    {
        var w = writer ?? Console.Error;
        AddSink((level, line) => w.WriteLine(line));
    }

    /// <summary>Appends lines to a file; a file that cannot be opened costs one console line, not the run.</summary>
    public void AddFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            AddSink((level, line) => stream.WriteLine(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log: cannot write {path}: {e.Message}");
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        string line = $"{DateTime.Now:HH:mm:ss.fff} {Tag(level)} {message}";
        lock (gate)
        {
            recent.Add(line);
            if (recent.Count > RecentCapacity) recent.RemoveRange(0, recent.Count - RecentCapacity);
            foreach (var sink in sinks) sink(level, line);
        }
    }

    /// <summary>A copy of the latest lines, oldest first.</summary>
    public IReadOnlyList<string> Recent { get { lock (gate) return recent.ToArray(); } }

    public bool Contains(string text) { lock (gate) return recent.Any(l => l.Contains(text, StringComparison.Ordinal)); }

    static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug]",
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warn]",
        _ => "[error]",
    };
}
