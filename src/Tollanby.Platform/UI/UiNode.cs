namespace Tollanby.Platform.UI;

/// <summary>
/// One shown UI object as the frame sees it: its rectangle, the matrix from its own space to window pixels,
/// the clip of the masks above it, and the canvas-group state above it. Nodes come in draw order.
/// </summary>
public readonly struct UiNode
{
    public RectTransform RectTransform { get; init; }
    public SceneObject Object => RectTransform.SceneObject;
    public Canvas Canvas { get; init; }

    /// <summary>Own space (canvas units, Y up, relative to the pivot) to window pixels (Y down).</summary>
    public Matrix3x2 ToScreen { get; init; }
    public Rect LocalRect { get; init; }

    /// <summary>Window-pixel clip from the masks above, when <see cref="Clipped"/>.</summary>
    public Rect Clip { get; init; }
    public bool Clipped { get; init; }

    /// <summary>Product of the canvas-group alphas above and on this object.</summary>
    public float Alpha { get; init; }
    public bool BlocksRaycasts { get; init; }

    /// <summary>Window pixels per canvas unit along each local axis, for sizing fonts and corners.</summary>
    public float PixelScale { get; init; }

    /// <summary>The four corners in window pixels: lower-left, upper-left, upper-right, lower-right (of the local rect).</summary>
    public void GetScreenCorners(Span<Vector2> corners) => LocalRect.TransformCorners(ToScreen, corners);

    /// <summary>Bounds in window pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return Rect.Bounds(c);
        }
    }

    /// <summary>True when the node is not turned, so it draws as a plain screen rectangle.</summary>
    public bool IsAxisAligned => MathF.Abs(ToScreen.M12) < 1e-4f && MathF.Abs(ToScreen.M21) < 1e-4f;

    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (Clipped && !Clip.Contains(screen)) return false;
        if (!Matrix3x2.Invert(ToScreen, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(screen, inv));
    }
}
