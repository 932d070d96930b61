/*
 * Checks where DataPaths puts the config and data folders, and which files hang under each.
 * Resolve gets its environment through a lookup function, so the tests feed it their own values
 * and the real environment plays no part.
 */
using Tollanby.Platform.Settings;

namespace Tollanby.Platform.Tests.Settings;

public sealed class DataPathsTests
{
    /// <summary>
    /// An empty or relative XDG value counts as unset, and the folder under HOME is used; without
    /// HOME, USERPROFILE takes its place. A given data dir beats them all and serves as both
    /// folders with no "tollanby" added, but an empty one counts as not given.
    /// </summary>
    [Theory]
    // dataDir, XDG_CONFIG_HOME, XDG_DATA_HOME, HOME  ->  config folder, data folder
    [InlineData(null, null, null, "/home/sam", "/home/sam/.config/tollanby", "/home/sam/.local/share/tollanby")]
    [InlineData(null, "/cfg", "/dat", "/home/sam", "/cfg/tollanby", "/dat/tollanby")]
    [InlineData(null, "/cfg", null, "/home/sam", "/cfg/tollanby", "/home/sam/.local/share/tollanby")]
    [InlineData(null, "", "", "/home/sam", "/home/sam/.config/tollanby", "/home/sam/.local/share/tollanby")]
    [InlineData(null, "relative/cfg", "dat", "/home/sam", "/home/sam/.config/tollanby", "/home/sam/.local/share/tollanby")]
    [InlineData(null, null, null, null, "/users/ann/.config/tollanby", "/users/ann/.local/share/tollanby")]
    [InlineData("/tmp/run1", "/cfg", "/dat", "/home/sam", "/tmp/run1", "/tmp/run1")]
    [InlineData("", "/cfg", "/dat", "/home/sam", "/cfg/tollanby", "/dat/tollanby")]
    public void Folders_follow_the_environment_unless_a_data_dir_is_given(
        string? dataDir, string? xdgConfig, string? xdgData, string? home, string expectedConfig, string expectedData)
    {
        var env = new Dictionary<string, string?>
        {
            ["XDG_CONFIG_HOME"] = xdgConfig,
            ["XDG_DATA_HOME"] = xdgData,
            ["HOME"] = home,
            ["USERPROFILE"] = "/users/ann",
        };

        var paths = DataPaths.Resolve(dataDir, name => env.GetValueOrDefault(name));

        Assert.Equal(expectedConfig, paths.ConfigDir);
        Assert.Equal(expectedData, paths.DataDir);
        // Only the settings file lies in the config folder; the log, analytics and screenshots go
        // to the data folder.
        Assert.Equal(Path.Combine(expectedConfig, "prefs.json"), paths.SettingsFile);
        Assert.Equal(Path.Combine(expectedData, "tollanby.log"), paths.LogFile);
        Assert.Equal(Path.Combine(expectedData, "analytics.jsonl"), paths.AnalyticsFile);
        Assert.Equal(Path.Combine(expectedData, "screenshots"), paths.ScreenshotDir);
    }

    [Fact]
    public void A_relative_data_dir_is_taken_from_the_working_folder()
    {
        // The lookup answers "/ignored" to every name, so any use of the environment would show in
        // the paths.
        var paths = DataPaths.Resolve("run/data", _ => "/ignored");

        string expected = Path.Combine(Directory.GetCurrentDirectory(), "run", "data");
        Assert.Equal(expected, paths.ConfigDir);
        Assert.Equal(expected, paths.DataDir);
        Assert.Equal(Path.Combine(expected, "prefs.json"), paths.SettingsFile);
    }
}
