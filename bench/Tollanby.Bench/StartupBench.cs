using System.Diagnostics;
using System.Globalization;

namespace Tollanby.Bench;

/// <summary>
/// A cold start of the game as a player gets it: a new process of the game's own program (the one built next to
/// this bench, or --exe PATH), a fresh data folder, the start-up scene. Headless, the time runs from starting
/// the process to the log line the game writes once its first frame is done; in a window (when there is a
/// display) to the process's exit after one drawn frame, so it also holds closing the window. Median of
/// --runs N (7) starts, each with an empty data folder; the "_again" figures time a start whose data folder
/// one earlier start has used (settings, log and the start-up profile there), as every launch after the first.
/// </summary>
public static class StartupBench
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Tollanby");
        int runs = 7;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--exe") exe = args[i + 1];
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], Inv);
        }
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"startup bench: no game program at {exe}");
            return 1;
        }

        var headless = Starts(exe, runs, "--headless", "ran 1 headless frames", again: false);
        var again = Starts(exe, runs, "--headless", "ran 1 headless frames", again: true);
        if (headless == null || again == null) return 1;
        Console.WriteLine(string.Format(Inv, "startup.first_frame: {0:0} ms", headless));
        Console.WriteLine(string.Format(Inv, "startup.first_frame_again: {0:0} ms", again));
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup bench: no window figure (no DISPLAY)");
            return 0;
        }
        var window = Starts(exe, runs, null, null, again: false);
        var windowAgain = Starts(exe, runs, null, null, again: true);
        if (window == null || windowAgain == null) return 1;
        Console.WriteLine(string.Format(Inv, "startup.first_frame_window: {0:0} ms", window));
        Console.WriteLine(string.Format(Inv, "startup.first_frame_window_again: {0:0} ms", windowAgain));
        return 0;
    }

    /// <summary>The median milliseconds to <paramref name="line"/> (or to the exit), or null when a start failed.</summary>
    static double? Starts(string exe, int runs, string? mode, string? line, bool again)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), $"tollanby-startup-{Environment.ProcessId}-{i}");
            try
            {
                if (again && Start(exe, data, mode, line) == null) return null;
                if (Start(exe, data, mode, line) is not { } ms) return null;
                times[i] = ms;
            }
            finally { if (Directory.Exists(data)) Directory.Delete(data, true); }
        }
        Array.Sort(times);
        return times[runs / 2];
    }

    /// <summary>One start of the game with the data folder: milliseconds to <paramref name="line"/> (or to the exit), or null when it failed.</summary>
    static double? Start(string exe, string data, string? mode, string? line)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--data-dir", data, "--frames", "1", "--seed", "1" }) info.ArgumentList.Add(a);
        if (mode != null) info.ArgumentList.Add(mode);
        long t0 = Stopwatch.GetTimestamp();
        using var child = Process.Start(info)!;
        double? seen = null;
        // The game logs to standard error.
        child.OutputDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        string? text;
        while ((text = child.StandardError.ReadLine()) != null)
            if (seen == null && line != null && text.Contains(line, StringComparison.Ordinal))
                seen = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        child.WaitForExit();
        double end = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (child.ExitCode != 0 || (line != null && seen == null))
        {
            Console.Error.WriteLine($"startup bench: the game exited with status {child.ExitCode}{(line != null && seen == null ? $" before '{line}'" : "")}");
            return null;
        }
        return seen ?? end;
    }
}
