/*
 * Drives the no-internet panel through a headless game: the tests switch the simulated connection
 * off and on, let frames pass, and read what the player would notice, such as the panel, the time
 * scale, the sound, the banner and the scene. Most start from a kit that is already up and online,
 * while one launches the whole game offline from its first scene. The kit is reached through the
 * static AdsManager.Instance, so a host has to exist before a test touches it. Waits are bounded
 * in game-run seconds, which keeps a panel that never comes from hanging a test.
 */
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services.Outside;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Monetization;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the kit is shared through a static instance.
/// </summary>
[Collection(GameRunCollection.Name)]
public class InternetPanelTests
{
    /// <summary>
    /// Gives a host whose kit has had 2.5 seconds online to come up, so a later loss is seen as a
    /// change of state. Any settings must be filled in beforehand, because they are handed over as
    /// the host is made.
    /// </summary>
    static HeadlessHost StartedKit(MemorySettings? prefs = null)
    {
        var host = GameTestRun.Host(prefs);
        host.Engine.App.InternetOverride = true;
        AdsManager.Instance.Initialize_AdNetworks();
        host.RunFor(2.5);
        return host;
    }

    /// <summary>
    /// Searches the live objects afresh at every call, so a panel that was destroyed and one that
    /// was merely deactivated both count as not shown.
    /// </summary>
    static bool PanelShown(HeadlessHost host) =>
        host.Engine.AllObjects().Any(o => o.Name == InternetPanelPrefab.ObjectName && !o.IsDestroyed && o.ActiveInHierarchy);

    /// <summary>
    /// Picks the popup's records out by their text, because other analytics events share the
    /// service. The recorder's order is kept, and the first test relies on it to see Show before
    /// Hide.
    /// </summary>
    static List<string?> PopupEvents(HeadlessHost host) =>
        OutsideServices.For(host.Engine).Recorder.Recent(EventAnalyticsService.Name)
            .Select(r => (string?)r["parameters"]).Where(p => p != null && p.Contains("InternetPopup")).ToList();

    [Fact]
    public void Losing_the_connection_shows_the_panel_within_about_a_second_and_pauses_and_regaining_it_resumes()
    {
        using var host = StartedKit();
        var audio = host.Engine.GetSystem<AudioSystem>()!;
        // The banner has to be up before the connection goes, or its disappearance and return
        // below would prove nothing.
        AdsManager.Instance.ShowBanner();

        host.Engine.App.InternetOverride = false;
        Assert.True(host.RunUntil(() => PanelShown(host), 1.2), "the panel did not come within a second or so");
        // One more frame passes after the panel is first seen, and only then are its effects on
        // time, sound and banner read.
        host.Step();
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.True(audio.Paused);
        Assert.False(AdsManager.Instance.BannerStatus);

        host.Engine.App.InternetOverride = true;
        Assert.True(host.RunUntil(() => !PanelShown(host), 1.2));
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(audio.Paused);
        Assert.True(AdsManager.Instance.BannerStatus);
        Assert.Equal(["{\"Monetization\":{\"InternetPopup\":\"Show\"}}", "{\"Monetization\":{\"InternetPopup\":\"Hide\"}}"], PopupEvents(host));
    }

    [Fact]
    public void With_the_popup_switched_off_remotely_the_panel_never_loads_but_the_watcher_runs()
    {
        var prefs = new MemorySettings();
        // The switch is placed in the stored remote values, so it already holds when the kit
        // starts and no fetch is needed to deliver it.
        prefs.SetString(AdsManager.RemoteValuesKey, new AdsRemoteSettings { ShowInternetPopup = false }.ToJson());
        using var host = StartedKit(prefs);
        var watcher = host.Engine.FindFirstObjectByType<CheckInternetOverTime>()!;

        host.Engine.App.InternetOverride = false;
        host.RunFor(2.5);

        Assert.False(PanelShown(host));
        // A false status shows that the watcher did notice the loss, so the missing panel is down
        // to the setting and not to a watcher that never ran.
        Assert.False(watcher.status);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void A_game_paused_by_the_player_stays_paused_when_the_connection_returns()
    {
        using var host = StartedKit();
        // Time is stopped before the panel comes, so the panel has to give back the scale it
        // found, here 0, and not simply set 1. The watcher must also keep checking while scaled
        // time stands still.
        host.Time.TimeScale = 0f;

        host.Engine.App.InternetOverride = false;
        Assert.True(host.RunUntil(() => PanelShown(host), 1.2));
        host.Engine.App.InternetOverride = true;
        Assert.True(host.RunUntil(() => !PanelShown(host), 1.2));

        Assert.Equal(0f, host.Time.TimeScale);
    }

    [Fact]
    public void Retry_while_still_offline_says_so_and_retry_once_back_online_closes_the_panel()
    {
        using var host = StartedKit();
        host.Engine.App.InternetOverride = false;
        Assert.True(host.RunUntil(() => PanelShown(host), 1.2));

        UiTesting.Click(host, "InternetRetryButton");
        host.Step();
        Assert.Equal(NoInternetPanel.RetryToast, host.Engine.GetSystem<Toasts>()!.Current);
        Assert.True(PanelShown(host));

        host.Engine.App.InternetOverride = true;
        // Just the click and one frame follow the reconnection, far less than the 1.2 seconds
        // granted to the watcher elsewhere, so the button itself has to close the panel.
        UiTesting.Click(host, "InternetRetryButton");
        host.Step();
        Assert.False(PanelShown(host));
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void The_panel_survives_a_scene_load_while_offline()
    {
        using var host = StartedKit();
        host.Engine.App.InternetOverride = false;
        Assert.True(host.RunUntil(() => PanelShown(host), 1.2));
        host.LoadScene(GameTestRun.Target);
        host.Step(3);

        Assert.True(PanelShown(host));
        // Catches a second panel being made by the new scene beside the one that was carried over.
        Assert.Single(host.Engine.FindObjectsByType<NoInternetPanel>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_brings_its_own_event_system_and_stands_it_down_where_the_scene_has_one(bool sceneHasOne)
    {
        using var host = StartedKit();
        EventSystem? sceneEvents = null;
        if (sceneHasOne)
            sceneEvents = host.Engine.Deferred(() =>
            {
                var o = new SceneObject("SceneEventSystem", host.Engine);
                o.AddComponent<InputModule>();
                return o.AddComponent<EventSystem>();
            });
        host.Engine.App.InternetOverride = false;
        Assert.True(host.RunUntil(() => PanelShown(host), 1.2));

        var enabler = host.Engine.FindFirstObjectByType<EventSystemEnabler>()!;
        // With a scene event system the panel's own pair is disabled and the scene's stays
        // current; without one the pair is enabled and becomes current. Two enabled systems would
        // compete for the same input.
        Assert.Equal(!sceneHasOne, enabler.m_EventSystem!.Enabled);
        Assert.Equal(!sceneHasOne, enabler.m_InputModule!.Enabled);
        Assert.Same(sceneHasOne ? sceneEvents : enabler.m_EventSystem, EventSystem.Current(host.Engine));
        // Either way the panel's button answers: Retry while still offline says so.
        UiTesting.Click(host, "InternetRetryButton");
        host.Step();
        Assert.Equal(NoInternetPanel.RetryToast, host.Engine.GetSystem<Toasts>()!.Current);
    }

    /// <summary>The whole game launched as the desktop program starts it, from its first scene.</summary>
    static HeadlessHost Launch(bool online)
    {
        GameRun.Reset();
        // The settings are empty, which makes this a first launch and brings up the privacy policy
        // that the test has to accept.
        var host = new HeadlessHost(new HostOptions { Seed = 3, Settings = new MemorySettings(), SceneLoadSeconds = 0.2, Setup = Tollanby.Game.Scenes.SceneList.RegisterAll });
        host.Engine.App.InternetOverride = online;
        host.Engine.Scenes.LoadScene(0);
        host.Step();
        return host;
    }

    [Fact]
    public void Offline_from_launch_the_player_answers_the_panel_with_play_offline_and_plays_on_without_it()
    {
        using var host = Launch(online: false);
        // A first launch asks for the privacy policy first; the kit starts once it is accepted.
        Assert.True(host.RunUntil(() => host.Engine.Find("AcceptButton") is { ActiveInHierarchy: true }, 10), "the privacy policy");
        UiTesting.Click(host, "AcceptButton");
        Assert.True(host.RunUntil(() => PanelShown(host), 10), "the panel came up while the game started");
        string at = host.Engine.Scenes.ActiveScene.Name;
        host.RunFor(20);
        Assert.Equal(at, host.Engine.Scenes.ActiveScene.Name); // held there until it is answered
        UiTesting.Click(host, InternetPanelPrefab.OfflineButton);
        host.Step();
        Assert.False(PanelShown(host));
        // Arguments are evaluated from left to right, so the failure message names the scene
        // reached after the wait, not the one before it.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Main", 30), $"stuck in '{host.Engine.Scenes.ActiveScene.Name}'");
        // Still offline, the game runs for longer than the watcher needs to notice a loss, so a
        // panel that came back despite the answer would show here.
        host.RunFor(3);
        Assert.False(PanelShown(host));
        Assert.Equal(1f, host.Time.TimeScale);

        // The panel comes again only when the connection comes back and is lost once more.
        host.Engine.App.InternetOverride = true;
        // The connection stays up long enough for the watcher to see it. Switched on and off
        // between two checks, it would look like no change at all.
        host.RunFor(1.5);
        host.Engine.App.InternetOverride = false;
        Assert.True(host.RunUntil(() => PanelShown(host), 1.5));
    }

    [Fact]
    public void The_connection_lost_under_a_loading_screen_does_not_hold_the_load()
    {
        using var host = StartedKit();
        host.LoadScene(GameTestRun.Bare);
        host.Step(3);
        host.Engine.FindFirstObjectByType<Tollanby.Game.Startup.LoadingScript>()!.Scene(GameTestRun.Target);
        // The connection drops once the load has been asked for. The panel stops scaled time, so
        // the load can finish only if it does not depend on that.
        host.Engine.App.InternetOverride = false;
        Assert.True(host.RunUntil(() => PanelShown(host), 1.2));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == GameTestRun.Target, 10), "the load finished under the panel");
        Assert.True(PanelShown(host));
    }
}
