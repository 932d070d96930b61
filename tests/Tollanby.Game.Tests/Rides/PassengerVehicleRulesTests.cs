/*
 * Checks what a vehicle does on entering a trigger tagged "Fail" or "Fuel". Each test calls Taken
 * for a scene in which vehicle 0 is already being driven, adds its own zones with Trigger, then
 * moves the vehicle with PassengerTestScene.Place and steps the host so the contact is noticed.
 * The selected vehicle and the ad requests are reached through static members, so the class
 * belongs to the shared game-run collection.
 */
using Tollanby.Game.Content.Look;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Tests.Rides;

/// <summary>The vehicle's own trigger rules besides the ride points: fuel stations and fail triggers.</summary>
[Collection(GameRunCollection.Name)]
public sealed class PassengerVehicleRulesTests
{
    /// <summary>
    /// The tag selects the rule under test. The box reaches 4 units from its centre along x and z,
    /// so nearby placements still count as inside.
    /// </summary>
    static SceneObject Trigger(Engine engine, string tag, Vector3 at)
    {
        var o = new SceneObject(tag + "Zone", engine) { Tag = tag, Layer = GameLayers.Trigger };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(8f, 3f, 8f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        return o;
    }

    /// <summary>
    /// The order matters: the vehicle is selected before SetVehicle reads the choice, and the host
    /// runs 1.2 seconds before the controls are handed back. The caller must dispose the host.
    /// </summary>
    static (HeadlessHost, PassengerCast) Taken()
    {
        var (host, scene) = PassengerTestScene.Open(Manager.FreeMode);
        GameConstants.selectedVehicle = 0;
        scene.Cast.Manager.SetVehicle();
        host.RunFor(1.2);
        scene.Cast.Manager.GetControlsBack();
        return (host, scene.Cast);
    }

    [Fact]
    public void Crossing_fail_triggers_fails_the_ride_once()
    {
        var (host, cast) = Taken();
        using var _ = host;
        var e = host.Engine;
        var first = Trigger(e, "Fail", new Vector3(-60f, 0f, -60f));
        var second = Trigger(e, "Fail", new Vector3(60f, 0f, -60f));
        var vehicle = cast.Players[0].SceneObject;
        PassengerTestScene.Place(vehicle, first.Transform.Position);
        host.Step(3);
        Assert.True(cast.Manager.failedPanel.Shown());
        Assert.True(cast.Players[0].failed);
        PassengerTestScene.Place(vehicle, second.Transform.Position);
        host.Step(3);
        // The vehicle has crossed two separate fail zones by now, so a single request shows that
        // the second one did not fail the ride again.
        Assert.Single(AdsManager.Instance.InterstitialRequests, p => p == "FreeMode_OnFailed");
    }

    [Fact]
    public void A_fuel_station_stops_the_vehicle_and_opens_the_station_panel_once_per_vehicle()
    {
        var (host, cast) = Taken();
        using var _ = host;
        var station = Trigger(host.Engine, "Fuel", new Vector3(-60f, 0f, -60f));
        station.Transform.Rotation = Tollanby.Platform.Mathematics.Rotations.Euler(0f, 90f, 0f);
        var player = cast.Players[0];
        var vehicle = player.SceneObject;
        // The offset is 2.5 units from the pump, inside the box but far beyond the 0.05 allowed
        // below, so the distance check passes only if the vehicle was snapped into place.
        PassengerTestScene.Place(vehicle, station.Transform.Position + new Vector3(1.5f, 0f, 2f));
        host.Step(3);
        Assert.True(cast.Manager.fuelRefillPanel.Shown());
        Assert.True(player.fuelTrigger);
        Assert.True(Vector3.Distance(station.Transform.Position, vehicle.Transform.Position with { Y = 0f }) < 0.05f, "snapped onto the pump");
        Assert.False(player.vehicleControl!.CanControl);
        Assert.False(Refueling.ConsumingFuel);

        // The second visit is a plain drive through.
        cast.Manager.CancelFuelRefill();
        // The vehicle must leave the zone first, otherwise putting it back would not be a new
        // entry.
        PassengerTestScene.Place(vehicle, new Vector3(0f, 0f, -100f));
        host.Step(3);
        PassengerTestScene.Place(vehicle, station.Transform.Position + new Vector3(1.5f, 0f, 2f));
        host.Step(3);
        Assert.False(cast.Manager.fuelRefillPanel.Shown());
        Assert.True(player.vehicleControl.CanControl);
    }
}
