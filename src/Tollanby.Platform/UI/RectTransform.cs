namespace Tollanby.Platform.UI;

/// <summary>
/// The place of a UI object inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), the pivot's offset from the anchors and the size beyond the anchors' span. Units
/// are canvas units (the 1920×1080 reference), Y up. The object's Transform adds its local scale and its
/// turn about Z, both around the pivot; its local position plays no part in UI layout.
/// No geometry is cached: every query walks up the parents, so a change shows at once. The tree walk that
/// flattens a canvas each frame hands each parent's rectangle down instead (the *In/*At helpers), with the
/// same arithmetic.
/// </summary>
public sealed class RectTransform : Component, IShapesUi
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100, 100);

    // The object's parts the frame's layout and pointer walk ask for, mostly absent (a miss scans every
    // component): looked up again only once the object's components changed.
    int partsVersion = -1;
    CanvasGroup? group;
    RectMask? mask;
    LayoutGroup? layout;

    internal CanvasGroup? Group { get { LookUpParts(); return group; } }
    internal RectMask? Mask { get { LookUpParts(); return mask; } }
    internal LayoutGroup? Layout { get { LookUpParts(); return layout; } }

    void LookUpParts()
    {
        var o = SceneObject;
        if (partsVersion == o.ComponentsVersion) return;
        group = o.GetComponent<CanvasGroup>();
        mask = o.GetComponent<RectMask>();
        layout = o.GetComponent<LayoutGroup>();
        partsVersion = o.ComponentsVersion;
    }

    // A layout writing the same values each frame leaves the UI version alone, so the pass stays settled.
    public Vector2 AnchorMin { get => anchorMin; set => SetShaping(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => SetShaping(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => SetShaping(ref pivot, value); }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' span at the pivot's fraction).</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => SetShaping(ref anchoredPosition, value); }

    /// <summary>Size beyond the anchors' span; with both anchors at one point it is the size itself.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => SetShaping(ref sizeDelta, value); }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * pivot;
        }
    }

    /// <summary>The rectangle of the parent UI object, or null at a canvas root or outside any canvas.</summary>
    public RectTransform? Parent => IsCanvasRoot ? null : Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The outermost canvas above (or on) this object; it decides the scale and the draw order.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    bool IsCanvasRoot => SceneObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas;

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (IsCanvasRoot) return SceneObject.GetComponent<Canvas>()!.Size;
            return SizeIn(Parent?.Size ?? Vector2.Zero);
        }
    }

    /// <summary>The size inside a parent of <paramref name="parentSize"/>.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + SizeDelta;

    /// <summary>The rectangle in its own space, relative to the pivot.</summary>
    public Rect LocalRect => RectOfSize(Size);

    internal Rect RectOfSize(Vector2 size)
    {
        var min = -pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot sits in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 LocalPivotPosition
    {
        get
        {
            if (IsCanvasRoot) return SceneObject.GetComponent<Canvas>()!.Size * pivot;
            var parent = Parent;
            if (parent == null) return AnchoredPosition;
            return PivotPositionIn(parent.LocalRect);
        }
    }

    /// <summary>Where the pivot sits inside a parent whose own rectangle is <paramref name="parentRect"/>.</summary>
    internal Vector2 PivotPositionIn(Rect parentRect)
    {
        var aMin = parentRect.Min + anchorMin * parentRect.Size;
        var aMax = parentRect.Min + anchorMax * parentRect.Size;
        return Vector2.Lerp(aMin, aMax, pivot) + AnchoredPosition;
    }

    /// <summary>From this object's space to its parent's: scale and turn about the pivot, then the pivot's place.</summary>
    public Matrix3x2 LocalMatrix => MatrixAt(LocalPivotPosition);

    internal Matrix3x2 MatrixAt(Vector2 pivotPosition)
    {
        var s = Transform.LocalScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        var q = Transform.LocalRotation;
        if (q != Quaternion.Identity) m *= Matrix3x2.CreateRotation(Rotations.ToEuler(q).Z * Rotations.Deg2Rad);
        return m * Matrix3x2.CreateTranslation(pivotPosition);
    }

    /// <summary>From this object's space to canvas space (origin at the canvas's lower-left corner).</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            var parent = Parent;
            return parent == null ? LocalMatrix : LocalMatrix * parent.CanvasMatrix;
        }
    }

    /// <summary>The pivot in canvas space.</summary>
    public Vector2 Position => Vector2.Transform(Vector2.Zero, CanvasMatrix);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, CanvasMatrix);

    /// <summary>A canvas-space point in this object's space (relative to its pivot).</summary>
    public Vector2 InverseTransformPoint(Vector2 canvasPoint) =>
        Matrix3x2.Invert(CanvasMatrix, out var inv) ? Vector2.Transform(canvasPoint, inv) : Vector2.Zero;

    /// <summary>The four corners in canvas space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners) => LocalRect.TransformCorners(CanvasMatrix, corners);

    /// <summary>Bounds in canvas space.</summary>
    public Rect CanvasRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            return Rect.Bounds(c);
        }
    }

    /// <summary>Bounds in window pixels, Y down; empty outside a canvas.</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas == null) return default;
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            for (int i = 0; i < 4; i++) c[i] = canvas.CanvasToScreen(c[i]);
            return Rect.Bounds(c);
        }
    }

    /// <summary>A window-pixel point in this object's space; false outside a canvas.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = Canvas;
        if (canvas == null) return false;
        local = InverseTransformPoint(canvas.ScreenToCanvas(screen));
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var p) && LocalRect.Contains(p);

    // ---- builder helpers ----

    /// <summary>Fills the parent, inset by the margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (fractions), the pivot offset by <paramref name="position"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivotAt ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Sets the size along one axis, keeping the anchors (Unity's SetSizeWithCurrentAnchors).</summary>
    public void SetSize(int axis, float size)
    {
        var parentSize = Parent?.Size ?? Vector2.Zero;
        var sd = SizeDelta;
        sd[axis] = size - (anchorMax[axis] - anchorMin[axis]) * parentSize[axis];
        SizeDelta = sd;
    }
}
