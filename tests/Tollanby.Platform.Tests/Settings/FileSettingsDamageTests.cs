/*
 * Drives FileSettings through interrupted saves, damaged or odd files and blocked writes, then
 * checks the values, the warnings and the files left behind. SaveAll sets the scene: a second save
 * turns the previous file into prefs.json.bak, so saving OldValues and then NewValues leaves the
 * new values in the file and the old in the backup. Getting OldValues back therefore proves that
 * the backup was read. Most tests then spoil a file, open the path with a fresh CountingLog and
 * compare through AssertHolds, so the warnings counted belong to that open alone.
 */
using System.Text;
using CsCheck;
using Tollanby.Platform.Settings;
using static Tollanby.Platform.Tests.Settings.StoreModel;

namespace Tollanby.Platform.Tests.Settings;

/// <summary>Crashes in the middle of a save, damaged files and a disk that refuses writes.</summary>
public sealed class FileSettingsDamageTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    static readonly Dictionary<string, StoredValue> OldValues =
        Of(("Money", I(250)), ("Music", F(0.5f)), ("Name", S("Sam")), ("Sfx", F(1f)));

    // Changed, retyped, deleted and added keys, so a mix of old and new cannot pass for either.
    static readonly Dictionary<string, StoredValue> NewValues =
        Of(("Money", I(900)), ("Music", S("ON")), ("Sfx", F(1f)), ("Level", I(3)));

    /// <summary>
    /// A type of its own lets Assert.Throws tell the planned stop from a real file error.
    /// </summary>
    sealed class SimulatedCrash : Exception;

    /// <summary>
    /// Runs one save for each set of values, in order, on a single store. DeleteAll comes first
    /// because Write only adds or replaces keys, and a key missing from the next set, such as Name,
    /// would otherwise stay.
    /// </summary>
    static FileSettings SaveAll(string path, params Dictionary<string, StoredValue>[] saves)
    {
        var store = FileSettings.Open(path, new CountingLog().Log);
        foreach (var values in saves)
        {
            store.DeleteAll();
            Write(store, values);
            store.Save();
            Assert.False(store.HasUnsavedChanges);
        }
        return store;
    }

    /// <summary>
    /// The rename is the turning point: a stop before it leaves the old values in force, a stop
    /// after it the new ones. Without an earlier save there is nothing to back up, so that half has
    /// no "backup-made" case and a stop before the rename leaves empty settings.
    /// </summary>
    [Theory]
    [InlineData("temp-written", true, "old")]
    [InlineData("temp-flushed", true, "old")]
    [InlineData("backup-made", true, "old")]
    [InlineData("renamed", true, "new")]
    [InlineData("temp-written", false, "none")]
    [InlineData("temp-flushed", false, "none")]
    [InlineData("renamed", false, "new")]
    public void A_save_cut_off_at_any_step_reopens_with_the_old_or_the_new_values(string step, bool savedBefore, string expected)
    {
        string path = dir.File("prefs.json");
        var store = savedBefore ? SaveAll(path, OldValues) : FileSettings.Open(path, new CountingLog().Log);
        store.DeleteAll();
        Write(store, NewValues);

        // The hook throws from inside Save, so the later steps do not run and the files stay as
        // the named step left them.
        store.SaveStepHook = s => { if (s == step) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(store.Save);

        var log = new CountingLog();
        var reopened = FileSettings.Open(path, log.Log);
        AssertHolds(expected switch { "old" => OldValues, "new" => NewValues, _ => Of() }, reopened);
        // An interrupted save is not damage, so reopening gives no warning, and it also clears
        // away the temporary file.
        Assert.Equal(0, log.Warnings);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));

        // And the reopened store carries on saving normally.
        reopened.SetInt("Level", 4);
        reopened.Save();
        Assert.Equal(4, FileSettings.Open(path, new CountingLog().Log).GetInt("Level"));
    }

    [Fact]
    public void Leftover_temp_files_are_ignored_and_removed()
    {
        string path = dir.File("prefs.json");
        SaveAll(path, OldValues);
        // One leftover is the cut-off start of a settings file, the other plain zeros; neither may
        // be read in place of the intact prefs.json.
        File.WriteAllText(path + ".tmp", "{\"version\":1,\"values\":[{\"key\":\"Money\",");
        File.WriteAllBytes(path + ".bak.tmp", new byte[100]);

        var log = new CountingLog();
        AssertHolds(OldValues, FileSettings.Open(path, log.Log));
        Assert.Equal(0, log.Warnings);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.False(File.Exists(path + ".bak.tmp"));
    }

    enum Damage { Truncate, Zeros, RandomBytes }

    /// <summary>
    /// Each case carries the numbers for all three kinds of damage, and Kind decides which of them
    /// spoils the main file. Noise also serves, reversed, to spoil the backup.
    /// </summary>
    sealed record DamageCase(Damage Kind, int Cut, int ZeroCount, byte[] Noise, bool HasBackup, bool BackupDamagedToo);

    /// <summary>
    /// The backup is spoiled in about one of four cases that have one, when the last number from 0
    /// to 3 is 0. Noise may be empty, so an empty settings file is among the cases.
    /// </summary>
    static readonly Gen<DamageCase> DamageCases = Gen.Select(
        Gen.Enum<Damage>(), Gen.Int[0, int.MaxValue], Gen.Int[1, 600], Gen.Byte.Array[0, 300], Gen.Bool, Gen.Int[0, 3],
        (kind, cut, zeros, noise, backup, backupDamage) => new DamageCase(kind, cut, zeros, noise, backup, backup && backupDamage == 0));

    [Fact]
    public void A_damaged_file_gives_way_to_the_backup_or_to_empty_with_one_warning()
    {
        DamageCases.Sample(c =>
        {
            // Every sample gets its own folder, because samples can run in parallel and each
            // leaves .bak and .bad files behind.
            string path = Path.Combine(dir.Sub(Guid.NewGuid().ToString("N")), "prefs.json");
            // The backup comes from the second save, so a single save gives the case without one.
            if (c.HasBackup) SaveAll(path, OldValues, NewValues);
            else SaveAll(path, NewValues);

            byte[] good = File.ReadAllBytes(path);
            // For a file of 100 bytes the cut is a remainder from 0 to 98, so at least the closing
            // brace and the newline after it are lost.
            byte[] damaged = c.Kind switch
            {
                // The file ends "}\n": cutting anywhere before the last brace always breaks it.
                Damage.Truncate => good[..(c.Cut % (good.Length - 1))],
                Damage.Zeros => new byte[c.ZeroCount],
                _ => c.Noise,
            };
            File.WriteAllBytes(path, damaged);
            // Empty noise is replaced by seven zero bytes, so the spoiled backup is never zero
            // bytes long.
            if (c.BackupDamagedToo) File.WriteAllBytes(path + ".bak", c.Noise.Length > 0 ? c.Noise.Reverse().ToArray() : new byte[7]);

            var log = new CountingLog();
            var store = FileSettings.Open(path, log.Log);

            bool restored = c.HasBackup && !c.BackupDamagedToo;
            AssertHolds(restored ? OldValues : Of(), store);
            // One warning covers the whole event, also when the backup turns out to be damaged
            // too.
            Assert.Equal(1, log.Warnings);
            // The damaged bytes are kept unchanged under .bad, so nothing is lost by starting
            // over.
            Assert.Equal(damaged, File.ReadAllBytes(path + ".bad"));

            // A restored backup is written back, so the next start finds it without any fuss.
            var againLog = new CountingLog();
            // Where nothing could be restored, the second open must be silent as well and give
            // empty settings again.
            AssertHolds(restored ? OldValues : Of(), FileSettings.Open(path, againLog.Log));
            Assert.Equal(0, againLog.Warnings);
        }, iter: 200);
    }

    /// <summary>
    /// The accepted shape is strict: one version equal to the number 1, one array of values and
    /// nothing else, and in each entry one key and one value of the right type. Repeated keys,
    /// comments, trailing commas and text after the document are refused. Numbers must fit as well:
    /// 4294967296 is 2^32, too big for an int, and 70000 is above 65535, the largest UTF-16 unit.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("\"prefs\"")]
    [InlineData("{}")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"values\":[]}")]
    [InlineData("{\"version\":2,\"values\":[]}")]
    [InlineData("{\"version\":\"1\",\"values\":[]}")]
    [InlineData("{\"version\":1,\"version\":1,\"values\":[]}")]
    [InlineData("{\"version\":1,\"values\":{}}")]
    [InlineData("{\"version\":1,\"values\":[],\"extra\":0}")]
    [InlineData("{\"version\":1,\"values\":[5]}")]
    [InlineData("{\"version\":1,\"values\":[{\"int\":1}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\"}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":7,\"int\":1}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"int\":1.5}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"int\":\"1\"}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"int\":4294967296}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"float\":true}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"float\":\"loud\"}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"floatBits\":\"7FC0\"}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"string\":5}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"utf16\":[65,70000]}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"int\":1,\"string\":\"x\"}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"keyUtf16\":[97],\"int\":1}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"int\":1},{\"key\":\"a\",\"int\":2}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"colour\":1}]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"\\uD800\",\"int\":1}]}")]
    [InlineData("{\"version\":1,\"values\":[]} {}")]
    [InlineData("{\"version\":1,\"values\":[],}")]
    [InlineData("// settings\n{\"version\":1,\"values\":[]}")]
    [InlineData("{\"version\":1,\"values\":[{\"key\":\"a\",\"string\":\"\xFF\"}]}")] // not UTF-8
    public void Well_formed_json_of_the_wrong_shape_counts_as_damage(string text)
    {
        string path = dir.File("prefs.json");
        // Two saves are needed here so that OldValues end up in the backup.
        SaveAll(path, OldValues, NewValues);
        // One byte per character, so "\xFF" lands in the file as a bare 0xFF byte.
        byte[] bytes = Encoding.Latin1.GetBytes(text);
        File.WriteAllBytes(path, bytes);

        var log = new CountingLog();
        var store = FileSettings.Open(path, log.Log);

        AssertHolds(OldValues, store);
        Assert.Equal(1, log.Warnings);
        Assert.Contains("prefs.json is damaged", log.Text);
        Assert.Contains("kept it as prefs.json.bad and restored the backup", log.Text);
        Assert.Equal(bytes, File.ReadAllBytes(path + ".bad"));
    }

    // Not InlineData: xunit's test discovery would swap the lone surrogate for U+FFFD before the test saw it.
    public static TheoryData<string, string, string, string> HandEditedFiles => new()
    {
        { "{\"version\":1,\"values\":[{\"key\":\"Money\",\"int\":250}]}", "Money", "int", "250" },
        { "\uFEFF{ \"values\": [ { \"int\": -5, \"key\": \"Money\" } ], \"version\": 1 }", "Money", "int", "-5" },
        { "{\"version\":1,\"values\":[{\"key\":\"Music\",\"float\":1e39}]}", "Music", "float", "7F800000" },
        { "{\"version\":1,\"values\":[{\"key\":\"Music\",\"float\":\"-Infinity\"}]}", "Music", "float", "FF800000" },
        { "{\"version\":1,\"values\":[{\"key\":\"Music\",\"floatBits\":\"7fc00001\"}]}", "Music", "float", "7FC00001" },
        { "{\"version\":1,\"values\":[{\"keyUtf16\":[77,0],\"string\":\"tab\\there\"}]}", "M\0", "string", "tab\there" },
        { "{\"version\":1,\"values\":[{\"key\":\"Name\",\"utf16\":[55296,97]}]}", "Name", "string", "\uD800a" },
    };

    /// <summary>
    /// Member order, spaces, a byte order mark and the case of hex digits make no difference. 1e39
    /// is beyond the float range and becomes infinity, whose bits are 7F800000. The unit 55296 is
    /// 0xD800, a lone surrogate that only the utf16 form can carry, and the key units 77 and 0 give
    /// "M\0".
    /// </summary>
    [Theory]
    [MemberData(nameof(HandEditedFiles), DisableDiscoveryEnumeration = true)]
    public void Hand_edited_files_in_other_valid_spellings_are_accepted(string text, string key, string kind, string expected)
    {
        string path = dir.File("prefs.json");
        // This encoding adds no byte order mark of its own, so only the case that spells one out
        // has it.
        File.WriteAllText(path, text, new UTF8Encoding(false));

        var log = new CountingLog();
        var store = FileSettings.Open(path, log.Log);

        // Floats are expected as hex bits, so infinities and the exact bits of a NaN can be
        // written down and compared.
        StoredValue value = kind switch
        {
            "int" => I(int.Parse(expected)),
            "float" => F(BitConverter.UInt32BitsToSingle(Convert.ToUInt32(expected, 16))),
            _ => S(expected),
        };
        AssertHolds(Of((key, value)), store);
        Assert.Equal(0, log.Warnings);
        // No .bad file means the text was read as it stood and not set aside.
        Assert.False(File.Exists(path + ".bad"));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_falls_back_to_the_backup()
    {
        string path = dir.File("prefs.json");
        SaveAll(path, OldValues, NewValues);
        File.Delete(path);
        Directory.CreateDirectory(path);

        var log = new CountingLog();
        AssertHolds(OldValues, FileSettings.Open(path, log.Log));
        // Two separate troubles, two lines: the folder itself, then writing the restored values over it.
        Assert.Equal(2, log.Warnings);
        // Unlike a damaged file, the folder is not moved to .bad, and that is why writing the
        // restored values back to the same path fails.
        Assert.Contains("is a folder, not a file; left it alone and restored the backup", log.Text);
        Assert.Contains($"cannot save {path}", log.Text);
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_restores_the_backup_and_later_saves_keep_it()
    {
        string path = dir.File("prefs.json");
        SaveAll(path, OldValues, NewValues);
        File.Delete(path);

        var log = new CountingLog();
        var store = FileSettings.Open(path, log.Log);
        AssertHolds(OldValues, store);
        Assert.Equal(1, log.Warnings);
        Assert.Contains("is missing", log.Text);
        Assert.Contains("restored the backup", log.Text);
        // Opening writes the restored values back at once, without waiting for a save.
        Assert.True(File.Exists(path));

        // Playing on saves again; the progress of the backup is what those saves start from.
        store.SetInt("Money", 4600);
        store.Save();
        var expected = new Dictionary<string, StoredValue>(OldValues) { ["Money"] = I(4600) };
        AssertHolds(expected, FileSettings.Open(path, new CountingLog().Log));
        // The save with 4600 made its backup from the restored file, which still held 250. Once
        // the main file is gone again, OldValues come back and not the later amount.
        File.Delete(path);
        AssertHolds(OldValues, FileSettings.Open(path, new CountingLog().Log));
    }

    /// <summary>
    /// Reading a link to /dev/zero never reaches an end, and opening a pipe for reading waits until
    /// somebody writes to it, so a plain read would hang on these. LinkToNowhere has no target at
    /// all.
    /// </summary>
    public enum Oddity { LinkToDevZero, NamedPipe, LinkToNamedPipe, LinkToNowhere }

    /// <summary>
    /// The folder is where a link's own target goes, which keeps the pipe apart from the path under
    /// test.
    /// </summary>
    static void MakeOdd(string path, Oddity oddity, string folder)
    {
        switch (oddity)
        {
            case Oddity.LinkToDevZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Oddity.NamedPipe: MakeFifo(path); break;
            case Oddity.LinkToNamedPipe:
                string pipe = Path.Combine(folder, "pipe");
                MakeFifo(pipe);
                File.CreateSymbolicLink(path, pipe);
                break;
            default: File.CreateSymbolicLink(path, Path.Combine(folder, "nowhere")); break;
        }
    }

    /// <summary>
    /// Needs the mkfifo program, so callers check for Linux first. The exit code is asserted so
    /// that a failed setup shows here and not as a puzzling result later.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData(Oddity.LinkToDevZero)]
    [InlineData(Oddity.NamedPipe)]
    [InlineData(Oddity.LinkToNamedPipe)]
    public async Task A_settings_file_that_is_not_a_regular_file_is_set_aside_and_the_backup_used(Oddity oddity)
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        string path = dir.File("prefs.json");
        SaveAll(path, OldValues, NewValues);
        File.Delete(path);
        MakeOdd(path, oddity, dir.Path);

        var log = new CountingLog();
        // A hang fails the test with a timeout instead of stalling the run.
        var store = await Task.Run(() => FileSettings.Open(path, log.Log)).WaitAsync(TimeSpan.FromSeconds(10));
        AssertHolds(OldValues, store);
        Assert.Equal(1, log.Warnings);
        Assert.Contains("is not a regular file", log.Text);
        // The link (or pipe) itself is set aside, whatever it points at; a regular file takes its place.
        Assert.True(File.Exists(path + ".bad") || new FileInfo(path + ".bad").LinkTarget != null);
        // No link target means a plain file now stands at the path; had the values been written
        // through the link, the link would still be there.
        Assert.Null(new FileInfo(path).LinkTarget);
        AssertHolds(OldValues, FileSettings.Open(path, new CountingLog().Log));
    }

    /// <summary>
    /// The main file is damaged as well, so with the backup refused nothing is left to restore and
    /// the store starts empty. A link to nowhere is reported as a damaged backup, not as a missing
    /// one.
    /// </summary>
    [Theory]
    [InlineData(Oddity.LinkToDevZero)]
    [InlineData(Oddity.NamedPipe)]
    [InlineData(Oddity.LinkToNowhere)]
    public async Task A_backup_that_is_not_a_regular_file_is_not_read(Oddity oddity)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = dir.File("prefs.json");
        File.WriteAllText(path, "{ damaged");
        MakeOdd(path + ".bak", oddity, dir.Path);

        var log = new CountingLog();
        var store = await Task.Run(() => FileSettings.Open(path, log.Log)).WaitAsync(TimeSpan.FromSeconds(10));
        AssertHolds(Of(), store);
        Assert.Equal(1, log.Warnings);
        Assert.Contains("started with empty settings (the backup is damaged too", log.Text);
    }

    /// <summary>
    /// Each obstacle blocks a save at another point: the settings folder cannot be made, the
    /// temporary file cannot be written, or the finished file cannot take its place.
    /// </summary>
    public enum Obstacle { FolderIsAFile, TempIsAFolder, TargetIsAFolder }

    [Theory]
    [InlineData(Obstacle.FolderIsAFile)]
    [InlineData(Obstacle.TempIsAFolder)]
    [InlineData(Obstacle.TargetIsAFolder)]
    public void A_failing_save_logs_once_and_keeps_the_values_until_a_save_works(Obstacle obstacle)
    {
        string folder = dir.File("config");
        string path = Path.Combine(folder, "prefs.json");
        var log = new CountingLog();
        // The store is opened before the obstacle is set up, so the one warning counted later
        // comes from saving and not from opening.
        var store = FileSettings.Open(path, log.Log);
        Write(store, NewValues);
        Assert.False(store.SaveIfDue(0)); // the first call only starts the auto-save clock

        // Each obstacle works even when the tests run as root, unlike read-only permissions.
        Action clear;
        switch (obstacle)
        {
            case Obstacle.FolderIsAFile:
                File.WriteAllText(folder, "not a folder");
                clear = () => File.Delete(folder);
                break;
            case Obstacle.TempIsAFolder:
                Directory.CreateDirectory(path + ".tmp");
                clear = () => Directory.Delete(path + ".tmp");
                break;
            default:
                Directory.CreateDirectory(path);
                clear = () => Directory.Delete(path);
                break;
        }

        // Two direct saves fail and the timed call between them returns false, yet only one
        // warning is logged. The values stay in memory and are still marked as unsaved.
        store.Save();
        Assert.False(store.SaveIfDue(5.0));
        store.Save();
        Assert.True(store.HasUnsavedChanges);
        AssertHolds(NewValues, store);
        Assert.Equal(1, log.Warnings);
        Assert.Contains($"cannot save {path}", log.Text);

        // With the obstacle gone the timed save succeeds. Its "works again" line is not a warning,
        // so the count stays at 1.
        clear();
        store.SetInt("Level", 4);
        Assert.True(store.SaveIfDue(10.0));
        Assert.False(store.HasUnsavedChanges);
        Assert.Contains("works again", log.Text);
        Assert.Equal(1, log.Warnings);

        // The file now holds everything written before the failures plus the later Level of 4, so
        // the failed saves lost nothing.
        var expected = new Dictionary<string, StoredValue>(NewValues) { ["Level"] = I(4) };
        AssertHolds(expected, FileSettings.Open(path, new CountingLog().Log));
    }
}
