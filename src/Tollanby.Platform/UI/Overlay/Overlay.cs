namespace Tollanby.Platform.UI;

/// <summary>
/// Immediate-mode controls at window-pixel rectangles (Y down, origin top-left), called from
/// <see cref="OverlayGui.OnOverlayGui"/> each frame. A button returns true on the frame it is released over
/// after being pressed over; a slider follows the pointer while held; a toggle flips on a click. Visible
/// controls take the pointer ahead of the canvases under them; controls drawn with a fully transparent
/// <see cref="Color"/> are hot spots that still work but never hide what the player sees below.
/// </summary>
public sealed class Overlay
{
    List<OverlayCommand> building = new(), drawn = new();
    List<Rect> blockingBuilding = new(), blockingDrawn = new();
    InputState? input;
    int nextId, hotId = -1;
    bool pressTaken;

    /// <summary>Background tint of the controls that follow (alpha 0 hides them).</summary>
    public Color Color { get; set; } = Color.white;

    /// <summary>Colour of text and marks on the controls that follow.</summary>
    public Color ContentColor { get; set; } = Color.white;

    /// <summary>Font size in pixels for the controls that follow.</summary>
    public float FontSize { get; set; } = 15f;

    public Vector2 ScreenSize { get; private set; }
    public float ScreenWidth => ScreenSize.X;
    public float ScreenHeight => ScreenSize.Y;

    /// <summary>The controls drawn in the last completed frame, in call order (later on top).</summary>
    public IReadOnlyList<OverlayCommand> Commands => drawn;

    internal void Begin(InputState state)
    {
        input = state;
        ScreenSize = state.ScreenSize;
        building.Clear();
        blockingBuilding.Clear();
        nextId = 0;
        pressTaken = false;
        Color = Color.white;
        ContentColor = Color.white;
        FontSize = 15f;
    }

    internal void End()
    {
        (building, drawn) = (drawn, building);
        (blockingBuilding, blockingDrawn) = (blockingDrawn, blockingBuilding);
        if (input != null && !input.GetMouseButton(MouseButton.Left)) hotId = -1;
    }

    /// <summary>Whether a visible overlay control covers the point (the canvases then do not get the pointer).</summary>
    internal bool BlocksAt(Vector2 p)
    {
        foreach (var r in blockingDrawn) if (r.Contains(p)) return true;
        return false;
    }

    public void Label(Rect rect, string text, TextAnchor alignment = TextAnchor.MiddleLeft) =>
        building.Add(new OverlayCommand(OverlayCommandKind.Label, rect, text ?? "", Color, ContentColor, FontSize, alignment));

    public void Box(Rect rect, string text = "") =>
        building.Add(new OverlayCommand(OverlayCommandKind.Box, rect, text ?? "", Color, ContentColor, FontSize, TextAnchor.UpperCenter));

    public bool Button(Rect rect, string text)
    {
        var (hover, pressed, clicked) = Press(rect);
        building.Add(new OverlayCommand(OverlayCommandKind.Button, rect, text ?? "", Color, ContentColor, FontSize, TextAnchor.MiddleCenter, hover, pressed));
        return clicked;
    }

    public bool Toggle(Rect rect, bool value, string text)
    {
        var (hover, pressed, clicked) = Press(rect);
        if (clicked) value = !value;
        building.Add(new OverlayCommand(OverlayCommandKind.Toggle, rect, text ?? "", Color, ContentColor, FontSize, TextAnchor.MiddleLeft, hover, pressed, value));
        return value;
    }

    /// <summary>Pixels of the slider's thumb; the value maps onto the track between its half-widths.</summary>
    public const float ThumbWidth = 12f;

    public float HorizontalSlider(Rect rect, float value, float min, float max)
    {
        int id = Claim(rect);
        bool hover = input != null && rect.Contains(input.PointerPosition);
        if (input != null && hotId == id && input.GetMouseButton(MouseButton.Left))
        {
            float track = MathF.Max(1f, rect.Width - ThumbWidth);
            float t = Math.Clamp((input.PointerPosition.X - rect.X - ThumbWidth * 0.5f) / track, 0f, 1f);
            value = min + (max - min) * t;
        }
        if (float.IsFinite(value)) value = Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
        building.Add(new OverlayCommand(OverlayCommandKind.Slider, rect, "", Color, ContentColor, FontSize, TextAnchor.MiddleCenter,
            hover, hotId == id, false, value, min, max));
        return value;
    }

    /// <summary>Gives the control an id and takes a press that lands on it.</summary>
    int Claim(Rect rect)
    {
        int id = nextId++;
        if (Color.a > 0f) blockingBuilding.Add(rect);
        if (input == null) return id;
        if (!pressTaken && input.GetMouseButtonDown(MouseButton.Left) && rect.Contains(input.PointerPosition))
        {
            hotId = id;
            pressTaken = true;
        }
        return id;
    }

    (bool Hover, bool Pressed, bool Clicked) Press(Rect rect)
    {
        int id = Claim(rect);
        if (input == null) return (false, false, false);
        bool hover = rect.Contains(input.PointerPosition);
        bool clicked = hotId == id && input.GetMouseButtonUp(MouseButton.Left) && hover;
        bool pressed = hotId == id && input.GetMouseButton(MouseButton.Left);
        return (hover, pressed && hover, clicked);
    }
}
