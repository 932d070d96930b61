/*
 * Fuzzes the settings file format and the store built on it, with inputs drawn from CsCheck
 * generators. InMemory makes one round trip or hands the reader one broken input, OnDisk takes a
 * store through save, harm and reopen, and SpecialFiles opens prepared folders in child processes.
 * These are separate entry points that share two random sources and the tallies. Exceptions and
 * failed special cases are counted through Escape, values that do not come back through Lost, and
 * both pass their text to Note. Nothing here locks the tallies, so one instance is to be driven
 * from one thread at a time.
 */
using System.Text;
using CsCheck;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>The generators and the checks of one fuzz run.</summary>
sealed partial class FuzzRun
{
    /// <summary>
    /// Characters are drawn singly, so a surrogate mostly comes without its partner and the strings
    /// are often not valid UTF-16. Static fields are initialised in textual order and these
    /// generators are built from the ones above them: one moved below its user would still be null
    /// when read.
    /// </summary>
    static readonly Gen<char> OddChar = Gen.Frequency(
        (6, Gen.Char['a', 'z']),
        (2, Gen.Char[(char)0, (char)0x1F]),
        (2, Gen.Char['\uD800', '\uDFFF']),
        (2, Gen.Char["\"\\/{}[]:,'\u2028\u2029\uFEFF\uFFFF"]),
        (3, Gen.Char));

    static readonly Gen<string> OddString = Gen.Frequency(
        (20, Gen.String[OddChar, 0, 16]),
        (1, Gen.String[OddChar, 0, 3000]));

    /// <summary>
    /// The last branch turns any int into a float bit for bit, which reaches NaNs with odd
    /// payloads; values must therefore be compared by bits.
    /// </summary>
    static readonly Gen<float> AnyFloat = Gen.Frequency(
        (3, Gen.Float),
        (2, Gen.Float.Special),
        (2, Gen.Int.Select(BitConverter.Int32BitsToSingle)));

    static readonly Gen<StoredValue> AnyValue = Gen.Frequency(
        (3, Gen.Int.Select(StoredValue.OfInt)),
        (3, AnyFloat.Select(StoredValue.OfFloat)),
        (3, OddString.Select(StoredValue.OfString)));

    static readonly Gen<string> AnyKey = Gen.Frequency(
        (3, Gen.OneOf("Money", "Music", "Sound", "Vehicle1", "CompletedRides", "RemoteValues")),
        (4, OddString));

    static readonly Gen<Dictionary<string, StoredValue>> Table =
        Gen.Select(AnyKey, AnyValue).Array[0, 40].Select(pairs =>
        {
            var t = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            // The indexer lets a later pair overwrite an earlier one with the same key, where Add
            // would throw. The six fixed names make repeats common, so a table may hold fewer
            // entries than pairs were drawn.
            foreach (var (k, v) in pairs) t[k] = v;
            return t;
        });

    enum Damage { Truncate, FlipBytes, Insert, Delete, Splice, Repeat, Zeros, Noise }

    /// <summary>
    /// At spans the whole non-negative range because the file's length is not known yet; Damaged
    /// brings it into range.
    /// </summary>
    static readonly Gen<(Damage Kind, int At, int Length, byte[] Noise)> Damages =
        Gen.Select(Gen.Enum<Damage>(), Gen.Int[0, int.MaxValue], Gen.Int[1, 64], Gen.Byte.Array[1, 64]);

    /// <summary>Text no writer of ours makes, shaped to reach the reader's corners.</summary>
    static readonly Gen<byte[]> Hostile = Gen.Frequency(
        (1, Gen.Int[1, 200_000].Select(n => Bytes(new string('[', n)))),
        (1, Gen.Int[1, 50_000].Select(n => Bytes(string.Concat(Enumerable.Repeat("{\"a\":", n))))),
        (20, Gen.Int[1, 20].Select(n => Bytes($"{{\"version\":1,\"values\":{new string('[', n)}{{\"key\":\"a\",\"int\":1}}{new string(']', n)}}}"))),
        (60, Gen.OneOf(Templates()).Select(Gen.String[Gen.Char["0123456789eE+-.nNaIfity\"x "], 0, 400],
            (t, s) => Bytes(t.Replace("@", s)))),
        (60, Gen.Select(Gen.OneOf(Templates()), OddString, (t, s) => Bytes(t.Replace("@", s)))),
        (60, Gen.Select<string, byte[], byte[]>(Gen.OneOf(Templates()), Gen.Byte.Array[0, 12], (t, b) =>
        {
            // Raw bytes go in at the first @ only, and need not be valid UTF-8, which text passed
            // through Bytes always is. A second @ stays as it stands.
            int at = t.IndexOf('@');
            return [.. Bytes(t[..at]), .. b, .. Bytes(t[(at + 1)..])];
        })),
        (1, Gen.Int[1000, 40_000].Select(n => Bytes("{\"version\":1,\"values\":[" + string.Join(",", Enumerable.Range(0, n).Select(i => $"{{\"key\":\"k{i % 97}\",\"int\":{i}}}")) + "]}"))),
        (20, Gen.Byte.Array[0, 600]));

    /// <summary>
    /// Each template needs at least one @, or the split at IndexOf would get -1 and throw. Replace
    /// fills them all, so the template with two keys yields the same key twice.
    /// </summary>
    static string[] Templates() =>
    [
        "{\"version\":@,\"values\":[]}",
        "{\"version\":1,\"values\":@}",
        "{\"version\":1,\"values\":[@]}",
        "{\"version\":1,\"values\":[{\"key\":@,\"int\":1}]}",
        "{\"version\":1,\"values\":[{\"key\":\"a\",\"int\":@}]}",
        "{\"version\":1,\"values\":[{\"key\":\"a\",\"float\":@}]}",
        "{\"version\":1,\"values\":[{\"key\":\"a\",\"float\":\"@\"}]}",
        "{\"version\":1,\"values\":[{\"key\":\"a\",\"floatBits\":\"@\"}]}",
        "{\"version\":1,\"values\":[{\"key\":\"a\",\"string\":\"@\"}]}",
        "{\"version\":1,\"values\":[{\"key\":\"a\",\"utf16\":[@]}]}",
        "{\"version\":1,\"values\":[{\"keyUtf16\":[@],\"int\":1}]}",
        "{\"version\":1,\"values\":[{\"key\":\"a\",\"int\":1,\"string\":\"@\"}]}",
        "{\"version\":1,\"values\":[{\"key\":\"@\",\"int\":1},{\"key\":\"@\",\"float\":2}]}",
        "\uFEFF{\"version\":1,\"values\":[{\"key\":\"@\",\"int\":1}]}",
        "{\"version\":1,\"values\":[]}@",
        "@",
    ];

    readonly string root;
    /// <summary>
    /// Feeds the generators, while random picks the branches. Both start from the one seed, so a
    /// repeat needs the same seed and the same order of calls.
    /// </summary>
    readonly PCG pcg;
    readonly Random random;
    readonly HashSet<string> seen = new(StringComparer.Ordinal);
    int diskCase;

    public FuzzRun(string root, int seed)
    {
        this.root = root;
        pcg = new PCG((uint)seed, (ulong)seed * 0x9E3779B97F4A7C15UL + 1);
        random = new Random(seed);
    }

    public int Inputs { get; private set; }
    /// <summary>
    /// Raised before the read-back is checked, so it includes valid files that then fail.
    /// </summary>
    public int Valid { get; private set; }
    public int OnDiskCount { get; private set; }
    public int SpecialCount { get; private set; }
    public int Escaped { get; private set; }
    public int ValuesLost { get; private set; }
    public List<string> Problems { get; } = new();

    T Draw<T>(Gen<T> gen) => gen.Generate(pcg, null, out _);

    /// <summary>
    /// A lone surrogate cannot be encoded and becomes U+FFFD here, so hostile text carries the
    /// replacement and not the surrogate itself.
    /// </summary>
    static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>One input to the reader in memory: a valid file, a damaged one or hostile text.</summary>
    public void InMemory()
    {
        Inputs++;
        // Rolls 0 to 2 give a valid file, 3 to 6 a damaged one and 7 to 9 hostile text.
        int roll = random.Next(10);
        if (roll < 3)
        {
            var table = Draw(Table);
            byte[] file = SettingsFileFormat.Write(table);
            Valid++;
            // Read also returns false after an exception, so a throw on a valid file counts in
            // both Escaped and ValuesLost.
            if (!Read(file, "a valid file", out var back)) { Lost($"a valid file did not read back: {Show(file)}"); return; }
            if (!Same(table, back)) Lost($"a valid file read back different: {Show(file)}");
            return;
        }
        byte[] input = roll < 7 ? Damaged(SettingsFileFormat.Write(Draw(Table))) : Draw(Hostile);
        // The result is ignored: the reader may accept or refuse such input, and only an exception
        // counts.
        Read(input, roll < 7 ? "a damaged file" : "hostile text", out _);
    }

    bool Read(byte[] file, string what, out List<KeyValuePair<string, StoredValue>> entries)
    {
        try { return SettingsFileFormat.TryRead(file, out entries, out _); }
        catch (Exception e)
        {
            entries = [];
            Escape($"{what}: {e.GetType().Name}: {e.Message} on {Show(file)}");
            return false;
        }
    }

    byte[] Damaged(byte[] good)
    {
        var (kind, at, length, noise) = Draw(Damages);
        // Position and length are fitted to the file: with 100 bytes, At 250 gives i = 50, and
        // Length 64 is then cut to n = 50. An empty file gives 0 for both, which also avoids a
        // modulo by zero.
        int i = good.Length == 0 ? 0 : at % good.Length;
        int n = Math.Min(length, good.Length - i);
        switch (kind)
        {
            case Damage.Truncate: return good[..i];
            case Damage.FlipBytes:
                var flipped = (byte[])good.Clone();
                // The noise is reused from its start when shorter than the run. A zero noise byte
                // changes nothing, so a "damaged" file can still be a valid one.
                for (int k = 0; k < n; k++) flipped[i + k] ^= noise[k % noise.Length];
                return flipped;
            case Damage.Insert: return [.. good[..i], .. noise, .. good[i..]];
            case Damage.Delete: return [.. good[..i], .. good[(i + n)..]];
            // Joins the head to the last n bytes and drops what lies between: of 100 bytes with i
            // = 50 and n = 20, bytes 50 to 79 go. When n reaches the end of the file, nothing
            // changes.
            case Damage.Splice: return [.. good[..i], .. good[(good.Length - n)..]];
            case Damage.Repeat: return [.. good[..(i + n)], .. good[i..]];
            // Replaces the tail with 16 to 1024 zeros, using the uncut length, so the file may
            // grow.
            case Damage.Zeros: return [.. good[..i], .. new byte[length * 16]];
            default: return noise;
        }
    }

    /// <summary>
    /// A case through the store on disk: a valid save that must come back equal after a reopen, then a
    /// damaged or hostile main file over a good backup, or a good backup with no main file at all (the
    /// backup's values must be the ones that come back), or both damaged (must open, empty).
    /// </summary>
    public void OnDisk()
    {
        Inputs++;
        OnDiskCount++;
        string dir = Path.Combine(root, $"disk-{diskCase++}");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, FileSettings.FileName);
        try
        {
            var log = new Log();
            var first = Draw(Table);
            var second = Draw(Table);
            var store = FileSettings.Open(path, log);
            foreach (var (k, v) in first) Set(store, k, v);
            store.Save();
            // Without these deletes, keys found only in the first table would stay in the second
            // save, and Holds would fail on the key count.
            foreach (var k in first.Keys) store.DeleteKey(k);
            foreach (var (k, v) in second) Set(store, k, v);
            store.Save(); // prefs.json holds the second table, the backup the first
            Valid++;
            var reopened = FileSettings.Open(path, new Log());
            if (!Holds(reopened, second)) { Lost($"a valid save did not come back equal ({second.Count} values)"); return; }

            // 0 deletes the main file, 1 spoils it, 2 spoils both files, and 3 ends the case after
            // the clean reopen.
            int kind = random.Next(4);
            if (kind == 0) File.Delete(path);
            else if (kind == 1) File.WriteAllBytes(path, random.Next(2) == 0 ? Damaged(File.ReadAllBytes(path)) : Draw(Hostile));
            else if (kind == 2)
            {
                File.WriteAllBytes(path, Draw(Hostile));
                if (File.Exists(path + ".bak")) File.WriteAllBytes(path + ".bak", Damaged(File.ReadAllBytes(path + ".bak")));
            }
            else return;
            // A damaged copy may still be a valid file with other values; only a file that does not read counts as lost.
            bool mainReads = File.Exists(path) && SettingsFileFormat.TryRead(File.ReadAllBytes(path), out _, out _);
            // Needs a value up front, since the && below may skip TryRead and leave the out
            // argument unset.
            var backup = new List<KeyValuePair<string, StoredValue>>();
            // The expected values are taken from the backup before the store opens the folder
            // again.
            bool backupReads = File.Exists(path + ".bak") && SettingsFileFormat.TryRead(File.ReadAllBytes(path + ".bak"), out backup, out _);
            var after = FileSettings.Open(path, new Log());
            // Values are compared only when the main file does not read and the backup does. In
            // the other cases it is enough that Open does not throw.
            if (!mainReads && backupReads && !Holds(after, backup.ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal)))
                Lost(kind == 0
                    ? "prefs.json missing beside a good backup: the backup's values did not come back"
                    : "prefs.json damaged beside a good backup: the backup's values did not come back");
        }
        catch (Exception e)
        {
            Escape($"on disk: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            BenchFiles.TryDeleteFolder(dir);
        }
    }

    /// <summary>Every device, pipe and link case once, each in a child process of its own (a few at a time).</summary>
    public void SpecialFiles()
    {
        var specials = FuzzBench.Specials().ToArray();
        // Each worker writes only its own slot, so no lock is needed; null means the case passed.
        var problems = new string?[specials.Length];
        Parallel.For(0, specials.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            string dir = Path.Combine(root, $"special-{i}");
            Directory.CreateDirectory(dir);
            try
            {
                specials[i].Make(dir);
                problems[i] = FuzzBench.OpenInChild(dir, TimeSpan.FromSeconds(5));
            }
            catch (Exception e) { problems[i] = $"could not set up the case: {e.Message}"; }
            finally
            {
                BenchFiles.TryDeleteFolder(dir);
            }
        });
        // Tallied after the parallel loop, on the calling thread, because Escape is not
        // synchronised. This also keeps the problems in case order.
        for (int i = 0; i < specials.Length; i++)
        {
            Inputs++;
            SpecialCount++;
            if (problems[i] is { } problem) Escape($"{specials[i].Name}: {problem}");
        }
    }

    static void Set(FileSettings store, string key, StoredValue v)
    {
        switch (v.Kind)
        {
            case StoredKind.Int: store.SetInt(key, v.AsInt); break;
            case StoredKind.Float: store.SetFloat(key, v.AsFloat); break;
            default: store.SetString(key, v.AsString); break;
        }
    }

    /// <summary>The store holds exactly these values, each with its kind and bits.</summary>
    static bool Holds(FileSettings store, Dictionary<string, StoredValue> expected)
    {
        // Equal counts plus every expected key found below leave no room for extra keys.
        if (store.Keys.Length != expected.Count) return false;
        foreach (var (k, v) in expected)
        {
            // Each default differs from the expected value, so a missing key cannot pass: for 5
            // the default is ~5 = -6. Floats are compared by bits because NaN is not equal to
            // itself and 0 equals -0.
            bool same = v.Kind switch
            {
                StoredKind.Int => store.GetInt(k, ~v.AsInt) == v.AsInt,
                StoredKind.Float => BitConverter.SingleToInt32Bits(store.GetFloat(k, BitConverter.Int32BitsToSingle(v.FloatBits ^ 1))) == v.FloatBits,
                _ => store.HasKey(k) && store.GetString(k, v.AsString + "\0") == v.AsString,
            };
            if (!same) return false;
        }
        return true;
    }

    static bool Same(Dictionary<string, StoredValue> table, List<KeyValuePair<string, StoredValue>> back)
    {
        // The loop finds only wrong or unknown entries; the count catches missing ones.
        if (back.Count != table.Count) return false;
        foreach (var (k, v) in back)
            if (!table.TryGetValue(k, out var want) || !want.SameAs(v)) return false;
        return true;
    }

    void Escape(string problem)
    {
        Escaped++;
        Note(problem);
    }

    void Lost(string problem)
    {
        ValuesLost++;
        Note(problem);
    }

    void Note(string problem)
    {
        // Problems with the same first 80 characters are listed once, and the list stops at 50,
        // while the counters still go up for each. Text that tells faults apart must therefore
        // come early in the message.
        string key = problem.Length > 80 ? problem[..80] : problem;
        if (seen.Add(key) && Problems.Count < 50) Problems.Add(problem);
    }

    static string Show(byte[] file)
    {
        // The cut at 120 bytes may split a character; decoding then gives U+FFFD and does not
        // throw.
        string text = Encoding.UTF8.GetString(file, 0, Math.Min(file.Length, 120));
        return $"{file.Length} bytes \"{text.ReplaceLineEndings(" ")}{(file.Length > 120 ? "…" : "")}\"";
    }
}
