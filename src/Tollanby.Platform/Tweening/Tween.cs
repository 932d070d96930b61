namespace Tollanby.Platform.Tweening;

public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>
/// One running tween. Configure with the fluent setters right after creating it; it starts on the next
/// tween update. Runs in game time unless set to real time.
/// </summary>
public sealed class Tween
{
    Action<float, int>? apply; // eased progress, completed loops
    internal float Elapsed;
    // A pooled fade of a colour's alpha (see TweenRunner.FadeAlpha) or a pooled clip of a tween animation
    // (see TweenRunner.Clip): no closure, never handed out; an animation finds its clips by owner.
    IColorTarget? fading;
    float fadeFrom, fadeTo;
    Transform? moving;
    TweenKind clipKind;
    Vector3 clipFrom, clipTo;
    Quaternion clipStart;
    internal object? Owner;
    internal readonly bool IsPooled;

    internal Tween(float duration, Action<float, int> apply, SceneObject? target)
    {
        Duration = Math.Max(0f, duration);
        this.apply = apply;
        Target = target;
    }

    internal Tween() { IsPooled = true; }

    /// <summary>Sets a pooled tween up as a new fade with the settings a fresh tween has.</summary>
    internal void BeginFade(IColorTarget target, float to, float duration, SceneObject? owner, Action? then)
    {
        fading = target;
        fadeFrom = target.Color.a;
        fadeTo = to;
        Begin(duration, owner, then);
    }

    /// <summary>
    /// Sets a pooled tween up as a new clip moving <paramref name="t"/>, from where it stands now, as the
    /// runner's scale, local move and local turn tweens would.
    /// </summary>
    internal void BeginClip(Transform t, TweenKind kind, Vector3 to, float duration, object owner)
    {
        moving = t;
        clipKind = kind;
        clipFrom = kind == TweenKind.Scale ? t.LocalScale : t.LocalPosition;
        clipStart = t.LocalRotation;
        clipTo = to;
        Owner = owner;
        Begin(duration, t.SceneObject, null);
    }

    void Begin(float duration, SceneObject? owner, Action? then)
    {
        Duration = Math.Max(0f, duration);
        Target = owner;
        Ease = Ease.OutQuad;
        Delay = 0f;
        UsesRealTime = false;
        Loops = 0;
        LoopType = LoopType.Restart;
        IsComplete = IsKilled = false;
        CompletedLoops = 0;
        Elapsed = 0f;
        Completed = then;
    }

    /// <summary>Lets go of what a pooled tween pointed at once it ended.</summary>
    internal void EndPooled()
    {
        fading = null;
        moving = null;
        Owner = null;
        Target = null;
        Completed = null;
    }

    internal void Apply(float progress, int loops)
    {
        if (apply != null) apply(progress, loops);
        else if (moving != null)
        {
            switch (clipKind)
            {
                case TweenKind.Scale: moving.LocalScale = Vector3.Lerp(clipFrom, clipTo, progress); break;
                case TweenKind.LocalMove: moving.LocalPosition = Vector3.Lerp(clipFrom, clipTo, progress); break;
                default: moving.LocalRotation = clipStart * Rotations.Euler(clipTo * (loops + progress)); break;
            }
        }
        else if (fading != null) fading.Color = fading.Color.WithAlpha(fadeFrom + (fadeTo - fadeFrom) * progress);
    }

    public float Duration { get; private set; }
    public SceneObject? Target { get; private set; }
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
