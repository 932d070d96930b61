namespace Tollanby.Platform.Core;

public sealed class EngineOptions
{
    public Log? Log { get; init; }
    public IStoredSettings? Settings { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>Opens an http(s) address outside the game; null records the request only.</summary>
    public Action<string>? UrlOpener { get; init; }
}
