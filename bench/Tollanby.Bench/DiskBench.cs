using System.Diagnostics;

namespace Tollanby.Bench;

/// <summary>
/// The data folder on a tiny filesystem that fills up while the autopilot plays: settings, log and analytics
/// all live there, as with --data-dir. Run as root it is a real tmpfs mount; otherwise (or with --simulate)
/// a full disk simulated behind the file layer: every settings save fails at its first write, as it would
/// with no space left (the log and analytics files are then not affected). Each trial plays a while, fills
/// the disk (leaving a few bytes to a few pages free), plays on, checks prefs.json is still the last good
/// file, frees the space, plays on, and checks what is on disk is what the game holds, then again after the
/// game shuts down.
/// Options: --trials N (20), --seed N (3), --size-kb N (1024), --simulate.
/// </summary>
public static class DiskBench
{
    public static int Run(string[] args)
    {
        var o = BenchArgs.Parse("disk", args, ["--trials", "--seed", "--size-kb"], ["--simulate"]);
        int trials = Math.Max(1, o.Int("--trials", 20));
        int seed = o.Int("--seed", 3);
        int sizeKb = Math.Max(64, o.Int("--size-kb", 1024));
        bool simulate = o.Flag("--simulate");
        if (o.Refused() is { } usage) return usage;

        string root = Path.Combine(Path.GetTempPath(), $"tollanby-disk-{Environment.ProcessId}");
        Directory.CreateDirectory(root);
        bool mounted = false;
        if (!simulate)
        {
            if (Environment.UserName != "root") Console.Error.WriteLine("disk: not root, so the full disk is simulated");
            else if (Shell("mount", "-t", "tmpfs", "-o", $"size={sizeKb}k", "tmpfs", root) is { } why)
                Console.Error.WriteLine($"disk: cannot mount a tmpfs ({why}), so the full disk is simulated");
            else mounted = true;
        }

        var figures = new DiskFigures();
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < trials; i++)
            {
                string dir = Path.Combine(root, $"trial-{i}");
                new DiskTrial(dir, new Random(seed + i), seed + i, mounted, figures).Run();
                BenchFiles.TryDeleteFolder(dir);
            }
        }
        finally
        {
            // Lazily: the run's last log file may still be open; the mount goes once it closes.
            if (mounted && Shell("umount", "-l", root) is { } why) Console.Error.WriteLine($"disk: umount {root} failed: {why}");
            BenchFiles.TryDeleteFolder(root);
        }

        foreach (var p in figures.Problems.Take(10)) Console.Error.WriteLine($"disk: {p}");
        Console.WriteLine($"disk.filesystem: {(mounted ? $"tmpfs of {sizeKb} KB" : "simulated full disk behind the settings file")}");
        Console.WriteLine($"disk.trials: {trials}");
        Console.WriteLine($"disk.crashes: {figures.Crashes}");
        Console.WriteLine($"disk.old_file_intact_while_full: {figures.IntactWhileFull}/{figures.Checked}");
        Console.WriteLine($"disk.saves_failed_while_full: {figures.SavesFailedWhileFull}/{figures.Checked} trials (the rest saved into the last free bytes)");
        Console.WriteLine($"disk.saves_lost_after_space_returns: {figures.LostAfter}");
        Console.WriteLine($"disk.run_time: {clock.Elapsed.TotalSeconds:0.0} s");
        bool ok = figures.Crashes == 0 && figures.LostAfter == 0 && figures.IntactWhileFull == figures.Checked;
        return ok ? 0 : 1;
    }

    /// <summary>Runs a system command; null when it worked, else what it said.</summary>
    static string? Shell(string command, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : err.Trim();
        }
        catch (Exception e) { return e.Message; }
    }
}
