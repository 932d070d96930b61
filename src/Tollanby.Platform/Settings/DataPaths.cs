namespace Tollanby.Platform.Settings;

/// <summary>
/// Where the game keeps its files. Settings go in the config folder ($XDG_CONFIG_HOME/tollanby, normally
/// ~/.config/tollanby); logs, analytics and screenshots in the data folder ($XDG_DATA_HOME/tollanby, normally
/// ~/.local/share/tollanby). <c>--data-dir DIR</c> puts all of it in DIR, which keeps test runs off the player's files.
/// </summary>
public sealed record DataPaths(
    string ConfigDir,
    string DataDir,
    string SettingsFile,
    string OptionsFile,
    string LogFile,
    string AnalyticsFile,
    string ScreenshotDir)
{
    public const string AppFolder = "tollanby";

    /// <param name="dataDir">The --data-dir argument, or null when it was not given.</param>
    /// <param name="environment">Reads an environment variable; defaults to the real environment.</param>
    public static DataPaths Resolve(string? dataDir, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            string dir = Path.GetFullPath(dataDir);
            return For(dir, dir);
        }

        string home = Home(environment);
        string configBase = XdgBase(environment, "XDG_CONFIG_HOME") ?? Path.Combine(home, ".config");
        string dataBase = XdgBase(environment, "XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share");
        return For(Path.Combine(configBase, AppFolder), Path.Combine(dataBase, AppFolder));
    }

    static DataPaths For(string configDir, string dataDir) => new(
        configDir,
        dataDir,
        Path.Combine(configDir, FileSettings.FileName),
        Path.Combine(configDir, PlayerOptions.FileName),
        Path.Combine(dataDir, "tollanby.log"),
        Path.Combine(dataDir, "analytics.jsonl"),
        Path.Combine(dataDir, "screenshots"));

    // The XDG rules: an unset, empty or relative value is ignored and the default applies.
    static string? XdgBase(Func<string, string?> environment, string name)
    {
        string? value = environment(name);
        return !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value) ? value : null;
    }

    static string Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = environment("USERPROFILE");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // No home at all (a bare service account): the working folder beats crashing at start.
        return string.IsNullOrEmpty(home) ? Directory.GetCurrentDirectory() : home;
    }
}
