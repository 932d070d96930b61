using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Tollanby.Game.Foundation;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>
/// The real game killed at random moments: the desktop program, built in Release, run headless with the
/// autopilot playing "FreeMode", is sent SIGKILL or (every other trial) SIGTERM somewhere between its start
/// and a few seconds of play. While it runs, prefs.json is read over and over: the last complete file seen is
/// the last save that finished. Then the game is started again on the same folder; the trial is intact when
/// that start exits cleanly without a word about damaged settings and shows at least the rides of the last
/// finished save. After SIGTERM the game should also have saved on its way out: every ride it reported done.
/// Options: --trials N (200), --parallel N (4), --seed N (1), --max-seconds N (8), --game PATH (the
/// Release build of src/Tollanby.Desktop).
/// </summary>
public static class KillBench
{
    const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    sealed record Trial(bool Intact, bool Regressed, bool Term, bool TermSavedAll, string Problem);

    public static int Run(string[] args)
    {
        var o = BenchArgs.Parse("kill", args, ["--trials", "--parallel", "--seed", "--max-seconds", "--game"]);
        int trials = Math.Max(1, o.Int("--trials", 200));
        int parallel = Math.Max(1, o.Int("--parallel", 4));
        int seed = o.Int("--seed", 1);
        double maxSeconds = o.Double("--max-seconds", 8);
        string game = o.Text("--game", "") is { Length: > 0 } g ? g : DefaultGame();
        if (o.Refused() is { } usage) return usage;
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"kill: no game program at {game}; build it with: dotnet build -c Release src/Tollanby.Desktop");
            return 2;
        }

        string root = Path.Combine(Path.GetTempPath(), $"tollanby-kill-{Environment.ProcessId}");
        var results = new Trial[trials];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, trials, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            string dir = Path.Combine(root, $"trial-{i}");
            try { results[i] = RunTrial(game, dir, seed + i, new Random(seed + i), maxSeconds, term: i % 2 == 1); }
            catch (Exception e) { results[i] = new Trial(false, false, i % 2 == 1, false, $"the trial itself failed: {e.Message}"); }
            finally { BenchFiles.TryDeleteFolder(dir); }
        });
        BenchFiles.TryDeleteFolder(root);

        foreach (var (r, i) in results.Select((r, i) => (r, i)).Where(x => x.r.Problem.Length > 0).Take(10))
            Console.Error.WriteLine($"kill: trial {i} (seed {seed + i}, {(r.Term ? "SIGTERM" : "SIGKILL")}): {r.Problem}");
        int terms = results.Count(r => r.Term);
        Console.WriteLine($"kill.trials_intact: {results.Count(r => r.Intact)}/{trials}");
        Console.WriteLine($"kill.progress_regressions: {results.Count(r => r.Regressed)}");
        Console.WriteLine($"kill.sigterm_saved_every_ride: {results.Count(r => r.Term && r.TermSavedAll)}/{terms}");
        Console.WriteLine($"kill.run_time: {clock.Elapsed.TotalSeconds:0.0} s");
        return results.All(r => r.Intact && (!r.Term || r.TermSavedAll)) ? 0 : 1;
    }

    /// <summary>The Release build of the desktop program in this repository (the newest, whichever runtime folder it is in).</summary>
    static string DefaultGame()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Tollanby.slnx"))) continue;
            string release = Path.Combine(d.FullName, "src", "Tollanby.Desktop", "bin", "Release");
            if (!Directory.Exists(release)) return Path.Combine(release, "net10.0", "Tollanby");
            return Directory.EnumerateFiles(release, "Tollanby", SearchOption.AllDirectories)
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .FirstOrDefault() ?? Path.Combine(release, "net10.0", "Tollanby");
        }
        return "Tollanby";
    }

    static Trial RunTrial(string game, string dir, int seed, Random random, double maxSeconds, bool term)
    {
        Directory.CreateDirectory(dir);
        string prefs = Path.Combine(dir, FileSettings.FileName);
        var output = new StringBuilder();
        using var child = Start(game, output, "--headless", "--data-dir", dir, "--scene", FreeModeScene.Name, "--autopilot", "--seed", $"{seed}");

        // Read what is saved until the moment comes.
        int lastSaved = 0;
        var clock = Stopwatch.StartNew();
        double at = 0.2 + random.NextDouble() * maxSeconds;
        while (clock.Elapsed.TotalSeconds < at && !child.HasExited)
        {
            if (SavedRides(prefs) is int rides) lastSaved = Math.Max(lastSaved, rides);
            Thread.Sleep(random.Next(1, 15));
        }
        if (child.HasExited)
        {
            child.WaitForExit();
            return new Trial(false, false, term, false, $"the game stopped by itself (exit {child.ExitCode}): {Tail(output)}");
        }
        if (term) kill(child.Id, SigTerm);
        else child.Kill(entireProcessTree: true);
        bool ended = child.WaitForExit(TimeSpan.FromSeconds(10));
        if (!ended) { child.Kill(entireProcessTree: true); child.WaitForExit(); }
        child.WaitForExit(); // and its output is all in
        int reported = ReportedRides(output);
        if (!ended) return new Trial(false, false, term, false, $"the game did not end within 10 s of SIGTERM: {Tail(output)}");

        // Start again on the same folder, as the player would.
        var again = new StringBuilder();
        using (var restart = Start(game, again, "--headless", "--data-dir", dir, "--frames", "30", "--seed", $"{seed}"))
        {
            if (!restart.WaitForExit(TimeSpan.FromSeconds(60))) { restart.Kill(entireProcessTree: true); restart.WaitForExit(); return new Trial(false, false, term, false, "the restart hung"); }
            restart.WaitForExit();
            if (restart.ExitCode != 0) return new Trial(false, false, term, false, $"the restart exited {restart.ExitCode}: {Tail(again)}");
        }
        string restartLog = again.ToString();
        if (restartLog.Contains("stored settings:", StringComparison.Ordinal) && restartLog.Contains("[warn]", StringComparison.Ordinal))
            return new Trial(false, false, term, false, $"the restart warned: {Tail(again)}");
        int shown = SavedRides(prefs) ?? 0;
        bool regressed = shown < lastSaved;
        bool savedAll = shown >= reported;
        string problem = regressed ? $"the restart shows {shown} rides, the last finished save had {lastSaved}"
            : term && !savedAll ? $"SIGTERM after {reported} rides reported done; the restart shows {shown}"
            : "";
        return new Trial(!regressed, regressed, term, savedAll, problem);
    }

    static Process Start(string game, StringBuilder output, params string[] args)
    {
        var start = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        var p = Process.Start(start) ?? throw new InvalidOperationException($"could not start {game}");
        DataReceivedEventHandler keep = (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.OutputDataReceived += keep;
        p.ErrorDataReceived += keep;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The rides in prefs.json when it reads as a whole file now; null when it is absent or caught mid-change.</summary>
    static int? SavedRides(string path)
    {
        byte[] bytes;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            bytes = new byte[f.Length];
            f.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (!SettingsFileFormat.TryRead(bytes, out var entries, out _)) return null;
        foreach (var (k, v) in entries)
            if (k == PrefsKeys.CompletedRides) return v.AsInt;
        return 0;
    }

    static readonly Regex RideDone = new(@"autopilot: ride (\d+) done", RegexOptions.Compiled);

    /// <summary>The rides the game said were done before it was stopped.</summary>
    static int ReportedRides(StringBuilder output)
    {
        string text;
        lock (output) text = output.ToString();
        return RideDone.Matches(text).Select(m => int.Parse(m.Groups[1].Value)).DefaultIfEmpty(0).Max();
    }

    static string Tail(StringBuilder output)
    {
        string text;
        lock (output) text = output.ToString();
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "(no output)" : string.Join(" | ", lines.TakeLast(3));
    }
}
