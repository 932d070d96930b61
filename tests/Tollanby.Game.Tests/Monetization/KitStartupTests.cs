/*
 * Checks the kit's start-up from waiting for a connection, through the remote fetch and consent,
 * to the version report, and how it treats remote or stored settings it cannot read. A test fills
 * a MemorySettings first, often pointing it at a remote document written to a temporary directory,
 * then starts the kit and lets the host run. Results are read from AdsManager.RemoteSettings, from
 * the same MemorySettings, and from what the simulated outside services recorded.
 */
using System.Text.Json.Nodes;
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services.Outside;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Monetization;

[Collection(GameRunCollection.Name)]
public sealed class KitStartupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so each case has a directory of its own and
    /// cannot read another's document.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tollanby-kit-" + Guid.NewGuid().ToString("N"));

    public KitStartupTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The file name is fixed, so a second call within one test would overwrite the first document.
    /// </summary>
    string RemoteFile(string document)
    {
        string path = Path.Combine(dir, "remote.json");
        File.WriteAllText(path, document);
        return path;
    }

    /// <summary>
    /// Returns before any frame has run, so the caller decides how long the start-up gets and can
    /// still change the connection. The settings must be complete by this point.
    /// </summary>
    static HeadlessHost StartKit(MemorySettings prefs, bool online = true)
    {
        var host = GameTestRun.Host(prefs);
        host.Engine.App.InternetOverride = online;
        AdsManager.Instance.Initialize_AdNetworks();
        return host;
    }

    static IReadOnlyList<JsonObject> Records(HeadlessHost host, string service) =>
        OutsideServices.For(host.Engine).Recorder.Recent(service);

    [Fact]
    public void The_kit_waits_for_the_internet_then_fetches_applies_consent_starts_firebase_and_reports_once_per_version()
    {
        var prefs = new MemorySettings();
        // The two sections come in different shapes on purpose: AdsSettings is a string that
        // itself holds JSON, AdmobSettings a plain object. Both have to be applied, as the delay
        // of 25 and the banner id show further down.
        prefs.SetString(RemoteConfigService.SourceKey, RemoteFile("""{"AdsSettings":"{\"NextInterstitialDelay\":25,\"ShowInternetPopup\":false}","AdmobSettings":{"BannerID":"remote-banner"}}"""));
        using var host = StartKit(prefs, online: false);
        host.RunFor(3);
        Assert.Equal(0, OutsideServices.For(host.Engine).RemoteConfig.FetchCount);

        host.Engine.App.InternetOverride = true;
        // The version event serves as the sign that the start-up has run through. The extra second
        // after it gives a repeated report time to turn up and fail the exact comparisons below.
        Assert.True(host.RunUntil(() => Records(host, EventAnalyticsService.Name).Any(r => ((string?)r["parameters"])?.Contains("Version") == true), 10));
        host.RunFor(1);

        Assert.Equal(25, AdsManager.RemoteSettings.NextInterstitialDelay);
        Assert.False(AdsManager.RemoteSettings.ShowInternetPopup);
        // The fetched values must also reach the settings store, not just memory, so that the next
        // run can begin with them.
        Assert.Contains("25", prefs.GetString(AdsManager.RemoteValuesKey));
        Assert.Equal("remote-banner", AdsManager.Instance.BannerID);
        Assert.True(FirebaseManager.hasInitialized);
        var sharing = Records(host, AdjustService.Name).Single(r => (string?)r["event"] == "third_party_sharing");
        Assert.Equal("""{"eea":"0","ad_personalization":"1","ad_user_data":"1"}""", sharing["granular"]!.ToJsonString());
        // Starting offline raises the panel before the remote document can switch it off, so its
        // Show and Hide records are dropped from the list here.
        var extras = Records(host, EventAnalyticsService.Name).Where(r => (string?)r["event"] == "Extras")
            .Select(r => (string?)r["parameters"]).Where(p => !p!.Contains("InternetPopup")).ToList();
        // Comparing whole lists checks the order as well as the number: consent is reported first,
        // then the version, once each.
        Assert.Equal(["""{"Monetization":{"PersonalizedAds":{"True":"NotRequired"}}}""", """{"Monetization":{"Version":"3.0.0"}}"""], extras);
        Assert.Equal(1, prefs.GetInt(AdmobConsentController.InitializeAdsKey));
        Assert.Equal(1f, host.Time.TimeScale); // the no-internet panel came and went with the connection
    }

    [Fact]
    public void The_version_event_is_sent_only_when_the_application_version_changed()
    {
        var prefs = new MemorySettings();
        // The version event stays away only if this stored value equals the version the host's
        // application reports.
        prefs.SetString(AdsManager.AppVersionKey, "0.0.0");
        using var host = StartKit(prefs);
        host.RunFor(6);

        var extras = Records(host, EventAnalyticsService.Name).Where(r => (string?)r["event"] == "Extras").ToList();
        Assert.Single(extras);
        Assert.DoesNotContain("Version", (string?)extras[0]["parameters"]);
    }

    /// <summary>
    /// The cases break at different depths: the whole text, its outermost kind, an empty settings
    /// object, a value of the wrong type or below zero, cut-off inner JSON, an inner array, and a
    /// damaged neighbouring section.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{"AdsSettings":"{}"}""")]
    [InlineData("""{"AdsSettings":"{\"NextInterstitialDelay\":\"ten\"}"}""")]
    [InlineData("""{"AdsSettings":"{\"NextInterstitialDelay\":-4}"}""")]
    [InlineData("""{"AdsSettings":"{\"ShowMediationOn2GB\":tru"}""")]
    [InlineData("""{"AdsSettings":"[]"}""")]
    [InlineData("""{"AdmobSettings":"{\"BannerID\":"}""")]
    public void A_bad_remote_document_leaves_the_stored_settings_as_they_were(string document)
    {
        var prefs = new MemorySettings();
        // ShowMediationOn2GB is true by default, so storing false makes a fall back to the
        // defaults visible as a difference.
        var stored = new AdsRemoteSettings { NextInterstitialDelay = 7, ShowMediationOn2GB = false };
        prefs.SetString(AdsManager.RemoteValuesKey, stored.ToJson());
        prefs.SetInt("Money", 4321);
        prefs.SetString(RemoteConfigService.SourceKey, RemoteFile(document));
        using var host = StartKit(prefs);
        host.RunFor(6);

        Assert.Equal(stored.ToJson(), AdsManager.RemoteSettings.ToJson());
        Assert.Equal(stored.ToJson(), prefs.GetString(AdsManager.RemoteValuesKey));
        Assert.Equal(4321, prefs.GetInt("Money"));
        // Refusing the document must not stop the start-up: a later Extras event still has to be
        // sent.
        Assert.True(host.RunUntil(() => Records(host, EventAnalyticsService.Name).Any(r => (string?)r["event"] == "Extras"), 3), "the start-up did not run to its end");
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("\"a text\"")]
    [InlineData("{\"NextInterstitialDelay\":-1}")]
    public void A_damaged_stored_value_gives_the_defaults_with_one_error_line(string stored)
    {
        var prefs = new MemorySettings();
        prefs.SetString(AdsManager.RemoteValuesKey, stored);
        using var host = GameTestRun.Host(prefs);

        // The settings are read before the log is searched, so the error line is there whether
        // parsing happens at start or at this read. Assert.Single then refuses a repeated line.
        Assert.Equal(new AdsRemoteSettings().ToJson(), AdsManager.RemoteSettings.ToJson());
        Assert.Single(host.Engine.Log.Recent, l => l.Contains("RemoteValues unreadable"));
    }

    [Fact]
    public void Members_the_settings_do_not_have_are_ignored_and_missing_ones_keep_their_defaults()
    {
        using var host = GameTestRun.Host();
        // ParseData takes the inner settings document directly, without the AdsSettings wrapper
        // that a remote file has.
        AdsManager.Instance.RemoteConfig!.ParseData("""{"NextInterstitialDelay":30,"SomethingNew":true}""");

        Assert.Equal(30, AdsManager.RemoteSettings.NextInterstitialDelay);
        Assert.True(AdsManager.RemoteSettings.ShowMediationOn2GB);
    }

    [Fact]
    public void Without_a_remote_source_the_fetch_fails_and_the_defaults_stay()
    {
        using var host = StartKit(new MemorySettings());
        host.RunFor(6);

        // A count of 1 after six seconds means the fetch was tried and, having failed, was not
        // repeated in that time.
        Assert.Equal(1, OutsideServices.For(host.Engine).RemoteConfig.FetchCount);
        Assert.Equal(AdsRemoteSettings.DefaultDelay, AdsManager.RemoteSettings.NextInterstitialDelay);
        Assert.True(host.Engine.Log.Contains("no remote configuration source"));
    }
}
