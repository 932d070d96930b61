namespace Tollanby.Platform.UI;

/// <summary>Clips everything below to this rectangle, for drawing and for the pointer (a scroll view's viewport).</summary>
public sealed class RectMask : UiBehaviour
{
}
