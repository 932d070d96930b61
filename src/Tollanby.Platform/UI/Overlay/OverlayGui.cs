namespace Tollanby.Platform.UI;

/// <summary>
/// A component that draws immediate-mode controls every frame, above all canvases (debug panels, hidden hot
/// spots). Override <see cref="OnOverlayGui"/>; it runs after the late updates while the component is live.
/// A subclass that overrides OnEnable or OnDisable calls the base, which signs it up with the UI.
/// </summary>
public abstract class OverlayGui : Component
{
    public abstract void OnOverlayGui(Overlay gui);

    public override void OnEnable() => Engine.GetSystem<UiSystem>()?.AddOverlay(this);
    public override void OnDisable() => Engine.GetSystem<UiSystem>()?.RemoveOverlay(this);
}
