using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Rides;
using Tollanby.Game.Tests.Scenes;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Architecture;

/// <summary>
/// <see cref="GameRun.Reset"/> is the one fresh start: a run after a played one starts exactly as the first
/// did — the game's statics (<see cref="GameConstants"/>, every registered instance, every mutable static),
/// the coins, and the scene's objects.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class FreshRunTests
{
    /// <summary>Frames after the scene load in which every component has started.</summary>
    const int SettleFrames = 10;

    /// <summary>The scene started as the garage would start it, with the autopilot at the controls.</summary>
    static HeadlessHost Open(string scene, RideBot bot) =>
        RideSceneRun.Open(scene, new MemorySettings(), seed: 4, sceneLoadSeconds: 0.1, before: e => Autopilot.Install(e).Brain = bot);

    [Theory]
    [InlineData("FreeMode")]
    [InlineData("GamePlay")]
    public void A_run_after_a_played_ride_starts_as_the_first_run_did(string scene)
    {
        List<string> first;
        var bot = new RideBot { StopAfterRides = 1 };
        using (var host = Open(scene, bot))
        {
            host.Step(SettleFrames);
            first = StartingState(host);
            // Play the ride to its end: money, ride counts, the manager's and the bot's statics all move.
            Assert.True(host.RunUntil(() => bot.Done, 300), $"{scene}: the ride did not finish; last: {bot.Phase}");
            Assert.NotEqual(first, StartingState(host));
        }

        using (var again = Open(scene, new RideBot { StopAfterRides = 1 }))
        {
            again.Step(SettleFrames);
            var second = StartingState(again);
            int differ = Enumerable.Range(0, Math.Min(first.Count, second.Count)).FirstOrDefault(i => first[i] != second[i], -1);
            Assert.True(differ < 0 && first.Count == second.Count,
                differ < 0 ? $"the second start has {second.Count} lines, the first {first.Count}"
                    : $"the starts differ at line {differ}:\n  first:  {first[differ]}\n  second: {second[differ]}");
        }
    }

    /// <summary>What a run starts from: the game's mutable statics, the coins, and every object of the scene.</summary>
    static List<string> StartingState(HeadlessHost host)
    {
        var engine = host.Engine;
        var lines = GameStatics(engine).ToList();
        lines.Add("coins " + engine.Settings.GetInt(PrefsKeys.money));
        foreach (var o in engine.AllObjects())
        {
            var p = o.Transform.Position;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{SceneLintTests.PathOf(o)} active {o.ActiveSelf} tag {o.Tag} layer {o.Layer} at {p.X:R} {p.Y:R} {p.Z:R} [{string.Join(" ", o.Components.Select(c => c.GetType().Name))}]"));
        }
        return lines;
    }

    /// <summary>Every static field of the game's types that a run can change, by type and name, with what it holds.</summary>
    static IEnumerable<string> GameStatics(Engine engine)
    {
        var game = typeof(GameRun).Assembly;
        var plain = game.GetTypes()
            .Where(t => !t.ContainsGenericParameters && t.GetCustomAttribute<CompilerGeneratedAttribute>() == null && !t.Name.Contains('<'))
            .ToList();
        // A generic base's statics belong to each of its closed forms (one singleton slot a type).
        var closedBases = plain.SelectMany(t => BaseTypes(t).Where(b => b.IsConstructedGenericType && b.Assembly == game));
        var types = plain.Concat(closedBases).Distinct().OrderBy(t => t.ToString(), StringComparer.Ordinal);
        foreach (var t in types)
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                         .Where(f => !f.IsLiteral && !f.IsInitOnly).OrderBy(f => f.Name, StringComparer.Ordinal))
                yield return $"{t}.{f.Name} = {Describe(f.GetValue(null), engine)}";
    }

    static IEnumerable<Type> BaseTypes(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType) yield return b;
    }

    static string Describe(object? value, Engine engine) => value switch
    {
        null => "null",
        string s => '"' + s + '"',
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        bool b => b.ToString(),
        Component c => $"{c.GetType().Name} on {c.SceneObject.Name}{(ReferenceEquals(c.Engine, engine) ? "" : " of another run")}{(c.IsDestroyed ? " (destroyed)" : "")}",
        SceneObject o => $"{o.Name}{(ReferenceEquals(o.Engine, engine) ? "" : " of another run")}",
        Delegate d => $"{d.GetInvocationList().Length} handler(s)",
        IEnumerable e => $"[{string.Join(", ", e.Cast<object?>().Select(x => Describe(x, engine)))}]",
        _ => value.GetType().Name,
    };
}
