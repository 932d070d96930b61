using Tollanby.Platform.Core;
using Tollanby.Platform.Settings;
using Tollanby.Game.Foundation;
using System.Text;
using System.Text.Json;

namespace Tollanby.Game.Monetization;

/// <summary>
/// Reports analytics events. On the desktop the event analytics service is a JSON-lines file in the data
/// folder, so a player or a test can read exactly what would have been sent.
/// </summary>
public static class AnalyticsManager
{
    /// <summary>Resource path under which the host registers its <see cref="DataPaths"/>.</summary>
    public const string DataPathsResource = "Services/DataPaths";

    public const string ServiceName = "EventAnalytics";

    /// <summary>How a host tells the game its data folder (call before the first scene).</summary>
    public static void UseDataPaths(Engine engine, DataPaths paths) => engine.Resources.Register(DataPathsResource, paths);

    static readonly object fileGate = new();
    static readonly StringBuilder text = new();

    /// <summary>Sends one custom event; a missing or empty list sends nothing.</summary>
    public static void ReportCustomEvent(AnalyticsType type, params string[]? data)
    {
        if (data == null || data.Length == 0) return;
        Send(Singletons.RunningEngine, type.ToString(), GetJsonFromParams(data));
    }

    /// <summary>
    /// One text is that text quoted; several nest as objects, each text but the last a key:
    /// ["a","b","c"] gives {"a":{"b":"c"}}. Texts go in as they are, unescaped.
    /// </summary>
    public static string GetJsonFromParams(string[] data)
    {
        text.Clear();
        for (int i = 0; i < data.Length - 1; i++) text.Append("{\"").Append(data[i]).Append("\":");
        text.Append('"').Append(data[^1]).Append('"');
        for (int i = 0; i < data.Length - 1; i++) text.Append('}');
        return text.ToString();
    }

    /// <summary>The analytics file of this run, or null when the host told the game no data folder.</summary>
    public static string? FileFor(Engine engine) =>
        engine.Resources.Contains(DataPathsResource) ? engine.Resources.Load<DataPaths>(DataPathsResource)?.AnalyticsFile : null;

    static void Send(Engine engine, string eventName, string parameters)
    {
        string line = JsonSerializer.Serialize(new Record(ServiceName, eventName, parameters, DateTime.UtcNow.ToString("O")));
        string? file = FileFor(engine);
        if (file == null)
        {
            engine.Log.Debug($"analytics (no data folder): {line}");
            return;
        }
        try
        {
            lock (fileGate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.AppendAllText(file, line + "\n");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warn($"analytics: could not write {file}: {e.Message}");
        }
    }

    /// <summary>One line of the analytics file; the parameter text is kept as the exact text the service would get.</summary>
    public sealed record Record(string service, string @event, string parameters, string time);
}
