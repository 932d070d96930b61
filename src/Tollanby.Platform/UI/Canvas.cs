namespace Tollanby.Platform.UI;

/// <summary>
/// The root of a UI tree drawn over the window. Its rectangle is the window measured in canvas units: the
/// reference resolution scaled to the window (matching height by default, so a 1280×720 window shows the
/// same 1920×1080 layout at two thirds). Canvases draw in <see cref="SortOrder"/>, higher on top; inside a
/// canvas, later siblings draw over earlier ones.
/// </summary>
public sealed class Canvas : Component, IShapesUi
{
    int sortOrder;
    Vector2 referenceResolution = new(1920, 1080);
    float matchWidthOrHeight = 1f;

    public int SortOrder { get => sortOrder; set => SetShaping(ref sortOrder, value); }
    public Vector2 ReferenceResolution { get => referenceResolution; set => SetShaping(ref referenceResolution, value); }

    /// <summary>0 scales with the window width, 1 with its height, values between blend (logarithmically).</summary>
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set => SetShaping(ref matchWidthOrHeight, value); }

    internal int EnableOrder;

    /// <summary>True unless another canvas sits above this one; nested canvases draw as part of their root.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public Vector2 ScreenSize => Engine.Input.ScreenSize;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The canvas rectangle's size in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X < 1 || screen.Y < 1 || reference.X < 1 || reference.Y < 1) return 1f;
        float logW = MathF.Log2(screen.X / reference.X), logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Canvas units (Y up, origin lower-left) to window pixels (Y down, origin top-left).</summary>
    public Vector2 CanvasToScreen(Vector2 p)
    {
        float s = ScaleFactor;
        return new Vector2(p.X * s, ScreenSize.Y - p.Y * s);
    }

    public Vector2 ScreenToCanvas(Vector2 p)
    {
        float s = ScaleFactor;
        return new Vector2(p.X / s, (ScreenSize.Y - p.Y) / s);
    }

    /// <summary>Canvas space to window pixels as a matrix (for drawing).</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            float s = ScaleFactor;
            return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0, ScreenSize.Y);
        }
    }

    public override void Awake()
    {
        if (GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    public override void OnEnable() => Engine.GetSystem<UiSystem>()?.AddCanvas(this);
    public override void OnDisable() => Engine.GetSystem<UiSystem>()?.RemoveCanvas(this);
}
