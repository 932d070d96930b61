using Tollanby.Game.Startup;
using Tollanby.Game.Content.City;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hud;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Traffic;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenes;

/// <summary>How a ride scene that starts at the lot is laid out: its look and how busy its streets are.</summary>
public sealed record LotSceneSetup(string Name, string Hint)
{
    public bool Night { get; init; }
    public int Cars { get; init; } = 18;
    public int People { get; init; } = 20;
    /// <summary>The open world's mission points are live.</summary>
    public bool MissionPoints { get; init; }
    /// <summary>The HUD markers track the player (the open world).</summary>
    public bool Hud { get; init; }
    /// <summary>Where the driver waits: the lot's waiting box unless the scene says otherwise.</summary>
    public string DriverStart { get; init; } = "Lot/DriverStart";
    /// <summary>The label naming the scene, for scenes whose own HUD has not arrived.</summary>
    public bool Label { get; init; } = true;
}

/// <summary>
/// The ride scenes' common layout: the city, the garage's six vehicles parked in the lot's bays, the driver
/// on foot in the lot's waiting box with the free-look camera, the vehicle camera (hidden until the driver
/// gets in, already aimed at the chosen vehicle), traffic and walkers, and the scene's label.
/// </summary>
public static class LotSceneLayout
{
    public static LotScene Build(Engine engine, LotSceneSetup setup)
    {
        var loading = SceneKit.Services(engine);
        var city = CityBuilder.Build(engine, new CityOptions { Night = setup.Night });
        var vehicles = SceneKit.Lot(engine, city);
        var (driver, driverCamera) = SceneKit.DriverOnFoot(engine, city.PlaceTransform(setup.DriverStart));
        var vehicleCamera = SceneKit.FollowCamera(engine, vehicles[SceneKit.ChosenVehicle]);
        vehicleCamera.SceneObject.SetActive(false);
        var traffic = SceneKit.Traffic(engine, city, driver.Transform, driverCamera.Transform, setup.Cars);
        var people = SceneKit.Pedestrians(engine, city, driver.Transform, traffic, setup.People);
        if (setup.MissionPoints)
            foreach (var point in city.Numbered("MissionPoints/MissionPoint")) point.SceneObject.SetActive(true);
        if (setup.Hud)
        {
            var hud = new SceneObject("HUDNavigation", engine).AddComponent<HudNavigation>();
            hud.Player = driver.Transform;
            hud.Camera = driverCamera.GetComponent<Camera>();
            // World markers lie under the ride HUD and its panels and fades, as things seen through the screen.
            hud.SortOrder = 5;
        }
        if (setup.Label) SceneKit.Label(engine, setup.Name, setup.Hint, loading);
        return new LotScene(city, vehicles, driver, driverCamera, vehicleCamera, traffic, people, loading);
    }
}
