using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Parking": the parking course on the square beside the bank. The chosen vehicle waits at the first spawn
/// point (every roster vehicle is in "PlayerVehicles", hidden until chosen), the parking spot
/// ("FinalParkingObject", tagged "FinishPoint") stands on the first candidate bay, and an obstacle stands on
/// each obstacle point ("ParkingObstacles"). The parking manager draws new ones per level.
/// </summary>
public static class ParkingScene
{
    public const string Name = "Parking";

    public static void Build(Engine engine)
    {
        var loading = SceneKit.Services(engine);
        var city = CityBuilder.Build(engine);
        var spawn = city.Numbered("Parking/ParkingSpawn")[0];
        var vehicles = SceneKit.Roster(engine, spawn);
        var player = vehicles[SceneKit.ChosenVehicle];
        player.SetActive(true);
        VehicleAssembly.TakeControl(player);
        var camera = SceneKit.FollowCamera(engine, player);

        var spot = city.Numbered("Parking/ParkingSpot")[0];
        engine.Instantiate(StreetProps.ParkingSpot, spot.Position, spot.Rotation);
        var obstacles = new SceneObject("ParkingObstacles", engine);
        var points = city.Numbered("Parking/ParkingObstacle");
        for (int i = 0; i < points.Count; i++)
            engine.Instantiate(StreetProps.ParkingObstacles[i % StreetProps.ParkingObstacles.Count], points[i].Position, points[i].Rotation, obstacles.Transform);

        var traffic = SceneKit.Traffic(engine, city, player.Transform, camera.Transform, 8, inSight: 3);
        SceneKit.Pedestrians(engine, city, player.Transform, traffic, 10);
        SceneKit.Label(engine, Name, "Park on the glowing bay · WASD to drive, Space handbrake", loading);
    }
}
