namespace Tollanby.Platform.UI;

/// <summary>A component of a UI object; the object's rectangle is at hand (added on first use if missing).</summary>
public abstract class UiBehaviour : Component, IShapesUi
{
    RectTransform? rect;

    public RectTransform RectTransform =>
        rect is { IsDestroyed: false } ? rect : rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
