using System.Text;
using System.Text.Json.Nodes;

namespace Tollanby.Platform.Services.Outside;

/// <summary>
/// Where the analytics stand-ins put what the real services would have received: one JSON object a line in
/// the data folder's analytics file, each naming its service. The file is turned over to a single older copy
/// when it passes <see cref="MaxBytes"/>, so it never grows without bound. A file that cannot be written costs
/// one log line; the records are then kept only in <see cref="Recent"/>. Thread-safe.
/// </summary>
public sealed class AnalyticsRecorder
{
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    // Quotes and accents as they are, so a person can read the file.
    static readonly System.Text.Json.JsonSerializerOptions Readable = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly object gate = new();
    readonly Log log;
    readonly List<JsonObject> recent = new();
    long size = -1;
    bool broken;

    internal AnalyticsRecorder(Log log) => this.log = log;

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
            FilePath = path;
            size = -1;
            broken = false;
        }
    }

    /// <summary>Records one message of <paramref name="service"/>; the body's members follow "service" and "time".</summary>
    public void Write(string service, JsonObject body)
    {
        var record = new JsonObject { ["service"] = service };
        foreach (var (key, value) in body.ToList())
        {
            body.Remove(key);
            record[key] = value;
        }
        record["time"] = DateTime.UtcNow.ToString("O");
        string line = record.ToJsonString(Readable);
        lock (gate)
        {
            recent.Add(record);
            if (recent.Count > RecentCapacity) recent.RemoveRange(0, recent.Count - RecentCapacity);
            if (FilePath == null) log.Debug($"analytics (no data folder): {line}");
            else if (!broken) Append(FilePath, line + "\n");
        }
    }

    /// <summary>The latest records of a service (all services when null), oldest first.</summary>
    public IReadOnlyList<JsonObject> Recent(string? service = null)
    {
        lock (gate)
            return recent.Where(r => service == null || (string?)r["service"] == service).Select(r => (JsonObject)r.DeepClone()).ToList();
    }

    void Append(string path, string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (size < 0) size = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (size > 0 && size + bytes.Length > MaxBytes)
            {
                File.Move(path, OlderCopyOf(path), overwrite: true);
                size = 0;
            }
            using (var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                stream.Write(bytes);
            size += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line, not one per event: the game plays on and the records stay in memory.
            broken = true;
            log.Warn($"analytics: cannot write {path} ({e.Message}); records are kept in memory only for this run");
        }
    }
}
