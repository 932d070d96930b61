using Tollanby.Game.Content.City;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Scenes;

/// <summary>What a ride scene's builder gets back: the lot layout and the ride's own components.</summary>
public sealed record RideScene(LotScene Lot, Manager Manager, Refueling Fuel, SpeedHandler Speed, CareerModeTimer? Timer, RouteAidsParts Route,
    RideHudParts Hud, RideCastParts Cast, RideSelectionManager Offers);

/// <summary>
/// The four ride scenes share one shape: the lot layout (city, parked vehicles, the driver on foot, traffic)
/// with the ride manager over it, configured the way a scene editor would, plus the tank, the speed
/// read-out and, for career rides, the countdown; then the route aids, the cast, the HUD and the offer board.
/// </summary>
public static class RideSceneLayout
{
    /// <summary>Seconds to finish each of the ten career rides (level index modulo the list).</summary>
    public static readonly float[] CareerRideSeconds = [150f, 160f, 170f, 180f, 165f, 175f, 190f, 200f, 185f, 210f];

    public static RideScene Build(Engine engine, LotSceneSetup setup, bool careerTimer = false)
    {
        var lot = LotSceneLayout.Build(engine, setup with { Label = false });
        var city = lot.City;

        var managerObject = new SceneObject("GameManager", engine);
        var manager = managerObject.AddComponent<Manager>();
        managerObject.AddComponent<VehicleRecovery>();
        var vehicles = lot.Vehicles.Select(v => v.Transform).ToArray();
        manager.gameVehicles = vehicles;
        manager.ControlableVehicles = vehicles;
        manager.vehicleStandingPositions = [.. city.Numbered("Lot/VehicleStand")];
        manager.vehicleStartPosition = [.. city.Numbered("VehicleStarts/VehicleStart")];
        manager.vehicleCamera = lot.VehicleCamera;
        manager.CarCamera = lot.VehicleCamera;
        manager.vehicleViewCamera = lot.VehicleCamera.GetComponent<Camera>();
        manager.loadingScript = lot.Loading;
        manager.environment = city.SceneObject;
        manager.respawnPosition = city.PlaceTransform("Respawn/Respawn1");

        var route = RouteAids.Build(engine);
        // The route line is drawn on the "Line" layer.
        route.Route.SceneObject.AddComponent<Layer>();
        manager.gpsHandler = route.Route;
        manager.mapCamera = route.MapCamera;

        var fuel = new SceneObject("Refueling", engine).AddComponent<Refueling>();
        fuel.SceneObject.AddComponent<FuelWiring>().fuel = fuel;
        var speed = new SceneObject("SpeedHandler", engine).AddComponent<SpeedHandler>();
        manager.speedHandler = speed;
        CareerModeTimer? timer = null;
        if (careerTimer)
        {
            timer = new SceneObject("CareerModeTimer", engine).AddComponent<CareerModeTimer>();
            timer.timeToCompleteLevel = [.. CareerRideSeconds];
        }
        // The HUD first: the on-foot controls of the cast sit over its driving canvas.
        var hud = RideHud.Build(engine, manager, fuel, speed, timer, route.MapTexture, new RideHudOptions(setup.Name));
        var cast = RideCast.Build(engine, lot, manager, hud.Canvas);
        var offers = RideBoardContent.Build(hud.OffersLayer, hud.EngineStart.SceneObject);
        SceneKit.Boosts(engine, city.Numbered("Boosts/BoostSpeed"), city.Numbered("Boosts/BoostChange"));
        return new RideScene(lot, manager, fuel, speed, timer, route, hud, cast, offers);
    }
}
