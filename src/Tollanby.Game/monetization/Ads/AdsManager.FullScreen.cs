using Tollanby.Platform.Settings;

namespace Tollanby.Game.Monetization;

public sealed partial class AdsManager
{
    public const string FirstLaunchKey = "FirstLaunch";

    /// <summary>An interstitial when the spacing allows and one is ready; never pays anything.</summary>
    public void ShowInterstitial(string placementName)
    {
        SetPlacement(InterstitialRequests, placementName);
        OnRewardComplete = null;
        ShowInterstitialAd();
    }

    /// <summary>An interstitial that ignores the spacing and runs <paramref name="onReward"/> when it closes.</summary>
    public void ShowInterstitial(Action? onReward, string placementName)
    {
        SetPlacement(InterstitialRequests, placementName);
        OnRewardComplete = onReward;
        InterstitialTimer = 0;
        ShowInterstitialAd();
    }

    void ShowInterstitialAd()
    {
        if (!ReadyForNextInterstitial)
        {
            MonetizationLogger.Log("interstitial '", AnalyticsManager.PlacementName, "' held back by the spacing");
            return;
        }
        if (Applovin != null && Applovin.HasInterstitial(true))
        {
            ExtendAdsTime();
            Applovin.ShowInterstitial();
        }
        else if (Admob != null && Admob.HasInterstitial(true))
        {
            ExtendAdsTime();
            Admob.ShowInterstitial();
        }
        else MonetizationLogger.Log("interstitial '", AnalyticsManager.PlacementName, "' requested, none ready");
    }

    /// <summary>
    /// A rewarded video when one is ready; <paramref name="UserReward"/> runs once, on the main thread, when
    /// earned. Offline only the toast shows and the reward is dropped.
    /// </summary>
    public void ShowRewarded(Action? UserReward, string placementName)
    {
        if (!AdConstants.InternetAvailable)
        {
            Remember(RewardedRequests, placementName ?? "");
            MobileToast.Show(NoInternetMessage, true);
            return;
        }
        OnRewardComplete = UserReward;
        SetPlacement(RewardedRequests, placementName);
        if (Applovin != null && Applovin.HasRewarded(true))
        {
            ExtendAdsTime();
            Applovin.ShowRewardedAd();
        }
        else if (Applovin != null && Applovin.HasInterstitial(true))
        {
            // The reward is paid when the interstitial closes.
            ExtendAdsTime();
            Applovin.ShowInterstitial();
        }
        else if (Admob != null && Admob.HasRewarded(true))
        {
            ExtendAdsTime();
            Admob.ShowRewardedAd();
        }
        else MonetizationLogger.Log("rewarded '", AnalyticsManager.PlacementName, "' requested, none ready");
    }

    void SetPlacement(List<string> history, string? placementName)
    {
        AnalyticsManager.PlacementName = placementName ?? "";
        Remember(history, AnalyticsManager.PlacementName);
    }

    /// <summary>A rewarded video is ready to show now (asking the networks to load one when not).</summary>
    public bool HasRewarded => HasAnyRewarded;

    public bool HasAnyRewarded =>
        (Applovin != null && (Applovin.HasRewarded(true) || Applovin.HasInterstitial(true)))
        || (Admob != null && Admob.HasRewarded(true));

    public bool HasInterstitial =>
        ((Applovin != null && Applovin.HasInterstitial(true)) || (Admob != null && Admob.HasInterstitial(true)))
        && ReadyForNextInterstitial;

    public bool ReadyForNextInterstitial => Now > InterstitialTimer;

    /// <summary>Runs the pending reward once (adapters call it on the main thread when a reward is earned or an interstitial closes).</summary>
    public void InvokeReward()
    {
        var reward = OnRewardComplete;
        OnRewardComplete = null;
        reward?.Invoke();
    }

    public AdFormat InterstitialType => OnRewardComplete != null ? AdFormat.RewardedInt : AdFormat.Interstitial;

    /// <summary>True only the first time it is asked on a device.</summary>
    public bool isFirstLaunch
    {
        get
        {
            if (Engine.Settings.HasKey(FirstLaunchKey)) return false;
            Engine.Settings.SetInt(FirstLaunchKey, 1);
            return true;
        }
    }

    /// <summary>Allows or stops the app-open ad as soon as one loads; the very first call on a device is refused with <see cref="SkipFirstAppopen"/>.</summary>
    public void SetAppOpenAutoShow(bool value)
    {
        bool first = isFirstLaunch;
        if (first && SkipFirstAppopen) return;
        if (Applovin != null) Applovin.ShowAppOpenOnLoad = value;
    }

    /// <summary>From the service's thread: coming back to the foreground queues an app-open ad.</summary>
    public void OnAppStateChanged(AppState state)
    {
        if (state == AppState.Foreground) ThreadDispatcher.Enqueue(ShowAppOpen);
    }

    public void ShowAppOpen()
    {
        if (IsForFamily) return;
        if (Now <= AppOpenTimer) return;
        ExtendAppOpenTime();
        Applovin?.ShowAppOpen();
    }

    public void ResetInterstitialTime() => InterstitialTimer = 0;

    public void ExtendInterstitialTime() => InterstitialTimer = Now + RemoteSettings.NextInterstitialDelay;

    public void ExtendAppOpenTime() => AppOpenTimer = Now + NextAppOpenDelay;

    public void ExtendAdsTime()
    {
        ExtendAppOpenTime();
        ExtendInterstitialTime();
    }

    public void VisitPrivacyPolicy()
    {
        ExtendAppOpenTime();
        if (string.IsNullOrWhiteSpace(PrivacyPolicy) || !Engine.App.OpenUrl(PrivacyPolicy))
            MobileToast.Show(NoPolicyMessage, false);
    }
}
