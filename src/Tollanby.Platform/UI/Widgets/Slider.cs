namespace Tollanby.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle and a handle and set by pressing or
/// dragging along the slider. The value is clamped (and rounded with <see cref="WholeNumbers"/>); listeners
/// hear only real changes.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float minValue, maxValue = 1f, value;
    bool wholeNumbers;
    Vector2 handleGrabOffset;

    /// <summary>Stretched from the start of the track to the value (or, if it is a filled image, filled to it).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value along the track; the track is the handle's parent.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); } }

    public float Value { get => value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The value <paramref name="raw"/> would become: clamped to the range and rounded if whole.</summary>
    public float ClampValue(float raw)
    {
        if (!float.IsFinite(raw)) raw = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(raw, lo, hi);
        return wholeNumbers ? MathF.Round(v, MidpointRounding.ToEven) : v;
    }

    void Set(float raw, bool notify)
    {
        float v = ClampValue(raw);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (FillRect != null)
        {
            if (FillRect.GetComponent<Image>() is { Type: ImageType.Filled } filled)
            {
                filled.FillAmount = n;
                FillRect.AnchorMin = Vector2.Zero;
                FillRect.AnchorMax = Vector2.One;
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                if (Reversed) min[axis] = 1f - n; else max[axis] = n;
                FillRect.AnchorMin = min;
                FillRect.AnchorMax = max;
            }
        }
        if (HandleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            min[axis] = max[axis] = Reversed ? 1f - n : n;
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    public override void Awake() => UpdateVisuals();

    /// <summary>The rectangle the pointer is measured along.</summary>
    RectTransform Track => HandleRect?.Parent ?? FillRect?.Parent ?? RectTransform;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button != MouseButton.Left || !IsInteractable()) return;
        // Grabbing the handle keeps it under the pointer; pressing the track jumps there.
        handleGrabOffset = Vector2.Zero;
        if (HandleRect != null && HandleRect.ContainsScreenPoint(e.Position) && HandleRect.ScreenPointToLocal(e.Position, out var inHandle))
            handleGrabOffset = inHandle - HandleRect.LocalRect.Center;
        else
            MoveTo(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        MoveTo(e.Position);
    }

    void MoveTo(Vector2 screen)
    {
        var track = Track;
        if (!track.ScreenPointToLocal(screen, out var local)) return;
        var r = track.LocalRect;
        int axis = Axis;
        float length = r.Size[axis];
        if (length <= 0) return;
        float n = (local[axis] - handleGrabOffset[axis] - r.Min[axis]) / length;
        NormalizedValue = Reversed ? 1f - n : n;
    }
}
