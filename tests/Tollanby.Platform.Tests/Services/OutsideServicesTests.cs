/*
 * Checks the stand-alone services around the game: analytics, remote configuration, the watchdog,
 * the advertising identifier and the ad settings. The service tests get an OutsideServices from a
 * headless host's engine, and those that need files bind it to a temporary data folder through
 * Services. Stepping the host matters for the remote configuration and the watchdog, which depend
 * on frames being finished. AdSettingsTests needs no host and loads its file directly.
 */
using System.Text.Json.Nodes;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services;
using Tollanby.Platform.Services.Outside;
using Tollanby.Platform.Settings;

namespace Tollanby.Platform.Tests.Services;

public sealed class OutsideServicesTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tollanby-outside-" + Guid.NewGuid().ToString("N"));

    public OutsideServicesTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The data folder is bound only here; a test that calls OutsideServices.For directly runs
    /// without one.
    /// </summary>
    OutsideServices Services(HeadlessHost host)
    {
        var services = OutsideServices.For(host.Engine);
        services.UseDataFolder(DataPaths.Resolve(dir));
        return services;
    }

    /// <summary>
    /// Garbage is a short run of bytes that is not JSON, Huge is a file already past the size
    /// limit, and Directory puts a folder under the file's name so that writing cannot succeed.
    /// </summary>
    public enum Damage { Garbage, Huge, Directory }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Huge)]
    [InlineData(Damage.Directory)]
    public void A_damaged_or_huge_analytics_file_never_stops_the_game_and_costs_at_most_one_log_line(Damage damage)
    {
        string file = DataPaths.Resolve(dir).AnalyticsFile;
        switch (damage)
        {
            case Damage.Garbage: File.WriteAllBytes(file, [0xFF, 0x00, 0xFE, (byte)'{', (byte)'"']); break;
            case Damage.Huge: File.WriteAllBytes(file, new byte[AnalyticsRecorder.DefaultMaxBytes + 10]); break;
            case Damage.Directory: Directory.CreateDirectory(file); break;
        }
        using var host = new HeadlessHost();
        var services = Services(host);

        for (int i = 0; i < 5; i++) services.EventAnalytics.CustomEvent("GameData", $"\"Ride_{i}\"");

        // The latest records are kept in memory, so they are complete even when the file cannot be
        // written.
        Assert.Equal(5, services.Recorder.Recent(EventAnalyticsService.Name).Count);
        int warnings = host.Engine.Log.Recent.Count(l => l.Contains("analytics: cannot write"));
        // Five events fail to reach the disk but only the first failure is logged.
        if (damage == Damage.Directory)
        {
            Assert.Equal(1, warnings);
            return;
        }
        Assert.Equal(0, warnings);
        var lines = File.ReadAllLines(file);
        if (damage == Damage.Huge)
        {
            Assert.Equal(5, lines.Length); // the old file was turned over, whole
            // The older copy has the full length, limit plus 10 bytes, so the old file was moved
            // aside and not trimmed.
            Assert.Equal(AnalyticsRecorder.DefaultMaxBytes + 10, new FileInfo(AnalyticsRecorder.OlderCopyOf(file)).Length);
        }
        // The quotes belong to the text that was sent, so they are still there after the JSON has
        // been parsed.
        Assert.Equal("\"Ride_4\"", (string?)JsonNode.Parse(lines[^1])!["parameters"]);
    }

    // Records are written into kept buffers: a short record after a long one in the same slot, an accent, a
    // quote and a body of other kinds all come out whole, the file and the kept records alike.
    [Fact]
    public void Analytics_records_written_into_kept_buffers_come_out_whole_in_the_file_and_the_latest_records()
    {
        using var host = new HeadlessHost();
        var services = Services(host);
        services.Recorder.RecentCapacity = 3;
        string[] sent = [new string('x', 700), "\"Ride_1\"", "Café \"Ünter\" <b>", "{\"a\":{\"b\":\"c\"}}", "y"];
        foreach (var p in sent) services.EventAnalytics.CustomEvent("GameData", p);
        // This sixth record has a revenue number in place of parameters, which is why the
        // comparison with the sent texts takes only five lines.
        services.EventAnalytics.AdRevenue(0.25, "USD", 3, "Net", "unit-1", null);

        var lines = File.ReadAllLines(DataPaths.Resolve(dir).AnalyticsFile).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        Assert.Equal(sent, lines.Take(5).Select(l => (string?)l["parameters"]));
        Assert.All(lines, l => Assert.Equal(["service", "event"], l.Select(m => m.Key).Take(2)));
        Assert.All(lines, l => Assert.Equal("time", l.Last().Key));
        Assert.Equal(0.25, (double)lines[5]["revenue"]!);
        // The raw text is searched because parsing would hide the escaping: only the quotes are
        // escaped, while the accents and angle brackets stay as they are.
        Assert.Contains("Café \\\"Ünter\\\" <b>", File.ReadAllText(DataPaths.Resolve(dir).AnalyticsFile));

        // With room for three, the records left are the JSON-like text, "y" and the ad revenue,
        // oldest first.
        var kept = services.Recorder.Recent();
        Assert.Equal(lines.TakeLast(3).Select(l => l.ToJsonString()), kept.Select(k => k.ToJsonString()));
        Assert.Equal(["{\"a\":{\"b\":\"c\"}}", "y"], services.Recorder.Recent(EventAnalyticsService.Name).Take(2).Select(k => (string?)k["parameters"]));
        // After the capacity drops to 2 and one more event arrives, only the ad revenue and that
        // event remain.
        services.Recorder.RecentCapacity = 2;
        services.EventAnalytics.CustomEvent("GameData", "z");
        Assert.Equal(["ad_revenue", "GameData"], services.Recorder.Recent().Select(k => (string?)k["event"]));
    }

    [Fact]
    public void The_analytics_file_turns_over_at_its_limit_keeping_one_older_copy()
    {
        using var host = new HeadlessHost();
        var services = Services(host);
        // A hundred records come to far more than 2000 bytes, so the file has to turn over several
        // times and the single older copy is replaced on the way.
        services.Recorder.MaxBytes = 2000;

        for (int i = 0; i < 100; i++) services.EventAnalytics.CustomEvent("GameData", $"\"Survival_{i}\"");

        string file = DataPaths.Resolve(dir).AnalyticsFile;
        // The limit holds for both files, so a record that would pass it has to start a new file.
        Assert.True(new FileInfo(file).Length <= 2000);
        Assert.True(new FileInfo(AnalyticsRecorder.OlderCopyOf(file)).Length <= 2000);
        Assert.Equal("\"Survival_99\"", (string?)JsonNode.Parse(File.ReadAllLines(file)[^1])!["parameters"]);
        Assert.All(File.ReadAllLines(file), l => Assert.Equal("EventAnalytics", (string?)JsonNode.Parse(l)!["service"]));
    }

    /// <summary>
    /// A value may be a string holding JSON or a nested object, and both come back as JSON text. An
    /// array at the top, a cut-off document or no source at all is a failure, and GetJson then
    /// returns the default it was given.
    /// </summary>
    [Theory]
    [InlineData("""{"AdsSettings":"{\"a\":1}","Units":{"b":2}}""", true, "{\"a\":1}", "{\"b\":2}")]
    [InlineData("""[1,2]""", false, "{}", "{}")]
    [InlineData("""{"AdsSettings":""", false, "{}", "{}")]
    [InlineData(null, false, "{}", "{}")]
    public async Task The_remote_configuration_is_fetched_on_a_worker_thread_and_reports_there(string? document, bool success, string ads, string units)
    {
        int main = Environment.CurrentManagedThreadId;
        var prefs = new MemorySettings();
        if (document != null)
        {
            string path = Path.Combine(dir, "remote.json");
            File.WriteAllText(path, document);
            // The source is stored before the host is built with these settings, so the service
            // finds it when the fetch starts.
            prefs.SetString(RemoteConfigService.SourceKey, path);
        }
        using var host = new HeadlessHost(new HostOptions { Settings = prefs });
        var remote = OutsideServices.For(host.Engine).RemoteConfig;
        var done = new TaskCompletionSource<(RemoteConfigStatus, int)>();
        // The thread number is taken inside the handler, because after the await the test itself
        // may go on with another thread.
        remote.FetchCompleted += s => done.TrySetResult((s, Environment.CurrentManagedThreadId));

        remote.FetchAsync();
        Assert.False(done.Task.IsCompleted); // a file is read at the frame's end
        host.Step();
        var (status, thread) = await done.Task.WaitAsync(TimeSpan.FromSeconds(5));

        Assert.Equal(success ? RemoteConfigStatus.Success : RemoteConfigStatus.Failure, status);
        Assert.NotEqual(main, thread);
        Assert.Equal(ads, remote.GetJson("AdsSettings", "{}"));
        Assert.Equal(units, remote.GetJson("Units", "{}"));
    }

    [Fact]
    public void The_watchdog_logs_a_stalled_main_thread_once_and_its_return()
    {
        using var host = new HeadlessHost();
        var watchdog = OutsideServices.For(host.Engine).Watchdog;
        watchdog.ThresholdSeconds = 0.2;
        watchdog.Start();
        Assert.False(watchdog.IsRunning); // not created yet
        watchdog.Create();
        watchdog.Start();

        // No frame ends for 0.7 s, well past the 0.2 s threshold. The 15 short frames that follow
        // stay below it, so they give the watchdog time to see the return without causing a second
        // stall.
        Thread.Sleep(700);
        for (int i = 0; i < 15; i++) { host.Step(); Thread.Sleep(20); }

        Assert.Equal(1, watchdog.StallCount);
        Assert.True(host.Engine.Log.Contains("watchdog: the main thread has not finished a frame"));
        Assert.True(host.Engine.Log.Contains("watchdog: the main thread is running frames again"));
        // The host is disposed by hand so the watchdog can be checked afterwards; the using
        // statement disposes it again, so a second call must do no harm.
        host.Dispose();
        Assert.False(watchdog.IsRunning);
    }

    [Fact]
    public void The_advertising_identifier_is_kept_per_data_folder()
    {
        string first;
        // The first host is gone before the second starts, so an equal identifier can only have
        // come from the data folder.
        using (var host = new HeadlessHost()) first = Services(host).Plugin.GetAdvertisingId()!;
        using var again = new HeadlessHost();

        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, Services(again).Plugin.GetAdvertisingId());
        // With no data folder bound there is nowhere to keep an identifier, and the answer is
        // null.
        Assert.Null(OutsideServices.For(new HeadlessHost().Engine).Plugin.GetAdvertisingId());
    }
}

public sealed class AdSettingsTests : IDisposable
{
    readonly string file = Path.Combine(Path.GetTempPath(), "tollanby-ads-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() { if (File.Exists(file)) File.Delete(file); }

    /// <summary>
    /// Numbers out of range are pulled in without a warning: a fill rate of 7 becomes 1 and -3
    /// seconds become 0. A value of the wrong type or text that is not JSON gives the defaults and
    /// one line, while a missing file gives them silently.
    /// </summary>
    [Theory]
    [InlineData(null, 1.5, 0.9, false)]
    [InlineData("{\"LoadSeconds\": 0, \"FillRate\": 1}", 0.0, 1.0, false)]
    [InlineData("{\"FillRate\": 7, \"LoadSeconds\": -3}", 0.0, 1.0, false)]
    [InlineData("{\"FillRate\": \"lots\"}", 1.5, 0.9, true)]
    [InlineData("not json", 1.5, 0.9, true)]
    public void The_ads_file_overrides_what_it_names_and_a_bad_one_gives_the_defaults_with_one_line(string? text, double load, double fill, bool warned)
    {
        if (text != null) File.WriteAllText(file, text);
        var log = new Log();

        var settings = AdSettings.Load(file, log);

        Assert.Equal((load, fill), (settings.LoadSeconds, settings.FillRate));
        // None of the cases names RewardedSeconds, so it has to keep its default.
        Assert.Equal(new AdSettings().RewardedSeconds, settings.RewardedSeconds);
        Assert.Equal(warned ? 1 : 0, log.Recent.Count(l => l.Contains("ads.json") || l.Contains(file)));
    }
}
