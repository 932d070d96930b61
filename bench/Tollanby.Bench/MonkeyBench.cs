using System.Diagnostics;
using Tollanby.Game.Scenes;

namespace Tollanby.Bench;

/// <summary>
/// Random input with a fixed seed, from each start scene in turn: clicks on buttons a player could reach
/// and anywhere, key taps and holds, drags, wheel turns, gamepad presses and sticks, waits, and rewarded
/// videos watched to the end or walked away from. A quit (or a crash) launches the game again from its
/// start-up scene with the same stored settings, as a player starting it again would. A dead end is a spell
/// of two simulated minutes with no button to click and no change of scene; the run is relaunched after one.
/// Options: --actions N (100000 a start scene), --seed N (1), --scene NAME (only that start scene),
/// --parallel N (start scenes run side by side, each in a process of its own; half the cores, at most 8).
/// </summary>
public static class MonkeyBench
{
    /// <summary>Where the monkey starts: the menu, the garage, every driving scene and every mode's scene.</summary>
    public static string[] StartScenes() =>
        new[] { MainScene.Name, GarageScene.Name }
            .Concat(SceneList.DrivingScenes)
            .Concat(AutopilotModes.All.Select(m => m.Scene))
            .Append(CutscenesScene.Name)
            .Distinct()
            .ToArray();

    /// <summary>The line a child run reports its start scene's figures on, for the parent to add up.</summary>
    const string FiguresTag = "monkey-figures:";

    public static int Run(string[] args)
    {
        var o = BenchArgs.Parse("monkey", args, ["--actions", "--seed", "--scene", "--parallel"], ["--child"]);
        int actions = o.Int("--actions", 100_000);
        int seed = o.Int("--seed", 1);
        int parallel = Math.Max(1, o.Int("--parallel", Math.Clamp(Environment.ProcessorCount / 2, 1, 8)));
        string? only = o.Text("--scene", "") is { Length: > 0 } s ? s : null;
        bool child = o.Flag("--child");
        if (o.Refused() is { } usage) return usage;
        var starts = only == null ? StartScenes() : [only];
        if (only != null && !StartScenes().Contains(only))
        {
            Console.Error.WriteLine($"monkey: '{only}' is not a start scene; they are: {string.Join(", ", StartScenes())}");
            return 2;
        }

        var clock = Stopwatch.StartNew();
        // The game's statics belong to the process, so start scenes run side by side only as processes of their own.
        var results = starts.Length > 1 && parallel > 1
            ? InChildren(starts, actions, seed, parallel)
            : starts.Select(start => (start, new Monkey(start, seed).Play(actions))).ToList();

        var total = new Monkey.Figures();
        foreach (var (start, f) in results)
        {
            if (child) { Console.WriteLine($"{FiguresTag} {f.Format()}"); continue; }
            Console.WriteLine($"monkey.{start}: {f.Actions} actions, {f.Exceptions} exceptions, {f.ErrorLines} error lines, {f.DeadEnds} dead ends, "
                + $"{f.Relaunches} relaunches, min {f.MinCoins} coins, {f.SimulatedSeconds / 60:0} min simulated; reached {string.Join(", ", f.Reached)}");
            total.Add(f);
        }
        foreach (var (start, f) in results)
            foreach (var line in f.Problems.Take(8)) Console.Error.WriteLine($"monkey: {start}: {line}");
        if (child) return 0;

        Console.WriteLine($"monkey.actions: {total.Actions}");
        Console.WriteLine($"monkey.exceptions: {total.Exceptions}");
        Console.WriteLine($"monkey.error_lines: {total.ErrorLines}");
        Console.WriteLine($"monkey.min_coins: {total.MinCoins}");
        Console.WriteLine($"monkey.max_coins: {total.MaxCoins}");
        Console.WriteLine($"monkey.dead_ends: {total.DeadEnds}");
        Console.WriteLine($"monkey.relaunches: {total.Relaunches}");
        Console.WriteLine($"monkey.scenes_reached: {total.Reached.Count} ({string.Join(", ", total.Reached.Order(StringComparer.Ordinal))})");
        Console.WriteLine($"monkey.simulated: {total.SimulatedSeconds / 3600:0.00} h in {clock.Elapsed.TotalSeconds:0} s of wall time");
        return total.Exceptions == 0 && total.ErrorLines == 0 && total.DeadEnds == 0 && total.MinCoins >= 0 ? 0 : 1;
    }

    /// <summary>Each start scene in a child process of its own, a few at a time; a child that dies counts as an exception.</summary>
    static List<(string, Monkey.Figures)> InChildren(string[] starts, int actions, int seed, int parallel)
    {
        var results = new Monkey.Figures[starts.Length];
        Parallel.For(0, starts.Length, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            using var p = Process.Start(SelfProcess.StartInfo("monkey", "--scene", starts[i], "--actions", $"{actions}", "--seed", $"{seed}", "--child"))!;
            var stderr = p.StandardError.ReadToEndAsync();
            string stdout = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith(FiguresTag, StringComparison.Ordinal));
            var f = line == null ? new Monkey.Figures { Exceptions = 1 } : Monkey.Figures.Parse(line[FiguresTag.Length..].Trim());
            // The child's own problem lines come through as they are.
            f.Problems.AddRange(stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.StartsWith($"monkey: {starts[i]}: ", StringComparison.Ordinal) ? l[$"monkey: {starts[i]}: ".Length..] : l));
            if (line == null) f.Problems.Insert(0, $"the child run died (exit {p.ExitCode})");
            results[i] = f;
        });
        return starts.Select((s, i) => (s, results[i])).ToList();
    }
}
