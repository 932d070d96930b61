using System.Globalization;

namespace Tollanby.Platform.Hosting;

/// <summary>The development and test options of the game's command line.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public int Seed { get; init; } = Environment.TickCount & int.MaxValue;
    public bool SeedGiven { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Offline { get; init; }
    public bool Autopilot { get; init; }
    public bool Headless { get; init; }
    public (int Width, int Height) Windowed { get; init; } = (1280, 720);
    public bool Fullscreen { get; init; }
    public bool Help { get; init; }
    /// <summary>Write the run's seed, options, frame steps and input here when it ends.</summary>
    public string? Record { get; init; }
    /// <summary>Play back a recorded run instead of live input.</summary>
    public string? Replay { get; init; }
    /// <summary>Start in a mode as the game's menu would (the game knows the names).</summary>
    public string? Mode { get; init; }
    /// <summary>With <see cref="Mode"/>: the level to start, counting from 1.</summary>
    public int? Level { get; init; }
    /// <summary>The player's options for this run (options.json's text), kept in memory instead of read from the file; a replay brings its own.</summary>
    public string? OptionsText { get; init; }
}

public sealed class CommandLineException(string message) : Exception(message);

public static class CommandLine
{
    public const string Usage =
        "usage: tollanby [--data-dir DIR] [--scene NAME] [--seed N] [--frames N] [--screenshot FILE]\n" +
        "                [--offline] [--autopilot] [--headless] [--windowed WxH] [--fullscreen]\n" +
        "                [--record FILE | --replay FILE] [--mode NAME [--level N]] [--options JSON] [--help]";

    /// <summary>Options that say where and how a run is shown, not what happens in it; a replay takes all the others from its file.</summary>
    static readonly HashSet<string> HostOnly = ["--data-dir", "--frames", "--screenshot", "--headless", "--windowed", "--fullscreen", "--record", "--replay", "--help", "-h"];
    static readonly HashSet<string> TakesValue = ["--data-dir", "--scene", "--seed", "--frames", "--screenshot", "--windowed", "--record", "--replay", "--mode", "--level", "--options"];

    /// <summary>Parses the options; a bad one throws <see cref="CommandLineException"/> with a one-line message.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir":
                    var dir = Value();
                    if (dir.Length == 0 || dir.IndexOf('\0') >= 0) throw new CommandLineException("--data-dir needs a folder path");
                    o = o with { DataDir = dir };
                    break;
                case "--scene": o = o with { Scene = Value() }; break;
                case "--seed": o = o with { Seed = Int(a, Value(), int.MinValue), SeedGiven = true }; break;
                case "--frames": o = o with { Frames = Int(a, Value(), 1) }; break;
                case "--screenshot":
                    var file = Value();
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new CommandLineException("--screenshot needs a .png file name");
                    o = o with { Screenshot = file };
                    break;
                case "--offline": o = o with { Offline = true }; break;
                case "--autopilot": o = o with { Autopilot = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--windowed": o = o with { Windowed = Size(Value()) }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--record": o = o with { Record = FileName(a, Value()) }; break;
                case "--replay": o = o with { Replay = FileName(a, Value()) }; break;
                case "--mode": o = o with { Mode = Value() }; break;
                case "--level": o = o with { Level = Int(a, Value(), 1) }; break;
                case "--options":
                    var text = Value();
                    if (Settings.MemorySettings.FromText(text, out string problem) == null)
                        throw new CommandLineException($"--options needs the text of an options.json file ({problem})");
                    o = o with { OptionsText = text };
                    break;
                default: throw new CommandLineException($"unknown option '{a}'");
            }
        }
        if (o.Headless && o.Screenshot != null) throw new CommandLineException("--screenshot needs a window; drop --headless");
        if (o.Level != null && o.Mode == null) throw new CommandLineException("--level needs --mode");
        if (o.Mode != null && o.Scene != null) throw new CommandLineException("--mode and --scene cannot go together");
        if (o.Record != null && o.Replay != null) throw new CommandLineException("--record and --replay cannot go together");
        if (o.Replay != null && RunArgs(args, null).FirstOrDefault(x => x.StartsWith("--", StringComparison.Ordinal)) is { } own)
            throw new CommandLineException($"--replay takes the run's options from its file; drop {own}");
        return o;
    }

    /// <summary>
    /// The options that decide what happens in a run, as a replay keeps them: everything but where and how it
    /// is shown, with the run's seed (given or drawn) written out.
    /// </summary>
    public static List<string> RunArgs(IReadOnlyList<string> args, int? seed)
    {
        var kept = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            bool value = TakesValue.Contains(a) && i + 1 < args.Count;
            if (!HostOnly.Contains(a) && a != "--seed")
            {
                kept.Add(a);
                if (value) kept.Add(args[i + 1]);
            }
            if (value) i++;
        }
        if (seed is { } s) kept.AddRange(["--seed", s.ToString(CultureInfo.InvariantCulture)]);
        return kept;
    }

    static string FileName(string option, string text)
    {
        if (text.Length == 0 || text.IndexOf('\0') >= 0) throw new CommandLineException($"{option} needs a file name");
        return text;
    }

    static int Int(string option, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new CommandLineException($"{option} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{text}'");
        return v;
    }

    static (int, int) Size(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= 16384 && h is >= 200 and <= 16384)
            return (w, h);
        throw new CommandLineException($"--windowed needs WIDTHxHEIGHT such as 1280x720, not '{text}'");
    }
}
