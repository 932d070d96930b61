namespace Tollanby.Platform.Hosting;

/// <summary>
/// Runs the engine's frame with a fixed delta and no window, for tests, bots and soak runs. Each host is a
/// fresh run: its own clocks, scenes, seeded random source and stored settings (in memory unless given).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        FrameDelta = options.FrameDelta;
        Engine = new Engine(new EngineOptions
        {
            Log = options.Log,
            Settings = options.Settings,
            Seed = options.Seed,
            UrlOpener = options.UrlOpener,
            FolderOpener = options.FolderOpener,
            WallClock = options.WallClock,
        });
        Engine.Scenes.SimulatedLoadSeconds = options.SceneLoadSeconds;
        PlatformSystems.Install(Engine);
        options.Setup?.Invoke(Engine);
    }

    public Engine Engine { get; }

    /// <summary>Real seconds per frame (1/60 unless set).</summary>
    public float FrameDelta { get; set; }

    public InputState Input => Engine.Input;
    public GameTime Time => Engine.Time;

    /// <summary>Raised after every frame (the desktop renderer and screenshot tests hook in here).</summary>
    public event Action? FrameDone;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(FrameDelta);
            FrameDone?.Invoke();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds)
    {
        double end = Engine.Time.UnscaledTime + seconds - 1e-9;
        while (Engine.Time.UnscaledTime < end) Step();
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="timeoutSeconds"/> of real time ran out first.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 30)
    {
        double end = Engine.Time.UnscaledTime + timeoutSeconds;
        while (!condition())
        {
            if (Engine.Time.UnscaledTime >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>Loads a scene by name and steps one frame so it is active.</summary>
    public void LoadScene(string name)
    {
        if (!Engine.Scenes.Exists(name)) throw new ArgumentException($"scene '{name}' is not registered");
        Engine.Scenes.LoadScene(name);
        Step();
    }

    /// <summary>Holds a key for the given real seconds, then releases it.</summary>
    public void HoldKey(Key key, double seconds)
    {
        Input.SetKey(key, true);
        RunFor(seconds);
        Input.SetKey(key, false);
        Step();
    }

    public void Dispose() => Engine.Shutdown();
}

public sealed class HostOptions
{
    public float FrameDelta { get; init; } = 1f / 60f;
    public int Seed { get; init; } = 1;
    public IStoredSettings? Settings { get; init; }
    public Log? Log { get; init; }
    public Action<string>? UrlOpener { get; init; }
    public Action<string>? FolderOpener { get; init; }
    public double SceneLoadSeconds { get; init; } = 0.5;

    /// <summary>The wall clock the auto-save follows; null for the real one (tests pass a hand-turned clock).</summary>
    public Func<double>? WallClock { get; init; }

    /// <summary>Registers scenes, systems and resources before the first frame.</summary>
    public Action<Engine>? Setup { get; init; }
}
