using Tollanby.Game.Startup;
using System.Text.Json;
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Monetization;

[Collection(GameRunCollection.Name)]
public sealed class FakeRatingTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tollanby-rating-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Tapping_a_star_lights_the_row_and_submits_a_moment_later(int stars, bool review)
    {
        var prefs = new MemorySettings();
        using var host = GameTestRun.Host(prefs, dataDir: dir);
        var e = host.Engine;
        host.LoadScene(GameTestRun.Bare);
        RunServicesFor(host);
        AdsManager.Instance.ShowMREC();

        FakeRating.instance!.ShowFakeRatingPanel();
        host.Step();
        Assert.False(AdsManager.Instance.MrecStatus);
        UiTesting.Click(host, $"Star{stars}");

        var popup = FakeRating.instance.Popup!;
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < stars), FakeRating.instance.stars.Select(s => s!.ActiveSelf));
        Assert.True(popup.ActiveSelf);
        host.RunFor(0.35);

        Assert.False(popup.ActiveSelf);
        Assert.Equal((1, stars), (prefs.GetInt("IsRated"), prefs.GetInt("Rating")));
        var line = JsonDocument.Parse(File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Single()).RootElement;
        Assert.Equal("Extras", line.GetProperty("event").GetString());
        Assert.Equal($"{{\"Rate\":\"{stars}\"}}", line.GetProperty("parameters").GetString());
        Assert.Equal(review, e.Log.Contains("in-app review"));

        // Rated once: asking again only hides the MREC.
        AdsManager.Instance.ShowMREC();
        FakeRating.instance.ShowFakeRatingPanel();
        Assert.False(popup.ActiveSelf);
        Assert.False(AdsManager.Instance.MrecStatus);
    }

    [Fact]
    public void Submit_sends_the_lit_stars_at_once_and_only_once()
    {
        var prefs = new MemorySettings();
        using var host = GameTestRun.Host(prefs, dataDir: dir);
        host.LoadScene(GameTestRun.Bare);
        RunServicesFor(host);
        FakeRating.instance!.ShowFakeRatingPanel();
        host.Step();

        UiTesting.Click(host, "SubmitRating"); // nothing lit yet: nothing to send
        Assert.Equal(0, prefs.GetInt("IsRated"));
        FakeRating.instance.Rate(2);
        UiTesting.Click(host, "SubmitRating");
        host.RunFor(1);

        Assert.Equal(2, prefs.GetInt("Rating"));
        Assert.Single(File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")));
    }

    static void RunServicesFor(Tollanby.Platform.Hosting.HeadlessHost host) => Tollanby.Game.Startup.RunServices.Ensure(host.Engine);
}
