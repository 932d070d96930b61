/*
 * Plays the developer bench headless in one run: a vehicle index stored before the load decides
 * which car is shown, the siren button darkens that car's lamps, and a vehicle button stores
 * another index and sends the game to the first scene of its list.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Scenarios;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Scenarios;

[Collection(GameRunCollection.Name)]
public class DevControlsSceneTests
{
    [Fact]
    public void The_bench_shows_the_chosen_vehicle_toggles_its_siren_and_restarts_the_game_with_another()
    {
        GameRun.Reset();
        using var host = new HeadlessHost(new HostOptions { Seed = 2, Settings = new MemorySettings(), Setup = SceneList.RegisterAll });
        GameConstants.selectedVehicle = 4;
        host.LoadScene(DevControlsScene.Name);
        host.Step(2);
        var bench = host.Engine.FindObjectsByType<ControlsTesting>().Single();
        Assert.Equal(["Armoured vehicle"], bench.vehicles.Where(v => v.ActiveSelf).Select(v => v.Name));
        var siren = SirenLight.Instance;
        Assert.NotNull(siren);
        Assert.Same(bench.vehicles[4], siren!.SceneObject);

        UiTesting.Click(host, "SirenButton");
        Assert.False(siren._SirenOn);
        // Running on after the click shows that no later flash lights a lamp again.
        host.RunFor(0.6);
        Assert.False(siren.sirenLightBlue!.ActiveSelf || siren.sirenLightRed!.ActiveSelf);

        // The buttons count from one and the stored index from zero, so Vehicle2Button leaves 1 in
        // selectedVehicle.
        UiTesting.Click(host, "Vehicle2Button");
        host.RunFor(1.5);
        Assert.Equal(1, GameConstants.selectedVehicle);
        Assert.NotEqual(DevControlsScene.Name, host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(SceneList.Game[0].Name, host.Engine.Scenes.ActiveScene.Name);
    }
}
