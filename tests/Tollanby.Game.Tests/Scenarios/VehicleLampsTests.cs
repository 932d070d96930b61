/*
 * Checks the lamps of police vehicles made from their prefabs. Both tests register the prefabs and
 * then instantiate a car inside the scene's setup callback, in that order, since the car is made
 * from what was registered. One follows the head and tail lamps as the engine starts, the other
 * what SceneKit.Siren returns for a car.
 */
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Frontend;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Scenarios;

[Collection(GameRunCollection.Name)]
public class VehicleLampsTests
{
    [Fact]
    public void A_parked_police_vehicle_is_dark_and_its_lamps_come_on_with_the_engine()
    {
        SceneObject car = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            GamePrefabs.Register(e);
            car = e.Instantiate(PoliceVehicles.Prefab(0));
        });
        // The name filter leaves out other point lights on the vehicle, such as those of the
        // siren.
        var lamps = car.GetComponentsInChildren<PointLight>(includeInactive: true).Where(l => l.SceneObject.Name is "HeadLamps" or "TailLamps").ToList();
        Assert.Equal(2, lamps.Count);
        Assert.NotNull(car.GetComponent<BlobShadow>());
        host.Step();
        Assert.All(lamps, l => Assert.False(l.Enabled));
        car.GetComponent<VehicleControl>()!.StartEngine();
        host.Step();
        Assert.All(lamps, l => Assert.True(l.Enabled));
        // Just one of the pair is a spot that lights objects; the other only has to glow.
        Assert.Single(lamps, l => l.IsSpot && l.LightsObjects);
    }

    [Fact]
    public void The_scene_hands_the_light_bar_to_the_siren_whose_lamps_light_the_street()
    {
        SceneObject car = null!;
        SirenLight? siren = null;
        using var host = WidgetsTestRun.Scene(e =>
        {
            GamePrefabs.Register(e);
            car = e.Instantiate(PoliceVehicles.Prefab(3));
            siren = SceneKit.Siren(car);
        });
        Assert.NotNull(siren);
        // Once the siren holds the lamps, the car's SirenLights must be off.
        Assert.False(car.GetComponent<SirenLights>()!.On);
        Assert.True(siren!.sirenLightBlue!.ActiveSelf);
        Assert.NotNull(siren.sirenLightBlue.GetComponent<PointLight>());
        Assert.True(siren.sirenLightRed!.GetComponent<PointLight>()!.Color.r > 0.9f);
        // Siren returns null for a traffic car, so callers have to allow for that.
        Assert.Null(SceneKit.Siren(host.Engine.Instantiate(TrafficCars.All[0])));
    }
}
