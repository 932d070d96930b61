using Tollanby.Game.Content.City;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Rides;

/// <summary>
/// The ride vehicle never leaves the playable city for good: stops set it on the ground, a vehicle that fell
/// through or drove off the map comes back on the nearest road, and Respawn puts it on a road near it.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class VehicleRecoveryTests
{
    /// <summary>"FreeMode" with the patrol car taken and its engine started, the first pick-up shown.</summary>
    static (HeadlessHost Host, Manager M, SceneObject Vehicle) Driving()
    {
        var host = RideSceneRun.Open(FreeModeScene.Name, new MemorySettings(), seed: 12);
        host.Step(2);
        var m = Manager.Instance!;
        m.SetVehicle();
        host.RunFor(1.2);
        m.GetControlsBack();
        host.Step();
        return (host, m, m.gameVehicles[0].SceneObject);
    }

    static SceneObject Blocker(HeadlessHost host, Vector3 at)
    {
        var blocker = host.Engine.Deferred(() =>
        {
            var block = new SceneObject("Blocker", host.Engine) { Layer = Tollanby.Game.Content.Look.GameLayers.Traffic };
            block.Transform.Position = at + new Vector3(0f, 0.8f, 0.5f);
            block.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.6f, 4.5f);
            block.AddComponent<Rigidbody>().IsKinematic = true;
            return block;
        });
        host.Step();
        return blocker;
    }

    [Fact]
    public void A_vehicle_held_down_in_the_street_by_a_car_that_cannot_give_way_is_lifted_out_beside_it()
    {
        var (host, m, vehicle) = Driving();
        using var _ = host;
        var city = CityWorld.Find(host.Engine)!;
        city.NearestRoadPose(vehicle.Transform.Position + new Vector3(0f, 0f, 40f), Vector3.UnitZ, out var lane, out var rotation);
        var blocker = Blocker(host, lane);
        PassengerTestScene.Place(vehicle, lane - new Vector3(0f, 1.2f, 0f), rotation);

        host.RunFor(2.5);
        var at = vehicle.Transform.Position;
        Assert.True(MathF.Abs(at.Y) < 0.3f, $"the vehicle is at {at}");
        Assert.True(OnRoad(host, at), $"the vehicle was put at {at}, off the roads");
        Assert.True(Vector3.Distance(at, blocker.Transform.Position) > 4f, $"the vehicle at {at} is still under the car at {blocker.Transform.Position}");
        Assert.Contains(host.Engine.Log.Recent, l => l.Contains("squeezed", StringComparison.Ordinal));
    }

    static bool OnRoad(HeadlessHost host, Vector3 p) => CityWorld.Find(host.Engine)!.NavMesh!.IsOnMesh(p, NavArea.Drivable);

    [Fact]
    public void A_pick_up_stop_with_something_solid_in_the_ring_still_leaves_the_vehicle_on_the_ground()
    {
        var (host, m, vehicle) = Driving();
        using var _ = host;
        var pick = CityWorld.Find(host.Engine)!.PlaceTransform("FreeRide/FreeRidePickUp1");
        // A car that cannot be pushed (a traffic car waiting on its lane) stands in the ring as the patrol car arrives.
        Blocker(host, pick.Position);
        PassengerTestScene.Place(vehicle, pick.Position - pick.Forward * 3f, pick.Rotation);
        vehicle.GetComponent<Rigidbody>()!.Velocity = pick.Forward * 8f;

        host.RunFor(4);
        Assert.True(MathF.Abs(vehicle.Transform.Position.Y) < 0.3f, $"the vehicle stands at {vehicle.Transform.Position}");
        var passenger = PassengerManager.Instance!.passengersMale[0];
        Assert.True(host.RunUntil(() => passenger.Transform.Parent == vehicle.Transform, 10), "the passenger never boarded");
    }

    [Theory]
    [InlineData(0f, -40f, 0f)]      // fell through the street
    [InlineData(-500f, 0.2f, 0f)]   // drove off the edge of the map
    [InlineData(float.NaN, 0f, 0f)] // a pose the physics lost
    public void A_vehicle_below_the_ground_or_out_of_the_city_is_put_back_on_the_nearest_road(float dx, float y, float dz)
    {
        var (host, m, vehicle) = Driving();
        using var _ = host;
        var from = vehicle.Transform.Position;
        var lost = new Vector3(from.X + dx, y, from.Z + dz);
        PassengerTestScene.Place(vehicle, lost, vehicle.Transform.Rotation);
        vehicle.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -5f, 0f);

        host.RunFor(1.5);
        var at = vehicle.Transform.Position;
        Assert.True(OnRoad(host, at), $"the vehicle was put at {at}, off the roads");
        Assert.True(MathF.Abs(at.Y) < 0.3f, $"the vehicle was put at {at}");
        Assert.True(vehicle.GetComponent<Rigidbody>()!.Velocity.Length() < 1f);
        Assert.Contains(host.Engine.Log.Recent, l => l.Contains("put back on the road", StringComparison.Ordinal));
    }

    [Fact]
    public void Respawn_puts_the_vehicle_on_a_road_near_it_facing_along_the_road()
    {
        var (host, m, vehicle) = Driving();
        using var _ = host;
        var city = CityWorld.Find(host.Engine)!;
        // Stuck in a park: the nearest road point is where it comes back, not the pose it is stuck in.
        var park = city.Map.Patches(CellKind.Park)[0];
        var inPark = (CityMap.CellCentre(park.C0, park.R0) + CityMap.CellCentre(park.C1, park.R1)) / 2f;
        PassengerTestScene.Place(vehicle, inPark, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
        host.RunFor(0.5);

        m.Respawnvehicle();
        host.Step();
        var at = vehicle.Transform.Position;
        Assert.True(OnRoad(host, at), $"respawned at {at}, off the roads");
        Assert.True(Vector3.Distance(at with { Y = 0f }, inPark with { Y = 0f }) < 80f, $"respawned at {at}, far from {inPark}");
        var ahead = Vector3.Transform(Vector3.UnitZ, vehicle.Transform.Rotation);
        Assert.True(MathF.Abs(ahead.X) > 0.99f || MathF.Abs(ahead.Z) > 0.99f, $"faces {ahead}, not along a street");
        host.RunFor(2);
        Assert.True(MathF.Abs(vehicle.Transform.Position.Y) < 0.3f);
        Assert.True(m.vehicleController!.CanControl);
    }
}

/// <summary>On foot at the lot, the vehicle to get into is marked so the player can find it.</summary>
[Collection(GameRunCollection.Name)]
public sealed class ChosenVehicleMarkerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_marker_hangs_over_the_chosen_vehicle_while_the_driver_is_on_foot_and_goes_once_seated(int chosen)
    {
        using var host = RideSceneRun.Open(FreeModeScene.Name, new MemorySettings(), seed: 4, vehicle: chosen);
        host.Step(3);
        var m = Manager.Instance!;
        var marker = host.Engine.Find(ChosenVehicleMarker.ObjectName);
        Assert.NotNull(marker);
        Assert.True(marker!.ActiveInHierarchy, "no marker while on foot");
        var over = m.gameVehicles[chosen].Position;
        host.RunFor(0.5);
        var at = marker.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(over.X, over.Z)) < 0.5f, $"the marker at {at} is not over the vehicle at {over}");
        Assert.InRange(at.Y - over.Y, 2.5f, 5f);

        m.SetVehicle();
        host.Step(2);
        Assert.False(marker.ActiveInHierarchy, "the marker stays once seated");
    }
}
