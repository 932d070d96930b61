namespace Tollanby.Platform.Tweening;

/// <summary>Creates and advances tweens, after the frame updates. Tweens of destroyed objects end quietly.</summary>
public sealed class TweenRunner : EngineSystem
{
    readonly List<Tween> running = new();

    internal TweenRunner(Engine engine)
    {
        Engine = engine;
        // A few pooled tweens ready, so the first fades and clips during play make nothing.
        for (int i = 0; i < 16; i++) spare.Push(new Tween());
    }

    public int RunningCount => running.Count;

    /// <summary>A tween of a plain value from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> set, SceneObject? target = null) =>
        Add(new Tween(duration, (p, _) => set(from + (to - from) * p), target));

    public Tween Scale(Transform t, Vector3 to, float duration)
    {
        Vector3 from = t.LocalScale;
        return Add(new Tween(duration, (p, _) => t.LocalScale = Vector3.Lerp(from, to, p), t.SceneObject));
    }

    public Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    public Tween LocalMove(Transform t, Vector3 to, float duration)
    {
        Vector3 from = t.LocalPosition;
        return Add(new Tween(duration, (p, _) => t.LocalPosition = Vector3.Lerp(from, to, p), t.SceneObject));
    }

    public Tween LocalMoveX(Transform t, float to, float duration) => LocalMoveAxis(t, 0, to, duration);
    public Tween LocalMoveY(Transform t, float to, float duration) => LocalMoveAxis(t, 1, to, duration);
    public Tween LocalMoveZ(Transform t, float to, float duration) => LocalMoveAxis(t, 2, to, duration);

    Tween LocalMoveAxis(Transform t, int axis, float to, float duration)
    {
        float from = t.LocalPosition[axis];
        return Add(new Tween(duration, (p, _) =>
        {
            var v = t.LocalPosition;
            v[axis] = from + (to - from) * p;
            t.LocalPosition = v;
        }, t.SceneObject));
    }

    /// <summary>Turns by <paramref name="byEuler"/> degrees about the local axes; incremental loops keep turning.</summary>
    public Tween LocalRotateBy(Transform t, Vector3 byEuler, float duration)
    {
        Quaternion start = t.LocalRotation;
        return Add(new Tween(duration, (p, loops) =>
            t.LocalRotation = start * Rotations.Euler(byEuler * (loops + p)), t.SceneObject));
    }

    public Tween Color(IColorTarget target, Color to, float duration, SceneObject? owner = null)
    {
        Color from = target.Color;
        return Add(new Tween(duration, (p, _) => target.Color = Mathematics.Color.Lerp(from, to, p), owner ?? (target as Component)?.SceneObject));
    }

    public Tween Alpha(IColorTarget target, float to, float duration, SceneObject? owner = null)
    {
        float from = target.Color.a;
        return Add(new Tween(duration, (p, _) => target.Color = target.Color.WithAlpha(from + (to - from) * p), owner ?? (target as Component)?.SceneObject));
    }

    /// <summary>
    /// Fades the target's alpha to <paramref name="to"/> as <see cref="Alpha"/> would, then calls
    /// <paramref name="then"/>, on a pooled tween no caller holds: for fades during play (no garbage).
    /// </summary>
    public void FadeAlpha(IColorTarget target, float to, float duration, SceneObject? owner = null, Action? then = null)
    {
        var tw = Pooled();
        tw.BeginFade(target, to, duration, owner ?? (target as Component)?.SceneObject, then);
        running.Add(tw);
    }

    /// <summary>
    /// A clip of <paramref name="animation"/> (a scale, local move or local turn of <paramref name="t"/>, or a
    /// fade of <paramref name="fade"/>) as <see cref="Scale"/>, <see cref="LocalMove"/>, <see cref="LocalRotateBy"/>
    /// or <see cref="Alpha"/> would play it, on a pooled tween: the animation sets it up now and later finds its
    /// clips by itself (<see cref="KillClips"/>, <see cref="PlaysClips"/>), never by holding the tween.
    /// </summary>
    internal Tween Clip(object animation, Transform t, TweenKind kind, Vector3 to, float duration, IColorTarget? fade = null)
    {
        var tw = Pooled();
        if (kind == TweenKind.Fade && fade != null) tw.BeginFade(fade, to.X, duration, t.SceneObject, null);
        else tw.BeginClip(t, kind, to, duration, animation);
        tw.Owner = animation;
        running.Add(tw);
        return tw;
    }

    /// <summary>Stops every clip of <paramref name="animation"/> where it is.</summary>
    internal void KillClips(object animation)
    {
        for (int i = 0; i < running.Count; i++)
            if (ReferenceEquals(running[i].Owner, animation)) running[i].Kill();
    }

    /// <summary>True while a clip of <paramref name="animation"/> is still playing.</summary>
    internal bool PlaysClips(object animation)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var tw = running[i];
            if (ReferenceEquals(tw.Owner, animation) && !tw.IsComplete && !tw.IsKilled) return true;
        }
        return false;
    }

    Tween Pooled() => spare.Count > 0 ? spare.Pop() : new Tween();

    readonly Stack<Tween> spare = new(16);

    /// <summary>Kills every tween on the object; with <paramref name="complete"/> they jump to their ends.</summary>
    public int KillAll(SceneObject target, bool complete = false)
    {
        // Tweens begun by a completion called here are not among those killed.
        int n = 0, count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var tw = running[i];
            if (tw.Target == target && !tw.IsKilled && !tw.IsComplete) { tw.Kill(complete); n++; }
        }
        return n;
    }

    Tween Add(Tween t)
    {
        running.Add(t);
        return t;
    }

    public override void OnUpdate()
    {
        int n = running.Count;
        bool anyEnded = false;
        for (int i = 0; i < n; i++)
        {
            var tw = running[i];
            if (tw.IsKilled || tw.IsComplete) { anyEnded = true; continue; }
            if (tw.Target is { IsDestroyed: true }) { tw.IsKilled = true; anyEnded = true; continue; }
            float dt = tw.UsesRealTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
            Step(tw, dt);
            if (tw.IsComplete || tw.IsKilled) anyEnded = true;
        }
        if (!anyEnded) return;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var tw = running[i];
            if (!tw.IsKilled && !tw.IsComplete) running[kept++] = tw;
            else if (tw.IsPooled) { tw.EndPooled(); spare.Push(tw); }
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    static void Step(Tween tw, float dt)
    {
        tw.Elapsed += dt;
        float local = tw.Elapsed - tw.Delay;
        if (local < 0f) return;
        while (true)
        {
            if (tw.Duration <= 0f || local >= tw.Duration)
            {
                // A zero-length tween cannot loop: it ends at once.
                bool lastLoop = tw.Duration <= 0f || (tw.Loops >= 0 && tw.CompletedLoops >= tw.Loops);
                if (lastLoop)
                {
                    tw.Apply(Forward(tw, tw.CompletedLoops) ? 1f : 0f, tw.LoopType == LoopType.Incremental ? tw.CompletedLoops : 0);
                    tw.IsComplete = true;
                    tw.Completed?.Invoke();
                    return;
                }
                tw.CompletedLoops++;
                local -= tw.Duration;
                tw.Elapsed = tw.Delay + local;
                continue;
            }
            float p = Easing.Evaluate(tw.Ease, local / tw.Duration);
            tw.Apply(Forward(tw, tw.CompletedLoops) ? p : 1f - p, tw.LoopType == LoopType.Incremental ? tw.CompletedLoops : 0);
            return;
        }
    }

    static bool Forward(Tween tw, int loop) => tw.LoopType != LoopType.Yoyo || loop % 2 == 0;

}
