/*
 * Checks what AdsManager does around the ads themselves: toasts when offline, the record of
 * requests, log switching, banner memory, the privacy link and its single instance. Each test
 * starts a fresh host and calls the manager directly. Frames are stepped where the outcome appears
 * only later, as with toasts and the removal of a duplicate manager.
 */
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Monetization;

[Collection(GameRunCollection.Name)]
public class AdsManagerTests
{
    [Fact]
    public void Offline_a_rewarded_request_shows_the_long_toast_and_never_pays_even_when_the_connection_returns()
    {
        using var host = GameTestRun.Host();
        var e = host.Engine;
        e.App.InternetOverride = false;
        int paid = 0;

        // A video is ready on purpose, so the missing connection is the only reason for not
        // showing it.
        var network = host.ReadyVideos();
        AdsManager.Instance.ShowRewarded(() => paid++, "Fuel_Refill");
        host.Step();
        var toasts = e.GetSystem<Toasts>()!;
        Assert.Equal(AdsManager.NoInternetMessage, toasts.Current);
        host.RunFor(Toasts.ShortSeconds + 0.2);
        Assert.Equal(AdsManager.NoInternetMessage, toasts.Current); // the long duration
        e.App.InternetOverride = true;
        // Leaves time for a request kept in waiting to fire after the reconnect; none may.
        host.RunFor(5);

        Assert.Equal(0, paid);
        Assert.Equal(0, network.RewardedShown);
        // The offline request ends before it records its placement, so the default is still in
        // force.
        Assert.Equal(AnalyticsManager.DefaultPlacement, AnalyticsManager.PlacementName);
    }

    [Fact]
    public void Online_with_nothing_ready_requests_show_nothing_and_pay_nothing()
    {
        using var host = GameTestRun.Host();
        var e = host.Engine;
        e.App.InternetOverride = true;
        var ads = AdsManager.Instance;
        // The network is there but has no rewarded video, which separates this case from the
        // offline one: no toast appears.
        host.ReadyVideos().RewardedReady = false;
        int paid = 0;

        ads.ShowRewarded(() => paid++, "{0}_Boost_{1}");
        ads.ShowInterstitial("Puase");
        ads.ShowInterstitial("Puase");
        host.RunFor(1);

        Assert.False(ads.HasRewarded);
        Assert.Equal(0, paid);
        Assert.Null(e.GetSystem<Toasts>()!.Current);
        // Requests are recorded even when no ad can be shown, and a repeat is not merged with the
        // one before it.
        Assert.Equal(["Puase", "Puase"], ads.InterstitialRequests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_kit_writes_its_log_lines_only_once_logs_are_switched_on(bool useLogs)
    {
        using var host = GameTestRun.Host();
        if (useLogs) AdConstants.EnableLogs();

        AdsManager.Instance.ShowInterstitial("Puase");

        Assert.Equal(useLogs, host.Engine.Log.Contains("ads: interstitial 'Puase'"));
        Assert.Equal(useLogs, AdConstants.UseLogs);
    }

    [Fact]
    public void Hiding_all_banners_remembers_exactly_which_were_wanted()
    {
        using var host = GameTestRun.Host();
        var ads = AdsManager.Instance;
        ads.ShowBanner();
        ads.ShowMREC();
        // Shown and then hidden, so a resume that went by past requests instead of the last state
        // would wrongly bring the MREC back.
        ads.HideMREC();

        ads.HideAllBanners();
        Assert.False(ads.BannerStatus || ads.MrecStatus);
        ads.ResumeAllBanners();

        Assert.True(ads.BannerStatus);
        Assert.False(ads.MrecStatus);
    }

    /// <summary>
    /// The third column decides both checks: null means the address was opened and no toast
    /// appeared, a message means the reverse. A file address is refused like a missing one.
    /// </summary>
    [Theory]
    [InlineData("https://tollanby.example.com/privacy", null)]
    [InlineData("", AdsManager.NoPolicyMessage)]
    [InlineData("file:///etc/passwd", AdsManager.NoPolicyMessage)]
    public void The_privacy_policy_opens_in_the_browser_or_says_it_is_missing(string url, string? toast)
    {
        using var host = GameTestRun.Host();
        var ads = AdsManager.Instance;
        ads.PrivacyPolicy = url;

        ads.VisitPrivacyPolicy();
        host.Step();

        Assert.Equal(toast == null ? [url] : [], host.Engine.App.OpenedUrls);
        Assert.Equal(toast, host.Engine.GetSystem<Toasts>()!.Current);
    }

    [Fact]
    public void The_kit_is_one_object_for_the_whole_run()
    {
        using var host = GameTestRun.Host();
        var ads = AdsManager.Instance;
        host.LoadScene(GameTestRun.Target);
        // Adds a rival manager after a scene change, so the test covers both surviving a load and
        // turning away a second copy.
        new Tollanby.Platform.Core.SceneObject("Another kit", host.Engine).AddComponent<AdsManager>();
        // The extra component is gone from the search below only after this frame.
        host.Step();

        Assert.Same(ads, AdsManager.Instance);
        Assert.Single(host.Engine.FindObjectsByType<AdsManager>());
    }
}
