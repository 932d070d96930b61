using System.Collections.Concurrent;

namespace Tollanby.Platform.Services.Outside;

/// <summary>
/// One simulated ad network with its own worker thread: start-up, loads with latency and a fill rate, and
/// its notifications (initialized, loaded, failed, displayed, impression, paid, reward, hidden) raised on that
/// thread. Time is the run's real time: at the end of every frame the main thread hands the worker what has
/// fallen due and waits for it, so a run (and a test) sees the same notifications in the same frames.
/// </summary>
public sealed partial class SimulatedAdNetwork : IDisposable
{
    readonly AdScreen screen;
    readonly Log log;
    readonly Func<AdSettings> settings;
    readonly Func<double> now;
    readonly Random random;
    readonly object gate = new();
    readonly List<(double Due, long Order, Action Job)> timed = new();
    readonly HashSet<(AdKind, string)> ready = new();
    readonly BlockingCollection<(List<Action> Jobs, ManualResetEventSlim Done)> inbox = new();
    readonly Thread worker;
    long order;
    volatile bool initialized, starting;

    internal SimulatedAdNetwork(string name, AdScreen screen, Func<AdSettings> settings, Func<double> now, int seed, Log log)
    {
        Name = name;
        this.log = log;
        this.screen = screen;
        this.settings = settings;
        this.now = now;
        random = new Random(seed);
        worker = new Thread(Work) { IsBackground = true, Name = "ads-" + name };
        worker.Start();
    }

    public string Name { get; }

    public bool IsInitialized => initialized;

    /// <summary>The thread the notifications come on (tests check it).</summary>
    public int WorkerThreadId => worker.ManagedThreadId;

    public event Action? Initialized;
    public event Action<AdKind, string>? Loaded;
    public event Action<AdKind, string, string>? LoadFailed;
    public event Action<AdKind, string>? Displayed;
    public event Action<AdKind, string>? Impression;
    public event Action<AdKind, string, double>? Paid;
    public event Action<AdKind, string>? RewardEarned;
    public event Action<AdKind, string>? Hidden;

    /// <summary>Starts the network; <see cref="Initialized"/> follows after the start-up time.</summary>
    public void Initialize()
    {
        if (initialized || starting) return;
        starting = true;
        After(settings().StartupSeconds, () =>
        {
            initialized = true;
            Initialized?.Invoke();
        });
    }

    /// <summary>Asks for an ad; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows after the latency.</summary>
    public void Load(AdKind kind, string unit)
    {
        var s = settings();
        lock (gate) loads[kind] = loads.GetValueOrDefault(kind) + 1;
        After(s.LoadSeconds, () =>
        {
            if (!initialized) { LoadFailed?.Invoke(kind, unit, "not initialized"); return; }
            bool filled;
            lock (gate) filled = random.NextDouble() < s.FillRate;
            if (!filled) { LoadFailed?.Invoke(kind, unit, "no fill"); return; }
            lock (gate) ready.Add((kind, unit));
            Loaded?.Invoke(kind, unit);
        });
    }

    readonly Dictionary<AdKind, int> loads = new();

    /// <summary>Loads asked for so far, of one kind.</summary>
    public int LoadCount(AdKind kind) { lock (gate) return loads.GetValueOrDefault(kind); }

    public bool IsReady(AdKind kind, string unit)
    {
        lock (gate) return ready.Contains((kind, unit));
    }

    /// <summary>Puts a loaded full-screen ad on the screen (main thread); false when none is loaded or another is up.</summary>
    public bool Show(AdKind kind, string unit)
    {
        lock (gate) if (!ready.Contains((kind, unit))) return false;
        var s = settings();
        var ad = new AdScreen.FullScreenAd
        {
            Kind = kind, Network = Name, Content = screen.NextContent(), ShownAt = now(),
            Duration = kind == AdKind.Rewarded ? s.RewardedSeconds : 0,
            CloseAfter = kind switch
            {
                AdKind.Rewarded => Math.Min(s.RewardedSkipSeconds, s.RewardedSeconds),
                AdKind.AppOpen => s.AppOpenCloseSeconds,
                _ => s.InterstitialCloseSeconds,
            },
        };
        Action? earned = kind == AdKind.Rewarded ? () => Post(() => RewardEarned?.Invoke(kind, unit)) : null;
        if (!screen.Present(ad, earned, () => Post(() => Hidden?.Invoke(kind, unit)))) return false;
        lock (gate) ready.Remove((kind, unit));
        double revenue = s.RevenuePerImpression;
        Post(() =>
        {
            Displayed?.Invoke(kind, unit);
            Impression?.Invoke(kind, unit);
            Paid?.Invoke(kind, unit, revenue);
        });
        return true;
    }

    /// <summary>Runs on the worker thread at the next frame's end.</summary>
    void Post(Action job) => After(0, job);

    void After(double seconds, Action job)
    {
        lock (gate) timed.Add((now() + seconds, order++, job));
    }

    /// <summary>Main thread, end of frame: runs what is due on the worker and waits for it.</summary>
    internal void Tick()
    {
        double t = now();
        List<Action>? due = null;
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
        done.Wait(TimeSpan.FromSeconds(1));
    }

    void Work()
    {
        foreach (var (jobs, done) in inbox.GetConsumingEnumerable())
        {
            foreach (var job in jobs)
            {
                try { job(); }
                catch (Exception e) { log.Error($"ads: a handler of {Name}'s notifications failed: {e}"); }
            }
            done.Set();
        }
    }

    public void Dispose() => inbox.CompleteAdding();
}
