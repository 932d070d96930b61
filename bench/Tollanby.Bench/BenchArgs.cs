using System.Globalization;

namespace Tollanby.Bench;

/// <summary>
/// The "--name value" options of one bench filter. Each filter names the options it knows with their
/// defaults; anything else, or a value that is not a number, is a usage error the filter reports.
/// </summary>
public sealed class BenchArgs
{
    readonly Dictionary<string, string> given = new(StringComparer.Ordinal);
    readonly HashSet<string> flags = new(StringComparer.Ordinal);

    BenchArgs(string filter) => Filter = filter;

    public string Filter { get; }

    /// <summary>Why the command line was refused; null when it was fine.</summary>
    public string? Problem { get; private set; }

    /// <summary>Reads the options; <paramref name="known"/> lists the valued ones, <paramref name="knownFlags"/> the bare ones.</summary>
    public static BenchArgs Parse(string filter, string[] args, string[] known, string[]? knownFlags = null)
    {
        var parsed = new BenchArgs(filter);
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (knownFlags != null && knownFlags.Contains(name)) { parsed.flags.Add(name); continue; }
            if (!known.Contains(name) || i + 1 >= args.Length)
            {
                string options = string.Join(", ", known.Select(k => k + " N").Concat(knownFlags ?? []));
                parsed.Problem = $"{filter}: bad option '{name}'; use {options}";
                return parsed;
            }
            parsed.given[name] = args[++i];
        }
        return parsed;
    }

    public bool Flag(string name) => flags.Contains(name);

    public string Text(string name, string fallback) => given.TryGetValue(name, out var v) ? v : fallback;

    public int Int(string name, int fallback)
    {
        if (!given.TryGetValue(name, out var v)) return fallback;
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        Problem ??= $"{Filter}: {name} wants a whole number, not '{v}'";
        return fallback;
    }

    public double Double(string name, double fallback)
    {
        if (!given.TryGetValue(name, out var v)) return fallback;
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)) return d;
        Problem ??= $"{Filter}: {name} wants a number, not '{v}'";
        return fallback;
    }

    /// <summary>Prints the problem and returns the usage exit status, or null when the options were fine.</summary>
    public int? Refused()
    {
        if (Problem == null) return null;
        Console.Error.WriteLine(Problem);
        return 2;
    }
}
