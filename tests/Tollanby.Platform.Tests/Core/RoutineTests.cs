/*
 * Tests how routines, timed calls and repeatable routines start, wait, resume and stop on a
 * headless host. Make builds a fresh host and an owning component, the test starts work on that
 * owner, and Step or RunFor moves the clock so that waits can fall due. Most bodies only set a
 * flag or append to a list, which shows whether and in what order they resumed. Later tests cover
 * the reuse of ended records and of routine objects, where state left from an earlier run would
 * show up as extra or missing entries.
 */
using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;

namespace Tollanby.Platform.Tests.Core;

public class RoutineTests
{
    sealed class Host : Component { }

    /// <summary>
    /// The host is built first because the object is made without naming an engine, so one must
    /// exist by then. The caller owns the host and disposes it.
    /// </summary>
    static (HeadlessHost, Host) Make()
    {
        var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Host>();
        return (host, owner);
    }

    /// <summary>
    /// Waits once on the given object, then calls done. If the routine is stopped during the wait,
    /// done is not called, which is what the stop tests look for.
    /// </summary>
    static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Run times sit just either side of the moment the wait falls due. Two game seconds at scale
    /// 0.5 take four real seconds, so 3.9 is too short and 4.1 is enough; at scale 0 they do not
    /// pass at all, while the real-time wait still ends.
    /// </summary>
    public static TheoryData<string, float, double, bool> Waits => new()
    {
        // wait, time scale, real seconds run, finished?
        { "game 2s", 1f, 2.1, true },
        { "game 2s", 1f, 1.9, false },
        { "game 2s", 0f, 5.0, false },
        { "game 2s", 0.5f, 3.9, false },
        { "game 2s", 0.5f, 4.1, true },
        { "real 1s", 0f, 1.05, true },
        { "real 1s", 1f, 0.95, false },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not(string wait, float scale, double run, bool finished)
    {
        var (host, owner) = Make();
        using var _ = host;
        host.Time.TimeScale = scale;
        bool done = false;
        object w = wait == "game 2s" ? new WaitForSeconds(2f) : new WaitForSecondsRealtime(1f);
        owner.StartRoutine(WaitThen(w, () => done = true));
        host.RunFor(run);
        Assert.Equal(finished, done);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_a_frame_wait_resumes_next_frame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(host.Time.FrameCount);
            yield return null;
            steps.Add(host.Time.FrameCount);
            yield return null;
            steps.Add(host.Time.FrameCount);
        }
        host.Step();
        owner.StartRoutine(Body());
        // The first entry is there before another step is made, so StartRoutine itself ran the
        // body up to its first yield, in frame 1.
        Assert.Equal([1], steps);
        host.Step();
        host.Step();
        Assert.Equal([1, 2, 3], steps);
    }

    [Fact]
    public void Stopping_all_routines_of_a_component_cancels_a_pending_wait()
    {
        var (host, owner) = Make();
        using var _ = host;
        bool done = false;
        var r = owner.StartRoutine(WaitThen(new WaitForSeconds(0.5f), () => done = true));
        host.RunFor(0.25);
        owner.StopAllRoutines();
        // Runs well past the 0.5 s wait, so a routine that was still pending would have set the
        // flag.
        host.RunFor(1);
        Assert.False(done);
        // IsDone is true for a stopped routine too; WasStopped tells it from one that reached its
        // end.
        Assert.True(r.IsDone && r.WasStopped);
    }

    [Fact]
    public void Stopping_one_routine_by_handle_leaves_the_others_running()
    {
        var (host, owner) = Make();
        using var _ = host;
        bool a = false, b = false;
        // Both waits are equally long, so only the stop can make the two results differ.
        var ra = owner.StartRoutine(WaitThen(new WaitForSeconds(0.2f), () => a = true));
        owner.StartRoutine(WaitThen(new WaitForSeconds(0.2f), () => b = true));
        owner.StopRoutine(ra);
        host.RunFor(0.5);
        Assert.False(a);
        Assert.True(b);
    }

    [Fact]
    public void Hiding_the_object_stops_its_routines_for_good_but_disabling_the_component_does_not()
    {
        var (host, owner) = Make();
        using var _ = host;
        bool hiddenDone = false, disabledDone = false;
        var other = new SceneObject("other").AddComponent<Host>();
        owner.StartRoutine(WaitThen(new WaitForSeconds(0.2f), () => hiddenDone = true));
        other.StartRoutine(WaitThen(new WaitForSeconds(0.2f), () => disabledDone = true));
        owner.SceneObject.SetActive(false);
        other.Enabled = false;
        host.RunFor(0.1);
        // The object is shown again at about 0.1 s, before the 0.2 s wait is over. A routine that
        // had only been paused would still finish in the time that follows.
        owner.SceneObject.SetActive(true);
        host.RunFor(0.5);
        Assert.False(hiddenDone);
        Assert.True(disabledDone);
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        var (host, owner) = Make();
        using var _ = host;
        bool done = false;
        owner.StartRoutine(WaitThen(new WaitForSeconds(0.2f), () => done = true));
        owner.SceneObject.Destroy();
        host.RunFor(0.5);
        Assert.False(done);
        // The count shows that the routine has left the scheduler, not merely that its callback
        // was skipped.
        Assert.Equal(0, host.Engine.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_on_a_hidden_object_does_not_start()
    {
        var (host, owner) = Make();
        using var _ = host;
        owner.SceneObject.SetActive(false);
        bool ran = false;
        // The caller still gets a handle, already done, so it can be checked without a null test.
        var r = owner.StartRoutine(WaitThen(null!, () => ran = true));
        Assert.True(r.IsDone);
        Assert.False(ran);
        Assert.True(host.Engine.Log.Contains("routine not started"));
    }

    // A timed call keeps a routine's rules: each case played once with a routine that waits and calls, once
    // with the timed call; both must call on the same frame, or both never.
    [Theory]
    [InlineData("runs", 1f)]
    [InlineData("runs", 0.5f)]
    [InlineData("paused", 0f)]
    [InlineData("stopped", 1f)]
    [InlineData("hidden", 1f)]
    [InlineData("component disabled", 1f)]
    [InlineData("destroyed", 1f)]
    [InlineData("hidden at the start", 1f)]
    public void A_timed_call_ends_as_a_routine_waiting_as_long_would(string what, float scale)
    {
        // Plays one case on a host of its own and returns the frame in which the call came, or -1
        // if it did not come. Both runs start from frame 0, so their frame numbers can be compared
        // directly.
        int Play(bool asCall)
        {
            var (host, owner) = Make();
            using var _ = host;
            host.Time.TimeScale = scale;
            int calledAt = -1;
            Action call = () => calledAt = host.Time.FrameCount;
            if (what == "hidden at the start") owner.SceneObject.SetActive(false);
            host.Step(3);
            if (asCall) owner.CallAfter(0.4f, call);
            else owner.StartRoutine(WaitThen(new WaitForSeconds(0.4f), call));
            // At scale 1 this is half of the 0.4 s wait, so the event below falls while the call
            // is still pending.
            host.RunFor(0.2);
            switch (what)
            {
                case "stopped": owner.StopAllRoutines(); break;
                // Shown again after one frame, so a call that was only suspended would still come
                // in the remaining time.
                case "hidden": owner.SceneObject.SetActive(false); host.Step(); owner.SceneObject.SetActive(true); break;
                case "component disabled": owner.Enabled = false; break;
                case "destroyed": owner.SceneObject.Destroy(); break;
            }
            // Long enough at half speed too: 1.7 real seconds in all give 0.85 game seconds, past
            // the 0.4 needed.
            host.RunFor(1.5);
            // Paused, the wait is still pending; else nothing is left running.
            Assert.Equal(scale == 0f && what == "paused" ? 1 : 0, host.Engine.Routines.RunningCount);
            return calledAt;
        }
        int byRoutine = Play(asCall: false), byCall = Play(asCall: true);
        Assert.Equal(byRoutine, byCall);
        // The "or" belongs to the pattern, so this reads as (runs or component disabled) and a
        // scale above zero. In the other cases both runs must return -1, which the equality check
        // alone would not show.
        Assert.Equal(what is "runs" or "component disabled" && scale > 0f, byCall >= 0);
    }

    [Fact]
    public void A_stopped_timed_call_never_runs_though_its_entry_serves_the_next_and_calls_keep_their_turn_among_routines()
    {
        var (host, owner) = Make();
        using var _ = host;
        var calls = new List<string>();
        owner.CallAfter(0.3f, () => calls.Add("stopped"));
        host.Step();
        // The call is stopped after one frame, long before its 0.3 s are up, so "stopped" must not
        // appear in the list.
        owner.StopAllRoutines();
        host.Step();
        // The stopped call's entry is free again; the calls after it take it and the next ones.
        owner.StartRoutine(WaitThen(new WaitForSeconds(0.3f), () => calls.Add("routine 1")));
        // Due at the same time as the routines started just before and after it, so its place
        // between them in the result shows that calls and routines share one order of starting.
        owner.CallAfter(0.3f, () => calls.Add("call"));
        owner.StartRoutine(WaitThen(new WaitForSeconds(0.3f), () => calls.Add("routine 2")));
        owner.CallAfter(0.6f, () => calls.Add("later call"));
        host.RunFor(1.2);
        Assert.Equal(["routine 1", "call", "routine 2", "later call"], calls);
        calls.Clear();
        // One more call after everything has ended, to check that used entries still work.
        owner.CallAfter(0.1f, () => calls.Add("again"));
        host.RunFor(0.5);
        Assert.Equal(["again"], calls);
        Assert.Equal(0, host.Engine.Routines.RunningCount);
    }

    [Fact]
    public void Conditions_nested_routines_and_waiting_on_another_routine()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        bool gate = false;
        // Used twice below: once yielded directly as a nested body, once started as a routine of
        // its own. Both ways must hold back the outer routine until "inner end".
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return new WaitForSeconds(0.1f);
            log.Add("inner end");
        }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => gate);
            log.Add("gate open");
            yield return Inner();
            log.Add("after nested");
            // Waits on the handle of a separate routine, which the owner starts at once.
            yield return owner.StartRoutine(Inner());
            log.Add("after waited");
            yield return new WaitWhile(() => gate);
            log.Add("gate closed");
        }
        var r = owner.StartRoutine(Outer());
        host.RunFor(0.5);
        Assert.Empty(log);
        gate = true;
        // Covers both inner waits of 0.1 s with time to spare. The gate stays open, so the outer
        // routine then rests in its WaitWhile.
        host.RunFor(0.5);
        Assert.Equal(["gate open", "inner start", "inner end", "after nested", "inner start", "inner end", "after waited"], log);
        gate = false;
        // A single frame is enough for the condition to be seen as changed.
        host.Step();
        Assert.Equal("gate closed", log[^1]);
        Assert.True(r.IsDone && !r.WasStopped);
    }

    [Fact]
    public void A_routine_that_throws_ends_and_the_error_reaches_the_host()
    {
        var (host, owner) = Make();
        using var _ = host;
        IEnumerator Boom()
        {
            // The yield moves the throw out of StartRoutine and into the next step, where the
            // host's caller must receive it.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var r = owner.StartRoutine(Boom());
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.True(r.IsDone);
        host.Step(); // the run goes on without it
    }

    /// <summary>
    /// Counts both callbacks, so a routine can read at its resume which of them the current frame
    /// has already made.
    /// </summary>
    sealed class Counter : Component
    {
        public int Updates, LateUpdates;
        public override void Update() => Updates++;
        public override void LateUpdate() => LateUpdates++;
    }

    [Fact]
    public void A_routine_resumes_after_the_frames_updates_and_before_its_late_updates()
    {
        var (host, owner) = Make();
        using var _ = host;
        var counter = host.Engine.Deferred(() => new SceneObject("counter").AddComponent<Counter>());
        host.Step();
        var seen = new List<(int Updates, int Late)>();
        IEnumerator Body()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return null;
                seen.Add((counter.Updates, counter.LateUpdates));
            }
        }
        owner.StartRoutine(Body());
        // Taken as a base, so the check does not depend on how many callbacks the counter had
        // before the routine started.
        int u = counter.Updates, l = counter.LateUpdates;
        host.Step(3);
        // Each resume sees this frame's update done and its late update still to come.
        Assert.Equal([(u + 1, l), (u + 2, l + 1), (u + 3, l + 2)], seen);
    }

    [Fact]
    public void A_routine_run_without_a_handle_reuses_an_ended_record_with_none_of_its_old_wait_nesting_or_owner()
    {
        var (host, first) = Make();
        using var _ = host;
        var second = new SceneObject("second").AddComponent<Host>();
        var log = new List<string>();
        // The ten-second wait stands for old state: if it stayed with a reused record, it would
        // delay the next routine or later log "inner done".
        IEnumerator Inner(string who)
        {
            log.Add(who + " inner");
            yield return new WaitForSeconds(10f);
            log.Add(who + " inner done");
        }
        IEnumerator Nesting(string who)
        {
            yield return Inner(who);
            log.Add(who + " outer done");
        }
        IEnumerator Frames(string who)
        {
            yield return null;
            log.Add(who + " next frame");
            yield return null;
            log.Add(who + " two frames");
        }

        // Stopped inside its nested wait: its record goes back for reuse.
        first.RunRoutine(Nesting("a"));
        host.Step(2);
        // Hiding the first owner stops its routine while the nested body is still waiting.
        first.SceneObject.SetActive(false);
        host.Step();
        // The reused record starts from its own body with no wait, and ends there.
        second.RunRoutine(Frames("b"));
        host.Step(3);
        // Reused again, it belongs to its new owner: stopping that owner stops it.
        second.RunRoutine(Frames("c"));
        host.Step();
        second.StopAllRoutines();
        // Outlasts the ten-second wait, so anything left of the first routine would have time to
        // log. "c two frames" must be missing as well.
        host.RunFor(12);
        Assert.Equal(["a inner", "b next frame", "b two frames", "c next frame"], log);
    }

    [Fact]
    public void Routines_without_handles_started_and_ending_inside_other_routines_each_run_once_to_their_end()
    {
        var (host, owner) = Make();
        using var _ = host;
        // One count for each body: 0 for Quick, 1 for Waiting, 2 for Starter.
        var counts = new int[3];
        // Ends without waiting, so it is started and finished within the starter's own step. The
        // yield break is what makes the method an iterator.
        IEnumerator Quick(int i)
        {
            counts[i]++;
            yield break;
        }
        IEnumerator Waiting(int i)
        {
            yield return null;
            counts[i]++;
        }
        IEnumerator Starter()
        {
            for (int round = 0; round < 5; round++)
            {
                owner.RunRoutine(Quick(0));
                owner.RunRoutine(Waiting(1));
                yield return null;
            }
            counts[2]++;
        }
        owner.RunRoutine(Starter());
        // Round one runs inside RunRoutine, four more steps run the other rounds, and a fifth ends
        // the loop and the last Waiting. The remaining steps would expose a body that runs twice.
        host.Step(10);
        Assert.Equal([5, 5, 1], counts);
        Assert.Equal(0, host.Engine.Routines.RunningCount);
    }

    /// <summary>
    /// A hand-written state machine that can be run again and again as one object. At holds the
    /// position between calls, and the log shows which position each call began from.
    /// </summary>
    sealed class Steps(List<string> log, Action? inSecondStep = null) : RepeatableRoutine
    {
        /// <summary>
        /// Call before each run: Begin readies the object, and the run then starts at position 0
        /// even if the last one was stopped midway.
        /// </summary>
        public Steps Again()
        {
            Begin();
            return this;
        }

        /// <summary>
        /// Called once for each resume. It returns what to wait for, as a yield would, with null
        /// for one frame and End to finish. At must be moved on before returning, or the same step
        /// would run again.
        /// </summary>
        protected override object? Step()
        {
            log.Add($"step {At}");
            switch (At)
            {
                case 0:
                    At = 1;
                    return null;
                case 1:
                    inSecondStep?.Invoke();
                    At = 2;
                    return WaitForSeconds.Of(1f);
                default:
                    return End;
            }
        }
    }

    [Fact]
    public void A_repeatable_routine_steps_like_an_iterator_and_is_free_again_when_it_ends_or_its_owner_stops_it()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        var steps = new Steps(log);

        owner.RunRoutine(steps.Again());
        Assert.True(steps.Busy);
        host.Step();
        Assert.Equal(["step 0", "step 1"], log);
        // The wait returned by step 1 lasts one second, so this brings the last step and the end.
        host.RunFor(1.1);
        Assert.Equal(["step 0", "step 1", "step 2"], log);
        Assert.False(steps.Busy);

        // Stopped in its wait, it is free at once and runs again from its first step.
        log.Clear();
        owner.RunRoutine(steps.Again());
        host.Step();
        owner.StopAllRoutines();
        Assert.False(steps.Busy);
        owner.RunRoutine(steps.Again());
        host.RunFor(1.2);
        // The first two entries are from the stopped run; the other three are a full run from the
        // start.
        Assert.Equal(["step 0", "step 1", "step 0", "step 1", "step 2"], log);
    }

    [Fact]
    public void A_repeatable_routine_stopped_from_inside_its_own_step_is_busy_until_the_step_returns()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        bool busyInside = false;
        // Declared before it is built because the callback below refers to the same object.
        Steps steps = null!;
        // Runs within step 1, so the owner stops the routine while its Step method is still on the
        // call stack.
        steps = new Steps(log, () => { owner.StopAllRoutines(); busyInside = steps.Busy; });

        owner.RunRoutine(steps.Again());
        host.RunFor(2);

        Assert.True(busyInside);
        Assert.False(steps.Busy);
        // Step 1 still moves At on and returns a one-second wait, but that wait is not taken up:
        // two seconds pass without a step 2.
        Assert.Equal(["step 0", "step 1"], log);
    }
}
