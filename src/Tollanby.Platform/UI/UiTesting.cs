using Tollanby.Platform.Hosting;

namespace Tollanby.Platform.UI;

/// <summary>A scripted pointer action could not be done the way a player would do it.</summary>
public sealed class UiTestException(string message) : Exception(message);

/// <summary>
/// Drives the UI of a headless run through the real pointer pipeline, frame by frame, the way a player's
/// mouse would: find a widget by its object name, check it can be seen and reached, move there, press,
/// release. Anything that would stop a player (hidden, covered, not interactable, off screen) throws a
/// <see cref="UiTestException"/> saying what.
/// </summary>
public static class UiTesting
{
    /// <summary>Clicks the object with this name (the first active one that can be clicked).</summary>
    public static void Click(HeadlessHost host, string objectName) => Click(host, Resolve(host.Engine, objectName));

    public static void Click(HeadlessHost host, SceneObject target)
    {
        var at = ReachablePoint(host.Engine, target, requireClickHandler: true);
        host.Input.SetPointer(at);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }

    /// <summary>Presses on the object, moves the pointer by <paramref name="delta"/> pixels over some frames, and releases.</summary>
    public static void Drag(HeadlessHost host, string objectName, Vector2 delta, int frames = 10)
    {
        var from = ReachablePoint(host.Engine, Resolve(host.Engine, objectName), requireClickHandler: false);
        DragBetween(host, from, from + delta, frames);
    }

    /// <summary>A drag between two window points, wherever they land.</summary>
    public static void DragBetween(HeadlessHost host, Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(1, frames);
        host.Input.SetPointer(from);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        for (int i = 1; i <= frames; i++)
        {
            host.Input.SetPointer(Vector2.Lerp(from, to, i / (float)frames));
            host.Step();
        }
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }

    /// <summary>Turns the wheel over the object (positive notches scroll up).</summary>
    public static void Scroll(HeadlessHost host, string objectName, float notches)
    {
        var at = ReachablePoint(host.Engine, Resolve(host.Engine, objectName), requireClickHandler: false);
        host.Input.SetPointer(at);
        host.Step();
        host.Input.AddScroll(notches);
        host.Step();
    }

    /// <summary>The window-pixel centre of the object's rectangle as drawn.</summary>
    public static Vector2 CenterOf(Engine engine, string objectName) => ScreenRectOf(engine, Resolve(engine, objectName)).Center;

    public static Rect ScreenRectOf(Engine engine, SceneObject target)
    {
        var ui = System(engine);
        foreach (var n in ui.CollectNodes())
            if (n.Object == target) return n.ScreenRect;
        throw new UiTestException($"'{target.Name}' is not on a shown canvas");
    }

    /// <summary>Why the player could not click the object now, or null when they could.</summary>
    public static string? WhyNotClickable(Engine engine, SceneObject target) =>
        TryReach(engine, target, requireClickHandler: true, explain: true, out _, out var why) ? null : why;

    /// <summary>Whether the player could click the object now: <see cref="WhyNotClickable"/> without the words (a bot asks every frame).</summary>
    public static bool IsClickable(Engine engine, SceneObject target) =>
        TryReach(engine, target, requireClickHandler: true, explain: false, out _, out _);

    static UiSystem System(Engine engine) =>
        engine.GetSystem<UiSystem>() ?? throw new UiTestException("the engine has no UI system installed");

    static SceneObject Resolve(Engine engine, string name)
    {
        var all = engine.AllObjects(includeInactive: true).Where(o => o.Name == name && !o.IsDestroyed).ToList();
        if (all.Count == 0) throw new UiTestException($"no object named '{name}' exists");
        var active = all.Where(o => o.ActiveInHierarchy).ToList();
        if (active.Count == 0)
        {
            var hidden = all[0];
            SceneObject? off = null;
            for (var t = hidden.Transform; t != null; t = t.Parent)
                if (!t.SceneObject.ActiveSelf) off = t.SceneObject;
            string why = off == null || off == hidden ? "it is hidden" : $"'{off.Name}' above it is hidden";
            throw new UiTestException($"'{name}' cannot be clicked: {why}");
        }
        // With namesakes, prefer one the player can actually reach.
        foreach (var o in active)
            if (WhyNotClickable(engine, o) == null) return o;
        return active[0];
    }

    static Vector2 ReachablePoint(Engine engine, SceneObject target, bool requireClickHandler) =>
        TryReach(engine, target, requireClickHandler, explain: true, out var at, out var why) ? at : throw new UiTestException(why!);

    // The parts of the target tried in turn, kept: the bot asks about buttons every frame.
    [ThreadStatic] static List<UiNode>? aims;

    /// <summary>Where a player's pointer would reach the target; else false, and why when <paramref name="explain"/>.</summary>
    static bool TryReach(Engine engine, SceneObject target, bool requireClickHandler, bool explain, out Vector2 at, out string? why)
    {
        at = default;
        string name = target.Name;
        if (target.IsDestroyed) return No(explain, out why, !explain ? null : $"'{name}' is destroyed");
        if (!target.ActiveInHierarchy) return No(explain, out why, !explain ? null : $"'{name}' cannot be clicked: it is hidden");
        if (engine.GetSystem<Services.Outside.AdScreen>()?.CoversScreen == true)
            return No(explain, out why, !explain ? null : $"'{name}' cannot be clicked: an advertisement covers the screen");
        if (engine.GetSystem<Services.Outside.PromptScreen>()?.Current is { } prompt)
            return No(explain, out why, !explain ? null : $"'{name}' cannot be clicked: the {prompt.Service} dialog covers the screen");
        if (target.GetComponent<Selectable>() is { } sel)
        {
            if (!sel.Enabled) return No(explain, out why, !explain ? null : $"'{name}' cannot be clicked: its {sel.GetType().Name} is disabled");
            if (!sel.IsInteractable()) return No(explain, out why, !explain ? null : $"'{name}' cannot be clicked: it is not interactable");
        }
        var handler = requireClickHandler ? UiSystem.FindHandler<IPointerClickHandler>(target) : target;
        if (handler == null) return No(explain, out why, !explain ? null : $"'{name}' cannot be clicked: nothing on it or above it handles a click");

        var ui = engine.GetSystem<UiSystem>();
        if (ui == null) return No(explain, out why, "the engine has no UI system installed");
        UiNode? node = null;
        foreach (var n in ui.CollectNodes())
            if (n.Object == target) { node = n; break; }
        if (node == null) return No(explain, out why, !explain ? null : $"'{name}' cannot be clicked: it is not on a shown canvas");

        // Aim at the centre first, then at the centres of the parts that catch the pointer (a toggle's box).
        // A copy: each aim collects the nodes again.
        var tried = aims ??= new List<UiNode>();
        tried.Clear();
        tried.Add(node.Value);
        foreach (var n in ui.CollectNodes())
            if (n.Object != target && n.Object.Transform.IsChildOf(target.Transform) && CatchesPointer(n.Object))
                tried.Add(n);
        why = null;
        bool reached = false;
        for (int i = 0; i < tried.Count && !reached; i++)
        {
            reached = Reach(engine, ui, target, tried[i], handler, requireClickHandler, explain, out at, out var whyNot);
            why ??= whyNot;
        }
        tried.Clear();
        if (reached) why = null;
        return reached;
    }

    static bool CatchesPointer(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true }) return true;
        return false;
    }

    static bool No(bool explain, out string? why, string? message)
    {
        why = explain ? message : null;
        return false;
    }

    static bool Reach(Engine engine, UiSystem ui, SceneObject target, UiNode node, SceneObject handler, bool requireClickHandler,
        bool explain, out Vector2 at, out string? why)
    {
        string name = target.Name;
        at = Vector2.Transform(node.LocalRect.Center, node.ToScreen);
        var screen = engine.Input.ScreenSize;
        if (at.X < 0 || at.Y < 0 || at.X >= screen.X || at.Y >= screen.Y)
            return No(explain, out why, !explain ? null : $"'{name}' cannot be clicked: its centre {at} is off the {screen.X}×{screen.Y} window");
        if (node.Clipped && !node.Clip.Contains(at))
            return No(explain, out why, !explain ? null : $"'{name}' cannot be clicked: it is scrolled out of its view");
        if (ui.Overlay.BlocksAt(at))
            return No(explain, out why, !explain ? null : $"'{name}' cannot be clicked: an overlay control covers it");

        var hit = UiTree.HitTest(ui.CollectNodes(), at);
        if (hit == null)
            return No(explain, out why, !explain ? null : $"'{name}' cannot be clicked: nothing at its centre catches the pointer (no raycast target)");
        bool reaches = requireClickHandler
            ? UiSystem.FindHandler<IPointerClickHandler>(hit) == handler
            : hit.Transform.IsChildOf(target.Transform);
        if (!reaches) return No(explain, out why, !explain ? null : $"'{name}' cannot be clicked: it is covered by '{hit.Name}'");
        why = null;
        return true;
    }
}
