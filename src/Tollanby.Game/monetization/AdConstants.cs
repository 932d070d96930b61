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
}
