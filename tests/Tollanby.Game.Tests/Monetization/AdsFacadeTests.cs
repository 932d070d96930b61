/*
 * Drives the ad facade through headless game runs with a scripted network and checks payment,
 * interstitial spacing, app-open switches, device limits and banner swaps. A typical test builds a
 * host, sets what the network has ready, asks AdsManager.Instance for an ad, calls Finish to play
 * the network's report, then steps frames so that queued work can run. The instance belongs to the
 * current run, so it is fetched only after the host exists. The shared test collection keeps these
 * classes from running in parallel, which matters because they all work on the same static state.
 */
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Monetization;

[Collection(GameRunCollection.Name)]
public class AdsFacadeTests
{
    /// <summary>A fresh online run whose scripted network has a video ready; one frame in, so the game clock has started.</summary>
    static Platform.Hosting.HeadlessHost Online(out ScriptedAppLovin network)
    {
        var host = GameTestRun.Host();
        // A rewarded request made offline ends in a toast instead of a video, so the connection is
        // forced on before any ad is asked for.
        host.Engine.App.InternetOverride = true;
        network = host.ReadyVideos();
        return host;
    }

    /// <summary>
    /// Expected follows earned alone: both true rows give 1 and both false rows 0. The second
    /// argument only swaps whether the reward or the close is reported first, so neither order may
    /// lose or double the payment.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 0)]
    public void A_reward_is_paid_once_on_the_main_thread_only_when_earned_in_either_order_of_the_services_reports(bool earned, bool rewardFirst, int expected)
    {
        using var host = Online(out var network);
        host.Step();
        int paid = 0;
        // Managed thread ids are positive, so -1 can't be mistaken for a real thread if the
        // callback never runs.
        int mainThread = Environment.CurrentManagedThreadId, paidOn = -1;

        AdsManager.Instance.ShowRewarded(() => { paid++; paidOn = Environment.CurrentManagedThreadId; }, "FreeMode_FuelRevive");
        Assert.Equal(0, paid); // nothing before the video has played
        network.Finish(earned, rewardFirst);
        Assert.Equal(0, paid); // the service's thread only queued the work
        // Queued callbacks run inside Step, on the thread that calls it, which is why this test's
        // own thread counts as the main thread below.
        host.Step(3);

        Assert.Equal(expected, paid);
        if (expected > 0) Assert.Equal(mainThread, paidOn);
    }

    /// <summary>
    /// Both kinds of video restart the same spacing, so this test follows one clock through three
    /// stages and checks the running totals.
    /// </summary>
    [Fact]
    public void Two_interstitial_requests_within_the_delay_show_one_and_a_rewarded_video_pushes_the_next_back()
    {
        using var host = Online(out var network);
        network.InterstitialReady = true;
        var ads = AdsManager.Instance;
        host.Step();

        ads.ShowInterstitial("Puase");
        network.Finish();
        // Two seconds after the first video is still inside the delay, so the next request must
        // leave the count at 1.
        host.RunFor(2);
        ads.ShowInterstitial("Puase");
        Assert.Equal(1, network.InterstitialsShown);

        // Together with the 2 seconds above this makes the delay plus 0.5 since the first video,
        // just enough for a second one.
        host.RunFor(AdsRemoteSettings.DefaultDelay - 1.5);
        ads.ShowInterstitial("Puase");
        Assert.Equal(2, network.InterstitialsShown);
        network.Finish();

        // The interstitial spacing has run out again here, so only the rewarded video that follows
        // can explain the refusal three seconds later.
        host.RunFor(AdsRemoteSettings.DefaultDelay + 0.5);
        ads.ShowRewarded(() => { }, "Garage_Unlock");
        network.Finish();
        host.RunFor(3);
        ads.ShowInterstitial("Puase");
        Assert.Equal(2, network.InterstitialsShown);
        Assert.Equal(1, network.RewardedShown);
    }

    [Fact]
    public void The_spacing_does_not_run_out_while_the_game_is_paused()
    {
        using var host = Online(out var network);
        network.InterstitialReady = true;
        var ads = AdsManager.Instance;
        host.Step();
        ads.ShowInterstitial("Puase");
        network.Finish();

        // With a scale of zero frames still run but game time stands still, so even twice the
        // delay brings the next interstitial no closer.
        host.Time.TimeScale = 0f;
        host.RunFor(AdsRemoteSettings.DefaultDelay * 2);
        ads.ShowInterstitial("Puase");
        Assert.False(ads.ReadyForNextInterstitial);
        Assert.Equal(1, network.InterstitialsShown);

        host.Time.TimeScale = 1f;
        // The whole delay is waited again after resuming, because none of the paused stretch
        // counted towards it.
        host.RunFor(AdsRemoteSettings.DefaultDelay + 0.1);
        ads.ShowInterstitial("Puase");
        Assert.Equal(2, network.InterstitialsShown);
    }

    /// <summary>
    /// An interstitial standing in for a rewarded video has no earned result to wait for, so
    /// closing it is what pays and both rows expect one payment.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_max_interstitial_serving_a_rewarded_request_pays_when_it_closes_watched_or_not(bool watched)
    {
        using var host = Online(out var network);
        // With no rewarded video but a ready interstitial, the rewarded request has to fall back
        // to the latter.
        network.RewardedReady = false;
        network.InterstitialReady = true;
        host.Step();
        int paid = 0;

        AdsManager.Instance.ShowRewarded(() => paid++, "_OpenMode_Coins");
        Assert.Equal(1, network.InterstitialsShown);
        network.Finish(earned: watched);
        host.Step(2);

        Assert.Equal(1, paid);
        // The key RewardedInt marks an interstitial that served a rewarded request, and its value
        // is the placement given to ShowRewarded. The text is compared whole, so another key or
        // spacing fails.
        Assert.Contains(network.Engine.GetSystem<Platform.Services.Outside.OutsideServices>()!.Recorder.Recent(AnalyticsManager.ServiceName),
            r => (string?)r["event"] == "Placements" && (string?)r["parameters"] == "{\"RewardedInt\":\"_OpenMode_Coins\"}");
    }

    [Fact]
    public void Closing_a_plain_interstitial_pays_nothing_even_with_a_reward_left_from_an_unready_request()
    {
        using var host = Online(out var network);
        network.RewardedReady = false;
        var ads = AdsManager.Instance;
        host.Step();
        int paid = 0;
        ads.ShowRewarded(() => paid++, "Garage_Unlock"); // nothing ready: the reward waits

        // Made ready only after the rewarded request, so that request could not fall back to it
        // and its reward is still pending when this unrelated ad closes.
        network.InterstitialReady = true;
        ads.ShowInterstitial("Puase");
        network.Finish();
        // A wrongly queued payment would arrive in these frames; without them a count of zero
        // would prove little.
        host.Step(2);

        Assert.Equal(0, paid);
    }

    [Fact]
    public void On_a_first_launch_the_first_app_open_switch_is_refused_and_later_ones_count()
    {
        using var host = GameTestRun.Host();
        var ads = AdsManager.Instance;
        var network = ads.Applovin!;
        // Starts from false so that the refused first switch shows up: the value goes false,
        // false, true, false over the three calls.
        network.ShowAppOpenOnLoad = false;

        ads.SetAppOpenAutoShow(true);
        Assert.False(network.ShowAppOpenOnLoad);
        ads.SetAppOpenAutoShow(true);
        Assert.True(network.ShowAppOpenOnLoad);
        ads.SetAppOpenAutoShow(false);
        Assert.False(network.ShowAppOpenOnLoad);
    }

    /// <summary>
    /// 2048 MB still counts as small and 2049 is the first size above the limit. The setting
    /// matters only at or below it, as the two 2048 rows show.
    /// </summary>
    [Theory]
    [InlineData(1024, false, false)]
    [InlineData(2048, false, false)]
    [InlineData(2049, false, true)]
    [InlineData(2048, true, true)]
    [InlineData(16384, false, true)]
    public void AppLovin_max_starts_on_small_devices_only_when_the_remote_settings_allow(int memoryMb, bool showOn2GB, bool starts)
    {
        var prefs = new MemorySettings();
        // Stored before the host is built, so that the run finds these values instead of the
        // defaults.
        prefs.SetString(AdsManager.RemoteValuesKey, new AdsRemoteSettings { ShowMediationOn2GB = showOn2GB }.ToJson());
        using var host = GameTestRun.Host(prefs);
        host.Engine.App.DeviceMemoryOverrideMb = memoryMb;
        var ads = AdsManager.Instance;

        Assert.Equal(starts, ads.MaxShouldInitialize());
        // The banner handler is hooked up by the MaxShouldInitialize call above, so it stays null
        // on a device that was turned down. Swapping the two asserts would break the rows that
        // start.
        Assert.Equal(starts, ads.OnMaxBannerLoaded != null);
    }

    [Fact]
    public void Without_stored_or_remote_values_the_delay_is_ten_seconds_and_max_starts_on_every_device()
    {
        using var host = GameTestRun.Host();
        // Far below the 2048 MB limit, so only the default settings can let the network start
        // here.
        host.Engine.App.DeviceMemoryOverrideMb = 512;

        Assert.Equal(10, AdsManager.RemoteSettings.NextInterstitialDelay);
        Assert.True(AdsManager.RemoteSettings.ShowInternetPopup);
        Assert.True(AdsManager.Instance.MaxShouldInitialize());
        // The defaults are also written back to the settings, in the same JSON form as remote
        // values.
        Assert.Equal(new AdsRemoteSettings().ToJson(), host.Engine.Settings.GetString(AdsManager.RemoteValuesKey));
    }

    [Fact]
    public void A_banner_wished_before_the_networks_are_ready_is_switched_to_the_max_banner_when_it_loads_and_back_when_it_fails()
    {
        using var host = GameTestRun.Host();
        var ads = AdsManager.Instance;
        var max = host.ReadyVideos();
        ads.ShowBanner();
        Assert.True(ads.Admob!.BannerStatus);

        // Besides answering, this call attaches the loaded and failed handlers that are invoked by
        // hand below.
        Assert.True(ads.MaxShouldInitialize());
        ads.OnMaxBannerLoaded!();
        Assert.True(max.BannerShown);
        Assert.False(ads.Admob.BannerStatus);

        ads.OnMaxBannerFailed!();
        Assert.False(max.BannerShown);
        Assert.True(ads.Admob.BannerStatus);

        // Once the banner is no longer wished for, a late load must not bring it back.
        ads.HideBanner();
        ads.OnMaxBannerLoaded!();
        Assert.False(max.BannerShown);
    }

    [Fact]
    public void Coming_back_to_the_foreground_asks_for_an_app_open_ad_on_the_main_thread_except_for_families()
    {
        using var host = GameTestRun.Host();
        var ads = AdsManager.Instance;
        host.RunFor(1);
        // Raises the event from a foreign thread, as an ad service may. Join waits for it to end,
        // so a timer still at zero afterwards shows that the work was only queued.
        var worker = new Thread(() => ads.OnAppStateChanged(AppState.Foreground));
        worker.Start();
        worker.Join();
        Assert.Equal(0f, ads.AppOpenTimer);
        host.Step(2);
        // The run is already over a second old, so a value above 1 fits a stamp from the game
        // clock taken when the request runs.
        Assert.True(ads.AppOpenTimer > 1f);

        ads.IsForFamily = true;
        // Cleared so that a request which gets through would leave a visible stamp; for families
        // it stays zero.
        ads.AppOpenTimer = 0f;
        ads.ShowAppOpen();
        Assert.Equal(0f, ads.AppOpenTimer);
    }

    [Fact]
    public void A_second_start_of_the_kit_is_refused_with_an_error_line()
    {
        using var host = GameTestRun.Host();
        var ads = AdsManager.Instance;
        ads.Initialize_AdNetworks();
        // No frame is stepped between the calls, so the refusal can't depend on the first start
        // having finished.
        ads.Initialize_AdNetworks();

        Assert.True(host.Engine.Log.Contains("Ads v3.0.0 already Initialized"));
    }
}
