using Tollanby.Platform.UI;

namespace Tollanby.Platform.Characters;

/// <summary>
/// The on-screen walking stick: press inside its round base and drag; the knob follows up to the rim and the
/// push (x right, y up the screen = forward) feeds a <see cref="ThirdPersonInput"/>. Letting go centres it.
/// </summary>
public sealed class OnScreenJoystick : UiBehaviour, IMoveInputSource,
    IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The knob image's rectangle, moved within the base.</summary>
    public RectTransform? Knob;

    /// <summary>Pushed this far out (0..1) the person runs.</summary>
    public float RunThreshold = 0.95f;

    public Vector2 Move { get; private set; }
    public bool Run => Move.Length() >= RunThreshold;

    public void OnPointerDown(PointerEventData e) => Follow(e.Position);
    public void OnBeginDrag(PointerEventData e) => Follow(e.Position);
    public void OnDrag(PointerEventData e) => Follow(e.Position);
    public void OnPointerUp(PointerEventData e) => Release();
    public void OnEndDrag(PointerEventData e) => Release();

    public override void OnDisable() => Release();

    void Follow(Vector2 screen)
    {
        if (!RectTransform.ScreenPointToLocal(screen, out var local)) return;
        var rect = RectTransform.LocalRect;
        float radius = MathF.Max(1f, MathF.Min(rect.Width, rect.Height) / 2f);
        var offset = (local - rect.Center) / radius;
        if (offset.Length() > 1f) offset = Vector2.Normalize(offset);
        Move = offset;
        if (Knob != null) Knob.AnchoredPosition = offset * radius;
    }

    void Release()
    {
        Move = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
    }
}
