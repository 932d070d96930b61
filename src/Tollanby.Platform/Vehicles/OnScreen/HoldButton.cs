using Tollanby.Platform.UI;

namespace Tollanby.Platform.Vehicles.OnScreen;

/// <summary>A button that counts while it is held down (pedals, steering arrows), not when it is clicked.</summary>
public sealed class HoldButton : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? Graphic;
    public Color Normal = new(1f, 1f, 1f, 0.55f);
    public Color Held = new(1f, 1f, 1f, 0.95f);

    public bool IsHeld { get; private set; }

    public override void Awake()
    {
        Graphic ??= GetComponent<Image>();
        if (Graphic != null) Graphic.Color = Normal;
    }

    public void OnPointerDown(PointerEventData e) => Set(true);
    public void OnPointerUp(PointerEventData e) => Set(false);

    // Sliding a thumb about on a pedal keeps it pressed; the drag is swallowed here.
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) { }
    public void OnEndDrag(PointerEventData e) => Set(false);

    public override void OnDisable() => Set(false);

    void Set(bool held)
    {
        IsHeld = held;
        if (Graphic != null) Graphic.Color = held ? Held : Normal;
    }
}
