namespace Tollanby.Platform.UI;

public enum OverlayCommandKind { Label, Box, Button, Toggle, Slider }

/// <summary>One control the overlay drew this frame, with the state the drawer needs to paint it.</summary>
public readonly record struct OverlayCommand(
    OverlayCommandKind Kind,
    Rect Rect,
    string Text,
    Color Color,
    Color ContentColor,
    float FontSize,
    TextAnchor Alignment,
    bool Hover = false,
    bool Pressed = false,
    bool On = false,
    float Value = 0,
    float Min = 0,
    float Max = 1)
{
    /// <summary>Where the slider's thumb sits, 0..1.</summary>
    public float Normalized => MathF.Abs(Max - Min) < 1e-9f ? 0f : Math.Clamp((Value - Min) / (Max - Min), 0f, 1f);
}
