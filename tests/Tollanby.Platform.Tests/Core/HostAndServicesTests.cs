/*
 * Covers the host and the services its engine carries: clock, random draws, settings, web
 * addresses, machine facts, layers and log. Most host tests build their own HeadlessHost, so time,
 * settings and random state belong to that host alone. Layers is different: its names are static
 * and outlive a test, so a name given here stays given for the rest of the run. The log tests
 * build a Log directly and need no frames.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services;

namespace Tollanby.Platform.Tests.Core;

public class HostAndServicesTests
{
    sealed class Counter : Component
    {
        public int Updates;
        public override void Update() => Updates++;
    }

    [Fact]
    public void Two_hosts_run_side_by_side_without_sharing_state()
    {
        using var a = new HeadlessHost(new HostOptions { Seed = 7 });
        using var b = new HeadlessHost(new HostOptions { Seed = 7 });
        // The engine is passed explicitly because two are alive at once.
        var ca = new SceneObject("c", a.Engine).AddComponent<Counter>();
        var cb = new SceneObject("c", b.Engine).AddComponent<Counter>();
        a.Engine.Settings.SetInt("Money", 5);
        a.Time.TimeScale = 0f;
        a.Step(3);
        b.Step(5);
        // Updates go on at time scale 0; only scaled time stands still.
        Assert.Equal((3, 5), (ca.Updates, cb.Updates));
        Assert.False(b.Engine.Settings.HasKey("Money"));
        Assert.Equal(1f, b.Time.TimeScale);
        // Both generators started from seed 7 and must still be at the same point, although the
        // hosts ran 3 and 5 frames.
        Assert.Equal(a.Engine.Random.Range(0, 1000), b.Engine.Random.Range(0, 1000));
    }

    sealed class LateComer : EngineSystem
    {
        public int Updates;
        public override void OnUpdate() => Updates++;
    }

    /// <summary>
    /// Input hooks run before update hooks, so a system added in OnInput can still get its OnUpdate
    /// in that frame. The ??= makes it only once.
    /// </summary>
    sealed class Starter : EngineSystem
    {
        public LateComer? Made;
        // A facility first asked for inside another one's hook (a click opening a screen) joins the frame.
        public override void OnInput() => Made ??= Engine.GetSystem<LateComer>() ?? Engine.AddSystem(new LateComer());
    }

    [Fact]
    public void A_system_added_during_another_systems_hook_joins_the_same_frame()
    {
        using var host = new HeadlessHost();
        var starter = host.Engine.AddSystem(new Starter());
        host.Step(3);
        // Joining a frame late would give 2 here.
        Assert.Equal(3, starter.Made!.Updates);
    }

    [Fact]
    public void Run_until_reports_a_timeout_and_run_for_counts_real_time()
    {
        using var host = new HeadlessHost();
        Assert.False(host.RunUntil(() => false, timeoutSeconds: 0.5));
        Assert.InRange(host.Time.UnscaledTime, 0.5, 0.55);
        // Frames last 1/60 s, so frame 40 is reached at 0.667 s. One more real second ends at
        // 1.667 s, while game time, scaled by 0, stays at 0.667 s. RunFor has to count unscaled
        // time, or it would never finish while paused.
        Assert.True(host.RunUntil(() => host.Time.FrameCount >= 40));
        host.Time.TimeScale = 0f;
        host.RunFor(1);
        Assert.InRange(host.Time.UnscaledTime, 1.66, 1.68);
        Assert.InRange(host.Time.GameSeconds, 0.66, 0.68);
    }

    [Fact]
    public void Integer_ranges_exclude_their_top_and_a_seed_repeats_the_draws()
    {
        var r = new GameRandom(3);
        // With 2000 draws over five values, a missing one points to a wrong range, not to bad
        // luck.
        var seen = Enumerable.Range(0, 2000).Select(_ => r.Range(0, 5)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3, 4 }, seen);
        // An empty range gives back its lower bound instead of throwing.
        Assert.Equal(4, r.Range(4, 4));
        var x = new GameRandom(11);
        var y = new GameRandom(11);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => x.Range(0f, 1f)), Enumerable.Range(0, 20).Select(_ => y.Range(0f, 1f)));
    }

    [Theory]
    [InlineData("https://tollanby.example/privacy", true)]
    [InlineData("http://example.com/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://exa mple.com/\n--help", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opens)
    {
        var opened = new List<string>();
        // The opener only collects addresses, so no browser starts. A refused address must return
        // false, never reach the opener and leave a line in the log.
        using var host = new HeadlessHost(new HostOptions { UrlOpener = opened.Add });
        Assert.Equal(opens, host.Engine.App.OpenUrl(url));
        Assert.Equal(opens ? [url] : [], opened);
        Assert.Equal(!opens, host.Engine.Log.Contains("refused to open"));
    }

    [Fact]
    public void The_machine_answers_language_memory_and_connectivity()
    {
        using var host = new HeadlessHost();
        var app = host.Engine.App;
        Assert.False(string.IsNullOrWhiteSpace(app.SystemLanguage));
        Assert.True(app.DeviceMemoryMb > 0);
        app.InternetOverride = false;
        Assert.False(app.IsInternetReachable);
        // Quit only raises a request, visible at once without a frame being run.
        app.Quit();
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void Layer_masks_are_built_from_names()
    {
        // An unknown name has layer -1, and in C# a shift by -1 sets bit 31. GetMask must
        // therefore skip such names; the comparison with LayerMask.Of below would catch a stray
        // bit.
        var mask = LayerMask.GetMask("Ground", "Road", "NoSuchLayer");
        Assert.True(mask.Contains(Layers.NameToLayer("Ground")));
        Assert.True(mask.Contains(Layers.NameToLayer("Road")));
        Assert.False(mask.Contains(Layers.NameToLayer("Vehicle")));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        Assert.Equal("Ground", Layers.LayerToName(Layers.NameToLayer("Ground")));
        Assert.Equal(LayerMask.Of(TestLayers.Ground, TestLayers.Road), mask);
        Assert.False(LayerMask.Nothing.Contains(0));
        Assert.True(LayerMask.Everything.Contains(31));
    }

    [Fact]
    public void The_engine_names_its_own_layers_and_a_game_names_the_rest_once_without_renaming_any()
    {
        Assert.Equal("Default", Layers.LayerToName(Layers.Default));
        Assert.Equal(Layers.IgnoreRaycast, Layers.NameToLayer("Ignore Raycast"));
        Assert.Equal(Layers.UI, Layers.NameToLayer("UI"));

        Layers.Define(TestLayers.Ground, "Ground"); // a second run names it the same way: nothing changes
        Assert.Equal(TestLayers.Ground, Layers.NameToLayer("Ground"));
        // Layer 30 keeps this name for the rest of the run, so no other test can name it
        // differently.
        Layers.Define(30, "Scratch");
        Assert.Equal(30, Layers.NameToLayer("Scratch"));

        var renamed = Assert.Throws<ArgumentException>(() => Layers.Define(TestLayers.Ground, "Grass"));
        Assert.Contains("already called 'Ground'", renamed.Message);
        // A name may belong to one layer only, or NameToLayer would be ambiguous. The refused call
        // must also leave layer 31 unnamed, as the last assertion checks.
        var twice = Assert.Throws<ArgumentException>(() => Layers.Define(31, "Ground"));
        Assert.Contains($"layer {TestLayers.Ground} is already called 'Ground'", twice.Message);
        Assert.Throws<ArgumentException>(() => Layers.Define(Layers.Default, "Floor"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(32, "Beyond"));
        Assert.Equal("", Layers.LayerToName(31));
    }

    [Fact]
    public void The_log_keeps_recent_lines_at_or_above_its_level()
    {
        var log = new Log { MinimumLevel = LogLevel.Info, RecentCapacity = 3 };
        var sunk = new List<string>();
        log.AddSink((_, line) => sunk.Add(line));
        log.Debug("hidden");
        for (int i = 0; i < 5; i++) log.Info($"line {i}");
        log.Error("bad");
        // The sink gets five info lines and the error, whatever the capacity; only Recent is cut
        // to the last three, oldest first.
        Assert.Equal(6, sunk.Count);
        Assert.Equal(3, log.Recent.Count);
        Assert.False(log.Contains("hidden"));
        Assert.Contains("[error] bad", log.Recent[^1]);
    }

    [Theory]
    [InlineData(LogLevel.Info)]
    [InlineData(LogLevel.Debug)]
    public void A_debug_line_with_values_is_made_only_while_debug_lines_are_taken(LogLevel level)
    {
        var log = new Log { MinimumLevel = level };
        int formatted = 0;
        var counted = new CountsFormatting(() => formatted++);

        // The values are formatted only if the level lets the line through, so a filtered debug
        // line costs no ToString calls. CountsFormatting counts them through its callback.
        log.Debug($"scene '{counted}' active after {1.5:0.0} s");

        bool taken = level == LogLevel.Debug;
        Assert.Equal(taken ? 1 : 0, formatted);
        Assert.Equal(taken, log.Contains("[debug] scene 'Street' active after 1.5 s"));
    }

    sealed class CountsFormatting(Action formatted)
    {
        public override string ToString()
        {
            formatted();
            return "Street";
        }
    }

    [Fact]
    public void Every_sink_and_the_recent_lines_read_the_same_text_through_a_wrap_and_a_capacity_change()
    {
        var log = new Log { RecentCapacity = 4 };
        var strings = new List<string>();
        var spans = new List<string>();
        var console = new StringWriter();
        log.AddSink((_, line) => strings.Add(line));
        log.AddLineSink((_, line) => spans.Add(line.ToString()));
        log.AddConsole(console);
        string longer = new('x', 600);
        log.Info("first");
        // Seven lines go through a store of four, so it wraps and must still read in order: w2,
        // w3, w4 and the long line, with all its 600 characters.
        for (int i = 0; i < 5; i++) log.Warn($"w{i}");
        log.Error(longer);
        Assert.Equal(strings, spans);
        Assert.Equal(strings, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(@"^\d\d.\d\d.\d\d.\d{3} \[info\] first$", strings[0]);
        Assert.EndsWith("[error] " + longer, strings[^1]);
        Assert.Equal(strings.TakeLast(4), log.Recent);

        // A new capacity takes effect with the next line written, not at once: Recent still shows
        // four lines here and drops to two after "after".
        log.RecentCapacity = 2;
        Assert.Equal(strings.TakeLast(4), log.Recent);
        log.Info("after");
        Assert.Equal(strings.TakeLast(2), log.Recent);
        Assert.EndsWith(longer, log.Recent[0]);
        // Growing brings nothing back. The two lines kept and "more" make three, and w4 stays
        // lost.
        log.RecentCapacity = 5;
        log.Info("more");
        Assert.Equal(3, log.Recent.Count);
        Assert.True(log.Contains("[info] more") && log.Contains("after") && !log.Contains("w4"));
    }
}
