namespace Tollanby.Platform.UI;

/// <summary>
/// A label. Sizes are canvas units; the window scales them with the canvas. Unlike images, texts let the
/// pointer through unless made a raycast target, so a label never steals the click of the button it sits on.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
        TextValues.Prepare();
    }

    public string Value { get; set; } = "";

    /// <summary>Shows these characters; a string is made only for characters no label was given before.</summary>
    public void SetValue(ReadOnlySpan<char> chars)
    {
        if (!chars.SequenceEqual(Value)) Value = TextValues.Of(chars);
    }
    public float FontSize { get; set; } = 36f;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the width; otherwise a line runs on past the edge.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the font (down to half) until the text fits its rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>A soft drop shadow keeps light text legible over the 3D scene.</summary>
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.55f);

    public override string ToString() => $"Text '{Value}' on {SceneObject?.Name}";
}
