namespace Tollanby.Platform.UI;

/// <summary>A pressable widget that runs its click listeners when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != MouseButton.Left) return;
        Press();
    }

    /// <summary>Clicks from code (a keyboard or gamepad confirm); ignored while hidden or not interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
