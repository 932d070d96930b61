namespace Tollanby.Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>The tints of a widget's graphic in each state (multiplied with the graphic's own colour).</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration = 0.08f)
{
    public static ColorBlock Default => new(
        Color.white,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.74f, 0.74f, 0.74f),
        new Color(0.72f, 0.72f, 0.72f, 0.5f));

    public Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A widget the player can press: it tracks hover and press and tints its target graphic to match; while
/// not interactable (its own flag or a canvas group above) it ignores the pointer and looks disabled.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    Graphic? targetGraphic;
    bool targetSet;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; the graphic on this object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetSet ? targetGraphic : GetComponent<Graphic>();
        set { targetGraphic = value; targetSet = true; }
    }

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Own flag and every canvas group above allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        // The groups above are asked again only after the UI changed (their flags, the parents, the components).
        int version = Engine.UiVersion;
        if (!groupsKnown || groupsCheckedAt != version)
        {
            groupsAllow = GroupsAllow();
            groupsCheckedAt = version;
            groupsKnown = true;
        }
        return groupsAllow;
    }

    bool groupsKnown, groupsAllow;
    int groupsCheckedAt;

    bool GroupsAllow()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button == MouseButton.Left && IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) IsPressed = false;
    }

    public override void OnEnable() => ApplyTint(instant: true);

    public override void OnDisable()
    {
        IsHovered = IsPressed = false;
        if (TargetGraphic is { } g) g.Tint = Color.white;
    }

    public override void LateUpdate() => ApplyTint(instant: false);

    static float Toward(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    void ApplyTint(bool instant)
    {
        var g = TargetGraphic;
        if (g == null) return;
        var goal = Colors.For(State);
        float fade = Colors.FadeDuration;
        if (instant || fade <= 0f) { g.Tint = goal; return; }
        // A steady short fade, finished after the fade duration.
        float step = Time.UnscaledDeltaTime / fade;
        var c = g.Tint;
        g.Tint = new Color(Toward(c.r, goal.r, step), Toward(c.g, goal.g, step), Toward(c.b, goal.b, step), Toward(c.a, goal.a, step));
    }
}
