namespace Tollanby.Platform.Tweening;

public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>
/// One running tween. Configure with the fluent setters right after creating it; it starts on the next
/// tween update. Runs in game time unless set to real time.
/// </summary>
public sealed class Tween
{
    internal readonly Action<float, int> Apply; // eased progress, completed loops
    internal float Elapsed;

    internal Tween(float duration, Action<float, int> apply, SceneObject? target)
    {
        Duration = Math.Max(0f, duration);
        Apply = apply;
        Target = target;
    }

    public float Duration { get; }
    public SceneObject? Target { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public float Delay { get; private set; }
    public bool UsesRealTime { get; private set; }

    /// <summary>Loops after the first play; -1 loops for ever.</summary>
    public int Loops { get; private set; }
    public LoopType LoopType { get; private set; }
    public bool IsComplete { get; internal set; }
    public bool IsKilled { get; internal set; }
    internal int CompletedLoops;
    internal Action? Completed;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public Tween SetRealTime(bool realTime = true) { UsesRealTime = realTime; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops; LoopType = type; return this; }

    /// <summary>Called once when the tween reaches its end (not when killed).</summary>
    public Tween OnComplete(Action action) { Completed += action; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsComplete || IsKilled) return;
        if (complete)
        {
            Apply(LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 1 ? 0f : 1f, CompletedLoops);
            IsComplete = true;
            Completed?.Invoke();
        }
        IsKilled = true;
    }
}
