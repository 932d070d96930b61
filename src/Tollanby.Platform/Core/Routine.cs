using System.Collections;

namespace Tollanby.Platform.Core;

/// <summary>Wait this many seconds of game time (stands still while the game is paused).</summary>
public sealed class WaitForSeconds(float seconds)
{
    const int MaxShared = 256;

    [ThreadStatic] static Dictionary<float, WaitForSeconds>? shared;

    public float Seconds { get; } = seconds;

    /// <summary>
    /// A wait of that many seconds, the same one each time on this thread (a wait is read only when it is
    /// yielded, so one can serve every routine): yielding it makes no garbage once it was made.
    /// </summary>
    public static WaitForSeconds Of(float seconds)
    {
        shared ??= new Dictionary<float, WaitForSeconds>(MaxShared);
        if (shared.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitForSeconds(seconds);
        if (shared.Count < MaxShared) shared[seconds] = wait;
        return wait;
    }
}

/// <summary>Wait this many seconds of real time (goes on while the game is paused).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until the condition holds; checked at once, then once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Wait while the condition holds; checked at once, then once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A timed routine: an iterator that yields waits. Yield <c>null</c> for one frame, a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another <see cref="Routine"/> (waits for it to end) or a nested iterator
/// (runs inside this one).
/// </summary>
public sealed class Routine
{
    internal enum Wait { None, Frame, GameTime, RealTime, Until, While, Other }

    internal Component? Owner;
    internal readonly List<IEnumerator> Stack;
    internal Wait Kind;
    internal double Until;
    internal int ResumeFrame;
    internal Func<bool>? Condition;
    internal Routine? Other;
    // A timed call (see RoutineRunner.CallAfter): no body, one call when the wait is over; never handed out.
    internal Action? Call;
    internal readonly bool IsCall;
    /// <summary>Started without a handle (see RoutineRunner.Run): nobody can see it, so its record is reused once it ended.</summary>
    internal bool Detached;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack = new List<IEnumerator>(2) { body };
    }

    internal Routine()
    {
        IsCall = true;
        Stack = NoBody;
    }

    // A timed call's stack: always empty, never added to.
    static readonly List<IEnumerator> NoBody = new(0);

    /// <summary>A spare record made ready for <paramref name="body"/>, as a new one would be.</summary>
    internal void Begin(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Clear();
        Stack.Add(body);
        Kind = Wait.None;
        Until = 0;
        ResumeFrame = 0;
        Condition = null;
        Other = null;
        IsDone = WasStopped = false;
    }

    internal void Release()
    {
        Owner = null;
        Stack.Clear();
        Condition = null;
        Other = null;
    }

    /// <summary>Tells the repeatable routines it was running that they were stopped, so they may run again.</summary>
    internal void TellStopped()
    {
        foreach (var e in Stack) if (e is RepeatableRoutine r) r.Stopped();
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when it was stopped rather than finished.</summary>
    public bool WasStopped { get; internal set; }
}
