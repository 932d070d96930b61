using System.Text.Json;

namespace Tollanby.Platform.Services.Outside;

public enum RemoteConfigStatus { Success, Failure }

/// <summary>
/// The remote configuration service's stand-in. A fetch reads a JSON object from a file or an http(s)
/// address (the stored setting <see cref="SourceKey"/>; none by default) on a worker thread and reports on
/// that thread. Each member of the object is one key; a value that is itself JSON (an object) is handed out
/// as its text, a string as it stands. A failed fetch keeps the values of the last good one.
/// </summary>
public sealed class RemoteConfigService
{
    public const string SourceKey = "RemoteConfigSource";
    public static readonly TimeSpan HttpTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Larger documents are refused: a configuration is a few hundred bytes.</summary>
    public const int MaxBytes = 256 * 1024;

    readonly Log log;
    readonly Func<string?> source;
    readonly object gate = new();
    Dictionary<string, string> values = new();

    internal RemoteConfigService(Log log, Func<string?> source, ServiceWorker worker)
    {
        this.log = log;
        this.source = source;
        Worker = worker;
    }

    internal ServiceWorker Worker { get; }

    /// <summary>Raised on the fetching thread when a fetch ends.</summary>
    public event Action<RemoteConfigStatus>? FetchCompleted;

    public int FetchCount { get; private set; }

    /// <summary>
    /// Starts a fetch (empty user and application attributes) and returns at once. A file is read on the
    /// service's thread at this frame's end; a web address on a thread of its own, reporting through the
    /// service's thread when it is done.
    /// </summary>
    public void FetchAsync()
    {
        FetchCount++;
        string? from = source();
        if (!IsWeb(from))
        {
            Worker.Post(() => Fetch(from));
            return;
        }
        var fetcher = new Thread(() =>
        {
            var (status, parsed) = Read(from);
            Worker.Post(() => Report(status, parsed));
        }) { IsBackground = true, Name = "remote-config-http" };
        fetcher.Start();
    }

    static bool IsWeb(string? from) =>
        Uri.TryCreate(from, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The JSON text under <paramref name="key"/> from the last good fetch, else the default.</summary>
    public string GetJson(string key, string defaultValue)
    {
        lock (gate) return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    void Fetch(string? from)
    {
        var (status, parsed) = Read(from);
        Report(status, parsed);
    }

    void Report(RemoteConfigStatus status, Dictionary<string, string>? parsed)
    {
        if (parsed != null) lock (gate) values = parsed;
        FetchCompleted?.Invoke(status);
    }

    (RemoteConfigStatus, Dictionary<string, string>?) Read(string? from)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(from)) throw new InvalidDataException("no remote configuration source is set");
            return (RemoteConfigStatus.Success, Parse(ReadText(from)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException
                                      or HttpRequestException or TaskCanceledException or UriFormatException or NotSupportedException)
        {
            log.Info($"remote config: fetch failed, the stored values stay ({e.Message})");
            return (RemoteConfigStatus.Failure, null);
        }
    }

    static string ReadText(string from)
    {
        if (Uri.TryCreate(from, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            using var http = new HttpClient { Timeout = HttpTimeout, MaxResponseContentBufferSize = MaxBytes };
            return http.GetStringAsync(uri).GetAwaiter().GetResult();
        }
        string path = uri != null && uri.IsFile ? uri.LocalPath : from;
        if (new FileInfo(path).Length > MaxBytes) throw new InvalidDataException($"{path} is larger than {MaxBytes} bytes");
        return File.ReadAllText(path);
    }

    /// <summary>The document's members as key → JSON text; anything but a JSON object is refused.</summary>
    public static Dictionary<string, string> Parse(string document)
    {
        using var doc = JsonDocument.Parse(document);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the remote configuration is not a JSON object");
        var result = new Dictionary<string, string>();
        foreach (var member in doc.RootElement.EnumerateObject())
            result[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
        return result;
    }
}
