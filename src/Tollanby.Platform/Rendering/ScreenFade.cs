using Tollanby.Platform.Tweening;

namespace Tollanby.Platform.Rendering;

/// <summary>
/// A full-screen colour drawn over the scene and the UI (fades to black between scenes, a red flash on a
/// crash). Its alpha can be tweened like any colour target, or driven by <see cref="FadeTo"/>, which runs on
/// real time by default so a fade still finishes while the game is paused.
/// </summary>
public sealed class ScreenFade : Component, IColorTarget
{
    public Color Color { get; set; } = Color.black.WithAlpha(0f);

    /// <summary>Fades with higher orders are drawn over lower ones.</summary>
    public int SortOrder;

    float from, to, duration, elapsed;
    bool fading, unscaled;
    Action? onDone;

    public float Alpha { get => Color.a; set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f)); }

    public bool IsFading => fading;

    /// <summary>Drawn only when something would show.</summary>
    public bool IsVisible => Color.a > 0.001f;

    /// <summary>Moves the alpha to <paramref name="alpha"/> over <paramref name="seconds"/>, then calls <paramref name="done"/>.</summary>
    public void FadeTo(float alpha, float seconds, Action? done = null, bool realTime = true)
    {
        from = Alpha;
        to = Math.Clamp(alpha, 0f, 1f);
        duration = MathF.Max(0f, seconds);
        elapsed = 0f;
        unscaled = realTime;
        onDone = done;
        fading = true;
        if (duration == 0f) Finish();
    }

    public void FadeOut(float seconds, Action? done = null) => FadeTo(1f, seconds, done);
    public void FadeIn(float seconds, Action? done = null) => FadeTo(0f, seconds, done);

    public override void OnEnable() => RenderWorld.For(Engine).Fades.Add(this);
    public override void OnDisable() => RenderWorld.For(Engine).Fades.Remove(this);

    public override void Update()
    {
        if (!fading) return;
        elapsed += unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (elapsed >= duration) { Finish(); return; }
        Alpha = from + (to - from) * (elapsed / duration);
    }

    void Finish()
    {
        Alpha = to;
        fading = false;
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }
}
