using Tollanby.Platform.Services;

namespace Tollanby.Platform.Settings;

/// <summary>
/// Stored settings kept in a JSON file (prefs.json). A save never leaves the file half-written:
/// the new contents go to prefs.json.tmp and are flushed to disk, the previous good contents are kept as
/// prefs.json.bak, and only then the temp file is renamed over prefs.json. A damaged prefs.json is kept
/// aside as prefs.json.bad and the backup takes its place. Disk trouble costs a log line, never the game.
/// </summary>
public sealed class FileSettings : TableSettings
{
    public const string FileName = "prefs.json";

    /// <summary>How often the frame loop's <see cref="SaveIfDue"/> writes pending changes, in seconds.</summary>
    public const double AutoSaveInterval = 3.0;

    /// <summary>The save steps, in order, as reported to <see cref="SaveStepHook"/>.</summary>
    internal static readonly string[] SaveSteps = ["temp-written", "temp-flushed", "backup-made", "renamed"];

    readonly Lock saveGate = new();  // one save at a time touches the files; Gate guards the values
    readonly Log log;
    double? lastAutoSave;
    bool saveFailing;

    // What prefs.json held the last time we read or wrote it; the next save keeps exactly this as the backup,
    // so a file someone damaged behind our back never overwrites a good backup.
    byte[]? lastGoodContents;

    readonly string label;

    FileSettings(string path, Log log, string label)
    {
        FilePath = path;
        this.log = log;
        this.label = label;
    }

    /// <summary>Opens the store at <paramref name="path"/> (normally .../prefs.json). Never throws for a damaged or unreadable file.</summary>
    /// <param name="label">What the log lines call this store ("stored settings", "options").</param>
    public static FileSettings Open(string path, Log log, string label = "stored settings")
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new FileSettings(Path.GetFullPath(path), log, label);
        store.Load();
        return store;
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public string DamagedPath => FilePath + ".bad";
    internal string TempPath => FilePath + ".tmp";
    internal string BackupTempPath => FilePath + ".bak.tmp";

    /// <summary>
    /// Called after each save step with its name (see <see cref="SaveSteps"/>). Tests throw from here
    /// to play a crash at that point; an exception that is not an IO error passes straight out of Save.
    /// </summary>
    internal Action<string>? SaveStepHook { get; set; }

    /// <summary>Why the last save failed (one line), or null when it worked or none has failed.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Writes pending changes. On disk trouble it logs once and keeps them pending for the next try.</summary>
    public override void Save() => SaveCore();

    /// <summary>
    /// The end-of-frame auto-save: writes pending changes when <paramref name="interval"/> seconds have passed
    /// since the last attempt. The first call only starts the clock. True when it saved.
    /// </summary>
    public bool SaveIfDue(double realTimeNow, double interval = AutoSaveInterval)
    {
        lock (Gate)
        {
            if (lastAutoSave is not double last)
            {
                lastAutoSave = realTimeNow;
                return false;
            }
            if (Table.Changes == SavedChanges || realTimeNow - last < interval) return false;
            // A failed attempt also counts, so a full disk is retried every interval rather than every frame.
            lastAutoSave = realTimeNow;
        }
        return SaveCore() == SaveOutcome.Written;
    }

    enum SaveOutcome { NothingToDo, Written, Failed }

    SaveOutcome SaveCore()
    {
        lock (saveGate)
        {
            KeyValuePair<string, StoredValue>[] snapshot;
            long changes;
            lock (Gate)
            {
                if (Table.Changes == SavedChanges) return SaveOutcome.NothingToDo;
                snapshot = Table.Snapshot();
                changes = Table.Changes;
            }

            byte[] contents = SettingsFileFormat.Write(snapshot);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                WriteDurably(TempPath, contents, "temp-written", "temp-flushed");
                if (lastGoodContents != null)
                {
                    WriteDurably(BackupTempPath, lastGoodContents, null, null);
                    File.Move(BackupTempPath, BackupPath, overwrite: true);
                    Step("backup-made");
                }
                // rename() is atomic: readers see the old file or the new one, never a mix.
                File.Move(TempPath, FilePath, overwrite: true);
                Step("renamed");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(TempPath);
                TryDelete(BackupTempPath);
                // Auto-save retries every few seconds; one warning per bad spell is enough.
                if (!saveFailing) log.Warn($"{label}: cannot save {FilePath} ({e.Message}); keeping the changes in memory and trying again later");
                saveFailing = true;
                SaveProblem = e.Message;
                return SaveOutcome.Failed;
            }

            lastGoodContents = contents;
            if (saveFailing) log.Info($"{label}: saving {FilePath} works again");
            saveFailing = false;
            SaveProblem = null;
            lock (Gate) SavedChanges = changes;
            return SaveOutcome.Written;
        }
    }

    void WriteDurably(string path, byte[] contents, string? writtenStep, string? flushedStep)
    {
        using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(contents);
            if (writtenStep != null) Step(writtenStep);
            // Without this a power cut after the rename can leave a renamed but empty file.
            stream.Flush(flushToDisk: true);
        }
        if (flushedStep != null) Step(flushedStep);
    }

    void Step(string name) => SaveStepHook?.Invoke(name);

    void Load()
    {
        // Leftovers of a save that died midway; prefs.json (or its backup) is still the truth.
        TryDelete(TempPath);
        TryDelete(BackupTempPath);

        string problem;
        bool missing = false;
        if (Directory.Exists(FilePath))
        {
            problem = $"{FilePath} is a folder, not a file; left it alone";
        }
        else if (Present(FilePath))
        {
            if (FileKind.NotRegular(FilePath) is { } kind)
            {
                // A link to a device or a named pipe would never finish reading; the link itself goes aside.
                problem = $"{FilePath} is not a regular file ({kind}); {MoveAside()}";
            }
            else if (TryReadFile(FilePath, out var contents, out var entries, out string reason))
            {
                Table.Load(entries);
                lastGoodContents = contents;
                return;
            }
            else problem = $"{FilePath} is damaged ({reason}); {MoveAside()}";
        }
        else if (Present(BackupPath))
        {
            // A save never leaves the backup without the file, so someone or something removed it.
            problem = $"{FilePath} is missing";
            missing = true;
        }
        else
        {
            // First run, or the player deleted the files to start over.
            return;
        }

        if (!Present(BackupPath))
        {
            log.Warn($"{label}: {problem} and started with empty settings (there is no backup)");
            return;
        }
        if (!TryReadFile(BackupPath, out _, out var backupEntries, out var backupProblem))
        {
            // Usually an earlier start warned of both and set the damaged file aside: say it again, but quietly.
            if (missing) log.Info($"{label}: {problem} and the backup is unreadable ({backupProblem}); started with empty settings");
            else log.Warn($"{label}: {problem} and started with empty settings (the backup is damaged too: {backupProblem})");
            return;
        }

        Table.Load(backupEntries);
        log.Warn($"{label}: {problem} and restored the backup");
        // Put the restored values back into prefs.json now, or the next start would find no file at all.
        // The backup file itself stays as it is (lastGoodContents is null, so this save leaves it alone).
        lock (Gate) SavedChanges = -1;
        SaveCore();
    }

    string MoveAside()
    {
        try
        {
            File.Move(FilePath, DamagedPath, overwrite: true);
            return $"kept it as {Path.GetFileName(DamagedPath)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    static bool TryReadFile(string path, out byte[] contents, out List<KeyValuePair<string, StoredValue>> entries, out string problem)
    {
        contents = [];
        entries = [];
        if (FileKind.NotRegular(path) is { } kind)
        {
            problem = $"it is not a regular file ({kind})";
            return false;
        }
        try
        {
            if (ReadCapped(path) is not { } bytes)
            {
                problem = $"it is over {SettingsFileFormat.MaxBytes} bytes, far too big for settings";
                return false;
            }
            contents = bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read it: {e.Message}";
            return false;
        }
        return SettingsFileFormat.TryRead(contents, out entries, out problem);
    }

    // Reads at most the cap, whatever size the file claims: a device reports 0 and never ends.
    static byte[]? ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > SettingsFileFormat.MaxBytes) return null;
        }
        return buffer.ToArray();
    }

    // True for anything at the path, a dangling link included.
    static bool Present(string path) => File.Exists(path) || new FileInfo(path).LinkTarget != null;

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
