namespace Tollanby.Platform.UI;

public enum ScrollMovement { Clamped, Unrestricted }

/// <summary>
/// A scroll view: its content rectangle moves inside the viewport by dragging and by the wheel, with a
/// fling that slows down, and (when clamped) never further than the content's edges. The content's
/// anchored position is the scroll state; code may set it and the view clamps it at the end of the frame.
/// The viewport and the content's parent are expected to be the same unscaled rectangle.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 pointerStartLocal, contentStart, previousPosition;
    bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's own rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the fling speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Canvas units per second of the current fling.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    /// <summary>Heard with the normalized position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    RectTransform ViewRect => Viewport ?? RectTransform;

    /// <summary>Brings the layout up to date and clamps the content (call after adding or removing items).</summary>
    public void RefreshLayout()
    {
        UiLayout.Refresh(Engine);
        if (MovementType == ScrollMovement.Clamped) Clamp();
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    // ---- positions ----

    /// <summary>0 at the left edge, 1 at the right edge of the content.</summary>
    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }

    /// <summary>0 at the bottom, 1 at the top of the content.</summary>
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    float GetNormalized(int axis)
    {
        if (Content == null) return 0f;
        var (view, content) = Bounds();
        float hidden = content.Size[axis] - view.Size[axis];
        if (hidden <= 1e-3f) return view.Min[axis] > content.Min[axis] + 1e-3f ? 1f : 0f;
        return (view.Min[axis] - content.Min[axis]) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var (view, content) = Bounds();
        float hidden = content.Size[axis] - view.Size[axis];
        float wantedMin = view.Min[axis] - Math.Clamp(value, 0f, 1f) * hidden;
        var p = Content.AnchoredPosition;
        p[axis] += wantedMin - content.Min[axis];
        SetContentPosition(p);
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's space.</summary>
    (Rect View, Rect Content) Bounds()
    {
        var viewRect = ViewRect;
        var view = viewRect.LocalRect;
        if (Content == null) return (view, view);
        Span<Vector2> c = stackalloc Vector2[4];
        Content.GetCanvasCorners(c);
        for (int i = 0; i < 4; i++) c[i] = viewRect.InverseTransformPoint(c[i]);
        var content = Rect.Bounds(c);
        // Content smaller than the view behaves as if it filled the view, anchored by its pivot.
        var min = content.Min;
        var max = content.Max;
        for (int axis = 0; axis < 2; axis++)
        {
            float excess = view.Size[axis] - content.Size[axis];
            if (excess <= 0) continue;
            min[axis] -= excess * Content.Pivot[axis];
            max[axis] += excess * (1f - Content.Pivot[axis]);
        }
        return (view, Rect.FromMinMax(min, max));
    }

    /// <summary>How far the content must move back to stay inside its edges after moving by <paramref name="delta"/>.</summary>
    Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted || Content == null) return offset;
        var (view, content) = Bounds();
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            float min = content.Min[axis] + delta[axis], max = content.Max[axis] + delta[axis];
            float toMin = view.Min[axis] - min, toMax = view.Max[axis] - max;
            if (toMin < -1e-3f) offset[axis] = toMin;
            else if (toMax > 1e-3f) offset[axis] = toMax;
        }
        return offset;
    }

    void Clamp()
    {
        if (Content == null) return;
        var offset = Offset(Vector2.Zero);
        if (offset == Vector2.Zero) return;
        SetContentPosition(Content.AnchoredPosition + offset);
    }

    void SetContentPosition(Vector2 p)
    {
        if (Content == null) return;
        var old = Content.AnchoredPosition;
        if (!Horizontal) p.X = old.X;
        if (!Vertical) p.Y = old.Y;
        if (p == old) return;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || Content == null || !IsActiveAndEnabled) return;
        // From the press, not from where the drag threshold was crossed, so the content stays under the finger.
        ViewRect.ScreenPointToLocal(e.PressPosition, out pointerStartLocal);
        contentStart = Content.AnchoredPosition;
        dragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content == null || !IsActiveAndEnabled) return;
        if (!ViewRect.ScreenPointToLocal(e.Position, out var local)) return;
        var p = contentStart + (local - pointerStartLocal);
        p += Offset(p - Content.AnchoredPosition);
        SetContentPosition(p);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        // Wheel up shows what lies above: the content moves down.
        var delta = new Vector2(0, -e.ScrollDelta);
        if (Horizontal && !Vertical) delta = new Vector2(e.ScrollDelta, 0);
        var p = Content.AnchoredPosition + delta * ScrollSensitivity;
        p += Offset(p - Content.AnchoredPosition);
        Velocity = Vector2.Zero;
        SetContentPosition(p);
    }

    public override void OnDisable() => dragging = false;

    public override void LateUpdate()
    {
        if (Content == null) return;
        // Items added this frame must count before the edges are enforced.
        UiLayout.Refresh(Content.SceneObject);
        float dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (dragging)
        {
            if (Inertia && dt > 0) Velocity = Vector2.Lerp(Velocity, (position - previousPosition) / dt, Math.Clamp(dt * 10f, 0f, 1f));
        }
        else
        {
            if (Inertia && Velocity != Vector2.Zero && dt > 0)
            {
                var v = Velocity * MathF.Pow(DecelerationRate, dt);
                if (v.Length() < 1f) v = Vector2.Zero;
                var p = position + v * dt;
                var offset = Offset(p - position);
                // Hitting an edge ends the fling along that axis.
                if (offset.X != 0) v.X = 0;
                if (offset.Y != 0) v.Y = 0;
                Velocity = v;
                SetContentPosition(p + offset);
            }
            if (MovementType == ScrollMovement.Clamped) Clamp();
        }
        previousPosition = Content.AnchoredPosition;
    }
}
