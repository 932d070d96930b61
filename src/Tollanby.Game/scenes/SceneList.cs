using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenes;

/// <summary>Every scene of the game, in build order (index 0 is the start-up scene).</summary>
public static class SceneList
{
    public static void RegisterAll(Engine engine)
    {
        // Development scenes; the game's own scenes go above them as they are built.
        engine.Scenes.Register(DevStreetScene.Name, DevStreetScene.Build);
        engine.Scenes.Register(DevTrackScene.Name, DevTrackScene.Build);
        engine.Scenes.Register(DevTrafficScene.Name, DevTrafficScene.Build);
    }
}
