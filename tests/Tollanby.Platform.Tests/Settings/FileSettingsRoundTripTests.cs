/*
 * Checks that a settings store kept in a file gives back, after a save and a reopen, exactly what
 * was written to it. Tests pair the store with a plain dictionary as the model: the same writes go
 * to both, and AssertHolds compares them, floats by bits. Fixed odd floats and strings come first,
 * then generated runs of writes and deletes. The remaining tests pin down the file's text, the
 * order of the save steps, and when a timed save happens. Files sit in a temporary folder that is
 * deleted on Dispose.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Tollanby.Platform.Settings;
using static Tollanby.Platform.Tests.Settings.StoreModel;

namespace Tollanby.Platform.Tests.Settings;

public sealed class FileSettingsRoundTripTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so cases that all use the name
    /// prefs.json still get separate folders.
    /// </summary>
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>Saves the model from a fresh store, reopens it, and checks it came back exactly and quietly.</summary>
    static void AssertRoundTrips(string path, IReadOnlyDictionary<string, StoredValue> model)
    {
        var writer = FileSettings.Open(path, new CountingLog().Log);
        Write(writer, model);
        writer.Save();
        Assert.False(writer.HasUnsavedChanges);

        // The reader gets a log of its own, so the warnings counted below come only from opening
        // and reading the saved file.
        var log = new CountingLog();
        var reader = FileSettings.Open(path, log.Log);
        AssertHolds(model, reader);
        // Loading must not count as a change, or a store that was merely opened would be written
        // again.
        Assert.False(reader.HasUnsavedChanges);
        Assert.Equal(0, log.Warnings);
    }

    [Theory]
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x00000001)]                 // smallest subnormal
    [InlineData(unchecked((int)0x80000001))] // its negative
    [InlineData(0x007FFFFF)]                 // largest subnormal
    [InlineData(0x7F7FFFFF)]                 // float.MaxValue
    [InlineData(unchecked((int)0xFF7FFFFF))] // float.MinValue
    [InlineData(0x3EAAAAAB)]                 // 1/3, needs all nine digits
    [InlineData(0x7F800000)]                 // +Infinity
    [InlineData(unchecked((int)0xFF800000))] // -Infinity
    [InlineData(unchecked((int)0xFFC00000))] // float.NaN
    [InlineData(0x7FC00000)]                 // the other quiet NaN
    [InlineData(0x7FC00001)]                 // NaN with a payload
    [InlineData(0x7F800001)]                 // signalling NaN
    public void Odd_floats_come_back_bit_for_bit(int bits)
    {
        // The case travels as int bits because float equality hides differences: 0x80000000 is -0,
        // which equals 0, and NaNs with different payloads are hard to tell apart as floats.
        AssertRoundTrips(dir.File("prefs.json"), Of(("Music", F(BitConverter.Int32BitsToSingle(bits)))));
    }

    // Not InlineData: xunit's test discovery would swap lone surrogates for U+FFFD before the test saw them.
    public static TheoryData<string> OddStrings => new(
        "",
        "say \"hi\"",
        "back\\slash \\u0041 not an escape",
        "nul\0inside\0",
        "\u0001\u001f\t\r\n\b\f\u007f",
        "Grüße, 警察, Ελλάδα",
        "🚓 pair",
        "\uD800",
        "lone \uDC00 low",
        "swapped \uDC00\uD800 pair",
        "ends high \uD83D",
        "\u2028\u2029\uFEFF\uFFFE\uFFFF",
        "</script><!-- & ' >");

    [Theory]
    [MemberData(nameof(OddStrings), DisableDiscoveryEnumeration = true)]
    public void Odd_strings_come_back_exactly_as_values_and_as_keys(string text)
    {
        // Each text is tried both as a value and as a key. It must not be "Name" itself, since Of
        // throws on a duplicate key.
        AssertRoundTrips(dir.File("prefs.json"), Of(("Name", S(text)), (text, I(7))));
    }

    // Characters a settings file finds awkward, mixed with ordinary ones.
    static readonly Gen<char> OddChar = Gen.Frequency(
        (4, Gen.Char['a', 'z']),
        (2, Gen.Char[(char)0, (char)0x1F]),
        (2, Gen.Char['\uD800', '\uDFFF']),
        (1, Gen.Char["\"\\/{}[]:,"]),
        (3, Gen.Char));

    /// <summary>
    /// Length 0 to 12, so the empty string turns up too. Surrogates are drawn one char at a time,
    /// which makes most of them unpaired, with a valid pair only by chance.
    /// </summary>
    static readonly Gen<string> OddString = Gen.String[OddChar, 0, 12];

    /// <summary>
    /// Two draws in five reinterpret a random int as a float, which reaches NaN payloads and
    /// subnormals that a generator of ordinary numbers may miss.
    /// </summary>
    static readonly Gen<float> AnyFloat = Gen.Frequency(
        (2, Gen.Float),
        (1, Gen.Float.Special),
        (2, Gen.Int.Select(BitConverter.Int32BitsToSingle)));

    // A few shared names so writes overwrite and change type; the rest arbitrary.
    static readonly Gen<string> AnyKey = Gen.Frequency(
        (3, Gen.OneOf("Money", "Music", "Name")),
        (2, OddString));

    /// <summary>
    /// Every Op carries a value of all three types, and Kind decides which one is used, if any.
    /// </summary>
    sealed record Op(int Kind, string Key, int Int, float Float, string Text);

    /// <summary>
    /// Kind runs from 0 to 40 inclusive, and its ranges act as weights in the switch below: 13 in
    /// 41 set an int, 13 a float, 12 a string, 2 delete a key and 1 clears everything. Clearing is
    /// kept rare so that most runs still have something to save.
    /// </summary>
    static readonly Gen<Op[]> Ops = Gen.Select(Gen.Int[0, 40], AnyKey, Gen.Int, AnyFloat, OddString,
        (kind, key, i, f, s) => new Op(kind, key, i, f, s)).Array[1, 20];

    [Fact]
    public void Any_sequence_of_writes_survives_save_and_reopen()
    {
        Ops.Sample(ops =>
        {
            // Sample runs its cases on several threads, so each needs its own folder. A new folder
            // also means the store starts empty, as the model does.
            string path = Path.Combine(dir.Sub(Guid.NewGuid().ToString("N")), "prefs.json");
            var model = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            var store = FileSettings.Open(path, new CountingLog().Log);
            foreach (var op in ops)
            {
                switch (op.Kind)
                {
                    case <= 12: store.SetInt(op.Key, op.Int); model[op.Key] = I(op.Int); break;
                    case <= 25: store.SetFloat(op.Key, op.Float); model[op.Key] = F(op.Float); break;
                    case <= 37: store.SetString(op.Key, op.Text); model[op.Key] = S(op.Text); break;
                    case <= 39: store.DeleteKey(op.Key); model.Remove(op.Key); break;
                    default: store.DeleteAll(); model.Clear(); break;
                }
            }
            // Comparing before the save separates a fault in the store's memory from one in
            // writing or reading the file.
            AssertHolds(model, store);
            store.Save();

            var log = new CountingLog();
            var reopened = FileSettings.Open(path, log.Log);
            AssertHolds(model, reopened);
            Assert.Equal(0, log.Warnings);
        }, iter: 200);
    }

    [Fact]
    public void The_saved_file_is_json_a_person_can_read()
    {
        var store = FileSettings.Open(dir.File("prefs.json"), new CountingLog().Log);
        store.SetInt("Money", 250);
        store.SetFloat("Music", 0.5f);
        store.SetString("Name", "Grüße");
        store.Save();

        byte[] bytes = File.ReadAllBytes(store.FilePath);
        // This decoder throws on malformed bytes, where the default one would quietly put U+FFFD
        // in their place.
        string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        Assert.Contains("Grüße", text);
        // A line feed is the one control character allowed, so tabs or carriage returns would fail
        // here.
        Assert.All(text, c => Assert.True(c == '\n' || !char.IsControl(c), $"control character {(int)c} in the file"));
        // One value per line, not one long line.
        Assert.Equal(3, text.Split('\n').Count(line => line.Contains("\"key\"")));

        using var doc = JsonDocument.Parse(bytes);
        // Reading with JsonDocument rather than the store pins the property names in the file.
        // ToDictionary would throw if a key were written twice.
        var values = doc.RootElement.GetProperty("values").EnumerateArray()
            .ToDictionary(e => e.GetProperty("key").GetString()!, e => e);
        Assert.Equal(250, values["Money"].GetProperty("int").GetInt32());
        Assert.Equal(0.5, values["Music"].GetProperty("float").GetDouble());
        Assert.Equal("Grüße", values["Name"].GetProperty("string").GetString());
    }

    [Fact]
    public void Saving_runs_each_step_in_order_and_skips_when_nothing_changed()
    {
        var steps = new List<string>();
        var store = FileSettings.Open(dir.File("prefs.json"), new CountingLog().Log);
        store.SaveStepHook = steps.Add;

        store.SetInt("Money", 250);
        store.Save();
        // Nothing to back up on the very first save.
        Assert.Equal(["temp-written", "temp-flushed", "renamed"], steps);

        steps.Clear();
        store.Save();
        store.SetInt("Money", 250);
        store.Save();
        // Covers two ways of having nothing to write: saving again with no call in between, and
        // setting Money to the 250 it already holds.
        Assert.Empty(steps);

        store.SetInt("Money", 300);
        store.Save();
        // There is now an earlier file to back up, so the full list of steps runs, not the three
        // of the first save.
        Assert.Equal(FileSettings.SaveSteps, steps);
        Assert.False(File.Exists(store.FilePath + ".tmp"));

        // The backup holds the save before the latest one.
        File.Copy(store.BackupPath, dir.File("from-backup.json"));
        // The copy has a name of its own, so the 250 can only come from the backup and not from
        // the main file, which holds 300.
        Assert.Equal(250, FileSettings.Open(dir.File("from-backup.json"), new CountingLog().Log).GetInt("Money"));
        Assert.Equal(300, FileSettings.Open(store.FilePath, new CountingLog().Log).GetInt("Money"));
    }

    [Fact]
    public void Auto_save_waits_for_the_interval_and_for_a_change()
    {
        var steps = new List<string>();
        var store = FileSettings.Open(dir.File("prefs.json"), new CountingLog().Log);
        store.SaveStepHook = steps.Add;

        store.SetInt("Money", 1);
        Assert.False(store.SaveIfDue(10.0));   // the first call only starts the clock
        // 12.9 is 2.9 after the start at 10.0 and too early, while 13.0 is exactly 3.0 after it
        // and due, so the limit itself counts.
        Assert.False(store.SaveIfDue(12.9));
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.SaveIfDue(13.0));
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, FileSettings.Open(store.FilePath, new CountingLog().Log).GetInt("Money"));

        steps.Clear();
        Assert.False(store.SaveIfDue(100.0));  // due, but nothing to write
        Assert.Empty(steps);

        store.SetInt("Money", 2);
        // The last write was at 13.0. The idle call at 100.0 must not have restarted the clock, or
        // only 0.5 would have passed and this call would return false.
        Assert.True(store.SaveIfDue(100.5));   // long since the last save, so at once
        Assert.False(store.SaveIfDue(101.0));
        store.SetInt("Money", 3);
        // Time counts from the save at 100.5: 103.4 is 2.9 later, short of 3.0, and 111.0 is 10.5
        // later, past the 10.0 asked for. The interval belongs to the call and is not remembered
        // from the one before.
        Assert.False(store.SaveIfDue(103.4, interval: 3.0));
        Assert.True(store.SaveIfDue(101.0 + 10.0, interval: 10.0));
        Assert.Equal(3, FileSettings.Open(store.FilePath, new CountingLog().Log).GetInt("Money"));
    }
}
