using Tollanby.Platform.Graphics;

namespace Tollanby.Platform.UI;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Where a fill starts. Horizontal fills use Left or Right, vertical ones Bottom or Top, radial ones any of the
/// four (the direction the empty wedge starts from).
/// </summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A coloured rectangle, a sprite, or an off-screen target (the mini-map). As a filled image it shows only
/// <see cref="FillAmount"/> of itself: a bar growing from one side, or a clock-hand wedge.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public PixelImage? Sprite { get; set; }

    /// <summary>Shown instead of the sprite when set (a camera's target).</summary>
    public RenderTexture? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Fits the sprite inside the rectangle without stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners of a plain colour rectangle (canvas units).</summary>
    public float CornerRadius { get; set; }

    /// <summary>A border drawn inside the edge of a plain rectangle; 0 for none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = new(1, 1, 1, 0.25f);

    /// <summary>Whether anything is drawn at all at this fill.</summary>
    public bool HasVisibleFill => Type == ImageType.Simple || fillAmount > 0f;

    /// <summary>The rectangle the picture occupies inside <paramref name="rect"/>, honouring <see cref="PreserveAspect"/>.</summary>
    public Rect ContentRect(Rect rect)
    {
        if (!PreserveAspect || Sprite == null || rect.Width <= 0 || rect.Height <= 0) return rect;
        float aspect = (float)Sprite.Width / Sprite.Height;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }
}
