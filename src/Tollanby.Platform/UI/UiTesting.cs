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
    public static string? WhyNotClickable(Engine engine, SceneObject target)
    {
        try { ReachablePoint(engine, target, requireClickHandler: true); return null; }
        catch (UiTestException e) { return e.Message; }
    }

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

    static Vector2 ReachablePoint(Engine engine, SceneObject target, bool requireClickHandler)
    {
        string name = target.Name;
        if (target.IsDestroyed) throw new UiTestException($"'{name}' is destroyed");
        if (!target.ActiveInHierarchy) throw new UiTestException($"'{name}' cannot be clicked: it is hidden");
        if (engine.GetSystem<Services.Outside.AdScreen>()?.CoversScreen == true)
            throw new UiTestException($"'{name}' cannot be clicked: an advertisement covers the screen");
        if (engine.GetSystem<Services.Outside.PromptScreen>()?.Current is { } prompt)
            throw new UiTestException($"'{name}' cannot be clicked: the {prompt.Service} dialog covers the screen");
        if (target.GetComponent<Selectable>() is { } sel)
        {
            if (!sel.Enabled) throw new UiTestException($"'{name}' cannot be clicked: its {sel.GetType().Name} is disabled");
            if (!sel.IsInteractable()) throw new UiTestException($"'{name}' cannot be clicked: it is not interactable");
        }
        var handler = requireClickHandler ? UiSystem.FindHandler<IPointerClickHandler>(target) : target;
        if (handler == null) throw new UiTestException($"'{name}' cannot be clicked: nothing on it or above it handles a click");

        var ui = System(engine);
        UiNode? node = null;
        foreach (var n in ui.CollectNodes())
            if (n.Object == target) { node = n; break; }
        if (node == null) throw new UiTestException($"'{name}' cannot be clicked: it is not on a shown canvas");

        // Aim at the centre first, then at the centres of the parts that catch the pointer (a toggle's box).
        var nodes = ui.CollectNodes();
        var aims = new List<UiNode> { node.Value };
        foreach (var n in nodes)
            if (n.Object != target && n.Object.Transform.IsChildOf(target.Transform)
                && n.Object.Components.Any(c => c is Graphic { RaycastTarget: true, IsActiveAndEnabled: true }))
                aims.Add(n);
        UiTestException? first = null;
        foreach (var aim in aims)
        {
            try { return Reach(engine, ui, target, aim, handler, requireClickHandler); }
            catch (UiTestException e) { first ??= e; }
        }
        throw first!;
    }

    static Vector2 Reach(Engine engine, UiSystem ui, SceneObject target, UiNode node, SceneObject handler, bool requireClickHandler)
    {
        string name = target.Name;
        var at = Vector2.Transform(node.LocalRect.Center, node.ToScreen);
        var screen = engine.Input.ScreenSize;
        if (at.X < 0 || at.Y < 0 || at.X >= screen.X || at.Y >= screen.Y)
            throw new UiTestException($"'{name}' cannot be clicked: its centre {at} is off the {screen.X}×{screen.Y} window");
        if (node.Clipped && !node.Clip.Contains(at))
            throw new UiTestException($"'{name}' cannot be clicked: it is scrolled out of its view");
        if (ui.Overlay.BlocksAt(at))
            throw new UiTestException($"'{name}' cannot be clicked: an overlay control covers it");

        var hit = UiTree.HitTest(ui.CollectNodes(), at);
        if (hit == null)
            throw new UiTestException($"'{name}' cannot be clicked: nothing at its centre catches the pointer (no raycast target)");
        bool reaches = requireClickHandler
            ? UiSystem.FindHandler<IPointerClickHandler>(hit) == handler
            : hit.Transform.IsChildOf(target.Transform);
        if (!reaches) throw new UiTestException($"'{name}' cannot be clicked: it is covered by '{hit.Name}'");
        return at;
    }
}
