using System.Diagnostics;
using System.Runtime.InteropServices;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>
/// Generated stored-settings files fed to the reader: valid ones (which must come back equal), damaged
/// copies of valid ones, and hostile text (deep nesting, wrong types, odd numbers and strings, bad UTF-8,
/// huge files). Every so often a generated case goes through the real store on disk instead, main file and
/// backup; and each run puts devices, a named pipe and links in the file's place, each opened by a child
/// process with a memory cap and a time limit, since a reader that hangs or eats memory there would take the
/// bench down with it. Remote-settings JSON and the consent service's TCF strings go to their readers too.
/// An exception out of a reader, a child that crashes or hangs, is "escaped".
/// Options: --inputs N (1000000), --seed N (1), --disk-every N (1000).
/// </summary>
public static class FuzzBench
{
    const string ChildFilter = "fuzz-file-child";

    public static int Run(string[] args)
    {
        var o = BenchArgs.Parse("fuzz", args, ["--inputs", "--seed", "--disk-every"]);
        int inputs = o.Int("--inputs", 1_000_000);
        int seed = o.Int("--seed", 1);
        int diskEvery = Math.Max(1, o.Int("--disk-every", 1000));
        if (o.Refused() is { } usage) return usage;

        string root = Path.Combine(Path.GetTempPath(), $"tollanby-fuzz-{Environment.ProcessId}");
        var run = new FuzzRun(root, seed);
        var clock = Stopwatch.StartNew();
        try
        {
            run.SpecialFiles();
            while (run.Inputs < inputs)
            {
                if (run.Inputs % diskEvery == 0) run.OnDisk();
                else if (run.Inputs % 5 == 1) run.Remote();
                else if (run.Inputs % 5 == 2) run.Consent();
                else run.InMemory();
            }
        }
        finally
        {
            run.Close();
            BenchFiles.TryDeleteFolder(root);
        }

        foreach (var p in run.Problems.Take(10)) Console.Error.WriteLine($"fuzz: {p}");
        Console.WriteLine($"fuzz.inputs: {run.Inputs}");
        Console.WriteLine($"fuzz.valid: {run.Valid}");
        Console.WriteLine($"fuzz.on_disk: {run.OnDiskCount}");
        Console.WriteLine($"fuzz.special_files: {run.SpecialCount}");
        Console.WriteLine($"fuzz.escaped: {run.Escaped}");
        Console.WriteLine($"fuzz.values_lost: {run.ValuesLost}");
        Console.WriteLine($"fuzz.wrong_results: {run.WrongResults}");
        Console.WriteLine($"fuzz.run_time: {clock.Elapsed.TotalSeconds:0.0} s");
        return run.Escaped == 0 && run.ValuesLost == 0 && run.WrongResults == 0 ? 0 : 1;
    }

    /// <summary>The child: opens the store in DIR and says how many values it found.</summary>
    public static int Child(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine($"usage: {ChildFilter} DIR"); return 2; }
        var log = new Log();
        log.AddConsole(Console.Error);
        var store = FileSettings.Open(Path.Combine(args[0], FileSettings.FileName), log);
        Console.WriteLine($"opened: {store.Keys.Length} values");
        return 0;
    }

    /// <summary>What stands in for the file in a special-file case, made in DIR.</summary>
    internal sealed record Special(string Name, Action<string> Make);

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    /// <summary>Devices, a pipe and links in place of prefs.json — or of its backup, behind a damaged main file.</summary>
    internal static IEnumerable<Special> Specials()
    {
        var stand = new (string Name, Action<string> Make)[]
        {
            ("a link to /dev/zero", p => File.CreateSymbolicLink(p, "/dev/zero")),
            ("a link to /dev/urandom", p => File.CreateSymbolicLink(p, "/dev/urandom")),
            ("a link to /dev/null", p => File.CreateSymbolicLink(p, "/dev/null")),
            ("a named pipe", p => { if (mkfifo(p, 0x1B6) != 0) throw new IOException($"mkfifo failed ({Marshal.GetLastPInvokeError()})"); }),
            ("a dangling link", p => File.CreateSymbolicLink(p, p + ".nowhere")),
            ("a link to itself", p => File.CreateSymbolicLink(p, p)),
            ("a folder", p => Directory.CreateDirectory(p)),
            ("a link to a folder", p => { Directory.CreateDirectory(p + ".dir"); File.CreateSymbolicLink(p, p + ".dir"); }),
            ("a sparse 5 GB file", p => { using var f = File.Create(p); f.SetLength(5L << 30); }),
            ("a 17 MB file of spaces", p => File.WriteAllBytes(p, Enumerable.Repeat((byte)' ', 17 << 20).ToArray())),
        };
        foreach (var (name, make) in stand)
        {
            yield return new Special($"prefs.json is {name}", dir => make(Path.Combine(dir, FileSettings.FileName)));
            yield return new Special($"prefs.json is damaged and its backup is {name}", dir =>
            {
                File.WriteAllText(Path.Combine(dir, FileSettings.FileName), "{\"version\":1,\"values\":[");
                make(Path.Combine(dir, FileSettings.FileName + ".bak"));
            });
        }
    }

    /// <summary>Starts a child on DIR with a memory cap; the problem when it did not open the store cleanly in time, else null.</summary>
    internal static string? OpenInChild(string dir, TimeSpan limit)
    {
        var start = SelfProcess.StartInfo(ChildFilter, dir);
        start.Environment["DOTNET_GCHeapHardLimit"] = "0x20000000"; // 512 MB: a reader pulling in a device fails fast
        using var child = Process.Start(start)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(limit))
        {
            try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            child.WaitForExit();
            return $"still opening after {limit.TotalSeconds:0} s (killed); {Last(stderr.Result)}";
        }
        if (child.ExitCode != 0) return $"exit {child.ExitCode}: {Last(stderr.Result)}";
        return stdout.Result.Contains("opened:") ? null : $"said nothing: {Last(stderr.Result)}";
    }

    static string Last(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "(nothing on stderr)" : string.Join(" | ", lines.TakeLast(2));
    }
}
