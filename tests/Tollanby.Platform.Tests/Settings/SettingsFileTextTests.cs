/*
 * Looks at the bytes SettingsFileFormat writes, without going through a store or a disk. Entry
 * finds one value in the JSON by its key, and the tests then examine the raw form of that value.
 * They require floats to look the same under any of the listed cultures, and valid text to be
 * stored as ordinary strings.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tollanby.Platform.Settings;
using static Tollanby.Platform.Tests.Settings.StoreModel;

namespace Tollanby.Platform.Tests.Settings;

/// <summary>What the settings file says in its text, beyond coming back right: one form a person and another machine read alike.</summary>
public sealed class SettingsFileTextTests
{
    static JsonElement Entry(byte[] file, string key)
    {
        using var doc = JsonDocument.Parse(file);
        foreach (var e in doc.RootElement.GetProperty("values").EnumerateArray())
            if (e.TryGetProperty("key", out var k) && k.GetString() == key) return e.Clone();
        throw new Xunit.Sdk.XunitException($"no entry '{key}' in {Encoding.UTF8.GetString(file)}");
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void Floats_are_written_with_a_decimal_point_whatever_the_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Under de-DE a plain float.ToString gives "0,75". The finally block restores the
            // culture, since later tests may run on this thread.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var file = SettingsFileFormat.Write(Of(("Music", F(0.75f)), ("Sound", F(-1234.5f))));
            // The raw text is compared because a parsed number would also match other spellings,
            // such as 7.5e-1.
            Assert.Equal("0.75", Entry(file, "Music").GetProperty("float").GetRawText());
            Assert.Equal("-1234.5", Entry(file, "Sound").GetProperty("float").GetRawText());
            Assert.True(SettingsFileFormat.TryRead(file, out var back, out var problem), problem);
            Assert.Equal(0.75f, back.Single(e => e.Key == "Music").Value.AsFloat);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("🚓 pair")]
    [InlineData("𝄞 and 😀")]
    public void Well_formed_text_beyond_the_basic_plane_is_written_as_a_plain_string(string text)
    {
        var file = SettingsFileFormat.Write(Of((text, S(text))));
        var entry = Entry(file, text);
        Assert.Equal(text, entry.GetProperty("string").GetString());
        Assert.False(entry.TryGetProperty("utf16", out _), "written as code units");
        Assert.False(entry.TryGetProperty("keyUtf16", out _), "key written as code units");
    }
}
