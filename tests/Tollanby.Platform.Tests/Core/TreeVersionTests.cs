/*
 * Runs a table of named changes against a small fixed tree and checks for each whether the
 * engine's tree version grew. The theory receives only the name of a change and looks up the
 * action and the expectation in the table, so covering another change takes just one more entry.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;

namespace Tollanby.Platform.Tests.Core;

/// <summary>What an index of objects by name and kind may rely on: the tree version grows at every change of the tree, and only then.</summary>
public class TreeVersionTests
{
    /// <summary>
    /// The actions get the engine and the roots a and b. Those that destroy something also run a
    /// frame, so that the version is read once the destruction has been carried through.
    /// </summary>
    static readonly Dictionary<string, (bool Grows, Action<Engine, SceneObject, SceneObject> Change)> changes = new()
    {
        ["an object made"] = (true, (e, _, _) => new SceneObject("new", e)),
        ["renamed"] = (true, (_, a, _) => a.Name = "renamed"),
        ["given its own name"] = (false, (_, a, _) => a.Name = "a"),
        ["a component added"] = (true, (_, a, _) => a.AddComponent<RectTransform>()),
        ["a component destroyed"] = (true, (e, _, b) => { e.Destroy(b.GetComponent<CanvasGroup>()); e.RunFrame(0.02f); }),
        ["an object destroyed"] = (true, (e, a, _) => { a.Destroy(); e.RunFrame(0.02f); }),
        ["re-parented"] = (true, (_, a, b) => a.Transform.SetParent(b.Transform)),
        ["moved among its siblings"] = (true, (_, _, b) => b.Transform.GetChild(1).SetAsFirstSibling()),
        ["a root moved among the roots"] = (true, (_, a, _) => a.Transform.SetAsLastSibling()),
        ["kept across scene loads"] = (true, (e, a, _) => e.DontDestroyOnLoad(a)),
        ["moved and turned"] = (false, (_, a, _) => { a.Transform.Position = new Vector3(3, 0, 1); a.Transform.EulerAngles = new Vector3(0, 40, 0); }),
        ["hidden and shown"] = (false, (_, a, b) => { a.SetActive(false); b.SetActive(false); a.SetActive(true); }),
        ["a component switched off"] = (false, (_, _, b) => b.GetComponent<CanvasGroup>()!.Enabled = false),
    };

    public static TheoryData<string> Changes() => new(changes.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_tree_version_grows_exactly_when_the_tree_changes(string change)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var a = new SceneObject("a", e);
        var b = new SceneObject("b", e);
        b.AddComponent<CanvasGroup>();
        // Two children are needed because one change moves the child at index 1 to the front.
        // Likewise a has roots after it, so sending it last really alters the order.
        b.CreateChild("b1");
        b.CreateChild("b2");
        new SceneObject("c", e);
        // Lets the setup settle before the version is taken, so that the difference belongs to the
        // change alone.
        host.Step();
        int before = e.TreeVersion;

        var (grows, act) = changes[change];
        act(e, a, b);
        Assert.Equal(grows, e.TreeVersion > before);
    }
}
