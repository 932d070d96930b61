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

    /// <summary>
    /// A key standing for a click: presses only when a click could reach the button now (shown, interactable,
    /// on screen, nothing over it), so a key never works a button a loading screen or a panel covers. True when pressed.
    /// </summary>
    public bool PressAsClick()
    {
        if (SceneObject.IsDestroyed || !IsActiveAndEnabled || !IsInteractable()) return false;
        if (UiTesting.WhyNotClickable(Engine, SceneObject) != null) return false;
        OnClick.Invoke();
        return true;
    }
}
