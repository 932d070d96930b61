namespace Tollanby.Platform.Tweening;

public enum TweenKind { Scale, LocalMove, LocalRotateBy, Fade }

/// <summary>One configured animation: what moves, from where to where, how long and how it loops.</summary>
public sealed class TweenClip
{
    public string Name = "";
    public TweenKind Kind;
    /// <summary>Start value; null starts from the current value.</summary>
    public Vector3? From;
    public Vector3 To;
    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Ease.OutQuad;
    public int Loops;
    public LoopType LoopType;
    public bool PlayOnEnable;
}

/// <summary>
/// Tween animations configured on an object and played by name (a wheel spin, a pop-in, a pulse).
/// </summary>
public sealed class TweenAnimation : Component
{
    public List<TweenClip> Clips = new();

    /// <summary>For fades: the tint to drive; found on the object when not set.</summary>
    public IColorTarget? ColorTarget;

    public override void OnEnable()
    {
        foreach (var clip in Clips) if (clip.PlayOnEnable) Play(clip);
    }

    public override void OnDisable() => Stop();

    /// <summary>Plays the clip with the name; false (and a log line) when there is none.</summary>
    public bool Play(string name)
    {
        TweenClip? clip = null;
        foreach (var c in Clips)
            if (c.Name == name) { clip = c; break; }
        if (clip == null) { Engine.Log.Warn($"tween animation '{name}' not found on '{SceneObject.Name}'"); return false; }
        Play(clip);
        return true;
    }

    /// <summary>Plays every configured clip.</summary>
    public void PlayAll() { foreach (var c in Clips) Play(c); }

    public void Stop() => Engine.Tweens.KillClips(this);

    public bool IsPlaying => Engine.Tweens.PlaysClips(this);

    // On the runner's pooled tweens, found again by this animation, so playing a clip makes no garbage.
    void Play(TweenClip clip)
    {
        IColorTarget? fade = null;
        switch (clip.Kind)
        {
            case TweenKind.Scale:
                if (clip.From is { } s) Transform.LocalScale = s;
                break;
            case TweenKind.LocalMove:
                if (clip.From is { } p) Transform.LocalPosition = p;
                break;
            case TweenKind.LocalRotateBy:
                break;
            default:
                fade = ColorTarget ?? SceneObject.GetComponent<IColorTarget>();
                if (fade == null) { Engine.Log.Warn($"fade '{clip.Name}' on '{SceneObject.Name}' has nothing to fade"); return; }
                if (clip.From is { } f) fade.Color = fade.Color.WithAlpha(f.X);
                break;
        }
        Engine.Tweens.Clip(this, Transform, clip.Kind, clip.To, clip.Duration, fade)
            .SetEase(clip.Ease).SetDelay(clip.Delay).SetLoops(clip.Loops, clip.LoopType);
    }
}
