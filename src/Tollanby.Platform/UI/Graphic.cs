using Tollanby.Platform.Tweening;

namespace Tollanby.Platform.UI;

/// <summary>
/// Something drawn in a UI rectangle: an image or a text. A graphic with <see cref="RaycastTarget"/> catches
/// the pointer, so a panel image blocks clicks on what lies under it.
/// </summary>
public abstract class Graphic : UiBehaviour, IColorTarget
{
    public Color Color { get; set; } = Color.white;

    bool raycastTarget = true;

    public bool RaycastTarget { get => raycastTarget; set => SetShaping(ref raycastTarget, value); }

    /// <summary>Set by a button or slider that uses this graphic for its hover, pressed and disabled looks.</summary>
    public Color Tint { get; internal set; } = Color.white;

    /// <summary>The colour as drawn: own colour times the widget tint.</summary>
    public Color DrawColor => new(Color.r * Tint.r, Color.g * Tint.g, Color.b * Tint.b, Color.a * Tint.a);
}
