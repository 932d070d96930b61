using Tollanby.Platform.Core;
using Tollanby.Platform.Scenes;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// What the bot sees on screen: the buttons it cares about, found by object name and kept in an index of
/// the scene (rebuilt when the scene changes and now and then, as panels are built while playing, if the
/// scene's tree changed at all since).
/// </summary>
public sealed class ScreenReader
{
    readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);
    readonly Func<string, bool> wanted;
    Scene? indexed;
    double indexedAt = double.NegativeInfinity;
    int indexedTree;

    /// <summary>Seconds of real time between re-reads of the scene.</summary>
    public double RefreshSeconds = 10.0;

    public ScreenReader(Func<string, bool> wanted) => this.wanted = wanted;

    /// <summary>The first shown object of that name a player could click now, or null.</summary>
    public SceneObject? Clickable(Engine engine, string name)
    {
        Refresh(engine);
        if (!byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list)
            if (!o.IsDestroyed && o.ActiveInHierarchy && UiTesting.IsClickable(engine, o)) return o;
        return null;
    }

    /// <summary>Fills <paramref name="into"/> with every shown object whose name starts so (the offer cards' "AcceptRide1", "AcceptRide2"…).</summary>
    public List<SceneObject> ShownStartingWith(Engine engine, string prefix, List<SceneObject> into)
    {
        into.Clear();
        Refresh(engine);
        foreach (var (name, list) in byName)
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            foreach (var o in list)
                if (!o.IsDestroyed && o.ActiveInHierarchy) into.Add(o);
        }
        return into;
    }

    /// <summary>The first shown object whose name starts so, or null.</summary>
    public SceneObject? FirstShownStartingWith(Engine engine, string prefix)
    {
        Refresh(engine);
        foreach (var (name, list) in byName)
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            foreach (var o in list)
                if (!o.IsDestroyed && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public static bool Clickable(Engine engine, SceneObject? o) =>
        o != null && !o.IsDestroyed && o.ActiveInHierarchy && UiTesting.IsClickable(engine, o);

    void Refresh(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        double now = engine.Time.UnscaledTime;
        if (ReferenceEquals(scene, indexed) && (now - indexedAt < RefreshSeconds || engine.TreeVersion == indexedTree)) return;
        indexed = scene;
        indexedAt = now;
        indexedTree = engine.TreeVersion;
        // The lists are kept and refilled: the bot re-reads the scene every few seconds all through play.
        foreach (var list in byName.Values) list.Clear();
        everything.Clear();
        engine.CollectObjects(everything, includeInactive: true);
        foreach (var o in everything)
        {
            // The name first: few objects have one the bot wants, and it is cheaper to ask than the components.
            if (!wanted(o.Name) || o.GetComponent<RectTransform>() == null) continue;
            if (!byName.TryGetValue(o.Name, out var list)) byName[o.Name] = list = new List<SceneObject>();
            list.Add(o);
        }
        everything.Clear();
    }

    readonly List<SceneObject> everything = new();
}
