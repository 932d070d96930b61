/*
 * Covers the rating popup and what follows it. Tapping a star lights the row and starts a delayed
 * submit, while the button submits at once; either way the result goes into the settings and to
 * analytics as one Rate event. Four or five stars then lead to the review card, or to the store
 * page when offline. RunServicesFor must come before FakeRating.instance is used, since the tests
 * rely on it to set up the run's services in a bare scene.
 */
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

    /// <summary>
    /// Three stars is the highest rating that brings no review card, four the lowest that does.
    /// </summary>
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
        // Put on screen first, so that hiding it when the panel opens can be observed.
        AdsManager.Instance.ShowMREC();

        FakeRating.instance!.ShowFakeRatingPanel();
        host.Step();
        Assert.False(AdsManager.Instance.MrecStatus);
        UiTesting.Click(host, $"Star{stars}");

        var popup = FakeRating.instance.Popup!;
        // Star i is lit while i is below the tapped number: for 3 the row reads true, true, true,
        // false, false.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < stars), FakeRating.instance.stars.Select(s => s!.ActiveSelf));
        Assert.True(popup.ActiveSelf);
        // The popup is still open right after the tap; this wait is long enough for the delayed
        // submit to store the rating and close it.
        host.RunFor(0.35);

        Assert.False(popup.ActiveSelf);
        Assert.Equal((1, stars), (prefs.GetInt("IsRated"), prefs.GetInt("Rating")));
        // Single also checks that the tap sent exactly one event.
        var line = JsonDocument.Parse(File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Single()).RootElement;
        Assert.Equal("Extras", line.GetProperty("event").GetString());
        Assert.Equal($"{{\"Rate\":\"{stars}\"}}", line.GetProperty("parameters").GetString());
        // The review prompt is looked for a few frames after the submit instead of at once.
        host.Step(3);
        Assert.Equal(review, Platform.Services.Outside.OutsideServices.For(e).Prompts.Current?.Service == "Review");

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
        // Sends the two stars straight away while the delayed submit of Rate(2) is still to come.
        UiTesting.Click(host, "SubmitRating");
        // Outlasts that delayed submit, so a second line in the file would show a double send.
        host.RunFor(1);

        Assert.Equal(2, prefs.GetInt("Rating"));
        Assert.Single(File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")));
    }

    internal static void RunServicesFor(Tollanby.Platform.Hosting.HeadlessHost host) => Tollanby.Game.Startup.RunServices.Ensure(host.Engine);
}

[Collection(GameRunCollection.Name)]
public class AppRatingTests
{
    /// <summary>
    /// Both conditions are needed for the card: 5 online gets it, 4 offline gets the store page,
    /// and 3 online gets neither.
    /// </summary>
    [Theory]
    [InlineData(5, true, false)]
    [InlineData(4, false, true)]
    [InlineData(3, true, false)]
    public void Four_or_five_stars_lead_to_the_review_card_or_offline_to_the_store_page(int stars, bool online, bool storePage)
    {
        using var host = Tollanby.Game.Tests.Foundation.GameTestRun.Host();
        host.Engine.App.InternetOverride = online;
        host.LoadScene(GameTestRun.Bare);
        FakeRatingTests.RunServicesFor(host);
        host.Step(2);
        var prompts = Platform.Services.Outside.OutsideServices.For(host.Engine).Prompts;

        // Rates directly instead of through a click, which is enough here because the tap itself
        // is covered above.
        FakeRating.instance!.Rate(stars);
        host.RunFor(1);

        bool review = stars > 3 && online;
        Assert.Equal(review, prompts.Current?.Service == "Review");
        // Only the start of the address is compared, so anything appended to the store page is
        // allowed.
        Assert.Equal(storePage, host.Engine.App.OpenedUrls.Any(u => u.StartsWith(AppRating.StorePage, StringComparison.Ordinal)));
        if (!review) return;
        // Answering the card ends the matter: it closes, and the store page is not opened on top
        // of it.
        prompts.Answer(1);
        host.Step(3);
        Assert.Null(prompts.Current);
        Assert.Empty(host.Engine.App.OpenedUrls);
    }
}
