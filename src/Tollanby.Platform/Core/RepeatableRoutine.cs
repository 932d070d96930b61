using System.Collections;

namespace Tollanby.Platform.Core;

/// <summary>
/// A routine written as steps that can run again from its start, so a component that runs the same routine
/// time and again keeps one and makes no garbage. <see cref="Step"/> does the work of step
/// <see cref="At"/> and returns what to wait for next (setting the next step), or <see cref="End"/>.
/// Run one again only when it is not <see cref="Busy"/> (one stopped early, with its owner's routines, is free
/// again at once, unless it is stopped from inside its own step).
/// </summary>
public abstract class RepeatableRoutine : IEnumerator
{
    /// <summary>Returned by <see cref="Step"/> to finish.</summary>
    protected static readonly object End = new();

    /// <summary>The step to do at the next resume.</summary>
    protected int At;

    /// <summary>Between its start and its end.</summary>
    public bool Running { get; private set; }

    public object? Current { get; private set; }

    bool stepping;

    /// <summary>Running, or in the middle of a step: not to be started again now.</summary>
    public bool Busy => Running || stepping;

    /// <summary>Marks the routine started from its first step; call before handing it to the runner.</summary>
    protected void Begin()
    {
        At = 0;
        Current = null;
        Running = true;
    }

    protected abstract object? Step();

    /// <summary>The runner stopped it before its end.</summary>
    internal void Stopped()
    {
        Current = null;
        Running = false;
    }

    public bool MoveNext()
    {
        object? next;
        stepping = true;
        try { next = Step(); }
        finally { stepping = false; }
        if (ReferenceEquals(next, End))
        {
            Current = null;
            Running = false;
            return false;
        }
        Current = next;
        return true;
    }

    public void Reset() => throw new NotSupportedException("run it again through its owner's start method");
}
