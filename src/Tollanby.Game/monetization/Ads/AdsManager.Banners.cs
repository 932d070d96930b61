/*
 * Decides which network serves the banner and passes MREC calls to AdMob alone. BannerStatus and
 * MrecStatus hold what the game wants, and the adapters read MrecStatus when a late view arrives.
 * HideAllBanners and ResumeAllBanners work as a pair around a full-screen interruption, through
 * the two WasActive flags.
 */
namespace Tollanby.Game.Monetization;

public sealed partial class AdsManager
{
    /// <summary>The game wants the banner: MAX's when it has loaded, else AdMob's. A late banner honours the wish.</summary>
    public void ShowBanner()
    {
        BannerStatus = true;
        if (Applovin != null && Applovin.bannerCreated && Applovin.bannerLoaded)
        {
            Applovin.ShowBanner();
            return;
        }
        // After RepositionBanner dropped MAX's banner, this creates it anew, hidden; AdMob's
        // serves this call.
        if (Applovin != null && !Applovin.bannerCreated && Applovin.isInitialized) Applovin.InitializeBannerAds();
        Admob?.ShowBanner();
    }

    public void HideBanner()
    {
        BannerStatus = false;
        if (Applovin != null && Applovin.isInitialized && Applovin.bannerCreated) Applovin.HideBanner();
        Admob?.HideBanner();
    }

    public void DestroyBanner()
    {
        BannerStatus = false;
        Applovin?.DestroyBanner();
        Admob?.DestroyBanner();
    }

    /// <summary>A new place is taken by the next <see cref="ShowBanner"/>: both banners are dropped now.</summary>
    public void RepositionBanner(ScreenPosition pos, BannerWidth width)
    {
        if (pos == BannerPos && width == BannerSize) return;
        BannerPos = pos;
        BannerSize = width;
        // The adapters are called directly because this class's DestroyBanner would also clear
        // BannerStatus, the game's wish.
        Applovin?.DestroyBanner();
        Admob?.DestroyBanner();
    }

    public MaxBannerPosition MaxBannerPos => BannerPos switch
    {
        ScreenPosition.Top => MaxBannerPosition.TopCenter,
        ScreenPosition.Bottom => MaxBannerPosition.BottomCenter,
        ScreenPosition.TopLeft => MaxBannerPosition.TopLeft,
        ScreenPosition.TopRight => MaxBannerPosition.TopRight,
        ScreenPosition.BottomLeft => MaxBannerPosition.BottomLeft,
        ScreenPosition.BottomRight => MaxBannerPosition.BottomRight,
        ScreenPosition.Center => MaxBannerPosition.Centered,
        _ => MaxBannerPosition.BottomCenter,
    };

    public void ShowMREC()
    {
        MrecStatus = true;
        Admob?.ShowMREC();
    }

    public void HideMREC()
    {
        MrecStatus = false;
        Admob?.HideMREC();
    }

    public void DestroyMREC()
    {
        MrecStatus = false;
        Admob?.DestroyMREC();
    }

    /// <summary>
    /// MrecStatus is left alone, but nothing reloads here: the next ShowMREC finds no view and
    /// requests one at the new place.
    /// </summary>
    public void RepositionMREC(ScreenPosition pos)
    {
        if (pos == MrecPos) return;
        MrecPos = pos;
        Admob?.DestroyMREC();
    }

    /// <summary>Remembers which of banner and MREC are wanted and hides both.</summary>
    public void HideAllBanners()
    {
        // Copied before hiding, which clears both. A second call without a resume between them
        // would save false for each, and nothing would come back.
        BannerWasActive = BannerStatus;
        MrecWasActive = MrecStatus;
        HideBanner();
        HideMREC();
    }

    public void ResumeAllBanners()
    {
        // The saved flags are not cleared, so another resume shows the same views again.
        if (BannerWasActive) ShowBanner();
        if (MrecWasActive) ShowMREC();
    }
}
