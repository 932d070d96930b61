namespace Tollanby.Platform.UI;

/// <summary>
/// A user-interface event system: while any exist, pointer events reach the UI only while one of them and its
/// input module (on the same object) are enabled. A run without any keeps the pointer always on, as the
/// engine's own pipeline delivers it.
/// </summary>
public sealed class EventSystem : Component
{
    public override void Awake() => Engine.GetSystem<UiSystem>()?.AddEventSystem(this);
    public override void OnDestroy() => Engine.GetSystem<UiSystem>()?.RemoveEventSystem(this);

    /// <summary>The enabled event system of the running scenes other than <paramref name="except"/>, or null.</summary>
    public static EventSystem? Current(Engine engine, EventSystem? except = null)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (ui == null) return null;
        foreach (var e in ui.EventSystems)
            if (!ReferenceEquals(e, except) && e.Live) return e;
        return null;
    }

    /// <summary>Whether this system delivers events: it and its object's input module are enabled.</summary>
    public bool Delivers => Live && SceneObject.GetComponent<InputModule>() is { Live: true };
}

/// <summary>The part of an event system that turns the pointer into UI events.</summary>
public sealed class InputModule : Component;
