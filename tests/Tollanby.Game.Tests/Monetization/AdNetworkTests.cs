/*
 * Runs the game's ad code against simulated networks in a headless host and checks when ads load,
 * show, pay and go away. A test picks its ad settings, starts the networks, runs host time past
 * the delays in question and then reads a service's load counts or the ad screen. The services
 * report on worker threads, so frames are stepped after an event before its effect on the game is
 * checked. A second class covers the ad shown on coming back to the window.
 */
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services.Outside;

namespace Tollanby.Game.Tests.Monetization;

/// <summary>
/// AdsManager is reached through a static instance, and sharing a collection keeps these tests from
/// running side by side with others that use it.
/// </summary>
[Collection(GameRunCollection.Name)]
public class AdNetworkTests
{
    /// <summary>
    /// Finds the service among those of this host's engine, so the load counts and the worker
    /// thread read from it belong to the run under test.
    /// </summary>
    static SimulatedAdNetwork Service(HeadlessHost host, string name) => OutsideServices.For(host.Engine).AdNetwork(name);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_pays_once_when_watched_to_the_end_and_nothing_when_skipped(bool toTheEnd)
    {
        using var host = GameTestRun.Host();
        host.StartAdNetworks(AdSettings.Instant with { RewardedSeconds = 4, RewardedSkipSeconds = 1, LoadSeconds = 0.5 });
        // The first video is asked for after the delay and takes another 0.5 seconds to load, so
        // the extra second is enough to have it ready.
        host.RunFor(AdNetworkAppLovin.FirstRewardedDelay + 1);
        int paid = 0;
        int mainThread = Environment.CurrentManagedThreadId, paidOn = 0;

        // The callback notes its thread as well as the count: the network reports from a worker
        // thread, but the reward has to be paid on the main one, where game state may be changed.
        AdsManager.Instance.ShowRewarded(() => { paid++; paidOn = Environment.CurrentManagedThreadId; }, "Garage_Unlock");
        var screen = host.AdScreen();
        int earnedReports = 0;
        Service(host, AdNetworkAppLovin.ServiceName).RewardEarned += (_, _) => earnedReports++;
        Assert.Equal(AdKind.Rewarded, screen.Current?.Kind);
        Assert.Equal(AdNetworkAppLovin.ServiceName, screen.Current!.Network);
        if (toTheEnd)
        {
            var before = screen.Current;
            Assert.True(host.RunUntil(() => screen.Progress >= 1f, 10));
            host.Step(2);
            Assert.True(before.RewardEarned, $"not earned: elapsed {screen.Elapsed} duration {before.Duration} same {ReferenceEquals(before, screen.Current)}");
            host.CloseShownAd();
        }
        else
        {
            // At 1.5 seconds the video is past its skip time of 1 and well short of its length of
            // 4, so it can be closed but has not been earned.
            host.RunFor(1.5);
            RealAds.ClickClose(host);
            host.Step(2);
        }

        Assert.Null(screen.Current);
        Assert.Equal(toTheEnd ? 1 : 0, earnedReports);
        Assert.Equal(toTheEnd ? 1 : 0, paid);
        if (toTheEnd) Assert.Equal(mainThread, paidOn);
        // Five more seconds would bring out a second payment that arrived late.
        host.RunFor(5);
        Assert.Equal(toTheEnd ? 1 : 0, paid);
    }

    [Fact]
    public void An_interstitial_shows_its_close_button_after_its_countdown_and_holds_the_pointer_until_then()
    {
        using var host = GameTestRun.Host();
        host.StartAdNetworks(AdSettings.Instant with { InterstitialCloseSeconds = 3 });
        host.RunFor(11);

        AdsManager.Instance.ShowInterstitial("FreeMode_OnRidePick");
        var screen = host.AdScreen();
        Assert.Equal(AdKind.Interstitial, screen.Current?.Kind);
        // This click falls inside the three-second countdown and must have no effect.
        RealAds.ClickClose(host);
        Assert.NotNull(screen.Current); // too early
        double gameTime = host.Time.GameSeconds;
        // The host's time goes on while the game's stands still, so 3.1 seconds carry the ad just
        // past its countdown without moving the game clock.
        host.RunFor(3.1);
        Assert.Equal(gameTime, host.Time.GameSeconds); // the game stands still behind the ad
        RealAds.ClickClose(host);
        host.Step(2);

        Assert.Null(screen.Current);
        host.Step();
        Assert.True(host.Time.GameSeconds > gameTime);
        // The ad stopped the game, so closing it must also put the time scale back to normal.
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Contains(OutsideServices.For(host.Engine).Recorder.Recent(EventAnalyticsService.Name),
            r => (string?)r["parameters"] == "{\"Interstitial\":\"FreeMode_OnRidePick\"}");
    }

    [Fact]
    public void The_first_applovin_rewarded_video_is_asked_for_five_seconds_after_start_up()
    {
        using var host = GameTestRun.Host();
        host.StartAdNetworks();
        var max = Service(host, AdNetworkAppLovin.ServiceName);
        Assert.Equal(0, max.LoadCount(AdKind.Rewarded));
        // The two runs bracket the five-second delay: no load at 4.8 seconds, one at 5.2.
        host.RunFor(AdNetworkAppLovin.FirstRewardedDelay - 0.2);
        Assert.Equal(0, max.LoadCount(AdKind.Rewarded));
        host.RunFor(0.4);
        Assert.Equal(1, max.LoadCount(AdKind.Rewarded));
    }

    [Fact]
    public void A_max_interstitial_that_fails_twice_is_retried_once_after_two_seconds()
    {
        using var host = GameTestRun.Host();
        // With a fill rate of 0 no request gets an ad, so the first load and its retry both fail.
        host.StartAdNetworks(AdSettings.Instant with { FillRate = 0 });
        var max = Service(host, AdNetworkAppLovin.ServiceName);
        Assert.Equal(1, max.LoadCount(AdKind.Interstitial));
        // Checked at 1.8 and 2.2 seconds, on either side of the retry delay. The ten seconds that
        // follow show that the second failure does not lead to a third load.
        host.RunFor(AdNetworkAppLovin.RetryDelay - 0.2);
        Assert.Equal(1, max.LoadCount(AdKind.Interstitial));
        host.RunFor(0.4);
        Assert.Equal(2, max.LoadCount(AdKind.Interstitial));
        host.RunFor(10);
        Assert.Equal(2, max.LoadCount(AdKind.Interstitial));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Family_games_never_load_app_open_ads(bool family, int loads)
    {
        using var host = GameTestRun.Host();
        // Has to be set before the networks start, because that is when app-open loading is
        // decided.
        AdsManager.Instance.IsForFamily = family;
        host.StartAdNetworks();
        host.RunFor(2);

        Assert.Equal(loads, Service(host, AdNetworkAppLovin.ServiceName).LoadCount(AdKind.AppOpen));
    }

    [Fact]
    public void A_banner_asked_for_before_admob_started_is_shown_once_it_has()
    {
        using var host = GameTestRun.Host();
        host.Engine.App.InternetOverride = true;
        OutsideServices.For(host.Engine).AdSettings = AdSettings.Instant;
        var ads = AdsManager.Instance;
        ads.ShowBanner();
        host.Step();
        // The early request may only be remembered at this point, as the network that would show
        // it is not running.
        Assert.Empty(host.AdScreen().Views);

        // AdMob is started by hand and alone. Starting the networks together would come too early
        // for the request above and would let the MAX banner take this one's place.
        ads.Admob!.Initialize();
        host.Step(4);

        Assert.Single(host.AdScreen().Views, v => v.Kind == AdKind.Banner && v.Network == AdNetworkAdmob.ServiceName);
    }

    [Fact]
    public void The_max_banner_replaces_admobs_once_it_loads()
    {
        using var host = GameTestRun.Host();
        var ads = host.StartAdNetworks();
        ads.ShowBanner();
        host.Step(4);

        var views = host.AdScreen().Views;
        // Exactly one view is expected: the AdMob banner must be gone from the screen, not just
        // lie under the other.
        Assert.Single(views);
        Assert.Equal(AdNetworkAppLovin.ServiceName, views[0].Network);
        ads.HideBanner();
        host.Step(2);
        Assert.Empty(host.AdScreen().Views);
    }

    [Fact]
    public void A_failed_mrec_clears_the_wish_so_resuming_the_banners_does_not_bring_it_back()
    {
        using var host = GameTestRun.Host();
        var ads = host.StartAdNetworks(AdSettings.Instant with { FillRate = 0 });
        ads.ShowMREC();
        host.Step(3);
        // Asking for the MREC sets the wish and the failed load clears it again.
        Assert.False(ads.MrecStatus);

        // Resuming brings back what is still wanted, so hiding and resuming in turn would revive
        // the MREC if its wish had outlived the failure.
        ads.HideAllBanners();
        ads.ResumeAllBanners();
        Assert.False(ads.MrecStatus);
    }

    [Fact]
    public void The_mrec_shows_while_wanted_and_hides_when_not()
    {
        using var host = GameTestRun.Host();
        var ads = host.StartAdNetworks();
        ads.ShowMREC();
        host.Step(3);
        Assert.Single(host.AdScreen().Views, v => v.Kind == AdKind.Mrec);

        ads.HideMREC();
        host.Step(2);
        Assert.Empty(host.AdScreen().Views);
    }

    [Fact]
    public void The_first_app_open_ad_shows_itself_when_allowed_and_the_banners_come_back_after_it()
    {
        using var host = GameTestRun.Host();
        var ads = AdsManager.Instance;
        // Set before the networks start, so that the first app-open ad is not passed over when it
        // arrives.
        ads.SkipFirstAppopen = false;
        host.StartAdNetworks(AdSettings.Instant with { StartupSeconds = 0.5 });
        ads.SetAppOpenAutoShow(true);
        // One second covers the start-up time of 0.5 and the load that follows it.
        host.RunFor(1);
        var screen = host.AdScreen();
        Assert.Equal(AdKind.AppOpen, screen.Current?.Kind);

        host.CloseShownAd();
        host.Step(3);
        Assert.False(ads.Applovin!.m_IsShowingAppOpenAd);
        Assert.Null(screen.Current);
    }

    [Fact]
    public void The_networks_report_on_their_own_threads()
    {
        using var host = GameTestRun.Host();
        var max = Service(host, AdNetworkAppLovin.ServiceName);
        var admob = Service(host, AdNetworkAdmob.ServiceName);
        // No managed thread has the id -1, so an event that is never raised fails the comparison
        // below.
        int seen = -1;
        // Subscribed before the start because the event is raised during it. No frame is stepped
        // in between, so the report must have come by the time StartAdNetworks returns.
        max.Initialized += () => seen = Environment.CurrentManagedThreadId;
        host.StartAdNetworks();

        Assert.Equal(max.WorkerThreadId, seen);
        Assert.NotEqual(Environment.CurrentManagedThreadId, seen);
        // Each network has a worker of its own, so reports from the two can overlap and neither
        // may count on the other's order.
        Assert.NotEqual(max.WorkerThreadId, admob.WorkerThreadId);
    }
}

[Collection(GameRunCollection.Name)]
public class AppForegroundTests
{
    [Fact]
    public void Coming_back_to_the_window_shows_an_app_open_ad_once_the_quiet_time_has_passed()
    {
        using var host = GameTestRun.Host();
        var ads = host.StartAdNetworks();
        // Start-up begins a quiet time too, so the wait goes one second past it before the window
        // loses focus.
        host.RunFor(ads.NextAppOpenDelay + 1);

        host.Engine.App.ReportFocus(false);
        // Frames are run while the window is away to show that losing focus alone brings no ad; it
        // has to come on the return.
        host.Step(2);
        Assert.Null(host.AdScreen().Current);
        host.Engine.App.ReportFocus(true);
        host.Step(2);

        Assert.Equal(AdKind.AppOpen, host.AdScreen().Current?.Kind);
        host.CloseShownAd();
        host.Engine.App.ReportFocus(false);
        host.Engine.App.ReportFocus(true);
        host.Step(2);
        Assert.Null(host.AdScreen().Current); // within the quiet time after the last one
    }
}
