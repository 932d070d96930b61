namespace Tollanby.Platform.Services;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3 }

/// <summary>A sink that reads each line where it was written; the span is valid only during the call.</summary>
public delegate void LineSink(LogLevel level, ReadOnlySpan<char> line);

/// <summary>
/// The log of one run. Lines go to every sink at or above <see cref="MinimumLevel"/>.
/// Thread-safe: services log from their worker threads. A line is written into a kept buffer and the latest
/// are kept as their parts, so logging a text made before makes no garbage unless a sink asks for strings.
/// </summary>
public sealed class Log
{
    readonly object gate = new();
    readonly List<Action<LogLevel, string>> sinks = new();
    readonly List<LineSink> lineSinks = new();
    char[] buffer = new char[256];

    // The latest lines, oldest at `first`, as their time, level and message.
    (DateTime Time, LogLevel Level, string Message)[] recent = [];
    int first, count;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>How many of the latest lines <see cref="Recent"/> keeps (tests read them).</summary>
    public int RecentCapacity { get; set; } = 500;

    /// <summary>A sink given each line as a string (made for it).</summary>
    public void AddSink(Action<LogLevel, string> sink) { lock (gate) sinks.Add(sink); }

    /// <summary>A sink given each line as a span of the log's own buffer.</summary>
    public void AddLineSink(LineSink sink) { lock (gate) lineSinks.Add(sink); }

    public void AddConsole(TextWriter? writer = null)
    {
        var w = writer ?? Console.Error;
        // A console redirected to a full disk is no reason to stop the game either.
        AddLineSink((level, line) =>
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
        AddLineSink((level, line) =>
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

    /// <summary>A debug line with values in; its text is made only while debug lines are taken.</summary>
    public void Debug([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref DebugLine message)
    {
        if (message.Enabled) Write(LogLevel.Debug, message.ToStringAndClear());
    }
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var time = DateTime.Now;
        lock (gate)
        {
            Keep(time, level, message);
            if (lineSinks.Count == 0 && sinks.Count == 0) return;
            var line = Format(time, level, message);
            foreach (var sink in lineSinks) sink(level, line);
            if (sinks.Count == 0) return;
            string text = new(line);
            foreach (var sink in sinks) sink(level, text);
        }
    }

    /// <summary>"HH:mm:ss.fff [level] message" in the kept buffer (under the gate).</summary>
    ReadOnlySpan<char> Format(DateTime time, LogLevel level, string message)
    {
        string tag = Tag(level);
        int needed = 32 + tag.Length + message.Length;
        if (buffer.Length < needed) buffer = new char[Math.Max(needed, buffer.Length * 2)];
        var span = buffer.AsSpan();
        time.TryFormat(span, out int n, "HH:mm:ss.fff");
        span[n++] = ' ';
        tag.CopyTo(span[n..]);
        n += tag.Length;
        span[n++] = ' ';
        message.CopyTo(span[n..]);
        return span[..(n + message.Length)];
    }

    void Keep(DateTime time, LogLevel level, string message)
    {
        int capacity = Math.Max(RecentCapacity, 0);
        if (capacity != recent.Length) Resize(capacity);
        if (capacity == 0) return;
        if (count == capacity) { first = (first + 1) % capacity; count--; }
        recent[(first + count) % capacity] = (time, level, message);
        count++;
    }

    void Resize(int capacity)
    {
        var lines = new (DateTime, LogLevel, string)[capacity];
        int keep = Math.Min(count, capacity);
        for (int i = 0; i < keep; i++) lines[i] = recent[(first + count - keep + i) % recent.Length];
        recent = lines;
        first = 0;
        count = keep;
    }

    /// <summary>A copy of the latest lines, oldest first.</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (gate)
            {
                var lines = new string[count];
                for (int i = 0; i < count; i++)
                {
                    var (time, level, message) = recent[(first + i) % recent.Length];
                    lines[i] = new string(Format(time, level, message));
                }
                return lines;
            }
        }
    }

    public bool Contains(string text) => Recent.Any(l => l.Contains(text, StringComparison.Ordinal));

    static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug]",
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warn]",
        _ => "[error]",
    };
}
