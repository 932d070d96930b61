/*
 * Covers how analytics events are turned into text and where they end up. GetJsonFromParams nests
 * a list of texts into the parameters string, and ReportCustomEvent writes it as one JSON line
 * when the run has a data folder, or to the log when it has none.
 */
using System.Text.Json;
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;

namespace Tollanby.Game.Tests.Monetization;

[Collection(GameRunCollection.Name)]
public sealed class AnalyticsManagerTests : IDisposable
{
    /// <summary>
    /// A new folder name for each test instance, so lines left by another test can't change the
    /// counts.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tollanby-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never write an event may leave no folder behind, and deleting a missing one
        // would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Read from the right: d is the value, c wraps it, then b, then a. A single text stays a bare
    /// quoted string with no object around it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Survival_Start" }, "\"Survival_Start\"")]
    [InlineData(new[] { "Rate", "4" }, "{\"Rate\":\"4\"}")]
    [InlineData(new[] { "Monetization", "InternetPopup", "Show" }, "{\"Monetization\":{\"InternetPopup\":\"Show\"}}")]
    [InlineData(new[] { "a", "b", "c", "d" }, "{\"a\":{\"b\":{\"c\":\"d\"}}}")]
    [InlineData(new[] { "say \"hi\"" }, "\"say \"hi\"\"")] // texts go in unescaped, as the service expects
    public void Texts_nest_as_objects_with_the_last_one_as_the_value(string[] texts, string expected)
    {
        Assert.Equal(expected, AnalyticsManager.GetJsonFromParams(texts));
    }

    [Fact]
    public void Each_event_is_one_line_of_the_analytics_file_and_an_empty_list_sends_nothing()
    {
        using var host = GameTestRun.Host(dataDir: dir);
        string file = Path.Combine(dir, "analytics.jsonl");

        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, []);
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, null);
        // Checked before any real event, because the first written line creates the file.
        Assert.False(File.Exists(file));

        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, "Tollanby-Game-Environment_Level_3_Start");
        AnalyticsManager.ReportCustomEvent(AnalyticsType.Extras, "Monetization", "Version", "3.0.0");

        var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(AnalyticsManager.ServiceName, l.GetProperty("service").GetString()));
        // The parameters field is itself a string holding JSON text, so its inner quotes are part
        // of the expected value.
        Assert.Equal(("GameData", "\"Tollanby-Game-Environment_Level_3_Start\""), (lines[0].GetProperty("event").GetString(), lines[0].GetProperty("parameters").GetString()));
        Assert.Equal(("Extras", "{\"Monetization\":{\"Version\":\"3.0.0\"}}"), (lines[1].GetProperty("event").GetString(), lines[1].GetProperty("parameters").GetString()));
    }

    [Fact]
    public void Without_a_data_folder_events_go_to_the_log()
    {
        using var host = GameTestRun.Host();
        // Lowered before the event is sent, so that a line written at Debug level still reaches
        // the log.
        host.Engine.Log.MinimumLevel = Tollanby.Platform.Services.LogLevel.Debug;

        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, "Survival_Fail");

        Assert.True(host.Engine.Log.Contains("Survival_Fail"));
    }
}
