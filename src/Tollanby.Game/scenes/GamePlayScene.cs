using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenes;

/// <summary>"GamePlay": the same city by night, lit windows and lamps; the driver starts on foot at the lot, or seated on a later level.</summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    public static void Build(Engine engine) => RideSceneLayout.Build(engine, new LotSceneSetup(Name, "Night rides · walk to a vehicle ({WalkForward}{WalkLeft}{WalkBack}{WalkRight}, right-drag to look)")
    {
        Night = true,
        Cars = 14,
        People = 12,
    });
}
