using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Monetization;

/// <summary>
/// The no-internet panel: pauses play and hides the banners while it is up. When it goes, play comes back
/// as it was found, so a game the player had paused stays paused. Retry closes it once the connection is
/// back; Play offline closes it until the connection has come back and gone again.
/// </summary>
public sealed class NoInternetPanel : Component
{
    public const string RetryToast = "No Internet Connection!";

    public bool PauseTimeScale = true;
    public bool MuteAudioListner = true;

    float timeScaleBefore = 1f;
    bool audioPausedBefore, paused;

    public override void Start()
    {
        var audio = Engine.GetSystem<AudioSystem>();
        paused = true;
        if (PauseTimeScale)
        {
            timeScaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        if (MuteAudioListner && audio != null)
        {
            audioPausedBefore = audio.Paused;
            audio.Paused = true;
        }
        AdsManager.Instance.HideAllBanners();
        AnalyticsManager.ReportCustomEvent(AnalyticsType.Extras, "Monetization", "InternetPopup", "Show");
    }

    public override void OnDestroy()
    {
        if (!paused) return;
        if (PauseTimeScale) Time.TimeScale = timeScaleBefore;
        var audio = Engine.GetSystem<AudioSystem>();
        if (MuteAudioListner && audio != null) audio.Paused = audioPausedBefore;
        AdsManager.Live?.ResumeAllBanners();
        AnalyticsManager.ReportCustomEvent(AnalyticsType.Extras, "Monetization", "InternetPopup", "Hide");
    }

    public void Panel_RetryBtn()
    {
        if (AdConstants.InternetAvailable)
        {
            AdsManager.Instance.InternetPanel?.Hide(true);
            return;
        }
        // The desktop has no network picker to open: everyone gets the notice.
        MobileToast.Show(RetryToast, false);
    }

    /// <summary>The player plays on without the internet: the panel goes and stays away while offline.</summary>
    public void Panel_OfflineBtn()
    {
        if (AdsManager.Instance.InternetPanel is { } manager) manager.PlayOffline();
        else Engine.Destroy(SceneObject);
    }
}
