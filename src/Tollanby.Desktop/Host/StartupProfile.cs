using System.Runtime;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;

namespace Tollanby.Desktop.Host;

/// <summary>
/// The runtime's multi-core JIT. The ahead-of-time image cannot hold the framework's collections made over
/// the game's own value types (a list of city batch keys, a table keyed by colours), so the first city build
/// compiles some hundreds of them on the main thread. The runtime writes down the methods it compiled into a
/// profile in the data folder as the game quits; every later launch compiles them again on a background
/// thread from the start, ahead of the scenes that call them. A missing, old or damaged profile only means
/// this launch records a new one.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts replaying the last launch's profile, if there is one, and recording this one's into <paramref name="folder"/>.</summary>
    public static void Start(string folder, Log log)
    {
        try
        {
            bool replaying = File.Exists(Path.Combine(folder, FileName));
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
            log.Info(replaying
                ? $"start-up: compiling the last launch's methods ahead, in the background ({FileName})"
                : $"start-up: noting the methods this launch compiles, for the next one ({FileName})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only start-up speed is lost: every method still compiles when it is first called.
            log.Warn($"start-up: no start-up profile in {folder} ({e.Message}); methods compile as they are first called");
        }
    }

    public static void Start(DataPaths paths, Log log) => Start(paths.DataDir, log);
}
