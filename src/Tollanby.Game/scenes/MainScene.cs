using Tollanby.Game.Startup;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenes;

/// <summary>"Main": the main menu over its dusk skyline, and the loading screen its buttons leave through.</summary>
public static class MainScene
{
    public const string Name = SceneKit.MainSceneName;

    public static void Build(Engine engine)
    {
        RunServices.Ensure(engine);
        Content.Prefabs.GamePrefabs.Register(engine);
        var loading = LoadingScreenContent.Build(engine);
        MainMenuContent.Build(engine, loading);
    }
}
