/*
 * Exercises the small scene components that connect panels and buttons to the ad manager: the big
 * banner, the app-open standby, the rewarded button and the timed reward offer. Each test builds
 * the component on a bare scene object, moves it through activation, input or time, and reads the
 * effect from the manager, the audio system or the object itself.
 */
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;

namespace Tollanby.Game.Tests.Monetization;

[Collection(GameRunCollection.Name)]
public class FacadeComponentsTests
{
    /// <summary>
    /// An ordinary panel shows the banner at once. A level-complete panel does so only when IsRated
    /// is stored, so the middle row stays without one.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_big_banner_shows_with_its_panel_but_a_level_complete_panel_waits_for_the_rating(bool levelComplete, bool rated, bool shows)
    {
        using var host = GameTestRun.Host();
        if (rated) host.Engine.Settings.SetInt("IsRated", 1);
        var panel = new SceneObject("CompletePanel", host.Engine);
        // Switched off before the component is added, so that the later activation is what
        // triggers the banner.
        panel.SetActive(false);
        panel.AddComponent<BigBannerActivator>().isLevelComplete = levelComplete;

        panel.SetActive(true);
        Assert.Equal(shows, AdsManager.Instance.MrecStatus);
        panel.SetActive(false);
        Assert.False(AdsManager.Instance.MrecStatus);
    }

    [Fact]
    public void The_app_open_standby_hides_on_the_first_press_after_a_second_and_stops_the_app_open_ad()
    {
        using var host = GameTestRun.Host();
        var ads = AdsManager.Instance;
        // Lifts the one-time refusal of the first app-open switch, which could otherwise swallow
        // the change this test looks for.
        ads.SkipFirstAppopen = false;
        ads.Applovin!.ShowAppOpenOnLoad = true;
        var overlay = new SceneObject("AppOpenStandby", host.Engine);
        overlay.AddComponent<AppOpenStandby>();
        // The button stays down throughout: at 0.5 seconds the press is too early, and at 1.2 it
        // counts and closes the overlay.
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.RunFor(0.5);
        Assert.True(overlay.ActiveSelf);

        host.RunFor(0.7);
        host.Input.SetMouseButton(MouseButton.Left, false);
        Assert.False(overlay.ActiveSelf);
        Assert.False(ads.Applovin.ShowAppOpenOnLoad);
        Assert.False(AppOpenStandby.flag);
    }

    [Fact]
    public void A_rewarded_button_raises_its_event_only_after_the_video_is_watched()
    {
        using var host = GameTestRun.Host();
        host.Engine.App.InternetOverride = true;
        host.Step();
        var adapter = new SceneObject("CoinsButton", host.Engine).AddComponent<RewardedAdAdapter>();
        adapter.PlacementName = "_FreeCoins";
        int raised = 0;
        adapter.OnRewardComplete.AddListener(() => raised++);

        adapter.CallRewardedAd();
        Assert.Equal(0, raised);
        // Plays the video through to its end; the request alone raised nothing.
        Assert.True(host.WatchToEnd());
        Assert.Equal(1, raised);
        Assert.Equal("_FreeCoins", AnalyticsManager.PlacementName);
    }

    [Fact]
    public void The_rewarded_scenario_offers_its_panel_every_ninety_seconds_and_a_dismissal_asks_for_an_interstitial()
    {
        using var host = GameTestRun.Host();
        var panel = new SceneObject("RewardedScenarioPanel", host.Engine);
        panel.SetActive(false);
        var scenario = new SceneObject("RewardedScenario", host.Engine).AddComponent<RewardedAdScenario>();
        scenario.rewardedScenarioPanel = panel;
        var audio = host.Engine.GetSystem<AudioSystem>()!;

        host.RunFor(RewardedAdScenario.OfferEverySeconds - 1);
        Assert.False(panel.ActiveSelf);
        // Makes 90.1 seconds in all, just past the first offer.
        host.RunFor(1.1);
        Assert.True(panel.ActiveSelf);
        Assert.True(audio.Paused);

        scenario.CancelRewarded();
        Assert.False(audio.Paused);
        // Index ^1 takes the newest request, so earlier ones don't matter.
        Assert.Equal("_OpenMode_Coins", AdsManager.Instance.InterstitialRequests[^1]);
        host.RunFor(1);
        Assert.False(panel.ActiveSelf);

        scenario.StopRewardedScenario();
        // A full period and one second more, enough for another offer if the timer were still
        // running.
        host.RunFor(RewardedAdScenario.OfferEverySeconds + 1);
        Assert.False(panel.ActiveSelf);
    }
}
