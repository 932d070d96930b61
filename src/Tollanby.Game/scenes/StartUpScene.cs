using Tollanby.Game.Startup;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenes;

/// <summary>"start-up" (build index 0): the privacy-policy panel on a first launch, then the dummy bar that opens the preloading screen.</summary>
public static class StartUpScene
{
    public const string Name = StartupSceneContent.SceneName;

    public static void Build(Engine engine) => StartupSceneContent.Build(engine, PreloadScene.Name);
}
