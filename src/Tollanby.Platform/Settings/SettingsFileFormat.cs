using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tollanby.Platform.Settings;

/// <summary>
/// The prefs.json layout. Players do open this file, so it stays plain JSON with one value per line:
/// <code>
/// {
///   "version": 1,
///   "values": [
///     {"key":"Money","int":250},
///     {"key":"Music","float":0.5},
///     {"key":"Name","string":"Sam"}
///   ]
/// }
/// </code>
/// JSON cannot carry everything a C# string or float can hold, so the rare odd ones get a spelled-out form:
/// a string with a lone surrogate is written as its UTF-16 code units ("keyUtf16" / "utf16"),
/// infinities and the usual NaN as the strings "Infinity", "-Infinity", "NaN", and any other NaN as its bits ("floatBits": "7FC00001").
/// </summary>
internal static class SettingsFileFormat
{
    public const int Version = 1;

    // Anything bigger is not a settings file we wrote; don't pull gigabytes into memory to find that out.
    public const long MaxBytes = 16 * 1024 * 1024;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        // Keep accents and the like readable; quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 16 };

    static readonly int CanonicalNaNBits = BitConverter.SingleToInt32Bits(float.NaN);

    public static byte[] Write(IEnumerable<KeyValuePair<string, StoredValue>> entries)
    {
        // One value per line: easy to read, and a diff of two saves shows just the values that changed.
        var buffer = new ArrayBufferWriter<byte>(1024);
        buffer.Write("{\n  \"version\": "u8);
        buffer.Write(Encoding.ASCII.GetBytes(Version.ToString(CultureInfo.InvariantCulture)));
        buffer.Write(",\n  \"values\": ["u8);
        bool firstEntry = true;
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            // Sorted, so two saves of the same values give the same bytes.
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                buffer.Write(firstEntry ? "\n    "u8 : ",\n    "u8);
                firstEntry = false;
                w.Reset();
                w.WriteStartObject();
                WriteText(w, "key", "keyUtf16", key);
                switch (value.Kind)
                {
                    case StoredKind.Int: w.WriteNumber("int", value.AsInt); break;
                    case StoredKind.Float: WriteFloat(w, value.AsFloat); break;
                    default: WriteText(w, "string", "utf16", value.AsString); break;
                }
                w.WriteEndObject();
                w.Flush();
            }
        }
        buffer.Write(firstEntry ? "]\n}\n"u8 : "\n  ]\n}\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a whole file; on any damage returns false with a short reason fit for one log line.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out List<KeyValuePair<string, StoredValue>> entries, out string problem)
    {
        entries = new List<KeyValuePair<string, StoredValue>>();
        problem = "";
        try
        {
            entries = Read(bytes);
            return true;
        }
        catch (Damaged e) { problem = e.Message; }
        catch (JsonException e) { problem = "not valid JSON: " + OneLine(e.Message); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            problem = OneLine(e.Message);
        }
        return false;
    }

    static List<KeyValuePair<string, StoredValue>> Read(ReadOnlyMemory<byte> bytes)
    {
        // Editors on some systems add a byte order mark; that is not damage.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.IsEmpty) throw new Damaged("the file is empty");
        if (!bytes.Span.ContainsAnyExcept((byte)0)) throw new Damaged($"the file is {bytes.Length} zero bytes");

        using var doc = JsonDocument.Parse(bytes, ReaderOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new Damaged($"the top level is {Describe(root)}, not an object");

        int? version = null;
        JsonElement? values = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "version":
                    if (version != null) throw new Damaged("\"version\" appears twice");
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                        throw new Damaged($"\"version\" is {Describe(p.Value)}, not a whole number");
                    version = v;
                    break;
                case "values":
                    if (values != null) throw new Damaged("\"values\" appears twice");
                    if (p.Value.ValueKind != JsonValueKind.Array) throw new Damaged($"\"values\" is {Describe(p.Value)}, not a list");
                    values = p.Value;
                    break;
                default:
                    throw new Damaged($"unexpected field \"{Printable(p.Name)}\" at the top level");
            }
        }
        if (version == null) throw new Damaged("\"version\" is missing");
        if (version != Version) throw new Damaged($"unknown version {version}");
        if (values == null) throw new Damaged("\"values\" is missing");

        var result = new List<KeyValuePair<string, StoredValue>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var item in values.Value.EnumerateArray())
        {
            var (key, value) = ReadEntry(item, index);
            if (!seen.Add(key)) throw new Damaged($"entry {index}: key \"{Printable(key)}\" appears twice");
            result.Add(new(key, value));
            index++;
        }
        return result;
    }

    static (string, StoredValue) ReadEntry(JsonElement item, int index)
    {
        if (item.ValueKind != JsonValueKind.Object) throw new Damaged($"entry {index} is {Describe(item)}, not an object");
        string? key = null;
        StoredValue? value = null;
        foreach (var p in item.EnumerateObject())
        {
            switch (p.Name)
            {
                case "key": Once(ref key, ReadString(p.Value, index, p.Name), index, "key"); break;
                case "keyUtf16": Once(ref key, ReadCodeUnits(p.Value, index, p.Name), index, "key"); break;
                case "int": Once(ref value, StoredValue.OfInt(ReadInt(p.Value, index)), index, "value"); break;
                case "float": Once(ref value, StoredValue.OfFloat(ReadFloat(p.Value, index)), index, "value"); break;
                case "floatBits": Once(ref value, StoredValue.OfFloat(ReadFloatBits(p.Value, index)), index, "value"); break;
                case "string": Once(ref value, StoredValue.OfString(ReadString(p.Value, index, p.Name)), index, "value"); break;
                case "utf16": Once(ref value, StoredValue.OfString(ReadCodeUnits(p.Value, index, p.Name)), index, "value"); break;
                default: throw new Damaged($"entry {index}: unexpected field \"{Printable(p.Name)}\"");
            }
        }
        if (key == null) throw new Damaged($"entry {index} has no key");
        if (value == null) throw new Damaged($"entry {index} has no value");
        return (key, value.Value);
    }

    static void Once<T>(ref T? slot, T value, int index, string what) where T : class
    {
        if (slot != null) throw new Damaged($"entry {index} has more than one {what}");
        slot = value;
    }

    static void Once(ref StoredValue? slot, StoredValue value, int index, string what)
    {
        if (slot != null) throw new Damaged($"entry {index} has more than one {what}");
        slot = value;
    }

    static string ReadString(JsonElement e, int index, string field)
    {
        if (e.ValueKind != JsonValueKind.String) throw new Damaged($"entry {index}: \"{field}\" is {Describe(e)}, not text");
        return e.GetString()!;
    }

    static string ReadCodeUnits(JsonElement e, int index, string field)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new Damaged($"entry {index}: \"{field}\" is {Describe(e)}, not a list of code units");
        var chars = new char[e.GetArrayLength()];
        int i = 0;
        foreach (var unit in e.EnumerateArray())
        {
            if (unit.ValueKind != JsonValueKind.Number || !unit.TryGetInt32(out int c) || c < 0 || c > 0xFFFF)
                throw new Damaged($"entry {index}: \"{field}\" holds something that is not a UTF-16 code unit");
            chars[i++] = (char)c;
        }
        return new string(chars);
    }

    static int ReadInt(JsonElement e, int index)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
            throw new Damaged($"entry {index}: \"int\" is {Describe(e)}, not a 32-bit whole number");
        return v;
    }

    static float ReadFloat(JsonElement e, int index)
    {
        if (e.ValueKind == JsonValueKind.Number)
            return float.Parse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw new Damaged($"entry {index}: \"float\" is {Describe(e)}, not a number");
    }

    static float ReadFloatBits(JsonElement e, int index)
    {
        string? hex = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (hex is not { Length: 8 } || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
            throw new Damaged($"entry {index}: \"floatBits\" is not eight hex digits");
        return BitConverter.UInt32BitsToSingle(bits);
    }

    static void WriteText(Utf8JsonWriter w, string plainName, string unitsName, string text)
    {
        if (IsWellFormed(text))
        {
            w.WriteString(plainName, text);
            return;
        }
        // The JSON writer would swap a lone surrogate for U+FFFD; write the code units so the text comes back unchanged.
        w.WriteStartArray(unitsName);
        foreach (char c in text) w.WriteNumberValue(c);
        w.WriteEndArray();
    }

    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        int bits = BitConverter.SingleToInt32Bits(f);
        if (float.IsFinite(f))
        {
            string text = f.ToString("R", CultureInfo.InvariantCulture);
            if (BitConverter.SingleToInt32Bits(float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)) == bits)
            {
                w.WritePropertyName("float");
                w.WriteRawValue(text);
                return;
            }
        }
        else if (float.IsPositiveInfinity(f)) { w.WriteString("float", "Infinity"); return; }
        else if (float.IsNegativeInfinity(f)) { w.WriteString("float", "-Infinity"); return; }
        else if (bits == CanonicalNaNBits) { w.WriteString("float", "NaN"); return; }
        w.WriteString("floatBits", ((uint)bits).ToString("X8", CultureInfo.InvariantCulture));
    }

    /// <summary>True when every surrogate is part of a proper pair, i.e. the text survives a trip through UTF-8.</summary>
    internal static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => $"the number {Printable(e.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    // Keys and field names come from a damaged file; keep the log line one tidy line.
    static string Printable(string text)
    {
        var s = new string(text.Take(40).Select(c => char.IsControl(c) || char.IsSurrogate(c) ? '?' : c).ToArray());
        return text.Length > 40 ? s + "…" : s;
    }

    static string OneLine(string message) => message.ReplaceLineEndings(" ");

    sealed class Damaged(string message) : Exception(message);
}
