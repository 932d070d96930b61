using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tollanby.Game.Monetization;

/// <summary>The advertising settings that can change without a release; JSON with the field names as keys.</summary>
public sealed class AdsRemoteSettings
{
    public const int DefaultDelay = 10;

    public bool ShowInternetPopup { get; set; } = true;
    public bool ShowMediationOn2GB { get; set; } = true;
    public int NextInterstitialDelay { get; set; } = DefaultDelay;

    static readonly JsonSerializerOptions options = new()
    {
        // Members the record does not have are ignored; missing ones keep their defaults.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public string ToJson() => JsonSerializer.Serialize(this, options);

    /// <summary>
    /// Parses a received or stored document; null (with the reason) when it is not an object of the right
    /// shape or its delay is negative, so a bad document never replaces good settings.
    /// </summary>
    public static AdsRemoteSettings? TryParse(string? json, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(json ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
            var parsed = doc.RootElement.Deserialize<AdsRemoteSettings>(options);
            if (parsed == null) { problem = "empty"; return null; }
            if (parsed.NextInterstitialDelay < 0) { problem = $"negative NextInterstitialDelay {parsed.NextInterstitialDelay}"; return null; }
            return parsed;
        }
        // Text that is not even well-formed UTF-16 (a lone surrogate) cannot be parsed as JSON either.
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}
