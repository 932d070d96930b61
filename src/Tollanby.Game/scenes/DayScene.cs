using Tollanby.Game.Content.Look;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hud;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "DayScene": the open world by day. The lot and the driver by the vehicles as in every ride scene, busier
/// streets, the five mission points live with their blue HUD markers.
/// </summary>
public static class DayScene
{
    public const string Name = "DayScene";

    public static void Build(Engine engine)
    {
        var scene = RideSceneLayout.Build(engine, new LotSceneSetup(Name, "Open world by day · rides, and the police mission points in blue")
        {
            Cars = 22,
            People = 26,
            MissionPoints = true,
            Hud = true,
        });
        foreach (var point in scene.Lot.City.Numbered("MissionPoints/MissionPoint"))
        {
            var marker = point.SceneObject.AddComponent<HudMarker>();
            // A plain white point tinted blue: the hint calls them blue points, and blue they must look.
            marker.Icon = GameSprites.Default.Get("circle");
            marker.Tint = RideHud.MissionPointColour;
        }
    }
}
