using Tollanby.Platform.Settings;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Monetization;

/// <summary>The advertising kit's flags in the stored settings.</summary>
public static class AdConstants
{
    public const string PrivacyPolicyKey = "PrivacyPolicy";
    public const string UseLogsKey = "UseLogs";

    static IStoredSettings Prefs => Singletons.RunningEngine.Settings;

    public static bool PolicyAccepted => Prefs.GetInt(PrivacyPolicyKey) == 1;

    public static bool UseLogs => Prefs.GetInt(UseLogsKey) == 1;

    /// <summary>Any network reachability (or the --offline switch saying there is none).</summary>
    public static bool InternetAvailable => Singletons.RunningEngine.App.IsInternetReachable;

    /// <summary>Stores the acceptance and saves at once: the panel must never come back after a crash.</summary>
    public static void AcceptPolicy()
    {
        Prefs.SetInt(PrivacyPolicyKey, 1);
        Prefs.Save();
    }

    public static void EnableLogs()
    {
        MobileToast.Show("Logs Enabled", false);
        Prefs.SetInt(UseLogsKey, 1);
        Prefs.Save();
    }

    /// <summary>AdMob's published sample ad units (banner and MREC share one); none for other formats.</summary>
    public static string? GetAdmobTestID(AdFormat format) => format switch
    {
        AdFormat.Banner or AdFormat.MREC => "ca-app-pub-3940256099942544/6300978111",
        AdFormat.Interstitial => "ca-app-pub-3940256099942544/1033173712",
        AdFormat.Rewarded => "ca-app-pub-3940256099942544/5224354917",
        AdFormat.AppOpen => "ca-app-pub-3940256099942544/9257395921",
        AdFormat.NativeAd => "ca-app-pub-3940256099942544/2247696110",
        _ => null,
    };
}
