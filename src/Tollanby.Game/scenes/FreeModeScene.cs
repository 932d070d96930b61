using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenes;

/// <summary>"FreeMode": endless passenger rides by day, starting on foot at the police lot with all six vehicles parked.</summary>
public static class FreeModeScene
{
    public const string Name = "FreeMode";

    public static void Build(Engine engine) => RideSceneLayout.Build(engine, new LotSceneSetup(Name, "Free rides · walk to a vehicle ({WalkForward}{WalkLeft}{WalkBack}{WalkRight}, right-drag to look)")
    {
        Cars = 16,
        People = 18,
    });
}
