using Tollanby.Platform.Core;
using Tollanby.Platform.Services.Outside;

namespace Tollanby.Game.Monetization;

/// <summary>Asks the remote configuration service for the advertising settings once the internet is up.</summary>
public sealed class FetchAdsRemoteSettings : Component
{
    public const string SettingsKey = "AdsSettings";

    public bool hasInitialized;

    RemoteConfigService? service;

    public void Initialize()
    {
        hasInitialized = true;
        service = OutsideServices.For(Engine).RemoteConfig;
        service.FetchCompleted += OnFetchCompleted;
        service.FetchAsync();
    }

    // On the fetching thread: the parsing and storing belong to the main thread.
    void OnFetchCompleted(RemoteConfigStatus status)
    {
        if (status != RemoteConfigStatus.Success || service == null) return;
        string data = service.GetJson(SettingsKey, "{}");
        ThreadDispatcher.Enqueue(() => ParseData(data));
    }

    /// <summary>A document of two characters or fewer ("{}") is ignored; a malformed one is logged and ignored.</summary>
    public void ParseData(string? data)
    {
        if (string.IsNullOrEmpty(data) || data.Length <= 2) return;
        var parsed = AdsRemoteSettings.TryParse(data, out string problem);
        if (parsed == null)
        {
            MonetizationLogger.LogError($"remote {SettingsKey} ignored ({problem}): {Shorten(data)}");
            return;
        }
        AdsManager.RemoteSettings = parsed;
    }

    internal static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";

    public override void OnDestroy()
    {
        if (service != null) service.FetchCompleted -= OnFetchCompleted;
    }
}
