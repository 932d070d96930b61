/*
 * Drives LoadingScript and the preloading screen through real scene changes and measures them on
 * the engine's unscaled clock. The tests load a bare scene, call Scene with a target name and run
 * frames until the active scene changes. GameTestRun.Host supplies the engine, with a chosen load
 * time or prepared settings where a case needs them. Timing is checked from both sides: just
 * before the expected moment nothing may have happened, and shortly after it the change must be
 * there.
 */
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Startup;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Startup;

[Collection(GameRunCollection.Name)]
public class LoadingScriptTests
{
    [Theory]
    [InlineData(0.5, 3.35)] // a fast load still waits for the bar: 1 / 0.3 s plus the routine's first frame
    [InlineData(5.0, 5.0)]  // a slow load shows the scene as soon as it is ready, the bar long full
    public void The_new_scene_shows_when_both_the_load_and_the_bar_are_done(double loadSeconds, double expected)
    {
        using var host = GameTestRun.Host(sceneLoadSeconds: loadSeconds);
        var e = host.Engine;
        host.LoadScene(GameTestRun.Bare);
        var loading = e.FindFirstObjectByType<LoadingScript>()!;
        double start = e.Time.UnscaledTime;

        loading.Scene(GameTestRun.Target);
        Assert.True(loading.loadingScreen!.ActiveSelf);
        // Stopping 0.1 s short proves the old scene is still up. For the 0.5 s load that is at
        // 3.25 s, when the load is long done and only the bar holds it back.
        host.RunFor(expected - 0.1);
        Assert.Equal(GameTestRun.Bare, host.Active());
        Assert.True(host.RunUntil(() => host.Active() == GameTestRun.Target, 2));

        Assert.InRange(e.Time.UnscaledTime - start, expected - 0.05, expected + 0.05);
    }

    [Fact]
    public void A_scene_left_from_a_pause_loads_normally()
    {
        using var host = GameTestRun.Host();
        var e = host.Engine;
        host.LoadScene(GameTestRun.Bare);
        // A stopped clock would freeze anything that waits on scaled time.
        e.Time.TimeScale = 0f;

        e.FindFirstObjectByType<LoadingScript>()!.Scene(GameTestRun.Target);

        // No frame has run since the call, so Scene itself must restore the time scale rather than
        // leave it to a later step.
        Assert.Equal(1f, e.Time.TimeScale);
        Assert.True(host.RunUntil(() => host.Active() == GameTestRun.Target, 4));
        Assert.Equal(1, e.Scenes.ReleaseRequests);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_loading_interstitial_is_asked_for_one_second_in_only_once_the_game_has_been_set_up(bool setUp, int requests)
    {
        var prefs = new MemorySettings();
        // The flag is written before the host is made, so the game sees it from its first frame.
        if (setUp) prefs.SetInt("FirstTime", 1);
        using var host = GameTestRun.Host(prefs);
        host.LoadScene(GameTestRun.Bare);
        var ads = AdsManager.Instance;

        host.Engine.FindFirstObjectByType<LoadingScript>()!.Scene(GameTestRun.Target);
        host.RunFor(0.9);
        Assert.Empty(ads.InterstitialRequests);
        // The two runs bracket the one-second mark: no request at 0.9 s, and at most one by 1.1 s.
        host.RunFor(0.2);

        Assert.Equal(requests, ads.InterstitialRequests.Count);
        // This passes trivially when no request was made; it checks the placement name only in the
        // set-up case.
        Assert.All(ads.InterstitialRequests, p => Assert.Equal("_LoadingScreen", p));
    }

    [Fact]
    public void The_preloading_percentage_climbs_toward_full_and_the_menu_opens_without_a_loading_screen()
    {
        using var host = GameTestRun.Host();
        var e = host.Engine;
        host.LoadScene(PreloadingSceneContent.SceneName);
        var screen = e.FindFirstObjectByType<PreloadingScene>()!;
        var label = e.Find("LoadingPercent")!.GetComponent<Text>()!;
        var seen = new List<int>();
        // The label is read only while its own scene is active, so frames after the menu opens add
        // no readings.
        host.FrameDone += () => { if (host.Active() == PreloadingSceneContent.SceneName) seen.Add(int.Parse(label.Value.TrimEnd('%'))); };

        Assert.True(host.RunUntil(() => host.Active() == PreloadingScene.MenuScene, 8));

        // Comparing with a sorted copy allows repeats but no step back: 40, 40, 41 passes and 41,
        // 40 fails.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(100, seen[^1]);
        Assert.False(screen.loadScene);
        Assert.Empty(AdsManager.Instance.InterstitialRequests);
    }

    [Theory]
    [InlineData("")]
    [InlineData("NoSuchScene")]
    public void A_scene_that_cannot_be_loaded_takes_the_player_back_to_the_menu_with_a_log_line(string scene)
    {
        using var host = GameTestRun.Host();
        var e = host.Engine;
        host.LoadScene(GameTestRun.Bare);
        var loading = e.FindFirstObjectByType<LoadingScript>()!;

        loading.Scene(scene);
        // Reaching the menu within six seconds is the test; a failed load must not leave the
        // player behind the loading screen.
        Assert.True(host.RunUntil(() => host.Active() == PreloadingScene.MenuScene, 6), $"stranded in '{host.Active()}'");
        Assert.Contains(e.Log.Recent, l => l.Contains($"'{scene}' cannot be loaded", StringComparison.Ordinal) && l.Contains("menu", StringComparison.Ordinal));
    }
}
