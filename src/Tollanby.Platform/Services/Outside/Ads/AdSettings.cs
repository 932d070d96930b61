using System.Text.Json;

namespace Tollanby.Platform.Services.Outside;

/// <summary>
/// How the simulated ad networks behave: start-up time, load latency, fill rate, and how long each ad stays
/// up. Read from <c>ads.json</c> in the data folder (any member may be left out); times are real seconds.
/// </summary>
public sealed record AdSettings
{
    public const string FileName = "ads.json";

    public double StartupSeconds { get; init; } = 1.0;
    public double LoadSeconds { get; init; } = 1.5;
    /// <summary>Chance that a load brings an ad (0–1); the rest fail with "no fill".</summary>
    public double FillRate { get; init; } = 0.9;
    /// <summary>Seconds before an interstitial's close button shows.</summary>
    public double InterstitialCloseSeconds { get; init; } = 3.0;
    /// <summary>Length of a rewarded video: the reward is earned only at its end.</summary>
    public double RewardedSeconds { get; init; } = 6.0;
    /// <summary>Seconds before a rewarded video can be skipped (skipping pays nothing).</summary>
    public double RewardedSkipSeconds { get; init; } = 2.0;
    public double AppOpenCloseSeconds { get; init; } = 1.0;
    /// <summary>Revenue of one full-screen impression in US dollars; banners earn a tenth.</summary>
    public double RevenuePerImpression { get; init; } = 0.004;

    /// <summary>Everything at once and always filled: for tests.</summary>
    public static AdSettings Instant => new()
    {
        StartupSeconds = 0, LoadSeconds = 0, FillRate = 1, InterstitialCloseSeconds = 0,
        RewardedSeconds = 0, RewardedSkipSeconds = 0, AppOpenCloseSeconds = 0,
    };

    /// <summary>The file's settings; the defaults when there is none, and with one log line when it is unreadable.</summary>
    public static AdSettings Load(string path, Log log)
    {
        if (!File.Exists(path)) return new AdSettings();
        try
        {
            var parsed = JsonSerializer.Deserialize<AdSettings>(File.ReadAllText(path), new JsonSerializerOptions { AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip });
            if (parsed == null) throw new JsonException("empty document");
            return parsed.Clamped();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warn($"ads: {path} is unreadable ({e.Message}); the built-in ad settings apply");
            return new AdSettings();
        }
    }

    AdSettings Clamped() => this with
    {
        StartupSeconds = Math.Max(0, StartupSeconds), LoadSeconds = Math.Max(0, LoadSeconds),
        FillRate = Math.Clamp(FillRate, 0, 1), InterstitialCloseSeconds = Math.Max(0, InterstitialCloseSeconds),
        RewardedSeconds = Math.Max(0, RewardedSeconds), RewardedSkipSeconds = Math.Max(0, RewardedSkipSeconds),
        AppOpenCloseSeconds = Math.Max(0, AppOpenCloseSeconds), RevenuePerImpression = Math.Max(0, RevenuePerImpression),
    };
}
