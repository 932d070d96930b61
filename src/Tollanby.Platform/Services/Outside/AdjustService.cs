using System.Text.Json.Nodes;

namespace Tollanby.Platform.Services.Outside;

/// <summary>The attribution service's stand-in: data-sharing choices and ad revenue, recorded as sent.</summary>
public sealed class AdjustService(AnalyticsRecorder recorder)
{
    public const string Name = "Adjust";

    /// <summary>One data-sharing record: partner → (option → value), in the order given.</summary>
    public void TrackThirdPartySharing(string partner, IReadOnlyList<(string Key, string Value)> options)
    {
        var granular = new JsonObject();
        foreach (var (key, value) in options) granular[key] = value;
        recorder.Write(Name, new JsonObject { ["event"] = "third_party_sharing", ["partner"] = partner, ["granular"] = granular });
    }

    public void TrackAdRevenue(string source, double revenue, string currency, string? network = null, string? unit = null)
    {
        var body = new JsonObject { ["event"] = "ad_revenue", ["source"] = source, ["revenue"] = revenue, ["currency"] = currency };
        if (network != null) body["network"] = network;
        if (unit != null) body["unit"] = unit;
        recorder.Write(Name, body);
    }
}
