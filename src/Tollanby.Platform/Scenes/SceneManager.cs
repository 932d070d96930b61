using Tollanby.Platform.Core;

namespace Tollanby.Platform.Scenes;

/// <summary>
/// The registry of scene builders by name and build index, and the loading of one scene at a time.
/// Every switch happens at the end of a frame: the old scene's objects are destroyed (but those marked to
/// survive loads), then the builder of the new scene runs.
/// </summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly List<(string Name, Action<Engine> Build)> builds = new();
    (string Name, int Index)? pendingPlain;
    AsyncLoad? pendingAsync;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        ActiveScene = new Scene("(empty)", -1);
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Real seconds an asynchronous load takes to reach 0.9 (scenes are built in code, so this is staged).</summary>
    public double SimulatedLoadSeconds { get; set; } = 0.5;

    public int SceneCount => builds.Count;

    /// <summary>A switch is due: at this frame's end, or when an asynchronous load gets there.</summary>
    public bool IsLoading => pendingPlain != null || pendingAsync != null;

    /// <summary>Counts calls that asked to release unreferenced resources; memory here is the runtime's.</summary>
    public int ReleaseRequests { get; private set; }

    /// <summary>Raised after a new scene became active: (old, new).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Adds a scene at the next build index and returns that index.</summary>
    public int Register(string name, Action<Engine> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene '{name}' is registered twice");
        builds.Add((name, build));
        return builds.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < builds.Count; i++) if (builds[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < builds.Count ? builds[buildIndex].Name : "";

    public bool Exists(string name) => IndexOf(name) >= 0;

    public IEnumerable<string> Names => builds.Select(b => b.Name);

    /// <summary>Switches to the scene at the end of this frame. An unknown name logs an error and does nothing.</summary>
    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0) { engine.Log.Error($"scene '{name}' is not registered"); return; }
        RequestPlain(name, index);
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= builds.Count) { engine.Log.Error($"no scene has build index {buildIndex}"); return; }
        RequestPlain(builds[buildIndex].Name, buildIndex);
    }

    void RequestPlain(string name, int index)
    {
        CancelAsync();
        pendingPlain = (name, index);
    }

    /// <summary>Starts an asynchronous load; null (with a log line) for an unknown scene.</summary>
    public AsyncLoad? LoadSceneAsync(string name)
    {
        int index = IndexOf(name);
        if (index < 0) { engine.Log.Error($"scene '{name}' is not registered"); return null; }
        CancelAsync();
        pendingPlain = null;
        pendingAsync = new AsyncLoad(name, index, SimulatedLoadSeconds);
        return pendingAsync;
    }

    public AsyncLoad? LoadSceneAsync(int buildIndex) => LoadSceneAsync(NameOf(buildIndex) is { Length: > 0 } n ? n : $"#{buildIndex}");

    /// <summary>Asks to release resources nothing references any more.</summary>
    public void UnloadUnusedAssets() => ReleaseRequests++;

    void CancelAsync()
    {
        if (pendingAsync == null) return;
        pendingAsync.WasCancelled = true;
        pendingAsync = null;
    }

    /// <summary>End of frame: advance the staged load and switch scenes when one is due.</summary>
    internal void EndOfFrame(float unscaledDelta)
    {
        if (pendingPlain is { } plain)
        {
            pendingPlain = null;
            Switch(plain.Name, plain.Index);
            return;
        }
        var op = pendingAsync;
        if (op == null) return;
        op.Elapsed += unscaledDelta;
        op.Progress = op.LoadSeconds <= 0 ? 0.9f : (float)Math.Min(0.9, 0.9 * op.Elapsed / op.LoadSeconds);
        if (op.Progress < 0.9f || !op.AllowSceneActivation) return;
        pendingAsync = null;
        Switch(op.SceneName, op.BuildIndex);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }

    void Switch(string name, int index)
    {
        var old = ActiveScene;
        engine.UnloadScene(old);
        old.IsLoaded = false;
        var next = new Scene(name, index);
        ActiveScene = next;
        engine.BuildScene(builds[index].Build);
        engine.SceneBuilt(next);
        engine.Log.Debug($"scene '{name}' active");
        ActiveSceneChanged?.Invoke(old, next);
    }
}
