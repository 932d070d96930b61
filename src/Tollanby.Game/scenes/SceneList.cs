using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenes;

/// <summary>Every scene of the game, in build order (index 0 is the start-up scene).</summary>
public static class SceneList
{
    /// <summary>The game's own scenes, in build order, each with its builder.</summary>
    public static readonly (string Name, Action<Engine> Build)[] Game =
    [
        (StartUpScene.Name, StartUpScene.Build),
        (PreloadScene.Name, PreloadScene.Build),
        (MainScene.Name, MainScene.Build),
        (GarageScene.Name, GarageScene.Build),
        (FreeModeScene.Name, FreeModeScene.Build),
        (DayScene.Name, DayScene.Build),
        (CareerDayScene.Name, CareerDayScene.Build),
        (GamePlayScene.Name, GamePlayScene.Build),
        (GameEnvironmentScene.Name, GameEnvironmentScene.Build),
        (CutscenesScene.Name, CutscenesScene.Build),
        (ParkingScene.Name, ParkingScene.Build),
    ];

    /// <summary>The development scenes; they come after the game's.</summary>
    public static readonly (string Name, Action<Engine> Build)[] Dev =
    [
        (DevStreetScene.Name, DevStreetScene.Build),
        (DevTrackScene.Name, DevTrackScene.Build),
        (DevTrafficScene.Name, DevTrafficScene.Build),
        (DevOffersScene.Name, DevOffersScene.Build),
        (DevAdsScene.Name, DevAdsScene.Build),
        (DevRouteScene.Name, DevRouteScene.Build),
        (DevOptionsScene.Name, DevOptionsScene.Build),
        (DevControlsScene.Name, DevControlsScene.Build),
    ];

    /// <summary>Every scene's name, in the order they are registered.</summary>
    public static IEnumerable<string> Names => Game.Concat(Dev).Select(s => s.Name);

    public static void RegisterAll(Engine engine)
    {
        foreach (var (name, build) in Game.Concat(Dev)) engine.Scenes.Register(name, build);
    }

    /// <summary>The scenes a mode plays in, which the garage would normally send the player to.</summary>
    public static readonly string[] DrivingScenes =
        [FreeModeScene.Name, DayScene.Name, CareerDayScene.Name, GamePlayScene.Name, GameEnvironmentScene.Name, ParkingScene.Name];

    /// <summary>
    /// A launch straight into a scene starts it as the garage's Play would: that scene is the selected mode and
    /// the play starts from home.
    /// </summary>
    public static void PrepareDirectStart(string scene)
    {
        if (!DrivingScenes.Contains(scene)) return;
        GameConstants.SelectedMode = scene;
        GameConstants.GameStartFromHome = true;
    }

    /// <summary>
    /// A launch straight into the menu, the garage or a driving scene skips the start-up scene, which would
    /// have started the advertising kit: start it here, so the scene's ads and videos come as they would in play.
    /// </summary>
    public static void StartAdsForDirectStart(Engine engine, string scene)
    {
        if (!DrivingScenes.Contains(scene) && scene != MainScene.Name && scene != GarageScene.Name) return;
        engine.Log.Info("ads: the kit starts with the direct launch (no start-up scene)");
        Monetization.AdsManager.Instance.Initialize_AdNetworks();
    }
}
