/*
 * Keeps the ad settings in a static cache backed by JSON text in the engine's settings store. A
 * read tries the cache, then the stored text, then the defaults; a write replaces both cache and
 * store, so fetched values are found again on the next run. ResetRun clears only the cache, after
 * which the next read parses the stored text again.
 */
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Monetization;

public sealed partial class AdsManager
{
    public const string RemoteValuesKey = "RemoteValues";

    static AdsRemoteSettings? m_Remote;

    /// <summary>The remote settings in force: the last good fetch's, as stored, else the defaults. Never missing.</summary>
    public static AdsRemoteSettings RemoteSettings
    {
        get
        {
            if (m_Remote != null) return m_Remote;
            var prefs = Singletons.RunningEngine.Settings;
            AdsRemoteSettings? stored = null;
            if (prefs.HasKey(RemoteValuesKey))
            {
                stored = AdsRemoteSettings.TryParse(prefs.GetString(RemoteValuesKey), out string problem);
                if (stored == null) MonetizationLogger.LogError($"stored {RemoteValuesKey} unreadable ({problem}), the defaults apply");
            }
            if (stored == null)
            {
                // Storing the defaults at once also overwrites unreadable text, so its error is
                // not logged again on the next run.
                stored = new AdsRemoteSettings();
                prefs.SetString(RemoteValuesKey, stored.ToJson());
            }
            m_Remote = stored;
            Singletons.RunningEngine.Log.Debug("Local RemoteValues : " + stored.ToJson());
            return stored;
        }
        set
        {
            m_Remote = value;
            Singletons.RunningEngine.Settings.SetString(RemoteValuesKey, value.ToJson());
            Singletons.RunningEngine.Log.Debug("Cloud RemoteValues : " + value.ToJson());
        }
    }
}
