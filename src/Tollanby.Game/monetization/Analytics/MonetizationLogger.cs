using Tollanby.Platform.Services.Outside;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Monetization;

/// <summary>
/// The kit's log lines, through the device plugin (on the desktop, the game's log). Ordinary lines are
/// written only once the kit's logs are switched on; errors always, so a failure is never silent.
/// </summary>
public static class MonetizationLogger
{
    static DevicePlugin Plugin => OutsideServices.For(Singletons.RunningEngine).Plugin;

    public static void Log(string message)
    {
        if (AdConstants.UseLogs) Plugin.LogMessage("ads: " + message);
    }

    /// <summary>Three pieces, joined only when the logs are on (an ad asked for during play makes no string).</summary>
    public static void Log(string before, string value, string after)
    {
        if (AdConstants.UseLogs) Plugin.LogMessage("ads: " + before + value + after);
    }

    public static void LogError(string message) => Plugin.LogError("ads: " + message);

    public static void LogException(string message, Exception e)
    {
        LogError(message);
        LogError(e.StackTrace ?? e.ToString());
    }
}
