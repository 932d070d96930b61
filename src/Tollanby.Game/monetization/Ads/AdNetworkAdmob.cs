/*
 * Runs AdMob's ads for AdsManager, which calls in on the main thread to ask, show and hide.
 * Initialize attaches the handlers and starts the service; OnInitialized then assigns the unit ids
 * and makes the first loads, which is why requests before that point do nothing. Each full-screen
 * ad is replaced after it closes, so the next one is normally loading while the game goes on.
 * Rewards are not kept here: closing an interstitial or earning a video's reward calls
 * AdsManager.InvokeReward, which runs whatever is pending.
 */
using Tollanby.Platform.Services.Outside;

namespace Tollanby.Game.Monetization;

/// <summary>
/// The AdMob adapter: banner, MREC, interstitial and rewarded video. Its service reports on its own
/// thread; everything that touches the game is handed to the main thread.
/// </summary>
public partial class AdNetworkAdmob : AdNetworkBase
{
    public const string ServiceName = "AdMob";

    /// <summary>
    /// The banner is wanted, which does not mean one is on screen: OnInitialized requests a banner
    /// by it and OnLoaded hides a late one by it.
    /// </summary>
    public bool BannerStatus;
    public string bannerAdUnit = "", mrecAdUnit = "", interAdUnitId = "", rewardAdUnitId = "";

    /// <summary>An interstitial / rewarded video is held, loaded.</summary>
    public bool interstitialAd, rewardedAd;

    /// <summary>The request configuration's tag for users under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; private set; }

    protected SimulatedAdNetwork? service;

    public override void Initialize()
    {
        MonetizationLogger.Log("Initializing Admob...");
        SetConfigurations();
        service = OutsideServices.For(Engine).AdNetwork(ServiceName);
        // Handlers go on before Initialize is called, so nothing reported during start-up is
        // missed.
        service.Initialized += OnInitialized;
        service.Loaded += OnLoaded;
        service.LoadFailed += OnLoadFailed;
        service.Impression += OnImpression;
        service.Hidden += OnHidden;
        service.RewardEarned += OnRewardEarned;
        service.Paid += OnPaid;
        service.Initialize();
        // The window coming back to the front is the application's return to the foreground.
        Engine.App.FocusChanged += OnFocusChanged;
    }

    void OnFocusChanged(bool focused) => AdsManager.Instance.OnAppStateChanged(focused ? AppState.Foreground : AppState.Background);

    /// <summary>
    /// The engine's App would otherwise go on calling this component after its destruction.
    /// </summary>
    public override void OnDestroy() => Engine.App.FocusChanged -= OnFocusChanged;

    public void SetConfigurations() => TagForUnderAgeOfConsent = AdsManager.Instance.IsForFamily;

    // On the service's thread.
    void OnInitialized() => ThreadDispatcher.Enqueue(() =>
    {
        isInitialized = true;
        // Must come before the requests below, which return silently while a unit id is empty.
        AssignIDs();
        RequestRewardedAd();
        RequestInterstitial();
        if (BannerStatus) RequestBanner();
    });

    public void AssignIDs()
    {
        var ads = AdsManager.Instance;
        if (ads.TestAds)
        {
            // The null-forgiving marks hold because GetAdmobTestID has an arm for each of the four
            // formats asked for here.
            bannerAdUnit = AdConstants.GetAdmobTestID(AdFormat.Banner)!;
            mrecAdUnit = AdConstants.GetAdmobTestID(AdFormat.MREC)!;
            interAdUnitId = AdConstants.GetAdmobTestID(AdFormat.Interstitial)!;
            rewardAdUnitId = AdConstants.GetAdmobTestID(AdFormat.Rewarded)!;
            return;
        }
        bannerAdUnit = ads.BannerID;
        mrecAdUnit = ads.MrecID;
        interAdUnitId = ads.InterstitialID;
        rewardAdUnitId = ads.RewardedID;
    }

    /// <summary>The request's "npa" extra: "0" when personalized ads are allowed, else "1".</summary>
    public static string CreateAdRequest() => AdmobConsentController.isPersonalized ? "0" : "1";

    public void RequestInterstitial()
    {
        if (string.IsNullOrEmpty(interAdUnitId) || service == null) return;
        // Cleared before the load, so the flag stays false until OnLoaded reports this same unit
        // or HasInterstitial finds it ready.
        interstitialAd = false;
        service.Load(AdKind.Interstitial, interAdUnitId);
    }

    public void RequestRewardedAd()
    {
        if (string.IsNullOrEmpty(rewardAdUnitId) || service == null) return;
        rewardedAd = false;
        service.Load(AdKind.Rewarded, rewardAdUnitId);
    }

    public override bool HasInterstitial(bool doRequest)
    {
        if (!isInitialized || service == null) return false;
        // The service holds the loaded ad even before its notification has reached this thread.
        if (service.IsReady(AdKind.Interstitial, interAdUnitId)) return interstitialAd = true;
        // A request made here still answers false; the ad can only be found ready by a later call.
        if (doRequest) RequestInterstitial();
        return false;
    }

    public override bool HasRewarded(bool doRequest)
    {
        if (!isInitialized || service == null) return false;
        if (service.IsReady(AdKind.Rewarded, rewardAdUnitId)) return rewardedAd = true;
        if (doRequest) RequestRewardedAd();
        return false;
    }

    public virtual void ShowInterstitial()
    {
        if (service != null && service.Show(AdKind.Interstitial, interAdUnitId)) interstitialAd = false;
    }

    public virtual void ShowRewardedAd()
    {
        if (service != null && service.Show(AdKind.Rewarded, rewardAdUnitId)) rewardedAd = false;
    }

    void OnLoaded(AdKind kind, string unit) => ThreadDispatcher.Enqueue(() =>
    {
        switch (kind)
        {
            // The unit must match, so a load for an id that AssignIDs has since replaced does not
            // set the flag.
            case AdKind.Interstitial when unit == interAdUnitId: interstitialAd = true; break;
            case AdKind.Rewarded when unit == rewardAdUnitId: rewardedAd = true; break;
            // The banner was hidden while it was loading, so the arriving view is put away but
            // kept for the next ShowBanner.
            case AdKind.Banner when !BannerStatus: service?.HideView(AdKind.Banner); break;
            case AdKind.Mrec when !AdsManager.Instance.MrecStatus: service?.HideView(AdKind.Mrec); break;
        }
    });

    // A failed interstitial or video waits until the facade asks again; a failed banner or MREC is dropped.
    void OnLoadFailed(AdKind kind, string unit, string error) => ThreadDispatcher.Enqueue(() =>
    {
        // The banner is dropped only in this adapter, leaving AdsManager.BannerStatus as it was;
        // the MREC goes through AdsManager, which clears MrecStatus and then calls back into
        // DestroyMREC.
        if (kind == AdKind.Banner) DestroyBanner();
        else if (kind == AdKind.Mrec) AdsManager.Instance.DestroyMREC();
    });

    void OnImpression(AdKind kind, string unit) => ThreadDispatcher.Enqueue(() =>
    {
        var ads = AdsManager.Instance;
        // InterstitialType depends on a reward still being pending, so it has to be read before
        // OnHidden runs InvokeReward, which clears it.
        if (kind == AdKind.Interstitial) AnalyticsManager.ReportPlacementEvent(AdNetwork.Admob, ads.InterstitialType);
        else if (kind == AdKind.Rewarded) AnalyticsManager.ReportPlacementEvent(AdNetwork.Admob, AdFormat.Rewarded);
    });

    void OnHidden(AdKind kind, string unit) => ThreadDispatcher.Enqueue(() =>
    {
        if (kind == AdKind.Interstitial)
        {
            // Pays the reward of a rewarded interstitial; for a plain one OnRewardComplete is null
            // and nothing runs.
            AdsManager.Instance.InvokeReward();
            RequestInterstitial();
        }
        else if (kind == AdKind.Rewarded) RequestRewardedAd();
    });

    void OnRewardEarned(AdKind kind, string unit) => ThreadDispatcher.Enqueue(() => AdsManager.Instance.InvokeReward());

    void OnPaid(AdKind kind, string unit, double revenue)
    {
        var format = kind switch
        {
            AdKind.Banner => AdFormat.Banner, AdKind.Mrec => AdFormat.MREC,
            AdKind.Interstitial => AdFormat.Interstitial, _ => AdFormat.Rewarded,
        };
        // Dollars become whole micro-units: revenue of 0.0125 gives 12500.
        var value = new AdValue((long)Math.Round(revenue * 1_000_000), "USD");
        ThreadDispatcher.Enqueue(() => AnalyticsManager.ReportRevenue_Admob(value, format, unit));
    }
}
