namespace Tollanby.Game.Monetization;

/// <summary>
/// The AppLovin MAX adapter: banner, interstitial, rewarded video and app-open ads. Its service reports on
/// its own thread; everything that touches the game is handed to the main thread.
/// </summary>
public class AdNetworkAppLovin : AdNetworkBase
{
    public string BannerID = "", InterstitialID = "", RewardedID = "", AppopenID = "";
    public bool reqInterstitialOnFail = true, reqRewardedOnFail = true;
    public bool bannerCreated, bannerLoaded;
    public bool ShowAppOpenOnLoad;
    public bool m_IsShowingAppOpenAd;

    /// <summary>The consent last handed to the service.</summary>
    public bool HasUserConsent { get; private set; }

    public override void Initialize() => MonetizationLogger.Log("Initializing Applovin...");

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public virtual void InitializeBannerAds() { }

    public virtual bool HasBanner() => bannerCreated && bannerLoaded;

    public virtual void ShowBanner() { }

    public virtual void HideBanner() { }

    public virtual void DestroyBanner() => bannerLoaded = false;

    public virtual void ShowInterstitial() { }

    public virtual void ShowRewardedAd() { }

    public virtual void ShowAppOpen() { }
}
