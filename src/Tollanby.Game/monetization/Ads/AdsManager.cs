using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Services;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Monetization;

/// <summary>
/// The one place through which the game shows advertisements. AppLovin MAX serves first and AdMob is the
/// fallback (the MREC is AdMob's only); full-screen ads are spaced on the game clock; a rewarded video's
/// reward runs on the main thread and only when earned. The kit starts after the privacy policy.
/// </summary>
public sealed partial class AdsManager : Component
{
    public const string KitVersion = "3.0.0";
    public const string KitReleaseDate = "June 07, 2024";
    public const string NoInternetMessage = "Sorry, No Internet Connection!";
    public const string NoPolicyMessage = "PrivacyPolicy is missing!";

    /// <summary>The most placements kept in the request history below.</summary>
    public const int RequestHistory = 200;

    static AdsManager? instance;

    public bool SkipFirstAppopen = true;
    public bool IsForFamily;
    public bool TestAds;
    public AdNetworkAdmob? Admob;
    public AdNetworkAppLovin? Applovin;
    public AdmobConsentController? ConsentSettings;
    public InternetPanelManager? InternetPanel;
    public FetchAdsRemoteSettings? RemoteConfig;
    public string AppID = "tollanby-admob-app";
    public string BannerID = "", MrecID = "", InterstitialID = "", RewardedID = "";
    public string MaxSDKKey = "tollanby-max-sdk-key";
    public string MaxBanner = "tollanby-max/banner", MaxInterstitial = "tollanby-max/interstitial",
        MaxRewarded = "tollanby-max/rewarded", MaxAppopen = "tollanby-max/appopen";
    public Color BannerBgColor = new(0f, 0f, 0f, 1f);
    public BannerWidth BannerSize = BannerWidth.Full;
    public ScreenPosition BannerPos = ScreenPosition.Bottom;
    public ScreenPosition MrecPos = ScreenPosition.BottomLeft;
    public string PrivacyPolicy = "https://tollanby.example.com/privacy-policy";
    public int NextAppOpenDelay = 5;

    public bool Initialized;
    public bool BannerStatus, MrecStatus;
    public bool BannerWasActive, MrecWasActive;
    public Action? OnMaxBannerLoaded, OnMaxBannerFailed;
    public Action? OnRewardComplete;
    public float InterstitialTimer;
    public float AppOpenTimer;

    /// <summary>Interstitial placements asked for this run, latest last (ads or not; the last <see cref="RequestHistory"/>).</summary>
    public List<string> InterstitialRequests { get; } = new(RequestHistory + 1);

    /// <summary>Rewarded placements asked for this run, latest last.</summary>
    public List<string> RewardedRequests { get; } = new(RequestHistory + 1);

    /// <summary>The live kit; built on its own persistent object when no scene brought one.</summary>
    public static AdsManager Instance
    {
        get
        {
            var engine = Singletons.RunningEngine;
            if (Singletons.IsLive(instance, engine)) return instance!;
            instance = engine.FindFirstObjectByType<AdsManager>();
            if (instance != null) return instance;
            instance = AdsKit.Build(engine);
            return instance;
        }
    }

    /// <summary>The live kit, or null: for callers that must not build one (teardown).</summary>
    public static AdsManager? Live => Singletons.IsLive(instance, Engine.Current) ? instance : null;

    /// <summary>The game clock: game seconds since the run started, standing still while paused.</summary>
    float Now => (float)Time.Time;

    public override void Awake()
    {
        if (Singletons.IsLive(instance, Engine) && !ReferenceEquals(instance, this))
        {
            Engine.Destroy(SceneObject);
            return;
        }
        instance = this;
        Singletons.Persist(this);
        if (AdConstants.UseLogs) Engine.Log.MinimumLevel = LogLevel.Debug;
    }

    public override void Start() => ThreadDispatcher.Initialize();

    /// <summary>Forgets the instance and the cached settings (a fresh run).</summary>
    public static void ResetRun()
    {
        instance = null;
        m_Remote = null;
    }

    static void Remember(List<string> history, string placement)
    {
        history.Add(placement);
        if (history.Count > RequestHistory) history.RemoveAt(0);
    }
}
