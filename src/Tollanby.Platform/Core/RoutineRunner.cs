using System.Collections;

namespace Tollanby.Platform.Core;

/// <summary>Runs the timed routines of one engine; resumed once per frame after the frame updates.</summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Routine> running = new();
    readonly Stack<Routine> spareCalls = new(Prepared);
    // Ended routines nobody holds, ready to run again.
    readonly Stack<Routine> spareRoutines = new(PreparedRoutines);
    bool anyDone;

    // Room for the timed calls and routines of a busy scene from the start, so that play makes no entry.
    const int Prepared = 64, PreparedRoutines = 16;

    internal RoutineRunner(Engine engine)
    {
        this.engine = engine;
        running.Capacity = Prepared;
        for (int i = 0; i < Prepared; i++) spareCalls.Push(new Routine());
        for (int i = 0; i < PreparedRoutines; i++) spareRoutines.Push(Spent(new Routine(null, Idle) { Detached = true }));
    }

    static readonly IEnumerator Idle = Array.Empty<object>().GetEnumerator();

    static Routine Spent(Routine r)
    {
        r.IsDone = true;
        r.Release();
        return r;
    }

    public int RunningCount => running.Count;

    internal Routine Start(Component? owner, IEnumerator body) => Start(owner, body, detached: false);

    /// <summary>Starts a routine no one will hold a handle to: its record is reused once it ends.</summary>
    internal void Run(Component? owner, IEnumerator body) => Start(owner, body, detached: true);

    Routine Start(Component? owner, IEnumerator body, bool detached)
    {
        Routine routine;
        if (detached && spareRoutines.TryPop(out var reused)) { routine = reused; routine.Begin(owner, body); }
        else routine = new Routine(owner, body) { Detached = detached };
        if (owner != null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            engine.Log.Warn($"routine not started: '{owner.SceneObject.Name}' is inactive");
            routine.IsDone = routine.WasStopped = true;
            Recycle(routine);
            return routine;
        }
        if (owner != null) owner.RoutineCount++;
        Advance(routine);
        if (!routine.IsDone) running.Add(routine);
        else Recycle(routine);
        return routine;
    }

    // Only once out of the running list (or never in it) does an ended routine's record go back for reuse.
    void Recycle(Routine r)
    {
        if (!r.Detached || !r.IsDone) return;
        r.Release();
        spareRoutines.Push(r);
    }

    /// <summary>
    /// Calls <paramref name="call"/> once after <paramref name="seconds"/> of game time, exactly as a routine of
    /// the owner that waited that long and then called it would (same queue, same order, stopped with the
    /// owner's routines), but on a pooled entry: no routine or iterator is made.
    /// </summary>
    internal void CallAfter(Component owner, float seconds, Action call)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            engine.Log.Warn($"routine not started: '{owner.SceneObject.Name}' is inactive");
            return;
        }
        var r = spareCalls.Count > 0 ? spareCalls.Pop() : new Routine();
        r.Owner = owner;
        r.Call = call;
        r.IsDone = r.WasStopped = false;
        r.Kind = Routine.Wait.GameTime;
        r.Until = engine.Time.GameSeconds + seconds;
        owner.RoutineCount++;
        running.Add(r);
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsDone) return;
        Finish(routine, stopped: true);
    }

    internal void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (var r in running)
            if (r.Owner == owner && !r.IsDone) Finish(r, stopped: true);
    }

    internal void StopEverything()
    {
        foreach (var r in running) if (!r.IsDone) Finish(r, stopped: true);
        foreach (var r in running)
        {
            if (r.IsCall) Spare(r);
            else Recycle(r);
        }
        running.Clear();
        anyDone = false;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started meanwhile wait for their turn next frame.</summary>
    internal void ResumeAll(AllocationProbe? probe = null)
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            if (probe == null) { if (Ready(r)) Advance(r); continue; }
            // Counted against the routine's own step (the generated type names the method that started it).
            var who = r.IsCall ? r.Owner!.GetType() : r.Stack.Count > 0 ? r.Stack[^1].GetType() : typeof(Routine);
            long a = AllocationProbe.Now;
            if (Ready(r)) Advance(r);
            probe.Add(who, "routine", AllocationProbe.Now - a);
        }
        if (anyDone)
        {
            int kept = 0;
            for (int i = 0; i < running.Count; i++)
            {
                var r = running[i];
                if (!r.IsDone) running[kept++] = r;
                else if (r.IsCall) Spare(r);
                else Recycle(r);
            }
            running.RemoveRange(kept, running.Count - kept);
            anyDone = false;
        }
    }

    void Spare(Routine call)
    {
        call.Owner = null;
        call.Call = null;
        spareCalls.Push(call);
    }

    bool Ready(Routine r)
    {
        var t = engine.Time;
        switch (r.Kind)
        {
            case Routine.Wait.Frame: return t.FrameCount >= r.ResumeFrame;
            case Routine.Wait.GameTime: return t.GameSeconds + 1e-9 >= r.Until;
            case Routine.Wait.RealTime: return t.UnscaledTime + 1e-9 >= r.Until;
            case Routine.Wait.Until: return r.Condition!();
            case Routine.Wait.While: return !r.Condition!();
            case Routine.Wait.Other: return r.Other!.IsDone;
            default: return true;
        }
    }

    void Advance(Routine r)
    {
        if (r.IsCall) { CallNow(r); return; }
        var t = engine.Time;
        while (!r.IsDone)
        {
            var top = r.Stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch
            {
                Finish(r, stopped: true);
                throw;
            }
            if (r.IsDone) return; // the routine stopped itself
            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0) { Finish(r, stopped: false); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.Wait.Frame; r.ResumeFrame = t.FrameCount + 1; return;
                case WaitForSeconds w:
                    r.Kind = Routine.Wait.GameTime; r.Until = t.GameSeconds + w.Seconds; return;
                case WaitForSecondsRealtime w:
                    r.Kind = Routine.Wait.RealTime; r.Until = t.UnscaledTime + w.Seconds; return;
                case WaitUntil w:
                    if (w.Condition()) continue;
                    r.Kind = Routine.Wait.Until; r.Condition = w.Condition; return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    r.Kind = Routine.Wait.While; r.Condition = w.Condition; return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Kind = Routine.Wait.Other; r.Other = other; return;
                case IEnumerator nested:
                    r.Stack.Add(nested); continue;
                default:
                    r.Kind = Routine.Wait.Frame; r.ResumeFrame = t.FrameCount + 1; return;
            }
        }
    }

    void CallNow(Routine r)
    {
        try { r.Call!(); }
        catch
        {
            if (!r.IsDone) Finish(r, stopped: true);
            throw;
        }
        if (!r.IsDone) Finish(r, stopped: false);
    }

    void Finish(Routine r, bool stopped)
    {
        r.IsDone = true;
        r.WasStopped = stopped;
        if (stopped) r.TellStopped();
        r.Condition = null;
        r.Other = null;
        if (r.Owner != null) r.Owner.RoutineCount--;
        anyDone = true;
    }
}
