using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;

namespace Tollanby.Game.Tests.Monetization;

/// <summary>
/// An AppLovin MAX adapter over a scripted service: started at once, with a rewarded video (and, when asked,
/// an interstitial) always ready. A shown ad stays up until the test ends it, and the service then reports
/// reward and close from its own thread, in the order the test chooses, as the real one does.
/// </summary>
public sealed class ScriptedAppLovin : AdNetworkAppLovin
{
    public bool RewardedReady = true, InterstitialReady;
    public int RewardedShown, InterstitialsShown;

    /// <summary>What is on screen: "rewarded", "interstitial" or null.</summary>
    public string? Showing { get; private set; }

    public override bool HasRewarded(bool doRequest) => isInitialized && RewardedReady && Showing == null;
    public override bool HasInterstitial(bool doRequest) => isInitialized && InterstitialReady && Showing == null;

    public override void ShowRewardedAd() { RewardedShown++; Showing = "rewarded"; }
    public override void ShowBanner() => BannerShown = true;
    public override void HideBanner() => BannerShown = false;

    public bool BannerShown { get; private set; }
    public override void ShowInterstitial() { InterstitialsShown++; Showing = "interstitial"; }

    /// <summary>The ad on screen ends; the service reports from its thread. False when nothing was showing.</summary>
    public bool Finish(bool earned = true, bool rewardFirst = true)
    {
        var shown = Showing;
        if (shown == null) return false;
        Showing = null;
        var ads = AdsManager.Instance;
        var service = new Thread(() =>
        {
            // The adapter's handlers, as the service would call them: each hands its work to the main thread.
            Action reward = () => ThreadDispatcher.Enqueue(ads.InvokeReward);
            Action close = shown == "interstitial"
                ? () => ThreadDispatcher.Enqueue(() => { AnalyticsManager.ReportPlacementEvent(AdNetwork.Applovin, ads.InterstitialType); ads.InvokeReward(); })
                : () => ThreadDispatcher.Enqueue(() => AnalyticsManager.ReportPlacementEvent(AdNetwork.Applovin, AdFormat.Rewarded));
            if (shown == "rewarded" && earned && rewardFirst) reward();
            close();
            if (shown == "rewarded" && earned && !rewardFirst) reward();
        });
        service.Start();
        service.Join();
        return true;
    }
}

/// <summary>Test runs whose videos are always ready and are watched on request.</summary>
public static class AdTesting
{
    /// <summary>Puts the scripted network in the kit of this run, already started.</summary>
    public static ScriptedAppLovin ReadyVideos(this HeadlessHost host) => Scripted(host.Engine);

    /// <summary>The scripted network of the run on <paramref name="engine"/>, put in when it is not there yet.</summary>
    public static ScriptedAppLovin Scripted(Engine engine)
    {
        var ads = AdsManager.Instance;
        if (ads.Applovin is ScriptedAppLovin ready) return ready;
        var o = new SceneObject("ScriptedApplovin", engine);
        o.Transform.SetParent(ads.Transform, false);
        var network = o.AddComponent<ScriptedAppLovin>();
        network.isInitialized = true;
        ads.Applovin = network;
        return network;
    }

    /// <summary>The player watches the video on screen to the end; false when none was showing.</summary>
    public static bool WatchToEnd(this HeadlessHost host)
    {
        if (AdsManager.Instance.Applovin is not ScriptedAppLovin network || !network.Finish()) return false;
        host.Step();
        return true;
    }
}

/// <summary>Runs with the kit's real adapters over the simulated networks.</summary>
public static class RealAds
{
    /// <summary>Starts both networks as the kit's start-up would (instant unless told), and lets them come up.</summary>
    public static AdsManager StartAdNetworks(this HeadlessHost host, Platform.Services.Outside.AdSettings? settings = null)
    {
        host.Engine.App.InternetOverride = true;
        var services = Platform.Services.Outside.OutsideServices.For(host.Engine);
        services.AdSettings = settings ?? Platform.Services.Outside.AdSettings.Instant;
        var ads = host.UseRealNetworks();
        host.Step();
        ads.MaxShouldInitialize();
        ads.Applovin!.Initialize();
        ads.Admob!.Initialize();
        host.Step(3);
        return ads;
    }

    /// <summary>The run's shared helpers put in the scripted network: the real one comes back.</summary>
    public static AdsManager UseRealNetworks(this HeadlessHost host)
    {
        var ads = AdsManager.Instance;
        if (ads.Applovin is ScriptedAppLovin scripted)
        {
            host.Engine.Destroy(scripted.SceneObject);
            var o = new SceneObject("Applovin", host.Engine);
            o.Transform.SetParent(ads.Transform, false);
            ads.Applovin = o.AddComponent<AdNetworkAppLovin>();
        }
        return ads;
    }

    public static Platform.Services.Outside.AdScreen AdScreen(this HeadlessHost host) =>
        Platform.Services.Outside.OutsideServices.For(host.Engine).Screen;

    /// <summary>Waits until the ad on screen can be closed (a video to its end) and clicks its close button.</summary>
    public static bool CloseShownAd(this HeadlessHost host, double timeoutSeconds = 30)
    {
        var screen = host.AdScreen();
        if (screen.Current == null) return false;
        Assert.True(host.RunUntil(() => screen.CloseShown && (screen.Current!.Kind != Platform.Services.Outside.AdKind.Rewarded || screen.Progress >= 1f), timeoutSeconds));
        host.Step();
        ClickClose(host);
        host.Step(2);
        return true;
    }

    /// <summary>Waits for a service's dialog and clicks its button <paramref name="index"/> with the mouse.</summary>
    public static void AnswerDialog(this HeadlessHost host, int index, string service)
    {
        var prompts = Platform.Services.Outside.OutsideServices.For(host.Engine).Prompts;
        Assert.True(host.RunUntil(() => prompts.Current != null, 2), $"no {service} dialog came");
        Assert.Equal(service, prompts.Current!.Service);
        host.Input.SetPointer(Platform.Services.Outside.PromptScreen.ButtonRect(host.Input.ScreenSize, index, prompts.Current.Buttons.Count).Center);
        host.Input.SetMouseButton(Platform.Input.MouseButton.Left, true);
        host.Step();
        host.Input.SetMouseButton(Platform.Input.MouseButton.Left, false);
        host.Step();
        Assert.Null(prompts.Current);
    }

    /// <summary>The shown texts and buttons lying under a banner on screen, by object name.</summary>
    public static List<string> UnderTheBanner(this HeadlessHost host)
    {
        var size = host.Input.ScreenSize;
        var hidden = new List<string>();
        foreach (var view in host.AdScreen().Views)
        {
            if (view.Kind != Platform.Services.Outside.AdKind.Banner) continue;
            var banner = Platform.Services.Outside.AdScreen.BannerRect(size, view.Place, view.Half);
            foreach (var node in host.Engine.GetSystem<Platform.UI.UiSystem>()!.CollectNodes())
            {
                var o = node.Object;
                bool readOrClicked = o.GetComponent<Platform.UI.Text>() is { Value.Length: > 0 } || o.GetComponent<Platform.UI.Button>() != null;
                var overlap = node.ScreenRect.Intersect(banner);
                if (readOrClicked && node.Alpha > 0.01f && overlap.Width * overlap.Height > 1f) hidden.Add(o.Name);
            }
        }
        return hidden;
    }

    /// <summary>A mouse click on the close button's place.</summary>
    public static void ClickClose(HeadlessHost host)
    {
        host.Input.SetPointer(Platform.Services.Outside.AdScreen.CloseButtonRect(host.Input.ScreenSize).Center);
        host.Input.SetMouseButton(Platform.Input.MouseButton.Left, true);
        host.Step();
        host.Input.SetMouseButton(Platform.Input.MouseButton.Left, false);
    }
}
