using System.Text.RegularExpressions;

namespace Tollanby.Game.Tests.Architecture;

/// <summary>
/// The game's subsystems stand in the order the README's Layout gives, lowest first; each uses only those
/// before it. Read from the sources: a file's namespace is its subsystem, its <c>using</c> lines and fully
/// qualified names are what it uses.
/// </summary>
public class SubsystemOrderTests
{
    static readonly Regex NamespaceLine = new(@"^namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline);
    static readonly Regex UsingLine = new(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(Tollanby\.Game[\w.]*)\s*;", RegexOptions.Multiline);
    static readonly Regex QualifiedName = new(@"(?<![\w.])(?:global::)?Tollanby\.Game\.(\w+)\.");
    static readonly Regex OrderLine = new(@"Subsystem order \(lowest first\):\s*([^\n]+)");

    /// <summary>The order as the README writes it: "foundation → monetization → … → root".</summary>
    public static IReadOnlyList<string> Order()
    {
        var readme = File.ReadAllText(Path.Combine(SourceTree.Root, "README.md"));
        var m = OrderLine.Match(readme);
        Assert.True(m.Success, "README.md has no line 'Subsystem order (lowest first): …'");
        return m.Groups[1].Value.TrimEnd('.', ' ').Split('→').Select(s => s.Trim()).ToList();
    }

    /// <summary>The subsystem of a game namespace: its third part in lower case, or "root" for Tollanby.Game itself.</summary>
    public static string? SubsystemOf(string ns)
    {
        if (ns == "Tollanby.Game") return "root";
        if (!ns.StartsWith("Tollanby.Game.", StringComparison.Ordinal)) return null;
        return ns["Tollanby.Game.".Length..].Split('.')[0].ToLowerInvariant();
    }

    public static IEnumerable<string> Violations(IReadOnlyList<string> order, string file, string source, IReadOnlyCollection<string> rootTypes)
    {
        var own = NamespaceLine.Match(source);
        if (!own.Success) yield break;
        string? mine = SubsystemOf(own.Groups[1].Value);
        if (mine == null) yield break;
        int rank = order.ToList().IndexOf(mine);
        if (rank < 0)
        {
            yield return $"{file}: namespace {own.Groups[1].Value} is of no subsystem in the README's order";
            yield break;
        }
        var used = new HashSet<string>();
        foreach (Match u in UsingLine.Matches(source)) if (SubsystemOf(u.Groups[1].Value) is { } s) used.Add(s);
        foreach (Match q in QualifiedName.Matches(source)) used.Add(q.Groups[1].Value.ToLowerInvariant());
        // Types of the root namespace are seen from every namespace below it without a using line.
        if (mine != "root" && rootTypes.Any(t => Regex.IsMatch(source, $@"(?<![\w.]){t}\b"))) used.Add("root");
        foreach (var other in used.OrderBy(s => s))
        {
            int at = order.ToList().IndexOf(other);
            if (at > rank) yield return $"{file}: {mine} uses {other}, which comes after it";
        }
    }

    [Fact]
    public void EverySubsystemUsesOnlyThoseBeforeIt()
    {
        var order = Order();
        Assert.Equal("content", order[0]);
        Assert.Equal("root", order[^1]);
        var game = Path.Combine(SourceTree.Root, "src", "Tollanby.Game");
        var files = SourceTree.Files(game).ToList();
        Assert.NotEmpty(files);
        var rootTypes = files.Where(f => NamespaceLine.Match(File.ReadAllText(f)).Groups[1].Value == "Tollanby.Game")
            .Select(Path.GetFileNameWithoutExtension).Select(n => n!.Split('.')[0]).Distinct().ToList();
        var problems = files.SelectMany(f => Violations(order, Path.GetRelativePath(game, f), File.ReadAllText(f), rootTypes)).ToList();
        Assert.True(problems.Count == 0, "subsystems used against the order:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void EveryFileLivesInItsSubsystemsFolder()
    {
        var game = Path.Combine(SourceTree.Root, "src", "Tollanby.Game");
        var misplaced = new List<string>();
        foreach (var f in SourceTree.Files(game))
        {
            var rel = Path.GetRelativePath(game, f);
            var m = NamespaceLine.Match(File.ReadAllText(f));
            if (!m.Success) continue;
            string? sub = SubsystemOf(m.Groups[1].Value);
            string folder = rel.Contains(Path.DirectorySeparatorChar) ? rel.Split(Path.DirectorySeparatorChar)[0].ToLowerInvariant() : "root";
            if (sub != folder) misplaced.Add($"{rel}: namespace {m.Groups[1].Value} in folder {folder}");
        }
        Assert.True(misplaced.Count == 0, "files outside their subsystem's folder:\n" + string.Join("\n", misplaced));
    }

    [Fact]
    public void ThePlatformNamesNoGameThing()
    {
        var platform = Path.Combine(SourceTree.Root, "src", "Tollanby.Platform");
        var hits = SourceTree.Files(platform).Where(f => File.ReadAllText(f).Contains("Tollanby.Game", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(platform, f)).ToList();
        Assert.True(hits.Count == 0, "the platform names the game in: " + string.Join(", ", hits));
    }

    public static TheoryData<string, string, string?> Sources => new()
    {
        // a later subsystem through a using line
        { "namespace Tollanby.Game.Foundation;\nusing Tollanby.Game.Rides;", "foundation", "rides" },
        // through a fully qualified name
        { "namespace Tollanby.Game.Rides;\nclass A { Tollanby.Game.Scenes.X? x; }", "rides", "scenes" },
        // through a root type seen without a using line
        { "namespace Tollanby.Game.Frontend;\nclass A { void F() => GameRun.Reset(); }", "frontend", "root" },
        // an earlier subsystem and the platform are fine
        { "using Tollanby.Platform.Core;\nusing Tollanby.Game.Foundation;\nnamespace Tollanby.Game.Rides;", "rides", null },
        // its own sub-namespace is fine
        { "using Tollanby.Game.Rides.Autopilot;\nnamespace Tollanby.Game.Rides;", "rides", null },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void ALaterSubsystemIsFoundInEveryFormOfUse(string source, string mine, string? later)
    {
        var order = new[] { "foundation", "frontend", "rides", "scenes", "root" };
        var found = Violations(order, "F.cs", source, new[] { "GameRun" }).ToList();
        if (later == null) Assert.Empty(found);
        else Assert.Equal($"F.cs: {mine} uses {later}, which comes after it", Assert.Single(found));
    }
}

/// <summary>The repository's source tree, found from the test's own folder.</summary>
public static class SourceTree
{
    public static string Root { get; } = Find();

    static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tollanby.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root (Tollanby.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>The C# sources under a folder, without build output.</summary>
    public static IEnumerable<string> Files(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                     && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .OrderBy(f => f, StringComparer.Ordinal);
}
