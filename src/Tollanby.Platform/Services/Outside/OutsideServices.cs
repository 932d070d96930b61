using Tollanby.Platform.Core;

using Tollanby.Platform.Settings;

namespace Tollanby.Platform.Services.Outside;

/// <summary>
/// The desktop stand-ins of the services a phone game talks to: analytics (event analytics, Firebase,
/// Adjust), remote configuration, the device plugin and the not-responding supervisor. One per run; a host
/// gives it the data folder with <see cref="UseDataFolder"/> (without one, records stay in memory).
/// </summary>
public sealed class OutsideServices : EngineSystem
{
    /// <summary>The run's stand-ins, added on first use when the host did not install them.</summary>
    public static OutsideServices For(Engine engine) => engine.GetSystem<OutsideServices>() ?? engine.AddSystem(new OutsideServices());

    AnalyticsRecorder? recorder;
    RemoteConfigService? remote;
    DevicePlugin? plugin;
    HangWatchdog? watchdog;
    EventAnalyticsService? events;
    FirebaseService? firebase;
    AdjustService? adjust;

    public AnalyticsRecorder Recorder => recorder ??= new AnalyticsRecorder(Engine.Log);
    public EventAnalyticsService EventAnalytics => events ??= new EventAnalyticsService(Recorder);
    public FirebaseService Firebase => firebase ??= new FirebaseService(Recorder, new ServiceWorker("firebase", () => Engine.Time.UnscaledTime, Engine.Log));
    public AdjustService Adjust => adjust ??= new AdjustService(Recorder);
    public RemoteConfigService RemoteConfig => remote ??= new RemoteConfigService(Engine.Log, () => Engine.Settings.GetString(RemoteConfigService.SourceKey),
        new ServiceWorker("remote-config", () => Engine.Time.UnscaledTime, Engine.Log));
    public DevicePlugin Plugin => plugin ??= new DevicePlugin(Engine.Log);
    public HangWatchdog Watchdog => watchdog ??= new HangWatchdog(Engine.Log);

    readonly Dictionary<string, SimulatedAdNetwork> networks = new();
    AdSettings? adSettings;

    /// <summary>How the simulated ad networks behave: the data folder's ads.json, else the built-in values; tests set it.</summary>
    public AdSettings AdSettings
    {
        get => adSettings ??= new AdSettings();
        set => adSettings = value;
    }

    ConsentService? consent;
    ReviewService? review;

    /// <summary>The services' own dialogs (installed with the platform's systems, or added here).</summary>
    public PromptScreen Prompts => Engine.GetSystem<PromptScreen>() ?? Engine.AddSystem(new PromptScreen());

    public ConsentService Consent => consent ??= new ConsentService(Engine, Prompts);

    public ReviewService Review => review ??= new ReviewService(Engine, Prompts);

    /// <summary>The ads on screen (installed with the platform's systems, or added here).</summary>
    public AdScreen Screen => Engine.GetSystem<AdScreen>() ?? Engine.AddSystem(new AdScreen());

    /// <summary>The simulated network of that name, started on first use.</summary>
    public SimulatedAdNetwork AdNetwork(string name)
    {
        if (networks.TryGetValue(name, out var n)) return n;
        n = new SimulatedAdNetwork(name, Screen, () => AdSettings, () => Engine.Time.UnscaledTime, Engine.Random.Seed * 31 + networks.Count, Engine.Log);
        networks[name] = n;
        return n;
    }

    /// <summary>The data folder of this run, or null.</summary>
    public string? DataDir { get; private set; }

    public void UseDataFolder(DataPaths paths)
    {
        DataDir = paths.DataDir;
        Recorder.UseFile(paths.AnalyticsFile);
        Plugin.UseDataFolder(paths.DataDir);
        AdSettings = AdSettings.Load(Path.Combine(paths.DataDir, AdSettings.FileName), Engine.Log);
    }

    public override void OnEndOfFrame()
    {
        watchdog?.Beat();
        foreach (var n in networks.Values)
        {
            n.Tick();
            n.RefreshViews();
        }
        consent?.Worker.Tick();
        firebase?.Worker.Tick();
        remote?.Worker.Tick();
        review?.Worker.Tick();
    }

    public override void OnShutdown()
    {
        watchdog?.Stop();
        foreach (var n in networks.Values) n.Dispose();
        consent?.Worker.Dispose();
        firebase?.Worker.Dispose();
        remote?.Worker.Dispose();
        review?.Worker.Dispose();
    }
}
