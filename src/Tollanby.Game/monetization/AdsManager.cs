using Tollanby.Platform.Core;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Monetization;

/// <summary>
/// The advertising facade every part of the game asks. No ad network is wired in yet, so nothing is ever
/// ready: interstitials are dropped and rewarded requests show nothing (or the offline toast). The banner
/// wishes are remembered so a banner that arrives later can honour them.
/// </summary>
public sealed class AdsManager : Component
{
    public const string NoInternetMessage = "Sorry, No Internet Connection!";
    public const string NoPolicyMessage = "PrivacyPolicy is missing!";

    static AdsManager? instance;

    /// <summary>The placement of the latest request (what analytics tag the next advertisement with).</summary>
    public static string PlacementName = "";

    public string privacyPolicyUrl = "https://tollanby.example.com/privacy-policy";

    public bool AppOpenAutoShow { get; private set; } = true;
    public bool IsInitialized { get; private set; }
    public bool BannerWanted { get; private set; }
    public bool MRECWanted { get; private set; }

    /// <summary>Every interstitial placement asked for this run, in order (ads or not).</summary>
    public List<string> InterstitialRequests { get; } = new();

    /// <summary>Every rewarded placement asked for this run, in order.</summary>
    public List<string> RewardedRequests { get; } = new();

    bool savedBanner, savedMREC;
    Action? unpaidReward;

    /// <summary>The live kit; made on its own persistent object when no scene brought one.</summary>
    public static AdsManager Instance
    {
        get
        {
            var engine = Singletons.RunningEngine;
            if (Singletons.IsLive(instance, engine)) return instance!;
            instance = engine.FindFirstObjectByType<AdsManager>();
            if (instance != null) return instance;
            var made = new SceneObject("AdsManager", engine).AddComponent<AdsManager>();
            instance = made;
            return made;
        }
    }

    public override void Awake()
    {
        if (Singletons.IsLive(instance, Engine) && !ReferenceEquals(instance, this))
        {
            Engine.Destroy(SceneObject);
            return;
        }
        instance = this;
        Singletons.Persist(this);
    }

    /// <summary>No advertisement is ever ready until an ad network is wired in (or a test says one is).</summary>
    public bool HasRewarded => RewardedReadyForTesting;

    /// <summary>Until a network is wired in, stands in for a rewarded video having loaded (tests, the debugger).</summary>
    public bool RewardedReadyForTesting { get; set; }

    public void ShowInterstitial(string placementName)
    {
        PlacementName = placementName ?? "";
        InterstitialRequests.Add(PlacementName);
        KitLog($"interstitial '{PlacementName}' requested, none ready");
    }

    /// <summary>Pays <paramref name="UserReward"/> only when a video is watched to the end; offline, only the toast.</summary>
    public void ShowRewarded(Action? UserReward, string placementName)
    {
        PlacementName = placementName ?? "";
        RewardedRequests.Add(PlacementName);
        if (!Engine.App.IsInternetReachable)
        {
            MobileToast.Show(NoInternetMessage, true);
            return;
        }
        unpaidReward = UserReward;
        KitLog($"rewarded '{PlacementName}' requested, none ready");
    }

    /// <summary>
    /// Until a network is wired in, stands in for the player watching the latest online rewarded request to
    /// the end (tests, the debugger): pays its reward once. False when there is nothing left to pay.
    /// </summary>
    public bool CompleteRewardedForTesting()
    {
        var reward = unpaidReward;
        unpaidReward = null;
        if (reward == null) return false;
        reward();
        return true;
    }

    public void ShowBanner() => BannerWanted = true;
    public void HideBanner() => BannerWanted = false;
    public void ShowMREC() => MRECWanted = true;
    public void HideMREC() => MRECWanted = false;

    public void HideAllBanners()
    {
        savedBanner = BannerWanted;
        savedMREC = MRECWanted;
        BannerWanted = MRECWanted = false;
    }

    public void ResumeAllBanners()
    {
        BannerWanted = savedBanner;
        MRECWanted = savedMREC;
    }

    public void VisitPrivacyPolicy()
    {
        if (string.IsNullOrWhiteSpace(privacyPolicyUrl) || !Engine.App.OpenUrl(privacyPolicyUrl))
            MobileToast.Show(NoPolicyMessage, false);
    }

    public void SetAppOpenAutoShow(bool value) => AppOpenAutoShow = value;

    /// <summary>Starts the kit once; with no networks wired in this only marks it started.</summary>
    public void Initialize_AdNetworks()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Engine.Log.Info("ads: kit started (no ad networks on this build)");
    }

    /// <summary>The kit's own log lines, written once its logs are switched on (<see cref="AdConstants.EnableLogs"/>).</summary>
    public void KitLog(string message)
    {
        if (AdConstants.UseLogs) Engine.Log.Info($"ads: {message}");
    }

    /// <summary>Forgets the instance and the placement (a fresh run).</summary>
    public static void ResetRun()
    {
        instance = null;
        PlacementName = "";
    }
}
