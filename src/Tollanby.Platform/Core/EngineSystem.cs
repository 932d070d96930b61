namespace Tollanby.Platform.Core;

/// <summary>
/// A facility that takes part in the frame (physics, the UI pointer pipeline, tweens, audio…). The engine
/// calls the hooks at fixed points of the frame, in the order the systems were added.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>
    /// Frame step 0, before the frame takes its input: a bot (the autopilot) sets the keys, pointer and
    /// sticks it wants here, over whatever the device reported, so the frame sees them at once.
    /// </summary>
    public virtual void OnBeforeInput() { }

    /// <summary>Frame step 1: after input was polled; the UI delivers pointer events here.</summary>
    public virtual void OnInput() { }

    /// <summary>Frame step 2, once per fixed step after the fixed updates: physics steps and reports contacts.</summary>
    public virtual void OnFixedStep(float dt) { }

    /// <summary>Frame step 3, after all frame updates.</summary>
    public virtual void OnUpdate() { }

    /// <summary>Frame step 5, after all late updates and before end-of-frame destruction.</summary>
    public virtual void OnLateUpdate() { }

    /// <summary>After end-of-frame destruction and scene switches.</summary>
    public virtual void OnEndOfFrame() { }

    /// <summary>The active scene is about to be torn down.</summary>
    public virtual void OnSceneUnloading(Scene scene) { }

    /// <summary>A scene was built and is now the active one (its first frame is still to come).</summary>
    public virtual void OnSceneBuilt(Scene scene) { }

    /// <summary>A component was destroyed (after its OnDestroy).</summary>
    public virtual void OnComponentDestroyed(Component component) { }

    /// <summary>The run ends (<see cref="Engine.Shutdown"/>): stop worker threads, make last saves.</summary>
    public virtual void OnShutdown() { }
}
