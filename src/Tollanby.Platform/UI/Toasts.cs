namespace Tollanby.Platform.UI;

public enum ToastLength { Short, Long }

/// <summary>
/// Short notices at the bottom centre of the window, above everything (the desktop's phone toast). One shows
/// at a time, for 2 s (short) or 3.5 s (long) of real time, so they run on during a pause; later ones wait
/// their turn. Safe to call from any thread.
/// </summary>
public sealed class Toasts : EngineSystem
{
    public const float ShortSeconds = 2f;
    public const float LongSeconds = 3.5f;
    public const float FadeSeconds = 0.2f;

    /// <summary>Waiting toasts beyond this are dropped (a runaway loop must not queue minutes of them).</summary>
    public const int MaxWaiting = 8;

    readonly object gate = new();
    readonly Queue<(string Text, float Seconds)> waiting = new();
    string? current;
    float currentSeconds;
    double shownAt;

    public static float DurationOf(ToastLength length) => length == ToastLength.Long ? LongSeconds : ShortSeconds;

    public void Show(string text, ToastLength length = ToastLength.Short)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        lock (gate)
        {
            if (waiting.Count >= MaxWaiting)
            {
                Engine.Log.Debug($"toast dropped, {MaxWaiting} already waiting: {text}");
                return;
            }
            waiting.Enqueue((text, DurationOf(length)));
        }
    }

    /// <summary>The toast on screen, or null.</summary>
    public string? Current { get { lock (gate) return current; } }

    public bool IsShowing => Current != null;

    public int WaitingCount { get { lock (gate) return waiting.Count; } }

    /// <summary>Opacity of the toast on screen: fades in and out over <see cref="FadeSeconds"/>.</summary>
    public float Alpha
    {
        get
        {
            lock (gate)
            {
                if (current == null) return 0f;
                float age = (float)(Engine.Time.UnscaledTime - shownAt);
                float fadeIn = Math.Clamp(age / FadeSeconds, 0f, 1f);
                float fadeOut = Math.Clamp((currentSeconds - age) / FadeSeconds, 0f, 1f);
                return MathF.Min(fadeIn, fadeOut);
            }
        }
    }

    public override void OnUpdate()
    {
        double now = Engine.Time.UnscaledTime;
        lock (gate)
        {
            if (current != null && now - shownAt >= currentSeconds - 1e-6) current = null;
            if (current == null && waiting.Count > 0)
            {
                (current, currentSeconds) = waiting.Dequeue();
                shownAt = now;
            }
        }
    }

    /// <summary>Clears the screen and the queue (a scene that wants a clean start).</summary>
    public void Clear()
    {
        lock (gate) { waiting.Clear(); current = null; }
    }
}
