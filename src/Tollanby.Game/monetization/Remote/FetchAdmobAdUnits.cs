/*
 * Holds the four ad unit identifiers, which reach AdsManager by two paths that both end in SetIDs.
 * On start, a routine waits, loads the stored document or writes defaults, then hands the
 * identifiers over. While the component is enabled, a successful remote fetch queues Apply through
 * ThreadDispatcher, which parses, stores and hands over the new set. RemoteAdUnits is the shared
 * state between the paths, so SetIDs must follow whatever changes it.
 */
using System.Collections;
using System.Text.Json;
using Tollanby.Platform.Core;
using Tollanby.Platform.Services.Outside;

namespace Tollanby.Game.Monetization;

/// <summary>Keeps AdMob's ad unit identifiers, from the stored settings and from the remote configuration's fetch.</summary>
public sealed class FetchAdmobAdUnits : Component
{
    public const string AdUnitsKey = "AdmobSettings";

    public sealed class AdmobAdUnits
    {
        public string BannerID { get; set; } = "tollanby-admob/banner/1001";
        public string MrecID { get; set; } = "tollanby-admob/mrec/1002";
        public string InterstitialID { get; set; } = "tollanby-admob/interstitial/1003";
        public string RewardedID { get; set; } = "tollanby-admob/rewarded/1004";
    }

    public AdmobAdUnits RemoteAdUnits = new();

    RemoteConfigService? service;

    public override void OnEnable()
    {
        service = OutsideServices.For(Engine).RemoteConfig;
        service.FetchCompleted += OnFetchCompleted;
    }

    public override void OnDisable()
    {
        if (service != null) service.FetchCompleted -= OnFetchCompleted;
    }

    public override void Start() => StartRoutine(LoadThenSet());

    IEnumerator LoadThenSet()
    {
        yield return new WaitForSeconds(1f);
        Load();
        yield return new WaitForSeconds(0.2f);
        SetIDs();
    }

    /// <summary>
    /// Changes only RemoteAdUnits; AdsManager sees nothing until SetIDs runs. A missing or
    /// unreadable stored document is overwritten with the defaults, so the next start finds a
    /// readable one. If a fetch was applied before this runs, its set is already in the settings
    /// and is what gets read back.
    /// </summary>
    public void Load()
    {
        if (Engine.Settings.HasKey(AdUnitsKey))
        {
            if (TryParse(Engine.Settings.GetString(AdUnitsKey), out var stored, out string problem))
            {
                RemoteAdUnits = stored;
                return;
            }
            MonetizationLogger.LogError($"stored {AdUnitsKey} unreadable ({problem}), the defaults apply");
        }
        Save(new AdmobAdUnits());
    }

    void OnFetchCompleted(RemoteConfigStatus status)
    {
        if (status != RemoteConfigStatus.Success || service == null) return;
        // With no remote value this yields "{}", whose 2 characters fall under Apply's minimum of
        // 3. Without that check it would parse as all defaults and overwrite the stored
        // identifiers.
        string data = service.GetJson(AdUnitsKey, "{}");
        ThreadDispatcher.Enqueue(() => Apply(data));
    }

    /// <summary>A received document: ignored when shorter than 3 characters or malformed; else stored and used.</summary>
    public void Apply(string? data)
    {
        if (string.IsNullOrEmpty(data) || data.Length < 3) return;
        if (!TryParse(data, out var units, out string problem))
        {
            MonetizationLogger.LogError($"remote {AdUnitsKey} ignored ({problem}): {FetchAdsRemoteSettings.Shorten(data)}");
            return;
        }
        Save(units);
        SetIDs();
    }

    public void Save(AdmobAdUnits value)
    {
        RemoteAdUnits = value;
        Engine.Settings.SetString(AdUnitsKey, JsonSerializer.Serialize(value));
        Engine.Settings.Save();
    }

    public void SetIDs()
    {
        var ads = AdsManager.Instance;
        ads.MrecID = RemoteAdUnits.MrecID;
        ads.BannerID = RemoteAdUnits.BannerID;
        ads.RewardedID = RemoteAdUnits.RewardedID;
        ads.InterstitialID = RemoteAdUnits.InterstitialID;
    }

    /// <summary>
    /// Members absent from the document keep their initial values, not the ones in use:
    /// {"BannerID":"x"} gives that banner and the three default identifiers. A root of null, an
    /// array or a number is refused before deserializing.
    /// </summary>
    static bool TryParse(string json, out AdmobAdUnits units, out string problem)
    {
        units = new AdmobAdUnits();
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            units = doc.RootElement.Deserialize<AdmobAdUnits>() ?? new AdmobAdUnits();
            return true;
        }
        // Text that is not even well-formed UTF-16 (a lone surrogate) cannot be parsed as JSON either.
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }
}
