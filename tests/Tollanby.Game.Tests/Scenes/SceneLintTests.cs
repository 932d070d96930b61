using System.Collections;
using System.Reflection;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Scenes;

/// <summary>
/// Every scene of the registry, built headless, is wired as its components expect: each reference a game
/// component exposes is set (unless it says <see cref="OptionalAttribute"/> where it is declared), lists hold
/// no gaps, and every button does something when pressed.
/// </summary>
[Collection(GameRunCollection.Name)]
public class SceneLintTests
{
    /// <summary>Frames after the load: the scene has started and its components have taken what they find.</summary>
    const int SettleFrames = 3;

    static HeadlessHost Host() => new(new HostOptions { Seed = 3, Setup = SceneList.RegisterAll });

    public static TheoryData<string> Scenes()
    {
        using var host = Host();
        return new(host.Engine.Scenes.Names);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_sets_what_its_components_need_and_gives_every_button_a_listener(string scene)
    {
        GameRun.Reset();
        using var host = Host();
        SceneList.PrepareDirectStart(scene);
        host.LoadScene(scene);
        host.Step(SettleFrames);

        var problems = Lint(host.Engine, scene).ToList();
        Assert.True(problems.Count == 0, $"{problems.Count} problem(s):\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_lint_names_scene_object_component_and_field_of_what_is_missing()
    {
        GameRun.Reset();
        using var host = Host();
        host.Engine.Deferred(() =>
        {
            var o = new SceneObject("Panel", host.Engine);
            o.CreateChild("Close").AddComponent<Button>();
            var probe = o.AddComponent<LintProbe>();
            probe.points = [o, null];
            probe.door = o.CreateChild("Door").AddComponent<Button>();
            return o;
        });

        var problems = Lint(host.Engine, "Probe").ToList();

        Assert.Contains("Probe: Panel/Close: Button has no click listener", problems);
        Assert.Contains("Probe: Panel: LintProbe.target is not set", problems);
        Assert.Contains("Probe: Panel: LintProbe.points[1] is not set", problems);
        Assert.Contains("Probe: Panel: LintProbe.clips is empty", problems);
        Assert.DoesNotContain(problems, p => p.Contains("spare", StringComparison.Ordinal) || p.Contains("Door", StringComparison.Ordinal) || p.Contains("running", StringComparison.Ordinal));
    }

    /// <summary>A component as a scene might leave it.</summary>
    public sealed class LintProbe : Component
    {
        public SceneObject? target;
        public SceneObject?[] points = [];
        public List<string> clips = [];
        [Optional] public SceneObject? spare;
        [ListenersFromCode] public Button? door;
        public Routine? running;
        public int count;
    }

    static readonly Assembly GameAssembly = typeof(GameRun).Assembly;

    /// <summary>What is left unset in the running scene, each as "scene: object path: component.field …".</summary>
    public static IEnumerable<string> Lint(Engine engine, string scene)
    {
        var boundByCode = ButtonsGivenListenersByCode(engine);
        foreach (var o in engine.AllObjects(includeInactive: true))
        {
            string path = PathOf(o);
            foreach (var c in o.Components)
            {
                if (c is Button button && button.OnClick.ListenerCount == 0 && !boundByCode.Contains(button))
                    yield return $"{scene}: {path}: Button has no click listener";
                var type = c.GetType();
                if (type.Assembly != GameAssembly && type.DeclaringType != typeof(SceneLintTests)) continue;
                // A ride manager switched off (a development scene's, there for its fare) runs none of its ride.
                if (c is Game.Rides.Manager { check: Game.Rides.CanUseManager.no }) continue;
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (f.IsDefined(typeof(OptionalAttribute), inherit: true) || !IsReference(f.FieldType)) continue;
                    var value = f.GetValue(c);
                    string field = $"{scene}: {path}: {type.Name}.{f.Name}";
                    if (value == null) { yield return field + " is not set"; continue; }
                    if (value is not IList list) continue;
                    if (list.Count == 0) yield return field + " is empty";
                    for (int i = 0; i < list.Count; i++)
                        if (list[i] == null) yield return $"{field}[{i}] is not set";
                }
            }
        }
    }

    /// <summary>References a scene configures: objects, components, assets and lists of them, not text, callbacks or running routines.</summary>
    static bool IsReference(Type t) =>
        !t.IsValueType && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t) && t != typeof(Routine);

    /// <summary>The buttons held in fields marked <see cref="ListenersFromCodeAttribute"/>: their component wires them when it shows them.</summary>
    static HashSet<Button> ButtonsGivenListenersByCode(Engine engine)
    {
        var buttons = new HashSet<Button>();
        foreach (var o in engine.AllObjects(includeInactive: true))
            foreach (var c in o.Components)
                foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                    if (f.IsDefined(typeof(ListenersFromCodeAttribute), inherit: true) && f.GetValue(c) is Button b) buttons.Add(b);
        return buttons;
    }

    /// <summary>An object's place in its hierarchy, "Root/Child/Grandchild".</summary>
    public static string PathOf(SceneObject o) => o.Transform.Parent is { } parent ? PathOf(parent.SceneObject) + "/" + o.Name : o.Name;
}
