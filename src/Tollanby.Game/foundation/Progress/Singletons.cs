using Tollanby.Platform.Core;

namespace Tollanby.Game.Foundation;

/// <summary>Rules shared by the game's one-per-run components.</summary>
public static class Singletons
{
    /// <summary>
    /// A registered instance counts only while it is alive in the running engine: one left over from a
    /// finished run (another engine) or already destroyed is as good as none.
    /// </summary>
    public static bool IsLive(Component? c, Engine? engine = null) =>
        c != null && !c.IsDestroyed && !c.SceneObject.IsDestroyed
        && (engine == null || ReferenceEquals(c.Engine, engine));

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void Persist(Component c) => c.Engine.DontDestroyOnLoad(c.Transform.Root.SceneObject);

    /// <summary>The engine running on this thread; static requests of the game act on it.</summary>
    public static Engine RunningEngine =>
        Engine.Current ?? throw new InvalidOperationException("no engine is running on this thread: create a host before using the game's services");
}
