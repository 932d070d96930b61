using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Frontend;
using Tollanby.Game.Modes;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Parking": the parking course in the car park behind the town's offices. Every roster vehicle waits
/// hidden at the first start ("PlayerVehicles"); the parking manager draws each level's start, its spot
/// ("FinalParkingObject", tagged "FinishPoint") among the free bays and an obstacle for each obstacle point
/// (cones, barrels, barriers, parked cars). A speed and a swap pick-up stand at the aisles' ends. The route
/// line leads from the vehicle to the spot round the obstacles; the HUD and panels are the parking HUD's.
/// </summary>
public static class ParkingScene
{
    public const string Name = "Parking";

    public static void Build(Engine engine)
    {
        var loading = SceneKit.Services(engine);
        var park = CarParkBuild.Build(engine);
        var vehicles = SceneKit.Roster(engine, park.Starts[0]);
        foreach (var (v, i) in vehicles.Select((v, i) => (v, i))) Parkable(v, i);
        var chosen = vehicles[SceneKit.ChosenVehicle];
        var camera = SceneKit.FollowCamera(engine, chosen);
        var showcase = camera.SceneObject.AddComponent<ShowcaseCamera>();
        // High enough to look over the car park's wall from a bay against it.
        showcase.Distance = 10f;
        showcase.Height = 4f;
        showcase.Pitch = 22f;
        showcase.Enabled = false;
        foreach (var v in vehicles) v.GetComponent<CameraSettings>()!.vehicleCamera = camera;

        var route = RouteAids.Build(engine, chosen.Transform);
        var spot = engine.Instantiate(StreetProps.ParkingSpot, park.SpotBays[0].Position, park.SpotBays[0].Rotation);
        route.Route.Target = spot.Transform;
        var speed = new SceneObject("SpeedHandler", engine).AddComponent<SpeedHandler>();
        speed.Roster = [.. vehicles.Select(v => v.Transform)];

        var m = new SceneObject("ParkingManager", engine).AddComponent<ParkingManager>();
        m.SpawnPoints = [.. park.Starts];
        m.LevelObstaclesPoints = [.. park.ObstaclePoints];
        m.LevelObstacles = [.. StreetProps.ParkingObstacles, TrafficCars.Parked(0, StreetProps.CourseMargin), TrafficCars.Parked(1, StreetProps.CourseMargin)];
        m.obstaclesParent = new SceneObject("ParkingObstacles", engine).Transform;
        m.FinalParkingObjectPoints = [.. park.SpotBays];
        m.FinalParkingObject = spot.Transform;
        m.Vehicles = [.. vehicles.Select(v => v.GetComponent<VehicleControl>()!)];
        m.driver = engine.Instantiate(People.Driver);
        m.driver.SetActive(false);
        m.speedHandler = speed;
        m.gpsHandler = route.Route;
        m.mapLookAtCamera = route.MapFollow;
        m.vehicleCamera = camera;
        m.CarCamera = camera;
        m.cameraCarSelection = showcase;
        m.environment = park.Root;
        m.loadingScript = loading;

        ParkingHud.Build(engine, m, speed, route.MapTexture);
        SceneKit.Boosts(engine, [park.SpeedBoost], [park.ChangeBoost], rule: m);
    }

    /// <summary>A roster vehicle as a parking vehicle: the spot detector and its own view for the following camera.</summary>
    static void Parkable(SceneObject vehicle, int index)
    {
        var parking = vehicle.AddComponent<VehicleController>();
        var control = vehicle.GetComponent<VehicleControl>()!;
        parking.vehicleControl = control;
        parking.rigidbody = vehicle.GetComponent<Tollanby.Platform.Physics.Rigidbody>();
        control.CanControl = true;
        control.PlayerControlled = true;
        var size = PoliceVehicles.Roster[index].Size;
        var view = vehicle.AddComponent<CameraSettings>();
        // The manager copies these onto the camera; the preset itself does not apply them at start.
        view.Enabled = false;
        view.distance = 5.5f + size.Z * 0.55f;
        view.height = 1.4f + size.Y * 0.6f;
        view.angle = 9f;
    }
}
