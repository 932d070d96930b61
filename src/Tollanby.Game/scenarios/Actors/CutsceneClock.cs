using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The end signal of a cut scene: <see cref="ended"/> is called once, <see cref="duration"/> seconds of game
/// time after the scene's object is shown, unless the object was hidden (skipped) before.
/// </summary>
public sealed class CutsceneClock : Component
{
    public float duration = 14f;
    [Optional] public Action? ended;

    double shownAt = double.NaN;
    // Made with the component, so showing the scene makes no delegate.
    readonly Action end;

    public CutsceneClock() => end = End;

    /// <summary>Seconds of game time since the scene's object was last shown, up to the duration.</summary>
    public float elapsed => double.IsNaN(shownAt) ? 0f : (float)Math.Min(duration, Time.GameSeconds - shownAt);

    public override void OnEnable()
    {
        shownAt = Time.GameSeconds;
        if (duration <= 0f) ended?.Invoke();
        else CallAfter(duration, end);
    }

    void End() => ended?.Invoke();
}
