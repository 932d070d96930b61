namespace Tollanby.Platform.UI;

/// <summary>
/// A list of actions a widget runs (a button's click). Scene builders wire the configured actions with
/// <see cref="AddPersistentListener"/>; code adds and removes its own with <see cref="AddListener"/>, and
/// <see cref="RemoveAllListeners"/> clears only those, as a scene's own wiring outlives a re-bind.
/// Listeners may add or remove listeners while running; the change applies from the next invoke.
/// </summary>
public class UiEvent
{
    readonly List<Action> persistent = new();
    readonly List<Action> runtime = new();

    public int ListenerCount => persistent.Count + runtime.Count;
    public int PersistentListenerCount => persistent.Count;

    public void AddListener(Action action) => runtime.Add(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Removes one registration of the action (the latest), whether code or the scene added it.</summary>
    public bool RemoveListener(Action action)
    {
        int i = runtime.LastIndexOf(action);
        if (i >= 0) { runtime.RemoveAt(i); return true; }
        i = persistent.LastIndexOf(action);
        if (i >= 0) { persistent.RemoveAt(i); return true; }
        return false;
    }

    /// <summary>Room for <paramref name="count"/> listeners added by code, for a widget re-bound during play.</summary>
    public void ReserveListeners(int count) => runtime.EnsureCapacity(count);

    public void RemoveAllListeners() => runtime.Clear();

    public void AddPersistentListener(Action action) => persistent.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public void Invoke()
    {
        int n = ListenerCount;
        if (n == 0) return;
        // The listeners as they were at the call (a listener may add or remove others), copied into an array
        // kept for the thread's events (a call made from inside a listener takes another).
        var snapshot = Snapshots<Action>.Take(n);
        persistent.CopyTo(snapshot);
        runtime.CopyTo(snapshot, persistent.Count);
        try { for (int i = 0; i < n; i++) snapshot[i](); }
        finally
        {
            Array.Clear(snapshot, 0, n);
            Snapshots<Action>.Give(snapshot);
        }
    }
}

/// <summary>A list of actions taking the new value (a slider's value, a toggle's state).</summary>
public class UiEvent<T>
{
    readonly List<Action<T>> persistent = new();
    readonly List<Action<T>> runtime = new();

    public int ListenerCount => persistent.Count + runtime.Count;

    public void AddListener(Action<T> action) => runtime.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public bool RemoveListener(Action<T> action)
    {
        int i = runtime.LastIndexOf(action);
        if (i >= 0) { runtime.RemoveAt(i); return true; }
        i = persistent.LastIndexOf(action);
        if (i >= 0) { persistent.RemoveAt(i); return true; }
        return false;
    }

    public void RemoveAllListeners() => runtime.Clear();

    public void AddPersistentListener(Action<T> action) => persistent.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public void Invoke(T value)
    {
        int n = ListenerCount;
        if (n == 0) return;
        var snapshot = Snapshots<Action<T>>.Take(n);
        persistent.CopyTo(snapshot);
        runtime.CopyTo(snapshot, persistent.Count);
        try { for (int i = 0; i < n; i++) snapshot[i](value); }
        finally
        {
            Array.Clear(snapshot, 0, n);
            Snapshots<Action<T>>.Give(snapshot);
        }
    }
}

/// <summary>The arrays the events of a thread copy their listeners into, kept between calls.</summary>
static class Snapshots<TAction>
{
    [ThreadStatic] static List<TAction[]>? spare;

    public static TAction[] Take(int n)
    {
        var list = spare;
        if (list != null)
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].Length >= n)
                {
                    var kept = list[i];
                    list.RemoveAt(i);
                    return kept;
                }
        return new TAction[Math.Max(n, 8)];
    }

    public static void Give(TAction[] used)
    {
        var list = spare ??= new List<TAction[]>(4);
        if (list.Count < 4) list.Add(used);
    }
}
