using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

sealed class DiskFigures
{
    public int Crashes, Checked, IntactWhileFull, SavesFailedWhileFull, LostAfter;
    public List<string> Problems { get; } = new();
}

/// <summary>One play through a disk that fills up and empties again.</summary>
sealed class DiskTrial(string dir, Random random, int seed, bool realDisk, DiskFigures figures)
{
    readonly DataPaths paths = DataPaths.Resolve(dir);
    bool full;

    public void Run()
    {
        Directory.CreateDirectory(dir);
        var log = new Log();
        var warnings = new List<string>();
        log.AddSink((level, line) => { if (level >= LogLevel.Warning) lock (warnings) warnings.Add(line); });
        HeadlessHost? host = null;
        string stage = "starting";
        try
        {
            EarlierSessions();
            log.AddFile(paths.LogFile);
            var settings = FileSettings.Open(paths.SettingsFile, log);
            if (!realDisk) settings.SaveStepHook = step => { if (full && step == "temp-written") throw new IOException("No space left on device"); };
            host = GameLaunch.Start(settings, log, seed, FreeModeScene.Name, paths: paths,
                before: h => Autopilot.Install(h.Engine).Brain = new RideBot { Log = log });

            stage = "playing before the disk fills";
            host.RunFor(5 + random.NextDouble() * 60);
            settings.Save(); // the last good file: what must stay while the disk is full

            stage = "filling the disk";
            byte[] kept = File.ReadAllBytes(paths.SettingsFile);
            int leave = random.Next(4) switch { 0 => 0, 1 => 100, 2 => 3000, _ => 20_000 };
            string filler = Fill(leave);

            stage = "playing on a full disk";
            int warningsBefore = warnings.Count;
            for (int i = 0; i < 4; i++)
            {
                host.RunFor(15 + random.NextDouble() * 30);
                settings.SetInt("DiskBench.Tick", i); // a change to save, whatever the ride is doing
                settings.Save();
            }
            bool saveFailed = settings.HasUnsavedChanges;
            if (saveFailed) figures.SavesFailedWhileFull++;
            byte[] now = File.ReadAllBytes(paths.SettingsFile);
            figures.Checked++;
            // A save may still go through (into the last free bytes, or pages the game's own clean-up gave back),
            // but what is there is always a whole file: the old one or a new one, never a torn one.
            bool same = now.AsSpan().SequenceEqual(kept);
            bool whole = SettingsFileFormat.TryRead(now, out _, out _);
            if (same || whole) figures.IntactWhileFull++;
            else figures.Problems.Add($"trial {seed}: prefs.json while the disk was full ({leave} bytes free): {(whole ? "changed" : "torn")}, {now.Length} bytes, was {kept.Length}");

            stage = "playing after the space returned";
            Free(filler);
            host.RunFor(10 + random.NextDouble() * 20);
            // The player puts the pad down: past one auto-save interval, everything changed so far is on disk.
            Autopilot.Install(host.Engine).Brain = null;
            host.RunFor(host.Engine.AutoSaveInterval + 2);
            Compare(settings, "after the space returned, the game played on and was left alone past an auto-save");

            stage = "shutting down";
            settings.SetInt("DiskBench.Last", seed);
            host.Dispose();
            host = null;
            Compare(settings, "after the game shut down");
        }
        catch (Exception e)
        {
            figures.Crashes++;
            figures.Problems.Add($"trial {seed}: the game crashed {stage}: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            full = false;
            try { host?.Dispose(); } catch (Exception) { }
        }
    }

    /// <summary>
    /// The log as earlier sessions left it: a filesystem hands out whole pages, so a full disk only stops the
    /// log once its last page is used up. Ending the old log a few lines short of a page boundary makes that
    /// happen within a trial, as it does in a long life of the game.
    /// </summary>
    void EarlierSessions()
    {
        const int Page = 4096;
        long size = Page * random.Next(1, 4) - random.Next(0, 400);
        using var f = new StreamWriter(paths.LogFile);
        for (int line = 0; f.BaseStream.Position + 64 < size; line++) { f.WriteLine($"00:00:00.000 [info] an earlier session's line {line}".PadRight(62)); f.Flush(); }
    }

    /// <summary>What is on disk holds every value the running game holds.</summary>
    void Compare(FileSettings live, string when)
    {
        var disk = FileSettings.Open(paths.SettingsFile, new Log());
        var missing = live.Keys.Where(k => !SameValue(live, disk, k)).ToList();
        if (missing.Count == 0 && disk.Keys.Length == live.Keys.Length && !live.HasUnsavedChanges) return;
        figures.LostAfter++;
        figures.Problems.Add($"trial {seed}: {when}, prefs.json lacks {missing.Count} of {live.Keys.Length} values ({string.Join(", ", missing.Take(5))}); unsaved: {live.HasUnsavedChanges}");
    }

    static bool SameValue(FileSettings a, FileSettings b, string key) =>
        b.HasKey(key) && a.GetInt(key, 1) == b.GetInt(key, 1) && a.GetInt(key, 2) == b.GetInt(key, 2)
        && BitConverter.SingleToInt32Bits(a.GetFloat(key, 1f)) == BitConverter.SingleToInt32Bits(b.GetFloat(key, 1f))
        && a.GetString(key, "\0") == b.GetString(key, "\0");

    /// <summary>Fills the filesystem up to <paramref name="leave"/> bytes; the filler's path.</summary>
    string Fill(int leave)
    {
        full = true;
        string filler = Path.Combine(dir, "filler.bin");
        if (!realDisk) return filler;
        using (var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1))
        {
            var chunk = new byte[65536];
            for (int size = chunk.Length; size > 0; size /= 2)
            {
                try { while (true) f.Write(chunk, 0, size); }
                catch (IOException) { }
            }
            f.SetLength(Math.Max(0, f.Length - leave));
        }
        return filler;
    }

    void Free(string filler)
    {
        full = false;
        if (File.Exists(filler)) File.Delete(filler);
    }
}
