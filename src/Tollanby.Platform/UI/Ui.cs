using Tollanby.Platform.Graphics;

namespace Tollanby.Platform.UI;

/// <summary>
/// Builders for the usual UI objects, the way a scene editor's "create UI element" makes them: each call
/// makes a named child with its rectangle and widget parts wired up. Place the result with
/// <see cref="RectTransform.Place"/> or <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class Ui
{
    public static readonly Color PanelColor = new(0.07f, 0.1f, 0.17f, 0.9f);
    public static readonly Color ButtonColor = new(0.16f, 0.47f, 0.95f);
    public static readonly Color TrackColor = new(1f, 1f, 1f, 0.16f);
    public static readonly Color AccentColor = new(0.2f, 0.8f, 0.45f);

    /// <summary>A screen canvas on a new root object.</summary>
    public static Canvas CreateCanvas(Engine engine, string name, int sortOrder = 0)
    {
        var o = new SceneObject(name, engine);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty UI object, 100×100 at the parent's centre.</summary>
    public static RectTransform Create(Component parent, string name)
    {
        var o = parent.SceneObject.CreateChild(name);
        return o.AddComponent<RectTransform>();
    }

    /// <summary>A plain rectangle filling the parent; it catches the pointer, so it blocks what lies below.</summary>
    public static Image Panel(Component parent, string name, Color? color = null, float cornerRadius = 0f)
    {
        var rt = Create(parent, name).Stretch();
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color ?? PanelColor;
        img.CornerRadius = cornerRadius;
        return img;
    }

    public static Image Image(Component parent, string name, PixelImage? sprite = null, Color? color = null)
    {
        var img = Create(parent, name).SceneObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.white;
        img.PreserveAspect = sprite != null;
        return img;
    }

    /// <summary>A label filling the parent.</summary>
    public static Text Text(Component parent, string name, string value, float fontSize = 36f, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = Create(parent, name).Stretch();
        var t = rt.SceneObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color ?? Color.white;
        t.Alignment = alignment;
        t.Bold = bold;
        return t;
    }

    /// <summary>A rounded button with a centred bold label child named "Label".</summary>
    public static Button Button(Component parent, string name, string label, Color? color = null, float fontSize = 34f)
    {
        var rt = Create(parent, name);
        rt.SizeDelta = new Vector2(320, 96);
        var bg = rt.SceneObject.AddComponent<Image>();
        bg.Color = color ?? ButtonColor;
        bg.CornerRadius = 18f;
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        var text = Text(rt, "Label", label, fontSize, Color.white, TextAnchor.MiddleCenter, bold: true);
        text.ShrinkToFit = true;
        text.RectTransform.Stretch(12, 6, 12, 6);
        return button;
    }

    /// <summary>
    /// A horizontal slider: a rounded track ("Background"), a fill ("Fill Area/Fill") and a round handle
    /// ("Handle Slide Area/Handle"). The whole slider takes presses and drags.
    /// </summary>
    public static Slider Slider(Component parent, string name, float min = 0f, float max = 1f, float value = 0f, Color? fill = null)
    {
        var rt = Create(parent, name);
        rt.SizeDelta = new Vector2(480, 48);
        var slider = rt.SceneObject.AddComponent<Slider>();

        var bg = Panel(rt, "Background", TrackColor, 12f);
        bg.RectTransform.Stretch(0, 14, 0, 14);

        var fillArea = Create(rt, "Fill Area").Stretch(24, 14, 24, 14);
        var fillImg = Panel(fillArea, "Fill", fill ?? AccentColor, 12f);
        fillImg.RaycastTarget = false;
        // The fill runs from the track's left end to the handle's centre.
        fillImg.RectTransform.Stretch(-24, 0, 0, 0);

        var slideArea = Create(rt, "Handle Slide Area").Stretch(24, 0, 24, 0);
        var handle = Image(slideArea, "Handle", null, Color.white);
        handle.CornerRadius = 24f;
        handle.RectTransform.SizeDelta = new Vector2(48, 0);

        slider.FillRect = fillImg.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box ("Background/Checkmark") with a label to its right ("Label").</summary>
    public static Toggle Toggle(Component parent, string name, string label, bool isOn = false, float fontSize = 32f)
    {
        var rt = Create(parent, name);
        rt.SizeDelta = new Vector2(400, 56);
        var toggle = rt.SceneObject.AddComponent<Toggle>();

        var box = Image(rt, "Background", null, new Color(1, 1, 1, 0.9f));
        box.CornerRadius = 10f;
        box.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(52, 52));
        var check = Image(box, "Checkmark", null, AccentColor);
        check.CornerRadius = 7f;
        check.RaycastTarget = false;
        check.RectTransform.Stretch(9, 9, 9, 9);

        var text = Text(rt, "Label", label, fontSize, Color.white, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(72, 0, 0, 0);
        text.RaycastTarget = true; // the label is part of what the player can press

        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// A scroll view: "Viewport" clips, "Viewport/Content" holds the items in a layout group that grows with
    /// them. Add items under <see cref="ScrollRect.Content"/>.
    /// </summary>
    public static ScrollRect ScrollView(Component parent, string name, bool vertical = true, float spacing = 12f, Color? background = null)
    {
        var rt = Create(parent, name);
        rt.SizeDelta = new Vector2(600, 500);
        var bg = rt.SceneObject.AddComponent<Image>();
        bg.Color = background ?? new Color(0, 0, 0, 0.25f);
        bg.CornerRadius = 16f;
        var scroll = rt.SceneObject.AddComponent<ScrollRect>();

        var viewport = Create(rt, "Viewport").Stretch(8, 8, 8, 8);
        viewport.SceneObject.AddComponent<RectMask>();

        var content = Create(viewport, "Content");
        LayoutGroup group;
        if (vertical)
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = Vector2.Zero;
            group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        }
        else
        {
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = Vector2.Zero;
            group = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        }
        content.AnchoredPosition = Vector2.Zero;
        group.Spacing = spacing;
        group.ChildControlCrossSize = true;
        group.FitToContents = true;

        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        return scroll;
    }
}
