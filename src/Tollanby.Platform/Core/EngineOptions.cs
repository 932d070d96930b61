namespace Tollanby.Platform.Core;

public sealed class EngineOptions
{
    public Log? Log { get; init; }
    public IStoredSettings? Settings { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>
    /// Seconds on the wall clock, for what must follow real time even when a headless host runs frames faster
    /// than that (the settings auto-save). Null: a stopwatch started with the engine.
    /// </summary>
    public Func<double>? WallClock { get; init; }

    /// <summary>Opens an http(s) address outside the game; null records the request only.</summary>
    public Action<string>? UrlOpener { get; init; }

    /// <summary>Shows a folder in the file manager; null records the request only.</summary>
    public Action<string>? FolderOpener { get; init; }
}
