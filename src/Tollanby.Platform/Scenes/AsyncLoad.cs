namespace Tollanby.Platform.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while the data "loads"; with activation held back
/// it stays at 0.9 until <see cref="AllowSceneActivation"/> is set, and the scene switches at the end of
/// the first frame that allows it. Then progress is 1 and <see cref="IsDone"/> is true.
/// </summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(string sceneName, int buildIndex, double loadSeconds)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        LoadSeconds = loadSeconds;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>True when a later load replaced this one before it activated.</summary>
    public bool WasCancelled { get; internal set; }

    internal double LoadSeconds;
    internal double Elapsed;

    public event Action<AsyncLoad>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}
