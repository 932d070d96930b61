namespace Tollanby.Game.Monetization;

/// <summary>
/// The AdMob adapter: banner, MREC, interstitial and rewarded video. Its service reports on its own
/// thread; everything that touches the game is handed to the main thread.
/// </summary>
public class AdNetworkAdmob : AdNetworkBase
{
    public bool BannerStatus;
    public string bannerAdUnit = "", mrecAdUnit = "", interAdUnitId = "", rewardAdUnitId = "";

    public override void Initialize() => MonetizationLogger.Log("Initializing Admob...");

    public virtual void ShowBanner() => BannerStatus = true;

    public virtual void HideBanner() => BannerStatus = false;

    public virtual void DestroyBanner() => BannerStatus = false;

    public virtual void ShowMREC() { }

    public virtual void HideMREC() { }

    public virtual void DestroyMREC() { }

    public virtual void ShowInterstitial() { }

    public virtual void ShowRewardedAd() { }
}
