/*
 * Keeps AdMob's banner and MREC views on screen through the service. A show call reuses the view
 * the service already holds; without one it requests a load, which first destroys any old view and
 * reads unit id and place afresh. The banner's wish is kept here in BannerStatus, while the MREC's
 * is kept by AdsManager.
 */
using Tollanby.Platform.Services.Outside;

namespace Tollanby.Game.Monetization;

public partial class AdNetworkAdmob
{
    public virtual void ShowBanner()
    {
        // Recorded before the readiness check, so a banner asked for too early is requested by
        // OnInitialized once start-up completes.
        BannerStatus = true;
        if (!isInitialized || service == null) return;
        if (service.HasView(AdKind.Banner)) service.ShowView(AdKind.Banner);
        else RequestBanner();
    }

    public void RequestBanner()
    {
        if (string.IsNullOrEmpty(bannerAdUnit) || service == null) return;
        var ads = AdsManager.Instance;
        service.DestroyView(AdKind.Banner);
        service.LoadView(AdKind.Banner, bannerAdUnit, PlaceOf(ads.BannerPos), ads.BannerSize == BannerWidth.Half);
    }

    public virtual void HideBanner()
    {
        service?.HideView(AdKind.Banner);
        BannerStatus = false;
    }

    public virtual void DestroyBanner()
    {
        service?.DestroyView(AdKind.Banner);
        BannerStatus = false;
    }

    public virtual void ShowMREC()
    {
        if (!isInitialized || service == null) return;
        if (service.HasView(AdKind.Mrec)) service.ShowView(AdKind.Mrec);
        else RequestMREC();
    }

    public void RequestMREC()
    {
        if (string.IsNullOrEmpty(mrecAdUnit) || service == null) return;
        service.DestroyView(AdKind.Mrec);
        service.LoadView(AdKind.Mrec, mrecAdUnit, PlaceOf(AdsManager.Instance.MrecPos));
    }

    public virtual void HideMREC() => service?.HideView(AdKind.Mrec);

    public virtual void DestroyMREC() => service?.DestroyView(AdKind.Mrec);

    /// <summary>
    /// Bottom itself, like any value not listed, falls through to the last arm.
    /// </summary>
    public static AdPlace PlaceOf(ScreenPosition pos) => pos switch
    {
        ScreenPosition.Top => AdPlace.Top,
        ScreenPosition.TopLeft => AdPlace.TopLeft,
        ScreenPosition.TopRight => AdPlace.TopRight,
        ScreenPosition.BottomLeft => AdPlace.BottomLeft,
        ScreenPosition.BottomRight => AdPlace.BottomRight,
        ScreenPosition.Center => AdPlace.Center,
        _ => AdPlace.Bottom,
    };
}
