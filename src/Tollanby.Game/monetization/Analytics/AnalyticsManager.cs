using System.Text;
using Tollanby.Platform.Core;
using Tollanby.Platform.Services.Outside;
using Tollanby.Platform.Settings;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Monetization;

/// <summary>
/// Sends gameplay events, ad placement events and ad revenue to the event analytics service, Firebase and
/// Adjust. On the desktop those are stand-ins writing the data folder's analytics file, so a player or a
/// test can read exactly what would have been sent. Main thread only (the text builder is shared).
/// </summary>
public static partial class AnalyticsManager
{
    public const string ServiceName = EventAnalyticsService.Name;
    public const string DefaultPlacement = "none";

    /// <summary>The placement of the latest interstitial or rewarded request.</summary>
    public static string PlacementName = DefaultPlacement;

    static readonly StringBuilder stringBuilder = new();

    /// <summary>How a host tells the game its data folder (call before the first scene).</summary>
    public static void UseDataPaths(Engine engine, DataPaths paths) => OutsideServices.For(engine).UseDataFolder(paths);

    static OutsideServices Services => OutsideServices.For(Singletons.RunningEngine);

    /// <summary>One text's parameter text, kept by the text: the same event sent again makes no garbage.</summary>
    static readonly Dictionary<string, string> quoted = new(256);

    /// <summary>Sends one custom event with one text, as <c>ReportCustomEvent(type, [text])</c> would, without a list or a new string once sent before.</summary>
    public static void ReportCustomText(AnalyticsType type, string text) =>
        Services.EventAnalytics.CustomEvent(NameOf(type), PrepareCustomText(text));

    /// <summary>Makes the parameter text of an event sent later now (with a scene), so sending it makes nothing.</summary>
    public static string PrepareCustomText(string text)
    {
        if (quoted.TryGetValue(text, out var parameters)) return parameters;
        if (quoted.Count >= 4096) quoted.Clear();
        return quoted[text] = GetJsonFromParams([text]);
    }

    /// <summary>Sends one custom event whose parameter text was made before (with <see cref="GetJsonFromParams"/>).</summary>
    public static void ReportPrepared(AnalyticsType type, string parameters) => Services.EventAnalytics.CustomEvent(NameOf(type), parameters);

    /// <summary>The type's name without boxing it.</summary>
    static string NameOf(AnalyticsType type) => type switch
    {
        AnalyticsType.Extras => nameof(AnalyticsType.Extras),
        AnalyticsType.GameData => nameof(AnalyticsType.GameData),
        _ => type.ToString(),
    };

    /// <summary>Sends one custom event; a missing or empty list sends nothing.</summary>
    public static void ReportCustomEvent(AnalyticsType type, params string[]? data)
    {
        if (data == null || data.Length == 0) return;
        Services.EventAnalytics.CustomEvent(NameOf(type), GetJsonFromParams(data));
    }

    /// <summary>
    /// One text is that text quoted; several nest as objects, each text but the last a key:
    /// ["a","b","c"] gives {"a":{"b":"c"}}. Texts go in as they are, unescaped.
    /// </summary>
    public static string GetJsonFromParams(string[] data)
    {
        stringBuilder.Clear();
        for (int i = 0; i < data.Length - 1; i++) stringBuilder.Append("{\"").Append(data[i]).Append("\":");
        stringBuilder.Append('"').Append(data[^1]).Append('"');
        for (int i = 0; i < data.Length - 1; i++) stringBuilder.Append('}');
        return stringBuilder.ToString();
    }

    /// <summary>A full-screen ad was shown at the current placement (the network is not reported).</summary>
    public static void ReportPlacementEvent(AdNetwork network, AdFormat format)
    {
        stringBuilder.Clear();
        stringBuilder.Append("{\"").Append(format.ToString()).Append("\":\"").Append(PlacementName).Append("\"}");
        Services.EventAnalytics.CustomEvent("Placements", stringBuilder.ToString());
    }

    /// <summary>Reports a failure of the kit's own plumbing to the event analytics service.</summary>
    public static void ReportError(string identifier, string message) => Services.EventAnalytics.ErrorReport(identifier, message);

    public static void ResetRun() => PlacementName = DefaultPlacement;
}
