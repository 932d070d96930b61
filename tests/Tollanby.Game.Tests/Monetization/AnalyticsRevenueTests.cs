/*
 * Follows reported ad revenue to three receivers: Firebase, Adjust and the event service. Each
 * test calls the AnalyticsManager report methods for AppLovin or AdMob and then reads back what
 * every service recorded. The static PlacementName is the state that links these reports to the ad
 * request before them, so tests that depend on it set it first.
 */
using System.Text.Json.Nodes;
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Services.Outside;

namespace Tollanby.Game.Tests.Monetization;

[Collection(GameRunCollection.Name)]
public class AnalyticsRevenueTests
{
    /// <summary>
    /// Reads the records of one service only, so the same report can be counted separately at each
    /// receiver.
    /// </summary>
    static IReadOnlyList<JsonObject> Records(Platform.Hosting.HeadlessHost host, string service) =>
        OutsideServices.For(host.Engine).Recorder.Recent(service);

    [Fact]
    public void Revenue_before_firebase_has_started_goes_to_adjust_and_the_event_service_only()
    {
        using var host = GameTestRun.Host();
        AnalyticsManager.ReportRevenue_Applovin(new MaxAdInfo("Pangle", "max-inter", 0.012), AdFormat.Interstitial);
        AnalyticsManager.ReportRevenue_Admob(new AdValue(2500, "EUR"), AdFormat.Rewarded, "admob-rewarded");
        Assert.Empty(Records(host, FirebaseService.Name));
        Assert.Equal(2, Records(host, AdjustService.Name).Count);
        Assert.Equal(2, Records(host, EventAnalyticsService.Name).Count);

        FirebaseManager.Initialize();
        // Start-up takes some frames, so the run advances until the flag is set, for two seconds
        // at most.
        Assert.True(host.RunUntil(() => FirebaseManager.hasInitialized, 2));
        AnalyticsManager.ReportRevenue_Applovin(new MaxAdInfo("Pangle", "max-inter", 0.012), AdFormat.Interstitial);

        // Single also proves that the two earlier reports were dropped, not held back and sent
        // once Firebase had started.
        var impression = Records(host, FirebaseService.Name).Single(r => (string?)r["event"] == "ad_impression");
        // Compared as raw text, so the order of the keys and the way the number is written count
        // too.
        Assert.Equal("""{"ad_platform":"AppLovin","ad_source":"Pangle","ad_unit_name":"Interstitial_max-inter","ad_format":"Applovin_Interstitial","value":0.012,"currency":"USD"}""",
            impression["parameters"]!.ToJsonString());
    }

    /// <summary>
    /// Banner, MREC and app-open revenue carries no placement, although one is set; the three
    /// full-screen formats carry it in lower case.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner, null)]
    [InlineData(AdFormat.MREC, null)]
    [InlineData(AdFormat.AppOpen, null)]
    [InlineData(AdFormat.Interstitial, "freemode_onridepick")]
    [InlineData(AdFormat.RewardedInt, "freemode_onridepick")]
    [InlineData(AdFormat.Rewarded, "freemode_onridepick")]
    public void Only_full_screen_revenue_carries_the_placement_in_lower_case(AdFormat format, string? placement)
    {
        using var host = GameTestRun.Host();
        AnalyticsManager.PlacementName = "FreeMode_OnRidePick";

        // 1,500,000 micro units are 1.5, the same amount as the AppLovin report below, so one loop
        // can check both records.
        AnalyticsManager.ReportRevenue_Admob(new AdValue(1_500_000, "USD"), format, "unit");
        AnalyticsManager.ReportRevenue_Applovin(new MaxAdInfo("AppLovin", "unit", 1.5), format);

        foreach (var record in Records(host, EventAnalyticsService.Name))
        {
            Assert.Equal(placement, (string?)record["placement"]);
            Assert.Equal((int)AnalyticsManager.GetAdType(format), (int)record["adType"]!);
            Assert.Equal(1.5, (double)record["revenue"]!);
        }
    }

    [Fact]
    public void Admob_revenue_is_micro_units_in_single_precision_and_adjust_gets_no_network()
    {
        using var host = GameTestRun.Host();
        AnalyticsManager.ReportRevenue_Admob(new AdValue(123_456, "USD"), AdFormat.Banner, "admob-banner");
        // Null reports must be ignored without an exception; the Single calls below would fail if
        // either had left a record.
        AnalyticsManager.ReportRevenue_Admob(null, AdFormat.Banner, "admob-banner");
        AnalyticsManager.ReportRevenue_Applovin(null, AdFormat.Banner);

        var adjust = Records(host, AdjustService.Name).Single();
        Assert.Equal("admob_sdk", (string?)adjust["source"]);
        Assert.Null(adjust["network"]);
        // The division by a float gives the single-precision neighbour of 0.123456, widened to
        // double afterwards. Comparing with the double literal 0.123456 would fail.
        Assert.Equal((double)(123_456 / 1_000_000f), (double)adjust["revenue"]!);
        Assert.Equal("Admob_Native", (string?)Records(host, EventAnalyticsService.Name).Single()["adNetwork"]);
    }

    [Fact]
    public void A_placement_event_names_the_format_and_the_current_placement()
    {
        using var host = GameTestRun.Host();
        AnalyticsManager.PlacementName = "Puase";
        AnalyticsManager.ReportPlacementEvent(AdNetwork.Admob, AdFormat.Interstitial);

        var record = Records(host, EventAnalyticsService.Name).Single();
        // The format becomes the key and the placement the value, with its capitals kept, unlike
        // in revenue records. The network argument does not show in this text.
        Assert.Equal(("Placements", "{\"Interstitial\":\"Puase\"}"), ((string?)record["event"], (string?)record["parameters"]));
    }
}
