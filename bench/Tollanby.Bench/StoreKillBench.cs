using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>
/// Pulls the plug on a process that saves settings as fast as it can, over and over, and checks what it leaves
/// behind: the stored counter must be the last one the child reported saved, or the one it was saving when killed.
/// Each trial gets its own folder and its own child (this same program, run as "store-kill-child DIR").
/// Options: --trials N (1000), --parallel N (4), --seed N, --max-delay-ms N (30).
/// </summary>
public static class StoreKillBench
{
    const string ChildFilter = "store-kill-child";
    const string CounterKey = "Counter";

    sealed record Trial(bool Intact, int Reported, int Stored, string Problem);

    public static int Run(string[] args)
    {
        int trials = 1000, parallel = 4, seed = 1977, maxDelayMs = 30;
        for (int i = 0; i < args.Length; i++)
        {
            string option = args[i];
            if (option == "store-kill") continue; // tolerated, in case the filter itself is passed along
            if (option is not ("--trials" or "--parallel" or "--seed" or "--max-delay-ms")
                || i + 1 >= args.Length
                || !int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            {
                Console.Error.WriteLine($"store-kill: bad option '{option}'; use --trials N, --parallel N, --seed N, --max-delay-ms N");
                return 2;
            }
            switch (option)
            {
                case "--trials": trials = value; break;
                case "--parallel": parallel = value; break;
                case "--seed": seed = value; break;
                default: maxDelayMs = value; break;
            }
        }

        string root = Path.Combine(Path.GetTempPath(), $"tollanby-store-kill-{Environment.ProcessId}");
        var results = new Trial[trials];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, trials, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, i =>
        {
            string dir = Path.Combine(root, $"trial-{i}");
            try { results[i] = RunTrial(dir, new Random(seed + i), maxDelayMs); }
            catch (Exception e) { results[i] = new Trial(false, -1, -1, $"the trial itself failed: {e.Message}"); }
            finally { BenchFiles.TryDeleteFolder(dir); }
        });
        double seconds = clock.Elapsed.TotalSeconds;
        BenchFiles.TryDeleteFolder(root);

        int intact = results.Count(r => r.Intact);
        foreach (var (r, i) in results.Select((r, i) => (r, i)).Where(x => !x.r.Intact).Take(10))
            Console.Error.WriteLine($"trial {i} (seed {seed + i}): {r.Problem}");

        Console.WriteLine($"store.kill_trials_intact: {intact}/{trials}");
        Console.WriteLine($"store.kill_saves_before_kill_mean: {results.Where(r => r.Reported >= 0).Select(r => (double)r.Reported).DefaultIfEmpty().Average():F1} saves");
        // Killed after a save finished but before it was reported: the "+1" case.
        Console.WriteLine($"store.kill_saved_not_yet_reported: {results.Count(r => r.Intact && r.Stored == r.Reported + 1)}/{trials} trials");
        Console.WriteLine($"store.kill_run_time: {seconds:F1} s");
        return intact == trials ? 0 : 1;
    }

    /// <summary>The child: saves an ever-growing counter and reports each one once it is safely saved.</summary>
    public static int Child(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine($"usage: {ChildFilter} DIR");
            return 2;
        }
        var log = new Log();
        log.AddConsole(Console.Error);
        var store = FileSettings.Open(Path.Combine(args[0], FileSettings.FileName), log);
        // Some company for the counter, so the file is the size of a real one rather than a few bytes.
        store.SetString("Name", "Officer Sam \"Two-Tone\" Tollanby");
        store.SetFloat("Music", 0.5f);
        store.SetFloat("Sfx", 0.8f);
        for (int i = 0; i < 20; i++) store.SetInt($"Mission{i}.Best", i * 1000);

        using var stdout = Console.OpenStandardOutput();
        Span<byte> line = stackalloc byte[16];
        for (int counter = store.GetInt(CounterKey); ;)
        {
            counter++;
            store.SetInt(CounterKey, counter);
            store.Save();
            if (store.HasUnsavedChanges) return 1; // the log line on stderr says why
            counter.TryFormat(line, out int length, default, CultureInfo.InvariantCulture);
            line[length++] = (byte)'\n';
            // One unbuffered write per line, so a kill can only lose whole lines, and those are not counted.
            stdout.Write(line[..length]);
        }
    }

    static Trial RunTrial(string dir, Random random, int maxDelayMs)
    {
        Directory.CreateDirectory(dir);
        var stderr = new StringBuilder();
        using var child = Process.Start(SelfProcess.StartInfo(ChildFilter, dir)) ?? throw new InvalidOperationException("could not start the child");
        child.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        var reports = new SavedReports(child.StandardOutput.BaseStream);

        // Start the clock at the first finished save, so the kill lands in the save loop, not in process start-up.
        bool started = reports.WaitForFirst(TimeSpan.FromSeconds(30));
        if (started) Wait(random.NextDouble() * maxDelayMs);
        bool diedOnItsOwn = child.HasExited;
        try { child.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { diedOnItsOwn = true; }
        child.WaitForExit();
        reports.WaitForEnd();

        if (!started || diedOnItsOwn)
        {
            string why = started ? "the child stopped by itself" : "the child never reported a save";
            lock (stderr) return new Trial(false, reports.Last, -1, $"{why}: {stderr.ToString().Trim()}");
        }

        var log = new Log();
        var warnings = new List<string>();
        log.AddSink((level, text) => { if (level >= LogLevel.Warning) warnings.Add(text); });
        var store = FileSettings.Open(Path.Combine(dir, FileSettings.FileName), log);
        int stored = store.GetInt(CounterKey, -1);
        int reported = reports.Last;

        if (warnings.Count > 0) return new Trial(false, reported, stored, $"reopening warned: {string.Join(" | ", warnings)}");
        if (stored != reported && stored != reported + 1)
            return new Trial(false, reported, stored, $"stored {stored}, but the child last reported {reported}");
        return new Trial(true, reported, stored, "");
    }

    // Sleep for the bulk, spin for the last stretch: Sleep alone only lands on whole milliseconds,
    // and a save takes about that long, so the kill would keep hitting the same step.
    static void Wait(double milliseconds)
    {
        var clock = Stopwatch.StartNew();
        if (milliseconds > 2) Thread.Sleep(TimeSpan.FromMilliseconds(milliseconds - 2));
        while (clock.Elapsed.TotalMilliseconds < milliseconds) Thread.SpinWait(20);
    }

    /// <summary>Reads the child's stdout; only lines that arrived complete count as reported saves.</summary>
    sealed class SavedReports
    {
        readonly Thread pump;
        readonly ManualResetEventSlim first = new();
        volatile int last;
        volatile bool any;

        public SavedReports(Stream output)
        {
            pump = new Thread(() => Pump(output)) { IsBackground = true, Name = "store-kill reader" };
            pump.Start();
        }

        public int Last => last;

        public bool WaitForFirst(TimeSpan timeout) => first.Wait(timeout) && any;

        public void WaitForEnd() => pump.Join();

        void Pump(Stream output)
        {
            var buffer = new byte[4096];
            int value = 0;
            int digits = 0;
            try
            {
                int n;
                while ((n = output.Read(buffer)) > 0)
                {
                    foreach (byte b in buffer.AsSpan(0, n))
                    {
                        if (b == (byte)'\n')
                        {
                            if (digits > 0)
                            {
                                last = value;
                                any = true;
                                first.Set();
                            }
                            value = 0;
                            digits = 0;
                        }
                        else if (b is >= (byte)'0' and <= (byte)'9')
                        {
                            value = value * 10 + (b - '0');
                            digits++;
                        }
                    }
                }
            }
            catch (IOException) { } // the pipe broke with the kill; what arrived whole still counts
            first.Set(); // no more lines are coming; don't keep a waiter hanging
        }
    }
}
