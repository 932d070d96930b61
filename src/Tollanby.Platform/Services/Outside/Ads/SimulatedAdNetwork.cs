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
    readonly Func<AdSettings> settings;
    readonly Func<double> now;
    readonly Random random;
    readonly object gate = new();
    readonly HashSet<(AdKind, string)> ready = new();
    readonly ServiceWorker worker;
    volatile bool initialized, starting;

    internal SimulatedAdNetwork(string name, AdScreen screen, Func<AdSettings> settings, Func<double> now, int seed, Log log)
    {
        Name = name;
        this.screen = screen;
        this.settings = settings;
        this.now = now;
        random = new Random(seed);
        worker = new ServiceWorker("ads-" + name, now, log);
    }

    public string Name { get; }

    public bool IsInitialized => initialized;

    /// <summary>The thread the notifications come on (tests check it).</summary>
    public int WorkerThreadId => worker.ThreadId;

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

    readonly HashSet<(AdKind, string)> loading = new();

    /// <summary>
    /// Asks for an ad; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows after the latency. A unit already
    /// loading or loaded is not asked for again, as the real services do.
    /// </summary>
    public void Load(AdKind kind, string unit)
    {
        var s = settings();
        lock (gate)
        {
            if (ready.Contains((kind, unit)) || !loading.Add((kind, unit))) return;
            loads[kind] = loads.GetValueOrDefault(kind) + 1;
        }
        After(s.LoadSeconds, () =>
        {
            lock (gate) loading.Remove((kind, unit));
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

    void Post(Action job) => worker.Post(job);

    void After(double seconds, Action job) => worker.After(seconds, job);

    internal void Tick() => worker.Tick();

    public void Dispose() => worker.Dispose();
}
