using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tollanby.Platform.Services.Outside;

/// <summary>
/// Where the analytics stand-ins put what the real services would have received: one JSON object a line in
/// the data folder's analytics file, each naming its service. The file is turned over to a single older copy
/// when it passes <see cref="MaxBytes"/>, so it never grows without bound. A file that cannot be written costs
/// one log line; the records are then kept only in <see cref="Recent"/>. Thread-safe. A record is written
/// into kept buffers and the file stays open between records, so an event sent during play makes no garbage
/// (<see cref="WriteEvent"/>; a body built as a <see cref="JsonObject"/> costs that object).
/// </summary>
public sealed class AnalyticsRecorder
{
    public const long DefaultMaxBytes = 4L * 1024 * 1024;
    const int SlotBytes = 256;

    // Quotes and accents as they are, so a person can read the file.
    static readonly System.Text.Json.JsonSerializerOptions Readable = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly object gate = new();
    readonly Log log;
    readonly ArrayBufferWriter<byte> line = new(512);
    readonly Utf8JsonWriter json;
    // The latest records as written, oldest at `first`: slots keep their arrays for the next records.
    byte[][] recent = [];
    int[] recentLengths = [];
    int first, count;
    FileStream? file;
    long size = -1;
    bool broken;

    internal AnalyticsRecorder(Log log)
    {
        this.log = log;
        json = new Utf8JsonWriter(line, new JsonWriterOptions { Encoder = Readable.Encoder });
    }

    /// <summary>The file written to, or null (records go to the debug log and <see cref="Recent"/> only).</summary>
    public string? FilePath { get; private set; }

    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>How many of the latest records <see cref="Recent"/> keeps.</summary>
    public int RecentCapacity { get; set; } = 1000;

    /// <summary>The older copy a full file is renamed to: "analytics.jsonl" → "analytics.1.jsonl".</summary>
    public static string OlderCopyOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    public void UseFile(string? path)
    {
        lock (gate)
        {
            CloseFile();
            FilePath = path;
            size = -1;
            broken = false;
        }
    }

    /// <summary>Records one message of <paramref name="service"/>; the body's members follow "service" and "time".</summary>
    public void Write(string service, JsonObject body)
    {
        lock (gate)
        {
            Begin(service);
            foreach (var (key, value) in body)
            {
                json.WritePropertyName(key);
                if (value == null) json.WriteNullValue();
                else value.WriteTo(json, Readable);
            }
            End();
        }
    }

    /// <summary>Records <c>{"service", "event", "parameters", "time"}</c> as <see cref="Write"/> would, making no garbage.</summary>
    public void WriteEvent(string service, string eventName, string parameters)
    {
        lock (gate)
        {
            Begin(service);
            json.WriteString("event", eventName);
            json.WriteString("parameters", parameters);
            End();
        }
    }

    void Begin(string service)
    {
        line.ResetWrittenCount();
        json.Reset(line);
        json.WriteStartObject();
        json.WriteString("service", service);
    }

    void End()
    {
        Span<char> time = stackalloc char[40];
        DateTime.UtcNow.TryFormat(time, out int n, "O", CultureInfo.InvariantCulture);
        json.WriteString("time", time[..n]);
        json.WriteEndObject();
        json.Flush();
        Keep(line.WrittenSpan);
        if (FilePath == null)
        {
            if (log.MinimumLevel <= LogLevel.Debug) log.Debug($"analytics (no data folder): {Encoding.UTF8.GetString(line.WrittenSpan)}");
        }
        else if (!broken)
        {
            line.Write("\n"u8);
            Append(FilePath, line.WrittenSpan);
        }
    }

    void Keep(ReadOnlySpan<byte> record)
    {
        int capacity = Math.Max(RecentCapacity, 0);
        if (capacity != recent.Length) Resize(capacity);
        if (capacity == 0) return;
        int slot = (first + count) % capacity;
        if (count == capacity) { first = (first + 1) % capacity; count--; }
        if (recent[slot].Length < record.Length) recent[slot] = new byte[record.Length];
        record.CopyTo(recent[slot]);
        recentLengths[slot] = record.Length;
        count++;
    }

    void Resize(int capacity)
    {
        var records = new byte[capacity][];
        var lengths = new int[capacity];
        int keep = Math.Min(count, capacity);
        for (int i = 0; i < keep; i++)
        {
            int from = (first + count - keep + i) % recent.Length;
            records[i] = recent[from];
            lengths[i] = recentLengths[from];
        }
        // Every slot has its room from the start (a record is a line of a couple of hundred bytes), so the
        // records of play make nothing until one is longer than any before it in its slot.
        for (int i = keep; i < capacity; i++) records[i] = new byte[SlotBytes];
        recent = records;
        recentLengths = lengths;
        first = 0;
        count = keep;
    }

    /// <summary>The latest records of a service (all services when null), oldest first.</summary>
    public IReadOnlyList<JsonObject> Recent(string? service = null)
    {
        var all = new List<JsonObject>();
        lock (gate)
            for (int i = 0; i < count; i++)
            {
                int slot = (first + i) % recent.Length;
                var record = (JsonObject)JsonNode.Parse(recent[slot].AsSpan(0, recentLengths[slot]))!;
                if (service == null || (string?)record["service"] == service) all.Add(record);
            }
        return all;
    }

    void Append(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (size < 0) size = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (size > 0 && size + bytes.Length > MaxBytes)
            {
                CloseFile();
                File.Move(path, OlderCopyOf(path), overwrite: true);
                size = 0;
            }
            if (file == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                // Unbuffered: each record is in the file once written, as when the file was opened for each one.
                file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            }
            file.Write(bytes);
            size += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line, not one per event: the game plays on and the records stay in memory.
            broken = true;
            CloseFile();
            log.Warn($"analytics: cannot write {path} ({e.Message}); records are kept in memory only for this run");
        }
    }

    void CloseFile()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }
}
