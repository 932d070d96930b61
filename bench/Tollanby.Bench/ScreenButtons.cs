using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Bench;

/// <summary>The buttons on screen a player could click now, found through the UI the desktop draws.</summary>
public static class ScreenButtons
{
    /// <summary>Every shown object with a click handler on it, whether or not it can be reached.</summary>
    public static void Shown(Engine engine, List<SceneObject> into)
    {
        into.Clear();
        var ui = engine.GetSystem<UiSystem>();
        if (ui == null) return;
        foreach (var node in ui.CollectNodes())
        {
            var o = node.Object;
            foreach (var c in o.Components)
                if (c is IPointerClickHandler) { into.Add(o); break; }
        }
    }

    /// <summary>A clickable one, searching from <paramref name="from"/> round the shown ones; null when none is.</summary>
    public static SceneObject? Find(Engine engine, List<SceneObject> scratch, int from)
    {
        Shown(engine, scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var b = scratch[(from + i) % scratch.Count];
            if (UiTesting.WhyNotClickable(engine, b) == null) return b;
        }
        return null;
    }

    /// <summary>The names of the clickable ones, for a report of where a run got stuck.</summary>
    public static string Describe(Engine engine)
    {
        var shown = new List<SceneObject>();
        Shown(engine, shown);
        var names = shown.Where(b => UiTesting.WhyNotClickable(engine, b) == null).Select(b => b.Name).Distinct().ToList();
        if (names.Count > 0) return "buttons: " + string.Join(", ", names);
        // Why not: the first few shown buttons and what stops a click on each.
        var why = shown.Take(5).Select(b => $"{b.Name} ({UiTesting.WhyNotClickable(engine, b)})");
        return shown.Count == 0 ? "no button is shown" : "no button can be clicked: " + string.Join("; ", why);
    }
}
