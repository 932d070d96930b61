/*
 * Checks how ThreadDispatcher carries work from any thread to the main one: callbacks are queued
 * with Enqueue and run during a frame of the host. The tests queue work, step the host once and
 * compare what ran, in which order and on which thread. They also pin down what happens when a
 * callback throws, when work queues more work, and when scenes change.
 */
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Services.Outside;

namespace Tollanby.Game.Tests.Monetization;

[Collection(GameRunCollection.Name)]
public class ThreadDispatcherTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwing_callback_is_reported_and_the_ones_after_it_still_run(bool useLogs)
    {
        using var host = GameTestRun.Host();
        if (useLogs) AdConstants.EnableLogs();
        // The returned text is of no use; the call is there to read Instance, and the step after
        // it gives the kit a frame before work is queued.
        AdsManager.Instance.ToString();
        host.Step();
        var ran = new List<int>();

        ThreadDispatcher.Enqueue(() => ran.Add(1));
        ThreadDispatcher.Enqueue(() => throw new InvalidOperationException("boom"));
        ThreadDispatcher.Enqueue(() => ran.Add(3));
        host.Step();

        Assert.Equal([1, 3], ran);
        var errors = OutsideServices.For(host.Engine).Recorder.Recent(EventAnalyticsService.Name).Where(r => (string?)r["event"] == "error").ToList();
        // The exception goes to one place or the other: with logs enabled it is a log line and no
        // analytics event, otherwise one event and no line.
        Assert.Equal(useLogs ? 0 : 1, errors.Count);
        Assert.Equal(useLogs, host.Engine.Log.Contains("Dispatcher : Message = boom"));
    }

    [Fact]
    public void Work_queued_from_other_threads_runs_in_order_on_the_main_thread_and_work_it_queues_runs_in_the_same_frame()
    {
        using var host = GameTestRun.Host();
        AdsManager.Instance.ToString();
        host.Step();
        var seen = new List<(int Value, int Thread)>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // A for loop has a single variable that its lambdas share, so without this copy
                // the callbacks would add 100, its final value.
                int v = i;
                ThreadDispatcher.Enqueue(() => seen.Add((v, Environment.CurrentManagedThreadId)));
            }
            // The outer callback queues the inner one from the main thread during the drain, and
            // 100 must still arrive in that same frame.
            ThreadDispatcher.Enqueue(() => ThreadDispatcher.Enqueue(() => seen.Add((100, Environment.CurrentManagedThreadId))));
        });
        worker.Start();
        worker.Join();
        Assert.Empty(seen);
        host.Step();

        Assert.Equal(Enumerable.Range(0, 101), seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.Thread));
        Assert.Equal(0, ThreadDispatcher.Pending);
    }

    [Fact]
    public void Work_handed_in_by_other_threads_during_a_drain_waits_for_the_next_frame_so_the_frame_always_ends()
    {
        using var host = GameTestRun.Host();
        AdsManager.Instance.ToString();
        host.Step();
        var ran = new List<string>();
        ThreadDispatcher.Enqueue(() =>
        {
            ran.Add("first");
            var worker = new Thread(() => ThreadDispatcher.Enqueue(() => ran.Add("from the worker")));
            worker.Start();
            // Joining inside the callback makes sure the worker's item is queued while the drain
            // is still going, which is the case under test.
            worker.Join();
        });

        host.Step();
        Assert.Equal(["first"], ran);
        host.Step();
        Assert.Equal(["first", "from the worker"], ran);
    }

    [Fact]
    public void There_is_one_dispatcher_object_for_the_run_and_it_survives_scene_loads()
    {
        using var host = GameTestRun.Host();
        AdsManager.Instance.ToString();
        host.Step();
        // A repeated Initialize must not add a second dispatcher object.
        ThreadDispatcher.Initialize();
        host.LoadScene(GameTestRun.Target);
        host.Step();

        Assert.Single(host.Engine.FindObjectsByType<ThreadDispatcher>());
        int ran = 0;
        ThreadDispatcher.Enqueue(() => ran++);
        host.Step();
        Assert.Equal(1, ran);
    }
}
