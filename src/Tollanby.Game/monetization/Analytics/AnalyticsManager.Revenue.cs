/*
 * Reports the revenue of one shown ad to Firebase, Adjust and the event analytics service, with
 * one method per ad network. Firebase gets its event only once FirebaseManager has finished
 * starting; the other two are called regardless. The placement is taken from the shared
 * PlacementName at the moment of reporting, so it is the latest request's.
 */
namespace Tollanby.Game.Monetization;

public static partial class AnalyticsManager
{
    /// <summary>The event analytics service's ad type codes.</summary>
    public enum AdType { Native = 0, Banner = 1, Rewarded = 2, Interstitial = 3, Mrec = 4, AppOpen = 5, Other = 6 }

    /// <summary>
    /// RewardedInt is counted as Interstitial, and a format without its own case falls to Other.
    /// </summary>
    public static AdType GetAdType(AdFormat format) => format switch
    {
        AdFormat.Banner => AdType.Banner,
        AdFormat.MREC => AdType.Mrec,
        AdFormat.Interstitial => AdType.Interstitial,
        AdFormat.Rewarded => AdType.Rewarded,
        AdFormat.NativeAd => AdType.Native,
        AdFormat.RewardedInt => AdType.Interstitial,
        _ => AdType.Other,
    };

    /// <summary>Only full-screen ads carry the placement: a banner or MREC is not shown "at" a request.</summary>
    public static bool isValidPlacementName(AdFormat format) =>
        format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.RewardedInt;

    /// <summary>
    /// Null tells the service there is no placement. Lower-casing is culture-independent, so a name
    /// gives the same text on every device language.
    /// </summary>
    static string? PlacementFor(AdFormat format) => isValidPlacementName(format) ? PlacementName.ToLowerInvariant() : null;

    public static void ReportRevenue_Applovin(MaxAdInfo? adInfo, AdFormat format)
    {
        if (adInfo == null) return;
        // A banner unit "x" becomes "Banner_x" for Firebase and Adjust, while the event analytics
        // service gets the bare "x" and the format as a type code.
        string unitName = $"{format}_{adInfo.AdUnitIdentifier}";
        var services = Services;
        if (FirebaseManager.hasInitialized)
            services.Firebase.LogEvent("ad_impression",
            [
                ("ad_platform", "AppLovin"), ("ad_source", adInfo.NetworkName), ("ad_unit_name", unitName),
                ("ad_format", "Applovin_" + format), ("value", adInfo.Revenue), ("currency", "USD"),
            ]);
        services.Adjust.TrackAdRevenue("applovin_max_sdk", adInfo.Revenue, "USD", adInfo.NetworkName, unitName);
        services.EventAnalytics.AdRevenue(adInfo.Revenue, "USD", (int)GetAdType(format), adInfo.NetworkName, adInfo.AdUnitIdentifier, PlacementFor(format));
    }

    public static void ReportRevenue_Admob(AdValue? value, AdFormat format, string adUnit)
    {
        // The amount arrives in millionths of a currency unit: 2500 becomes 0.0025.
        if (value == null) return;
        // Single precision, as the service's own client computes it.
        float revenue = value.Value / 1_000_000f;
        var services = Services;
        if (FirebaseManager.hasInitialized)
            services.Firebase.LogEvent("ad_impression",
            [
                ("ad_platform", "Admob"), ("ad_source", "Admob_Native"), ("ad_unit_name", $"{format}_{adUnit}"),
                ("ad_format", "Admob_" + format), ("value", (double)revenue), ("currency", value.CurrencyCode),
            ]);
        services.Adjust.TrackAdRevenue("admob_sdk", revenue, "USD");
        services.EventAnalytics.AdRevenue(revenue, "USD", (int)GetAdType(format), "Admob_Native", adUnit, PlacementFor(format));
    }
}
