/*
 * Brings the ad kit up from one coroutine in a fixed order: wait for internet, start the remote
 * settings, gather consent, pass its result on, start AppLovin MAX, Firebase and AdMob about a
 * real second apart, then report analytics. The consent result is read from
 * AdmobConsentController's static members, so ApplyConsentSettings has to run after consent is
 * gathered and before the networks start.
 */
using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Services.Outside;

namespace Tollanby.Game.Monetization;

public sealed partial class AdsManager
{
    public const string AppVersionKey = "AppVersion";
    public const int SmallDeviceMemoryMb = 2048;

    /// <summary>Starts the kit, once; called by the start-up scene after the privacy policy is accepted.</summary>
    public void Initialize_AdNetworks()
    {
        if (Initialized)
        {
            MonetizationLogger.LogError($"Ads v{KitVersion} already Initialized");
            return;
        }
        // Set before the routine runs, so a second call during the internet wait is refused too.
        // True means start-up has begun, not that a network is ready.
        Initialized = true;
        InternetPanel?.Initialize();
        StartRoutine(StartUp());
        MonetizationLogger.Log($"Initializing Ads v{KitVersion}");
    }

    /// <summary>Every wait counts real time: the kit starts on while the game is paused.</summary>
    IEnumerator StartUp()
    {
        var second = new WaitForSecondsRealtime(1f);
        while (!AdConstants.InternetAvailable) yield return second;

        RemoteConfig?.Initialize();

        if (ConsentSettings != null)
        {
            // The callback only logs, and is queued so that it runs through ThreadDispatcher. The
            // routine itself goes on by CanInitializeAds, not by this callback.
            ConsentSettings.GatherConsent(TestAds, IsForFamily, error => ThreadDispatcher.Enqueue(() =>
            {
                if (!string.IsNullOrEmpty(error)) MonetizationLogger.LogError(error);
                else MonetizationLogger.Log($"Consent is gathered with status : {ConsentSettings.Status}");
            }));
            if (!ConsentSettings.CanInitializeAds) yield return ConsentSettings.WaitForConsentForm();
        }

        ApplyConsentSettings();
        yield return second;

        // The check also installs the MAX banner handlers, so it comes before Initialize, and they
        // are in place when the first banner result arrives.
        if (MaxShouldInitialize()) Applovin?.Initialize();
        yield return second;

        FirebaseManager.Initialize();
        yield return second;

        Admob?.Initialize();
        yield return second;

        ReportAnalytics();
    }

    /// <summary>Passes the consent result to Adjust, Firebase and AppLovin MAX.</summary>
    public void ApplyConsentSettings()
    {
        bool eea = AdmobConsentController.isEurArea;
        bool personal = AdmobConsentController.isPersonalized;
        OutsideServices.For(Engine).Adjust.TrackThirdPartySharing("google_dma",
        [
            ("eea", eea ? "1" : "0"), ("ad_personalization", personal ? "1" : "0"), ("ad_user_data", personal ? "1" : "0"),
        ]);
        FirebaseManager.UpdateConsentStatus();
        Applovin?.SetHasUserConsent(personal);
        MonetizationLogger.Log("Applying Consent Settings.");
    }

    /// <summary>Small devices start AppLovin MAX only when the remote settings allow it.</summary>
    public bool MaxShouldInitialize()
    {
        // The limit is inclusive: a 2048 MB device needs ShowMediationOn2GB, a 2049 MB one does
        // not. Returning here also leaves the banner handlers uninstalled.
        if (Engine.App.DeviceMemoryMb <= SmallDeviceMemoryMb && !RemoteSettings.ShowMediationOn2GB) return false;
        // The handlers hide one network's banner before showing the other's, so the two do not
        // overlap. BannerStatus is read when the result arrives, so a banner hidden during loading
        // stays hidden.
        OnMaxBannerLoaded = () =>
        {
            Admob?.HideBanner();
            if (BannerStatus) Applovin?.ShowBanner();
            else Applovin?.HideBanner();
        };
        OnMaxBannerFailed = () =>
        {
            Applovin?.HideBanner();
            if (BannerStatus) Admob?.ShowBanner();
            else Admob?.HideBanner();
        };
        return true;
    }

    void ReportAnalytics()
    {
        bool personal = AdmobConsentController.isPersonalized;
        MonetizationLogger.Log($"isPersonalized = {personal}, isEurArea = {AdmobConsentController.isEurArea}");
        // The texts nest as keys: personalized ads with an unknown status give
        // {"Monetization":{"PersonalizedAds":{"True":"Unknown"}}}.
        AnalyticsManager.ReportCustomEvent(AnalyticsType.Extras, "Monetization", "PersonalizedAds", personal ? "True" : "False",
            (ConsentSettings?.Status ?? ConsentStatus.Unknown).ToString());
        string version = Engine.App.ApplicationVersion;
        // The stored application version only decides when to report, once per change; the value
        // sent is KitVersion.
        if (Engine.Settings.GetString(AppVersionKey) != version)
        {
            Engine.Settings.SetString(AppVersionKey, version);
            AnalyticsManager.ReportCustomEvent(AnalyticsType.Extras, "Monetization", "Version", KitVersion);
        }
    }

    /// <summary>The device's advertising identifier, or null when it cannot be read.</summary>
    public static string? GetAdvertisingID()
    {
        try { return OutsideServices.For(Foundation.Singletons.RunningEngine).Plugin.GetAdvertisingId(); }
        catch (Exception) { return null; }
    }
}
