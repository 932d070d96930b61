/*
 * Shared helpers for the settings tests: a temporary folder, a log that counts warnings, and a
 * dictionary that serves as the model of a store. Tests build a model with Of and the I, F and S
 * shorthands, put it into a store with Write, and compare the two with AssertHolds. Because those
 * methods take IStoredSettings, the writing side works for any store, but AssertHolds knows just
 * the file and memory kinds.
 */
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;

namespace Tollanby.Platform.Tests.Settings;

/// <summary>A fresh folder per test; test classes run in parallel and must never share files.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        // Path alone would mean this class's own property, hence the full System.IO name.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tollanby-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Returns a path and creates nothing, unlike Sub, which makes the folder.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Sub(string name)
    {
        string dir = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Dispose()
    {
        // A file still held open or a folder already gone should not fail a test that has
        // otherwise passed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A log that remembers the level of every line, so tests can count warnings exactly.</summary>
internal sealed class CountingLog
{
    /// <summary>
    /// Guarded by a lock on itself, as lines may be logged from one thread while another counts.
    /// </summary>
    readonly List<LogLevel> levels = new();

    public CountingLog()
    {
        Log.AddSink((level, _) => { lock (levels) levels.Add(level); });
    }

    /// <summary>
    /// The minimum is lowered to Debug so that quieter lines reach the sink too.
    /// </summary>
    public Log Log { get; } = new() { MinimumLevel = LogLevel.Debug };

    /// <summary>
    /// Counts warnings and everything more severe, relying on the order of the LogLevel values.
    /// </summary>
    public int Warnings { get { lock (levels) return levels.Count(l => l >= LogLevel.Warning); } }

    public string Text => string.Join("\n", Log.Recent);
}

internal static class StoreModel
{
    // Answers a store must never give for a key it holds in another type (or does not hold).
    const int IntMiss = -987_654_321;
    /// <summary>
    /// A miss value is compared only when the key holds another type, so a stored value that
    /// happens to equal it does no harm.
    /// </summary>
    const float FloatMiss = -7.25f;
    const string StringMiss = "\u0001missing";

    public static void Apply(IStoredSettings store, string key, StoredValue value)
    {
        switch (value.Kind)
        {
            case StoredKind.Int: store.SetInt(key, value.AsInt); break;
            case StoredKind.Float: store.SetFloat(key, value.AsFloat); break;
            default: store.SetString(key, value.AsString); break;
        }
    }

    /// <summary>The store holds exactly the model: same keys, each readable only in its own type, floats bit for bit.</summary>
    public static void AssertHolds(IReadOnlyDictionary<string, StoredValue> model, IStoredSettings store)
    {
        // The list of keys is read from the concrete class, so a new kind of store needs its own
        // arm here.
        string[] keys = store switch
        {
            FileSettings f => f.Keys,
            MemorySettings m => m.Keys,
            _ => throw new ArgumentException("unknown store"),
        };
        // Both sides are sorted, so order is ignored, but a missing, extra or repeated key fails.
        Assert.Equal(model.Keys.Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));

        foreach (var (key, value) in model)
        {
            Assert.True(store.HasKey(key));
            int intRead = store.GetInt(key, IntMiss);
            // Compared as bits because -0 and 0 are equal as floats.
            int floatBits = BitConverter.SingleToInt32Bits(store.GetFloat(key, FloatMiss));
            string stringRead = store.GetString(key, StringMiss);
            switch (value.Kind)
            {
                // With int.MaxValue the unchecked addition wraps to int.MinValue, which still
                // differs from the value.
                case StoredKind.Int:
                    // A default that differs from the value, so handing back the default cannot pass.
                    Assert.Equal(value.AsInt, store.GetInt(key, unchecked(value.AsInt + 1)));
                    Assert.Equal(BitConverter.SingleToInt32Bits(FloatMiss), floatBits);
                    Assert.Equal(StringMiss, stringRead);
                    break;
                case StoredKind.Float:
                    // The complement flips all 32 bits, so this default can never match the stored
                    // value, even for a NaN.
                    Assert.Equal(value.FloatBits, BitConverter.SingleToInt32Bits(store.GetFloat(key, BitConverter.Int32BitsToSingle(~value.FloatBits))));
                    Assert.Equal(IntMiss, intRead);
                    Assert.Equal(StringMiss, stringRead);
                    break;
                default:
                    Assert.Equal(value.AsString, store.GetString(key, value.AsString + "?"));
                    Assert.Equal(IntMiss, intRead);
                    Assert.Equal(BitConverter.SingleToInt32Bits(FloatMiss), floatBits);
                    break;
            }
        }
    }

    /// <summary>
    /// Throws on a repeated key, so a model cannot silently lose an entry.
    /// </summary>
    public static Dictionary<string, StoredValue> Of(params (string Key, StoredValue Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);

    public static StoredValue I(int v) => StoredValue.OfInt(v);
    public static StoredValue F(float v) => StoredValue.OfFloat(v);
    public static StoredValue S(string v) => StoredValue.OfString(v);

    public static void Write(IStoredSettings store, IReadOnlyDictionary<string, StoredValue> values)
    {
        foreach (var (key, value) in values) Apply(store, key, value);
    }
}
