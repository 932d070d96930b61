using System.Text.Json.Nodes;

namespace Tollanby.Platform.Services.Outside;

/// <summary>The event analytics service's stand-in: custom events, ad revenue and error reports, recorded as sent.</summary>
public sealed class EventAnalyticsService(AnalyticsRecorder recorder)
{
    public const string Name = "EventAnalytics";

    /// <summary>A named event with its parameter text, kept exactly as the service would receive it.</summary>
    public void CustomEvent(string eventName, string parameters) => recorder.WriteEvent(Name, eventName, parameters);

    /// <param name="adType">The service's ad type code (Native 0, Banner 1, Rewarded 2, Interstitial 3, Mrec 4, AppOpen 5, Other 6).</param>
    public void AdRevenue(double revenue, string currency, int adType, string adNetwork, string adUnit, string? placement)
    {
        var body = new JsonObject
        {
            ["event"] = "ad_revenue", ["revenue"] = revenue, ["currency"] = currency,
            ["adType"] = adType, ["adNetwork"] = adNetwork, ["adUnit"] = adUnit,
        };
        if (placement != null) body["placement"] = placement;
        recorder.Write(Name, body);
    }

    public void ErrorReport(string identifier, string message) =>
        recorder.Write(Name, new JsonObject { ["event"] = "error", ["identifier"] = identifier, ["message"] = message });
}
