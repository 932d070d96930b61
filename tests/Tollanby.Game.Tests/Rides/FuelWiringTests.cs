/*
 * Checks that fuel is burnt only while a taken vehicle has its engine running, and that paying at
 * the station fills the tank. Open builds the ride scene and, in its configure step, adds the tank
 * with its wiring and keeps it in a static field, so a test must open its host before it reads
 * that field.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Rides;

[Collection(GameRunCollection.Name)]
public sealed class FuelWiringTests
{
    static Refueling? tank;

    static Platform.Hosting.HeadlessHost Open(int coins = 0) =>
        RideTestScene.Open(Manager.FreeMode, settings: Coins(coins), configure: m =>
        {
            tank = new SceneObject("Refueling", m.Engine).AddComponent<Refueling>();
            tank.SceneObject.AddComponent<FuelWiring>().fuel = tank;
        });

    static MemorySettings Coins(int coins)
    {
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.money, coins);
        return prefs;
    }

    [Fact]
    public void The_tank_burns_only_while_the_player_drives()
    {
        using var host = Open();
        var m = host.Manager();
        host.RunFor(10);
        Assert.False(Refueling.ConsumingFuel);
        Assert.Equal(150, tank!.RemainingFuelAmount);

        m.SetVehicle();
        host.RunFor(1.2);
        m.GetControlsBack();
        host.Step(2);
        Assert.False(Refueling.ConsumingFuel);
        m.vehicleController!.StartEngine();
        host.Step(1);
        Assert.True(Refueling.ConsumingFuel);
        host.RunFor(8.1);
        // Two units are gone after about 8.1 seconds of running, 150 to 148; the odd tenth gives
        // the second one time to land.
        Assert.Equal(148, tank.RemainingFuelAmount);

        // A checkpoint stops the vehicle and the burn; handing the controls back starts it once, not twice.
        Refueling.ConsumingFuel = false;
        m.vehicleController.CanControl = false;
        host.RunFor(8);
        int held = tank.RemainingFuelAmount;
        // Both values pass, because a unit already being timed when the burn stops may still be
        // taken.
        Assert.InRange(held, 147, 148);
        m.vehicleController.CanControl = true;
        host.RunFor(8.1);
        // One burn takes two units in this time; a second one running beside it would take about
        // four.
        Assert.Equal(held - 2, tank.RemainingFuelAmount);
    }

    [Fact]
    public void Paying_at_the_station_buys_a_full_tank()
    {
        using var host = Open(coins: 1500);
        var m = host.Manager();
        tank!.RemainingFuelAmount = 30;
        m.ShowFuelRefillPanel();
        m.RefuelOnCoins();
        Assert.Equal(150, tank.RemainingFuelAmount);
        // The full tank costs 1000: 1500 coins before, 500 after.
        Assert.Equal(500, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.False(m.fuelRefillPanel.Shown());
    }
}
