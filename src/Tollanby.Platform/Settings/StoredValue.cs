namespace Tollanby.Platform.Settings;

internal enum StoredKind : byte { Int, Float, String }

/// <summary>One stored value with its type. Floats are kept as raw bits so NaN payloads and -0 survive.</summary>
internal readonly struct StoredValue
{
    public readonly StoredKind Kind;
    readonly int bits;
    readonly string? text;

    StoredValue(StoredKind kind, int bits, string? text)
    {
        Kind = kind;
        this.bits = bits;
        this.text = text;
    }

    public static StoredValue OfInt(int value) => new(StoredKind.Int, value, null);
    public static StoredValue OfFloat(float value) => new(StoredKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static StoredValue OfString(string value) => new(StoredKind.String, 0, value);

    public int AsInt => bits;
    public float AsFloat => BitConverter.Int32BitsToSingle(bits);
    public int FloatBits => bits;
    public string AsString => text ?? "";

    /// <summary>Bit-for-bit sameness, so rewriting an identical value does not count as a change.</summary>
    public bool SameAs(StoredValue other) =>
        Kind == other.Kind && bits == other.bits && string.Equals(text, other.text, StringComparison.Ordinal);
}

/// <summary>
/// The key-value table both stores share, so they follow exactly the same type rules.
/// Not thread-safe on its own; the owning store holds its lock around every call.
/// </summary>
internal sealed class SettingsTable
{
    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    /// <summary>Counts real changes; a store is saved when its saved count catches up.</summary>
    public long Changes { get; private set; }

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue) =>
        Find(key, StoredKind.Int, out var v) ? v.AsInt : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        Find(key, StoredKind.Float, out var v) ? v.AsFloat : defaultValue;

    public string GetString(string key, string defaultValue) =>
        Find(key, StoredKind.String, out var v) ? v.AsString : defaultValue;

    public void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        values[key] = value;
        Changes++;
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) Changes++;
    }

    public void Clear()
    {
        if (values.Count == 0) return;
        values.Clear();
        Changes++;
    }

    /// <summary>Replaces everything with loaded entries without counting it as a change.</summary>
    public void Load(IEnumerable<KeyValuePair<string, StoredValue>> entries)
    {
        values.Clear();
        foreach (var (key, value) in entries) values[key] = value;
    }

    public KeyValuePair<string, StoredValue>[] Snapshot() => values.ToArray();

    public string[] Keys() => values.Keys.ToArray();

    bool Find(string key, StoredKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }
}
