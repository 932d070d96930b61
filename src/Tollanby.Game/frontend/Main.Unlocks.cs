/*
 * Turns stored progress and watched videos into open modes, night mode and coins. Start calls
 * CheckModeUnlocks and CheckNightModeUnlock to bring the panels in line with the stored values.
 * The RewardedAd methods hand a reward callback to AdsManager; the mode and night callbacks store
 * their result first and then update the panels, so the next visit finds the same state.
 */
using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;

namespace Tollanby.Game.Frontend;

public sealed partial class Main
{
    public const int NightModeVideos = 2;
    public const int NightModeRides = 10;
    public const int CoinsPerVideo = 1000;

    /// <summary>Opens the modes the progress (or a video) has earned and shows at most one "new" highlight.</summary>
    public void CheckModeUnlocks()
    {
        // The chain works from the progress fields that Start has read, so they must be filled
        // before this call. Panels are hidden here but not shown again: a lock starts visible and
        // stays until its mode opens.
        var chain = ModeUnlockChain.Evaluate(Engine.Settings, _SMRides, _CMLevels, _PMRides, completedRides);
        if (chain.SurvivalOpen) surviveModeLockPanel?.SetActive(false);
        if (chain.CareerOpen) careerLockPanel?.SetActive(false);
        if (chain.ParkingOpen) parkingLockPanel?.SetActive(false);
        if (chain.FreeModeOpen)
        {
            GameConstants.AllModesUnlock = true;
            freeModeLockPanel?.SetActive(false);
        }
        // All highlights go off first, so one left from an earlier run cannot stay beside the new
        // one.
        HideUnlockHighlights();
        var shown = chain.Highlight switch
        {
            UnlockHighlight.Survival => surviveModeUnlockParticle,
            UnlockHighlight.Career => careerUnlockParticle,
            UnlockHighlight.Parking => parkingUnlockParticle,
            _ => null,
        };
        shown?.SetActive(true);
    }

    void HideUnlockHighlights()
    {
        surviveModeUnlockParticle?.SetActive(false);
        careerUnlockParticle?.SetActive(false);
        parkingUnlockParticle?.SetActive(false);
        freeModeUnlockParticle?.SetActive(false);
    }

    /// <summary>Night mode opens after two videos or ten completed rides.</summary>
    public void CheckNightModeUnlock()
    {
        completedRides = Engine.Settings.GetInt(PrefsKeys.CompletedRides);
        int videos = Engine.Settings.GetInt(PrefsKeys.NightModeVideoCount);
        ShowNightVideos(videos);
        // These limits are the constants less one: 2 videos or 10 rides open the night. The
        // constants feed the on-screen text, so both places must change together.
        if (videos > 1 || completedRides > 9) HideNightLock();
    }

    void ShowNightVideos(int videos)
    {
        if (unlockVideoCount != null) unlockVideoCount.Value = videos.ToString(CultureInfo.InvariantCulture) + "/" + NightModeVideos;
    }

    void HideNightLock()
    {
        nightModeLockBtn?.SetActive(false);
        nightModeUnlockPanel?.SetActive(false);
    }

    void NightModeVideoReward()
    {
        // The first video stores 1 and shows "1/2"; the second stores 2, shows "2/2" and removes
        // the lock.
        int videos = Engine.Settings.GetInt(PrefsKeys.NightModeVideoCount) + 1;
        Engine.Settings.SetInt(PrefsKeys.NightModeVideoCount, videos);
        ShowNightVideos(videos);
        if (videos > 1) HideNightLock();
    }

    /// <summary>The mode video's reward: opens the mode picked by the mode number, then re-runs the chain.</summary>
    public void UnlockMode()
    {
        // The mode number is read when the reward arrives, so the lock's button must set it before
        // asking for the video. A number without a key opens nothing, and only the chain runs.
        if (ModeUnlockChain.VideoKeyOf(GameConstants.ModeNumber) is { } key)
        {
            Engine.Settings.SetInt(key, 1);
            var panel = GameConstants.ModeNumber switch
            {
                1 => careerLockPanel,
                2 => parkingLockPanel,
                3 => freeModeLockPanel,
                _ => surviveModeLockPanel,
            };
            panel?.SetActive(false);
        }
        CheckModeUnlocks();
    }

    public void RewardedAdForCoins(string placement) => AdsManager.Instance.ShowRewarded(() =>
    {
        Engine.Scenes.UnloadUnusedAssets();
        MoneyManager.Instance?.AddMoney(CoinsPerVideo);
        // ShowCash reads the stored balance, so it has to follow AddMoney. Without a MoneyManager
        // no coins are added, yet the panel still closes.
        ShowCash();
        WatchVideoPanel?.SetActive(false);
    }, placement ?? "");

    public void RewardedAdForUnlockNightMode(string placement) => AdsManager.Instance.ShowRewarded(NightModeVideoReward, placement ?? "");

    public void RewardedAdForUnlockMode(string placement) => AdsManager.Instance.ShowRewarded(UnlockMode, placement ?? "");

    public void StaticAds(string param) => AdsManager.Instance.ShowInterstitial("_" + param);
}
