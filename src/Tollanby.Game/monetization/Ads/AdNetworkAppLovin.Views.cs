/*
 * Handles MAX's banner and app-open ads. The banner is created hidden and reports its load through
 * bannerLoaded, which AdsManager checks before choosing it over AdMob's. An app-open ad hides
 * banner and MREC while it shows, and OnHidden in the other half of the class brings them back
 * when it closes.
 */
using Tollanby.Platform.Services.Outside;

namespace Tollanby.Game.Monetization;

public partial class AdNetworkAppLovin
{
    /// <summary>Creates the banner once, hidden until the facade shows it (it refreshes itself from then on).</summary>
    public virtual void InitializeBannerAds()
    {
        // A second pass would attach OnBannerLoaded twice, so creation is repeated only after
        // DestroyBanner has cleared bannerCreated.
        if (bannerCreated || service == null) return;
        var ads = AdsManager.Instance;
        service.Loaded += OnBannerLoaded;
        service.LoadView(AdKind.Banner, BannerID, PlaceOf(ads.MaxBannerPos), ads.BannerSize == BannerWidth.Half, visible: false);
        bannerCreated = true;
    }

    /// <summary>
    /// The three middle-row places share Center; BottomCenter takes the last arm.
    /// </summary>
    public static AdPlace PlaceOf(MaxBannerPosition pos) => pos switch
    {
        MaxBannerPosition.TopCenter => AdPlace.Top,
        MaxBannerPosition.TopLeft => AdPlace.TopLeft,
        MaxBannerPosition.TopRight => AdPlace.TopRight,
        MaxBannerPosition.BottomLeft => AdPlace.BottomLeft,
        MaxBannerPosition.BottomRight => AdPlace.BottomRight,
        MaxBannerPosition.Centered or MaxBannerPosition.CenterLeft or MaxBannerPosition.CenterRight => AdPlace.Center,
        _ => AdPlace.Bottom,
    };

    void OnBannerLoaded(AdKind kind, string unit)
    {
        if (kind != AdKind.Banner) return;
        ThreadDispatcher.Enqueue(() =>
        {
            bannerLoaded = true;
            AdsManager.Instance.OnMaxBannerLoaded?.Invoke();
        });
    }

    public virtual bool HasBanner()
    {
        // Once created, the answer is whether the load has arrived; before that the call starts
        // the creation and answers false.
        if (bannerCreated) return bannerLoaded;
        if (isInitialized) InitializeBannerAds();
        return false;
    }

    public virtual void ShowBanner() => service?.ShowView(AdKind.Banner);

    public virtual void HideBanner()
    {
        if (isInitialized && bannerCreated) service?.HideView(AdKind.Banner);
    }

    public virtual void DestroyBanner()
    {
        if (!isInitialized || service == null) return;
        bannerLoaded = false;
        if (!bannerCreated) return;
        bannerCreated = false;
        // Undoes the subscription made in InitializeBannerAds, so a re-created banner reports each
        // load once.
        service.Loaded -= OnBannerLoaded;
        service.DestroyView(AdKind.Banner);
    }

    public virtual void RequestAppOpenAd() => service?.Load(AdKind.AppOpen, AppopenID);

    public virtual void ShowAppOpen()
    {
        if (!isInitialized || service == null || m_IsShowingAppOpenAd) return;
        if (!service.IsReady(AdKind.AppOpen, AppopenID))
        {
            RequestAppOpenAd();
            return;
        }
        var ads = AdsManager.Instance;
        // Both wishes are saved first because the hide calls below set them to false;
        // ResumeAllBanners reads the saved copies when the ad closes.
        ads.BannerWasActive = ads.BannerStatus;
        ads.MrecWasActive = ads.MrecStatus;
        ads.HideBanner();
        ads.HideMREC();
        service.Show(AdKind.AppOpen, AppopenID);
    }

    // On the service's thread: only the first load after start-up may show by itself.
    void OnAppOpenLoaded(AdKind kind, string unit)
    {
        // A load that finds ShowAppOpenOnLoad false leaves the listening flag set, so a later load
        // can still show by itself once the flag is turned on.
        if (kind != AdKind.AppOpen || !appOpenAutoShowListening || !ShowAppOpenOnLoad) return;
        ShowAppOpenOnLoad = false;
        appOpenAutoShowListening = false;
        // This is the adapter's own ShowAppOpen, so the spacing timer in AdsManager.ShowAppOpen is
        // not consulted.
        ThreadDispatcher.Enqueue(ShowAppOpen);
    }

    void OnDisplayed(AdKind kind, string unit)
    {
        if (kind == AdKind.AppOpen) m_IsShowingAppOpenAd = true;
    }
}
