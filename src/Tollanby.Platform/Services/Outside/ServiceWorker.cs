using System.Collections.Concurrent;

namespace Tollanby.Platform.Services.Outside;

/// <summary>
/// The thread an outside service answers on. Work is timed in the run's real time; at the end of every frame
/// the main thread hands the worker what has fallen due and waits for it, so the answers come on the
/// worker's thread but a run (and a test) sees them in the same frames every time.
/// </summary>
public sealed class ServiceWorker : IDisposable
{
    readonly Func<double> now;
    readonly Log log;
    readonly object gate = new();
    readonly List<(double Due, long Order, Action Job)> timed = new();
    readonly BlockingCollection<(List<Action> Jobs, ManualResetEventSlim Done)> inbox = new();
    readonly Thread thread;
    long order;

    internal ServiceWorker(string name, Func<double> now, Log log)
    {
        Name = name;
        this.now = now;
        this.log = log;
        thread = new Thread(Work) { IsBackground = true, Name = name };
        thread.Start();
    }

    public string Name { get; }

    public int ThreadId => thread.ManagedThreadId;

    /// <summary>Runs <paramref name="job"/> on the worker once <paramref name="seconds"/> of real time have passed (at a frame's end).</summary>
    public void After(double seconds, Action job)
    {
        lock (gate) timed.Add((now() + seconds, order++, job));
    }

    /// <summary>Runs <paramref name="job"/> on the worker at this frame's end.</summary>
    public void Post(Action job) => After(0, job);

    /// <summary>Main thread, end of frame: runs what is due on the worker and waits for it.</summary>
    internal void Tick()
    {
        double t = now();
        List<Action> due;
        lock (gate)
        {
            if (timed.Count == 0) return;
            timed.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            int n = 0;
            while (n < timed.Count && timed[n].Due <= t + 1e-9) n++;
            if (n == 0) return;
            due = timed.GetRange(0, n).Select(j => j.Job).ToList();
            timed.RemoveRange(0, n);
        }
        using var done = new ManualResetEventSlim(false);
        inbox.Add((due, done));
        // A handler that hangs must not hang the game: after a second the frame goes on.
        if (!done.Wait(TimeSpan.FromSeconds(1))) log.Warn($"{Name}: its answers took over a second; the frame went on");
    }

    void Work()
    {
        foreach (var (jobs, done) in inbox.GetConsumingEnumerable())
        {
            foreach (var job in jobs)
            {
                try { job(); }
                catch (Exception e) { log.Error($"{Name}: a handler of its answers failed: {e}"); }
            }
            done.Set();
        }
    }

    public void Dispose() => inbox.CompleteAdding();
}
