using Tollanby.Platform.UI;

namespace Tollanby.Platform.Vehicles.OnScreen;

/// <summary>
/// A steering wheel turned by dragging round its centre. It turns up to <see cref="MaxAngle"/> either way and
/// springs back to straight ahead when let go.
/// </summary>
public sealed class OnScreenSteeringWheel : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float MaxAngle = 135f;
    /// <summary>Degrees per second the wheel turns back when released (real time: works while paused too).</summary>
    public float ReturnSpeed = 400f;

    float angle, grabAngle, grabPointer;
    bool held;

    /// <summary>Turned clockwise is positive, as a steer to the right.</summary>
    public float Angle => angle;
    public float Steer => angle / MaxAngle;
    public bool IsHeld => held;

    public void OnPointerDown(PointerEventData e)
    {
        held = true;
        grabAngle = angle;
        grabPointer = PointerAngle(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { if (!held) OnPointerDown(e); }

    public void OnDrag(PointerEventData e)
    {
        if (!held) return;
        float turned = Rotations.WrapSigned(PointerAngle(e.Position) - grabPointer);
        angle = Math.Clamp(grabAngle + turned, -MaxAngle, MaxAngle);
        Show();
    }

    public void OnPointerUp(PointerEventData e) => held = false;
    public void OnEndDrag(PointerEventData e) => held = false;
    public override void OnDisable() { held = false; angle = 0f; Show(); }

    public override void Update()
    {
        if (held || angle == 0f) return;
        float back = ReturnSpeed * Time.UnscaledDeltaTime;
        angle = MathF.Abs(angle) <= back ? 0f : angle - MathF.Sign(angle) * back;
        Show();
    }

    /// <summary>Clockwise angle of the pointer about the wheel's centre, in screen degrees.</summary>
    float PointerAngle(Vector2 screen)
    {
        var centre = RectTransform.ScreenRect.Center;
        var d = screen - centre; // screen Y grows downwards, so atan2 here runs clockwise
        return MathF.Atan2(d.X, -d.Y) * Rotations.Rad2Deg;
    }

    void Show() => Transform.LocalRotation = Rotations.Euler(0, 0, -angle);
}
