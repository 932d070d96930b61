/*
 * Runs MAX's ads for AdsManager, which tries this network before AdMob. Initialize takes the unit
 * ids and starts the service; when that reports back, OnSdkInitialized attaches the remaining
 * handlers and makes the first loads. After an ad closes, OnHidden settles the reward or the
 * banners and loads the next one. A failed interstitial or video is retried once by itself, then
 * waits until a "has" call asks again.
 */
using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Services.Outside;

namespace Tollanby.Game.Monetization;

/// <summary>
/// The AppLovin MAX adapter: banner, interstitial, rewarded video and app-open ads. Its service reports on
/// its own thread; everything that touches the game is handed to the main thread.
/// </summary>
public partial class AdNetworkAppLovin : AdNetworkBase
{
    public const string ServiceName = "AppLovin MAX";
    public const float FirstRewardedDelay = 5f;
    public const float RetryDelay = 2f;

    public string BannerID = "", InterstitialID = "", RewardedID = "", AppopenID = "";
    /// <summary>
    /// One automatic retry is armed for each format: OnLoadFailed uses it up, and finding an ad
    /// ready arms it again.
    /// </summary>
    public bool reqInterstitialOnFail = true, reqRewardedOnFail = true;
    public bool bannerCreated, bannerLoaded;
    public bool ShowAppOpenOnLoad;
    public bool m_IsShowingAppOpenAd;

    /// <summary>The consent last handed to the service, and the set-up it was started with.</summary>
    public bool HasUserConsent { get; private set; }
    public bool AgeRestrictedUser { get; private set; }
    public string? TestDeviceId { get; private set; }

    protected SimulatedAdNetwork? service;
    /// <summary>
    /// Volatile because the main thread sets it and the service's thread reads and clears it.
    /// </summary>
    volatile bool appOpenAutoShowListening;

    public override void Initialize()
    {
        MonetizationLogger.Log("Initializing Applovin...");
        var ads = AdsManager.Instance;
        // A test device is named only with test ads on and when an advertising id is available.
        if (ads.TestAds && AdsManager.GetAdvertisingID() is { } id) TestDeviceId = id;
        service = OutsideServices.For(Engine).AdNetwork(ServiceName);
        service.Initialized += OnSdkInitialized;
        // The ids must be in place before the service starts, since the loads in OnSdkInitialized
        // use them.
        AssignIDs(ads);
        AgeRestrictedUser = ads.IsForFamily;
        service.Initialize();
    }

    /// <summary>The unit list handed to the service: interstitial, rewarded, banner, app-open.</summary>
    public string[] AssignIDs(AdsManager ads)
    {
        InterstitialID = ads.MaxInterstitial;
        RewardedID = ads.MaxRewarded;
        BannerID = ads.MaxBanner;
        AppopenID = ads.MaxAppopen;
        return [InterstitialID, RewardedID, BannerID, AppopenID];
    }

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    // On the service's thread.
    void OnSdkInitialized() => ThreadDispatcher.Enqueue(() =>
    {
        if (service == null) return;
        isInitialized = true;
        service.Hidden += OnHidden;
        service.LoadFailed += OnLoadFailed;
        service.Paid += OnPaid;
        service.RewardEarned += OnRewardEarned;
        // The first video waits FirstRewardedDelay, 5 game seconds, while the banner and
        // interstitial load at once.
        StartRoutine(After(FirstRewardedDelay, RequestRewardedAd));
        InitializeBannerAds();
        RequestInterstitial();
        // With IsForFamily set, no app-open ad is requested here and its handlers stay unattached.
        if (AdsManager.Instance.IsForFamily) return;
        service.Loaded += OnAppOpenLoaded;
        service.Displayed += OnDisplayed;
        // Armed before the request, so even a load that finishes immediately can show by itself.
        appOpenAutoShowListening = true;
        RequestAppOpenAd();
    });

    IEnumerator After(float gameSeconds, Action then)
    {
        yield return new WaitForSeconds(gameSeconds);
        then();
    }

    public override void OnDisable()
    {
        if (service != null) service.Initialized -= OnSdkInitialized;
    }

    public virtual void RequestInterstitial() => service?.Load(AdKind.Interstitial, InterstitialID);

    public virtual void RequestRewardedAd() => service?.Load(AdKind.Rewarded, RewardedID);

    public override bool HasInterstitial(bool doRequest)
    {
        if (!isInitialized || service == null) return false;
        if (service.IsReady(AdKind.Interstitial, InterstitialID))
        {
            // An ad did load, so the next failure may be retried again.
            reqInterstitialOnFail = true;
            return true;
        }
        if (doRequest) RequestInterstitial();
        return false;
    }

    public override bool HasRewarded(bool doRequest)
    {
        if (!isInitialized || service == null) return false;
        if (service.IsReady(AdKind.Rewarded, RewardedID))
        {
            reqRewardedOnFail = true;
            return true;
        }
        if (doRequest) RequestRewardedAd();
        return false;
    }

    public virtual void ShowInterstitial() => service?.Show(AdKind.Interstitial, InterstitialID);

    public virtual void ShowRewardedAd() => service?.Show(AdKind.Rewarded, RewardedID);

    // On the service's thread: the retry flag is read and cleared here, the reload waits on the main thread.
    void OnLoadFailed(AdKind kind, string unit, string error)
    {
        switch (kind)
        {
            // With the flag true, a first failure clears it and reloads after 2 seconds. If that
            // load fails too, no case matches and nothing more is queued, which keeps a lasting
            // failure from looping.
            case AdKind.Interstitial when reqInterstitialOnFail:
                reqInterstitialOnFail = false;
                ThreadDispatcher.Enqueue(() => StartRoutine(After(RetryDelay, RequestInterstitial)));
                break;
            case AdKind.Rewarded when reqRewardedOnFail:
                reqRewardedOnFail = false;
                ThreadDispatcher.Enqueue(() => StartRoutine(After(RetryDelay, RequestRewardedAd)));
                break;
            case AdKind.Banner:
                ThreadDispatcher.Enqueue(() =>
                {
                    // With this false, AdsManager.ShowBanner turns to AdMob's banner although
                    // bannerCreated is still true.
                    bannerLoaded = false;
                    AdsManager.Instance.OnMaxBannerFailed?.Invoke();
                });
                break;
        }
    }

    void OnHidden(AdKind kind, string unit) => ThreadDispatcher.Enqueue(() =>
    {
        var ads = AdsManager.Instance;
        switch (kind)
        {
            case AdKind.Interstitial:
                // Must be reported before InvokeReward, which clears OnRewardComplete and would
                // make a rewarded interstitial count as a plain one.
                AnalyticsManager.ReportPlacementEvent(AdNetwork.Applovin, ads.OnRewardComplete != null ? AdFormat.RewardedInt : AdFormat.Interstitial);
                ads.InvokeReward();
                RequestInterstitial();
                break;
            case AdKind.Rewarded:
                AnalyticsManager.ReportPlacementEvent(AdNetwork.Applovin, AdFormat.Rewarded);
                // No reward is paid on closing a video; that comes only from OnRewardEarned.
                RequestRewardedAd();
                break;
            case AdKind.AppOpen:
                RequestAppOpenAd();
                m_IsShowingAppOpenAd = false;
                // Shows again whichever of banner and MREC ShowAppOpen had saved as wanted.
                ads.ResumeAllBanners();
                break;
        }
    });

    void OnRewardEarned(AdKind kind, string unit) => ThreadDispatcher.Enqueue(() => AdsManager.Instance.InvokeReward());

    void OnPaid(AdKind kind, string unit, double revenue)
    {
        // App-open revenue takes the last arm.
        var format = kind switch
        {
            AdKind.Banner => AdFormat.Banner, AdKind.Interstitial => AdFormat.Interstitial,
            AdKind.Rewarded => AdFormat.Rewarded, _ => AdFormat.AppOpen,
        };
        // Revenue stays in dollars here, unlike the micro-units the AdMob adapter reports.
        var info = new MaxAdInfo(ServiceName, unit, revenue);
        ThreadDispatcher.Enqueue(() => AnalyticsManager.ReportRevenue_Applovin(info, format));
    }
}
