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
        // A console redirected to a full disk is no reason to stop the game either.
        AddSink((level, line) =>
        {
            try { w.WriteLine(line); }
            catch (IOException) { }
        });
    }

    /// <summary>
    /// Appends lines to a file. A file that cannot be opened or written (a full disk, at start or later) costs
    /// one line on <paramref name="errors"/> (stderr unless given) and the file sink, never the run.
    /// </summary>
    public void AddFile(string path, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        StreamWriter? stream = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            stream = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            CannotWrite(errors, path, e);
            return;
        }
        AddSink((level, line) =>
        {
            if (stream == null) return;
            try { stream.WriteLine(line); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                CannotWrite(errors, path, e);
                // Whatever is still buffered cannot be written either; drop it with the writer.
                try { stream.BaseStream.Dispose(); } catch (IOException) { }
                stream = null;
            }
        });
    }

    static void CannotWrite(TextWriter errors, string path, Exception e)
    {
        try { errors.WriteLine($"log: cannot write {path} ({e.Message}); the log goes to the console only"); }
        catch (IOException) { }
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
