using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;

namespace Tollanby.Platform.Tests.Core;

public class RoutineTests
{
    sealed class Host : Component { }

    static (HeadlessHost, Host) Make()
    {
        var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Host>();
        return (host, owner);
    }

    static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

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
        host.RunFor(1);
        Assert.False(done);
        Assert.True(r.IsDone && r.WasStopped);
    }

    [Fact]
    public void Stopping_one_routine_by_handle_leaves_the_others_running()
    {
        var (host, owner) = Make();
        using var _ = host;
        bool a = false, b = false;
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
        Assert.Equal(0, host.Engine.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_on_a_hidden_object_does_not_start()
    {
        var (host, owner) = Make();
        using var _ = host;
        owner.SceneObject.SetActive(false);
        bool ran = false;
        var r = owner.StartRoutine(WaitThen(null!, () => ran = true));
        Assert.True(r.IsDone);
        Assert.False(ran);
        Assert.True(host.Engine.Log.Contains("routine not started"));
    }

    [Fact]
    public void Conditions_nested_routines_and_waiting_on_another_routine()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        bool gate = false;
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
            yield return owner.StartRoutine(Inner());
            log.Add("after waited");
            yield return new WaitWhile(() => gate);
            log.Add("gate closed");
        }
        var r = owner.StartRoutine(Outer());
        host.RunFor(0.5);
        Assert.Empty(log);
        gate = true;
        host.RunFor(0.5);
        Assert.Equal(["gate open", "inner start", "inner end", "after nested", "inner start", "inner end", "after waited"], log);
        gate = false;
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
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var r = owner.StartRoutine(Boom());
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.True(r.IsDone);
        host.Step(); // the run goes on without it
    }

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
        int u = counter.Updates, l = counter.LateUpdates;
        host.Step(3);
        // Each resume sees this frame's update done and its late update still to come.
        Assert.Equal([(u + 1, l), (u + 2, l + 1), (u + 3, l + 2)], seen);
    }
}
