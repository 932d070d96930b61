/*
 * Plays the launch sequence from the start-up scene as a user would, by clicking and pressing
 * through the input layer. A first launch waits at the policy panel, and accepting it starts a
 * seven-second bar that leads to the preloading screen and then the menu; a later launch with the
 * same settings goes straight to the bar. MemorySettings is what carries state between launches,
 * so a test that needs a remembered choice passes the same instance to both hosts. Press turns a
 * screen position into a full mouse click for the hidden corner, which is not reached through a
 * named button.
 */
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Startup;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Startup;

[Collection(GameRunCollection.Name)]
public class StartupFlowTests
{
    [Fact]
    public void First_launch_asks_for_the_policy_then_runs_the_seven_second_bar_the_preloading_screen_and_opens_Main_with_fresh_defaults()
    {
        // The test keeps hold of the settings so it can read back what the game writes into them.
        var prefs = new MemorySettings();
        using var host = GameTestRun.Host(prefs);
        var e = host.Engine;
        host.LoadScene(StartupSceneContent.SceneName);
        host.Step();

        Assert.True(e.Find("AcceptButton")!.ActiveInHierarchy);
        Assert.Contains(PolicyPanelPrefab.PolicyText, e.FindFirstObjectByType<SplashPolicyPanel>()!.m_PolicyText!.Value);
        Assert.NotNull(e.Find(MonetizationDebugger.ObjectName));

        // Nobody accepts: the panel stays, the bar never moves and the debug hot spot goes after 10 s.
        host.RunFor(9.5);
        Assert.NotNull(e.Find(MonetizationDebugger.ObjectName));
        // Together with the run before it this passes the ten-second mark, at about 10.1 s, so the
        // hot spot's removal is pinned between the two checks.
        host.RunFor(0.6);
        Assert.Null(e.Find(MonetizationDebugger.ObjectName));
        Assert.Equal(StartupSceneContent.SceneName, host.Active());
        Assert.Equal(0f, e.Find("LoadingBar")!.GetComponent<Slider>()!.Value);

        // The manager is remembered here and compared at the end, to show that the same instance
        // lives on through both scene changes.
        var ads = AdsManager.Instance;
        UiTesting.Click(host, "AcceptButton");
        // The clock is read once the click has returned. The lower bound of 6.95 below leaves room
        // for a countdown that began up to 0.05 s before this reading.
        double acceptedAt = e.Time.UnscaledTime;
        Assert.Equal(1, prefs.GetInt("PrivacyPolicy"));
        Assert.Null(e.Find("AcceptButton"));
        Assert.False(e.FindFirstObjectByType<SplashManager>()!.PolicyPanel!.ActiveSelf);
        Assert.True(ads.Initialized);

        Assert.True(host.RunUntil(() => host.Active() == PreloadingSceneContent.SceneName, 10));
        Assert.InRange(e.Time.UnscaledTime - acceptedAt, 6.95, 7.1);
        var percent = e.Find("LoadingPercent")!.GetComponent<Text>()!;
        host.RunFor(1);
        Assert.Matches(@"^\d{1,3}%$", percent.Value);
        // The range is wide because only the pace matters: after a second the figure is well up
        // but not yet full.
        Assert.InRange(int.Parse(percent.Value.TrimEnd('%')), 70, 90);

        Assert.True(host.RunUntil(() => host.Active() == PreloadingScene.MenuScene, 10));
        Assert.NotNull(e.Find("MainMenu"));
        // The settings started empty apart from what this run wrote, so these values are the
        // defaults a new player gets by the time the menu opens.
        Assert.Equal(250, prefs.GetInt("Money"));
        Assert.Equal(1, prefs.GetInt("FirstTime"));
        foreach (var key in new[] { "MusicState", "SoundState", "Vibration" }) Assert.Equal("ON", prefs.GetString(key));
        Assert.Equal(0, prefs.GetInt("CompletedRides"));
        Assert.Same(ads, AdsManager.Instance);
        Assert.Empty(ads.InterstitialRequests);
        // A second SoundManager would mean that a scene change had added one beside the one
        // already there.
        Assert.Single(e.FindObjectsByType<SoundManager>());
    }

    [Fact]
    public void The_policy_button_opens_the_policy_page_and_leaves_the_panel_up()
    {
        using var host = GameTestRun.Host();
        host.LoadScene(StartupSceneContent.SceneName);
        host.Step();

        UiTesting.Click(host, "PolicyButton");

        Assert.Equal([AdsManager.Instance.PrivacyPolicy], host.Engine.App.OpenedUrls);
        Assert.True(host.Engine.Find("AcceptButton")!.ActiveInHierarchy);
        // Eight seconds is longer than the seven-second bar, so the scene would have changed by
        // now if opening the page counted as accepting.
        host.RunFor(8);
        Assert.Equal(StartupSceneContent.SceneName, host.Active());
    }

    [Fact]
    public void A_second_launch_shows_no_panel_and_loads_on_after_seven_seconds()
    {
        var prefs = new MemorySettings();
        // The first host is disposed before the second is made, so only the settings carry the
        // acceptance over.
        using (var first = GameTestRun.Host(prefs))
        {
            first.LoadScene(StartupSceneContent.SceneName);
            first.Step();
            UiTesting.Click(first, "AcceptButton");
        }

        using var host = GameTestRun.Host(prefs);
        // The networks fill nothing: no app-open ad holds the clock (that has its own tests).
        Platform.Services.Outside.OutsideServices.For(host.Engine).AdSettings = new Platform.Services.Outside.AdSettings { FillRate = 0 };
        host.LoadScene(StartupSceneContent.SceneName);
        double start = host.Engine.Time.UnscaledTime;
        host.Step(2);
        Assert.Null(host.Engine.Find("AcceptButton"));
        Assert.Null(host.Engine.Find(MonetizationDebugger.ObjectName));
        Assert.True(host.RunUntil(() => host.Active() == PreloadingSceneContent.SceneName, 10));
        Assert.InRange(host.Engine.Time.UnscaledTime - start, 6.95, 7.15);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_fifth_press_on_the_hidden_corner_turns_the_logs_on(int presses, bool enabled)
    {
        var prefs = new MemorySettings();
        using var host = GameTestRun.Host(prefs);
        var e = host.Engine;
        host.LoadScene(StartupSceneContent.SceneName);
        host.Step();
        // The hot spot depends on the screen size, so its centre is worked out from the current
        // one.
        var corner = MonetizationDebugger.HotSpot(e.Input.ScreenSize).Center;
        // The rest of the screen is not the hot spot.
        Press(host, new System.Numerics.Vector2(e.Input.ScreenSize.X * 0.7f, e.Input.ScreenSize.Y * 0.9f));

        for (int i = 0; i < presses; i++) Press(host, corner);

        // The press outside the corner came first, so an exact match proves that it was not
        // counted.
        Assert.Equal(presses, e.FindFirstObjectByType<MonetizationDebugger>()!.Presses);
        Assert.Equal(enabled, prefs.GetInt("UseLogs") == 1);
        // The choice has to be both stored for later launches and applied to the running log at
        // once.
        Assert.Equal(enabled, e.Log.MinimumLevel == LogLevel.Debug);
        // The toast is read after one more frame, while the setting and log level are checked
        // straight after the last press.
        host.Step();
        Assert.Equal(enabled ? "Logs Enabled" : null, e.GetSystem<Toasts>()!.Current);
    }

    /// <summary>
    /// Moving, pressing and releasing each get a frame of their own. If the button went down and up
    /// within one frame, no frame would see it held.
    /// </summary>
    static void Press(HeadlessHost host, System.Numerics.Vector2 at)
    {
        host.Input.SetPointer(at);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }
}
