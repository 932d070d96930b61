/*
 * Clicks and code both change the state through Set, which updates the checkmark, has the group
 * turn the other toggles off, then tells listeners.
 */
namespace Tollanby.Platform.UI;

/// <summary>An on/off switch; its checkmark graphic shows while on. In a group, at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    ToggleGroup? group;

    /// <summary>Shown while on (drawn only then).</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            // Joining while on turns off whichever toggle the group had on.
            if (isOn) group?.NotifyOn(this);
        }
    }

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (isOn == value) { UpdateGraphic(); return; }
        // A silent change skips this refusal, so it can leave the group with none on.
        if (!value && group != null && !group.AllowSwitchOff && group.IsOnlyOn(this) && notify) return;
        // Stored before NotifyOn, because the toggle being replaced may go off only once another
        // counts as on.
        isOn = value;
        UpdateGraphic();
        // The others go off through IsOn, so their listeners run even when this change is silent.
        if (value) group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    void UpdateGraphic()
    {
        if (Graphic != null) Graphic.Enabled = isOn;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateGraphic();
    }

    public override void OnDestroy() => group?.Unregister(this);
}
