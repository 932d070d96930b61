namespace Tollanby.Platform.UI;

/// <summary>
/// The UI's part of the frame. At frame step 1 it brings the layout up to date and turns the pointer into
/// events for the widgets under it: enter and exit, down and up, a click for a press and release on the same
/// widget, begin-drag, drag and end-drag once the pointer moves past <see cref="DragThreshold"/>, and the
/// wheel. Overlay controls sit above every canvas and take the pointer first. After the late updates it runs
/// the overlay callbacks.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    readonly List<Canvas> canvases = new();
    // Room for a busy screen from the start (its panels shown one by one would grow it during play).
    readonly List<UiNode> nodes = new(1024);
    readonly List<Canvas> roots = new();
    readonly List<OverlayGui> overlayGuis = new();
    readonly List<SceneObject> hovered = new();
    readonly List<SceneObject> hoverScratch = new();
    // Made once: the pointer moving over buttons, pressing and clicking would make closures each time.
    readonly Action<IPointerExitHandler> pointerExit;
    readonly Action<IPointerEnterHandler> pointerEnter;
    readonly Action<IScrollHandler> scroll;
    readonly Action<IPointerDownHandler> pointerDown;
    readonly Action<IInitializePotentialDragHandler> initializePotentialDrag;
    readonly Action<IBeginDragHandler> beginDrag;
    readonly Action<IPointerUpHandler> pointerUp;
    readonly Action<IDragHandler> dragStep;
    readonly Action<IPointerClickHandler> pointerClick;
    readonly Action<IEndDragHandler> endDrag;
    readonly PointerEventData pointer = new();
    readonly List<EventSystem> eventSystems = new();
    int enableCounter;
    bool canvasesSorted = true;

    public UiSystem()
    {
        Overlay = new Overlay();
        pointerExit = h => h.OnPointerExit(pointer);
        pointerEnter = h => h.OnPointerEnter(pointer);
        scroll = h => h.OnScroll(pointer);
        pointerDown = h => h.OnPointerDown(pointer);
        initializePotentialDrag = h => h.OnInitializePotentialDrag(pointer);
        beginDrag = h => h.OnBeginDrag(pointer);
        pointerUp = h => h.OnPointerUp(pointer);
        dragStep = h => h.OnDrag(pointer);
        pointerClick = h => h.OnPointerClick(pointer);
        endDrag = h => h.OnEndDrag(pointer);
    }

    /// <summary>Pixels the pointer must travel with the button held before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The immediate-mode overlay of this frame (its draw commands).</summary>
    public Overlay Overlay { get; }

    /// <summary>Shown root canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (!canvasesSorted)
            {
                canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableOrder.CompareTo(b.EnableOrder));
                canvasesSorted = true;
            }
            return canvases;
        }
    }

    /// <summary>The pointer as the UI last saw it: what it is over, what it pressed, whether it drags.</summary>
    public PointerEventData Pointer => pointer;

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.EnableOrder = ++enableCounter;
        canvases.Add(c);
        canvasesSorted = false;
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void AddEventSystem(EventSystem e) { if (!eventSystems.Contains(e)) eventSystems.Add(e); }
    internal void RemoveEventSystem(EventSystem e) => eventSystems.Remove(e);
    internal IReadOnlyList<EventSystem> EventSystems => eventSystems;

    /// <summary>Whether the pointer reaches the UI: no event system at all, or one that delivers.</summary>
    public bool PointerLive
    {
        get
        {
            if (eventSystems.Count == 0) return true;
            foreach (var e in eventSystems) if (e.Delivers) return true;
            return false;
        }
    }

    internal void AddOverlay(OverlayGui g) { if (!overlayGuis.Contains(g)) overlayGuis.Add(g); }
    internal void RemoveOverlay(OverlayGui g) => overlayGuis.Remove(g);

    // The nodes stand for the UI as it was at this engine UI version and window size, while settled.
    bool collected;
    int collectedAt;
    Vector2 collectedFor;
    // The last hit test, good while the nodes are and the point is the same.
    bool hitKnown;
    Vector2 hitPoint;
    SceneObject? hitObject;

    /// <summary>
    /// Lays out and flattens the shown UI in draw order (the pointer pass and the drawer call this each
    /// frame). While nothing the layout or the walk reads has changed since a layout that moved nothing, the
    /// nodes of that pass are handed back as they are.
    /// </summary>
    public List<UiNode> CollectNodes()
    {
        int version = Engine.UiVersion;
        var screen = Engine.Input.ScreenSize;
        if (collected && version == collectedAt && screen == collectedFor) return nodes;
        hitKnown = false;
        canvasesSorted = false;
        roots.Clear();
        var shown = Canvases;
        for (int i = 0; i < shown.Count; i++) if (shown[i].IsRootCanvas) roots.Add(shown[i]);
        foreach (var c in roots) UiLayout.Refresh(c.SceneObject);
        UiTree.Collect(roots, nodes);
        // A layout that moved something may move more when run again: only one that moved nothing is kept.
        collected = Engine.UiVersion == version;
        collectedAt = version;
        collectedFor = screen;
        return nodes;
    }

    /// <summary>The topmost UI object that catches the pointer at a window-pixel point, ignoring the overlay.</summary>
    public SceneObject? RaycastAt(Vector2 screen)
    {
        var shown = CollectNodes();
        if (collected && hitKnown && screen == hitPoint) return hitObject;
        hitObject = UiTree.HitTest(shown, screen);
        hitPoint = screen;
        hitKnown = collected;
        return hitObject;
    }

    public override void OnInput()
    {
        var input = Engine.Input;
        var pos = input.PointerPosition;
        // A full-screen ad holds the pointer: nothing beneath it is pressed.
        bool covered = Engine.GetSystem<Services.Outside.AdScreen>()?.CoversScreen == true
            || Engine.GetSystem<Services.Outside.PromptScreen>()?.CoversScreen == true;
        bool live = PointerLive;
        var hit = covered || !live || Overlay.BlocksAt(pos) ? null : RaycastAt(pos);

        pointer.Button = MouseButton.Left;
        pointer.Delta = pos - pointer.Position;
        pointer.Position = pos;
        pointer.Hovered = hit;
        pointer.ScrollDelta = input.ScrollDelta;
        pointer.Used = false;

        UpdateHover(hit);
        if (!live)
        {
            // No event system delivers: a press under way is dropped rather than clicked later.
            pointer.PointerPress = null;
            pointer.PointerDrag = null;
            pointer.Dragging = false;
            return;
        }
        if (input.GetMouseButtonDown(MouseButton.Left)) Press(hit);
        if (input.GetMouseButton(MouseButton.Left)) Move();
        if (input.GetMouseButtonUp(MouseButton.Left)) Release(hit);
        if (input.ScrollDelta != 0 && hit != null) ExecuteHierarchy<IScrollHandler>(hit, scroll);
    }

    public override void OnLateUpdate()
    {
        Overlay.Begin(Engine.Input);
        foreach (var g in overlayGuis.ToArray())
            if (g.IsActiveAndEnabled) g.OnOverlayGui(Overlay);
        Overlay.End();
    }

    public override void OnSceneUnloading(Scene scene)
    {
        hovered.RemoveAll(o => o.Scene == scene);
        if (pointer.PointerPress?.Scene == scene) pointer.PointerPress = null;
        if (pointer.PointerDrag?.Scene == scene) { pointer.PointerDrag = null; pointer.Dragging = false; }
    }

    void Press(SceneObject? hit)
    {
        pointer.PressPosition = pointer.Position;
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        if (hit == null) return;
        var down = ExecuteHierarchy<IPointerDownHandler>(hit, pointerDown);
        pointer.PointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
        pointer.PointerDrag = FindHandler<IDragHandler>(hit);
        if (pointer.PointerDrag != null)
            Execute<IInitializePotentialDragHandler>(pointer.PointerDrag, initializePotentialDrag);
    }

    void Move()
    {
        var drag = pointer.PointerDrag;
        if (drag == null || !IsLive(drag)) { pointer.PointerDrag = null; return; }
        if (!pointer.Dragging && Vector2.Distance(pointer.Position, pointer.PressPosition) >= DragThreshold)
        {
            pointer.Dragging = true;
            // A drag is never also a click: a turntable turned by the mouse must not count as a tap.
            pointer.EligibleForClick = false;
            Execute<IBeginDragHandler>(drag, beginDrag);
            // A drag handed to another object (a list around a button) releases the button.
            if (pointer.PointerPress != null && pointer.PointerPress != drag)
            {
                Execute<IPointerUpHandler>(pointer.PointerPress, pointerUp);
                pointer.PointerPress = null;
            }
        }
        if (pointer.Dragging && pointer.Delta != Vector2.Zero) Execute<IDragHandler>(drag, dragStep);
    }

    void Release(SceneObject? hit)
    {
        var press = pointer.PointerPress;
        if (press != null && IsLive(press))
        {
            Execute<IPointerUpHandler>(press, pointerUp);
            var clickHandler = hit == null ? null : FindHandler<IPointerClickHandler>(hit);
            if (press == clickHandler && pointer.EligibleForClick)
                Execute<IPointerClickHandler>(press, pointerClick);
        }
        if (pointer.PointerDrag is { } drag && pointer.Dragging && IsLive(drag))
            Execute<IEndDragHandler>(drag, endDrag);
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        pointer.Dragging = false;
    }

    void UpdateHover(SceneObject? hit)
    {
        hoverScratch.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) hoverScratch.Add(t.SceneObject);
        foreach (var o in hovered)
            if (!hoverScratch.Contains(o) && IsLive(o)) Execute(o, pointerExit);
        for (int i = hoverScratch.Count - 1; i >= 0; i--)
            if (!hovered.Contains(hoverScratch[i])) Execute(hoverScratch[i], pointerEnter);
        hovered.Clear();
        hovered.AddRange(hoverScratch);
    }

    static bool IsLive(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>Runs the handler on every live component of the object that implements it; true if any did.</summary>
    static bool Execute<T>(SceneObject o, Action<T> call) where T : class
    {
        bool any = false;
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T h && list[i].IsActiveAndEnabled) { call(h); any = true; }
        }
        return any;
    }

    /// <summary>Sends to the nearest object at or above <paramref name="start"/> that handles it.</summary>
    static SceneObject? ExecuteHierarchy<T>(SceneObject start, Action<T> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target != null) Execute(target, call);
        return target;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with a live handler of that kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }
}
