using Tollanby.Game.Startup;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenes;

/// <summary>"preloading": the percentage bar that fills while the main menu loads.</summary>
public static class PreloadScene
{
    public const string Name = PreloadingSceneContent.SceneName;

    public static void Build(Engine engine) => PreloadingSceneContent.Build(engine);
}
