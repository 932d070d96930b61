using System.Collections;

namespace Tollanby.Platform.Core;

/// <summary>Runs the timed routines of one engine; resumed once per frame after the frame updates.</summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Routine> running = new();
    bool anyDone;

    internal RoutineRunner(Engine engine) { this.engine = engine; }

    public int RunningCount => running.Count;

    internal Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner != null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            engine.Log.Warn($"routine not started: '{owner.SceneObject.Name}' is inactive");
            routine.IsDone = routine.WasStopped = true;
            return routine;
        }
        if (owner != null) owner.RoutineCount++;
        Advance(routine);
        if (!routine.IsDone) running.Add(routine);
        return routine;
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
            var who = r.Stack.Count > 0 ? r.Stack[^1].GetType() : typeof(Routine);
            long a = AllocationProbe.Now;
            if (Ready(r)) Advance(r);
            probe.Add(who, "routine", AllocationProbe.Now - a);
        }
        if (anyDone)
        {
            running.RemoveAll(static r => r.IsDone);
            anyDone = false;
        }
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

    void Finish(Routine r, bool stopped)
    {
        r.IsDone = true;
        r.WasStopped = stopped;
        r.Condition = null;
        r.Other = null;
        if (r.Owner != null) r.Owner.RoutineCount--;
        anyDone = true;
    }
}
