/*
 * Cycles between two coroutines: ShowPanelLater waits and opens the offer, then RewardedAdSeen or
 * CancelRewarded starts Restart, which closes the panel and begins the next wait. panelRoutine
 * holds the latest ShowPanelLater, and rewaredAdShown tells whether the current offer has paid its
 * reward.
 */
using System.Collections;
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Monetization;

/// <summary>Every 90 s of play, offers a rewarded video on its panel; the panel comes back after it is closed or watched.</summary>
public sealed class RewardedAdScenario : Component
{
    public const float OfferEverySeconds = 90f;
    public const float RestartDelaySeconds = 0.9f;

    public SceneObject? rewardedScenarioPanel;
    public bool rewaredAdShown;

    Routine? panelRoutine;

    public override void Start() => panelRoutine = StartRoutine(ShowPanelLater());

    IEnumerator ShowPanelLater()
    {
        yield return new WaitForSeconds(OfferEverySeconds);
        rewardedScenarioPanel?.SetActive(true);
        // Cleared for each new offer, so a reward earned on an earlier one does not spare this one
        // the interstitial on closing.
        rewaredAdShown = false;
        SetAudioPaused(true);
    }

    /// <summary>The reward of the panel's video.</summary>
    public void RewardedAdSeen()
    {
        Time.TimeScale = 1f;
        rewaredAdShown = true;
        StopRoutine(panelRoutine);
        StartRoutine(Restart());
    }

    /// <summary>The panel's close button.</summary>
    public void CancelRewarded()
    {
        SetAudioPaused(false);
        if (!rewaredAdShown) AdsManager.Instance.ShowInterstitial("_OpenMode_Coins");
        // Restored before Restart, whose WaitForSeconds runs on scaled time: at a scale of 0 the
        // panel would stay open.
        Time.TimeScale = 1f;
        StartRoutine(Restart());
    }

    IEnumerator Restart()
    {
        yield return new WaitForSeconds(RestartDelaySeconds);
        rewardedScenarioPanel?.SetActive(false);
        panelRoutine = StartRoutine(ShowPanelLater());
    }

    public void StopRewardedScenario()
    {
        Time.TimeScale = 1f;
        StopRoutine(panelRoutine);
        rewardedScenarioPanel?.SetActive(false);
    }

    void SetAudioPaused(bool paused)
    {
        var audio = Engine.GetSystem<AudioSystem>();
        if (audio != null) audio.Paused = paused;
    }
}
