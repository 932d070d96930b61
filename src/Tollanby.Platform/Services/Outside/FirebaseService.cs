using System.Text.Json.Nodes;

namespace Tollanby.Platform.Services.Outside;

/// <summary>
/// Firebase Analytics' stand-in. The dependency check answers on a worker thread, as the real one does;
/// events are recorded while collection is enabled.
/// </summary>
public sealed class FirebaseService(AnalyticsRecorder recorder, ServiceWorker worker)
{
    public const string Name = "Firebase";
    public const string Available = "Available";

    internal ServiceWorker Worker => worker;

    volatile bool collecting;

    /// <summary>What the dependency check answers ("Available" unless a test says otherwise).</summary>
    public string DependencyStatus { get; set; } = Available;

    public string LogLevel { get; private set; } = "Info";
    public bool CollectionEnabled => collecting;

    public void SetLogLevel(string level) => LogLevel = level;

    /// <summary>Checks the service's dependencies off the calling thread and reports the status there.</summary>
    public void CheckAndFixDependenciesAsync(Action<string> done)
    {
        string status = DependencyStatus;
        worker.Post(() => done(status));
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        collecting = enabled;
        recorder.Write(Name, new JsonObject { ["event"] = "collection", ["enabled"] = enabled });
    }

    /// <summary>An event with its parameters in the order given (values are texts or numbers).</summary>
    public void LogEvent(string name, IReadOnlyList<(string Key, object Value)> parameters)
    {
        if (!collecting) return;
        var list = new JsonObject();
        foreach (var (key, value) in parameters)
            list[key] = value switch { double d => JsonValue.Create(d), float f => JsonValue.Create(f), _ => JsonValue.Create(value.ToString()) };
        recorder.Write(Name, new JsonObject { ["event"] = name, ["parameters"] = list });
    }

    /// <summary>The consent kinds (ad storage, analytics storage, ad user data, ad personalization) granted or denied.</summary>
    public void SetConsent(IReadOnlyList<(string Kind, bool Granted)> consent)
    {
        var body = new JsonObject();
        foreach (var (kind, granted) in consent) body[kind] = granted ? "granted" : "denied";
        recorder.Write(Name, new JsonObject { ["event"] = "consent", ["consent"] = body });
    }
}
