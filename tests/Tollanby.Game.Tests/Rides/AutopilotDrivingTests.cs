/*
 * Drives a police vehicle by the pad in headless runs and checks that it follows its path, answers
 * the throttle only when under control, and repeats a drive exactly. City loads the scene and
 * hands back the host; a path from NavWorld then goes into a RouteDriver, and DriveBrain puts each
 * of its steps on the bot's controls. Follow is called before the brain is set, so the first Think
 * already has a route. The pedal test does without the city and holds a fixed throttle on flat
 * ground.
 */
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Look;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Rides;

/// <summary>The bot's driver in the real city: a police vehicle driven by the pad along a path of the city's own navigation.</summary>
[Collection(GameRunCollection.Name)]
public sealed class AutopilotDrivingTests
{
    /// <summary>Steps the route driver each frame and holds its pedals and wheel on the pad.</summary>
    sealed class DriveBrain(VehicleControl vehicle, RouteDriver driver) : IBotBrain
    {
        /// <summary>
        /// The driver carries state from step to step, such as Arrived, TurningRound and Retries,
        /// so it is stepped once per Think with that frame's own time.
        /// </summary>
        public void Think(Autopilot bot) => bot.Controls.Drive(driver.Step(vehicle, bot.Engine.Time.DeltaTime));
    }

    /// <summary>
    /// Loads the city with one vehicle at the named place and puts it through TakeControl, since a
    /// vehicle that is not under control does not answer the throttle. The caller owns the returned
    /// host and has to dispose of it.
    /// </summary>
    static (HeadlessHost Host, CityWorld City, VehicleControl Vehicle) City(string start, int vehicle, bool traffic)
    {
        var host = GameTestRun.Host();
        CityWorld? city = null;
        SceneObject? car = null;
        host.Engine.Scenes.Register("DriveTest", e =>
        {
            city = CityBuilder.Build(e);
            var at = city.PlaceTransform(start);
            car = e.Instantiate(PoliceVehicles.Prefab(vehicle), at.Position, at.Rotation);
            VehicleAssembly.TakeControl(car);
            // Traffic is given the car's transform, so the car has to be instantiated first.
            if (traffic) SceneKit.Traffic(e, city, car.Transform, null, cars: 22, inSight: 10);
        });
        host.LoadScene("DriveTest");
        host.Step(5);
        return (host, city!, car!.GetComponent<VehicleControl>()!);
    }

    [Theory]
    [InlineData("VehicleStarts/VehicleStart1", "FreeRide/FreeRidePickUp1", 0, false)] // turns round first
    [InlineData("VehicleStarts/VehicleStart4", "FreeRide/FreeRideDrop2", 3, false)]
    [InlineData("Lot/VehicleStand2", "FreeRide/FreeRidePickUp3", 1, false)]          // out of a lot bay
    [InlineData("FreeRide/FreeRidePickUp1", "FreeRide/FreeRideDrop1", 0, true)]
    [InlineData("FreeRide/FreeRidePickUp3", "FreeRide/FreeRideDrop3", 4, true)]
    public void The_driver_follows_a_city_path_on_the_pad_and_stops_at_its_end(string from, string to, int vehicleNo, bool traffic)
    {
        var (host, city, vehicle) = City(from, vehicleNo, traffic);
        using var _ = host;
        var path = new NavPath();
        var goal = city.PlaceTransform(to).Position;
        Assert.True(NavWorld.For(host.Engine).CalculatePath(vehicle.Transform.Position, goal, NavArea.Drivable, path), "the city has a way there");

        var driver = new RouteDriver { Ground = city.NavMesh };
        driver.Follow(path.Corners.ToArray());
        var bot = Autopilot.Install(host.Engine);
        bot.Brain = new DriveBrain(vehicle, driver);

        // A generous budget: the whole way at 20 km/h, plus time to get going.
        double budget = path.Length / (20f / 3.6f) + 15.0;
        var hits = new List<string>();
        float top = 0f, worst = 0f;
        bool onLine = false;
        // The condition also records top speed, worst offset and building hits while the run goes
        // on. A path of 200 m gives a budget of 200 / 5.56 + 15 = 51 s.
        bool done = host.RunUntil(() =>
        {
            var at = vehicle.Transform.Position;
            if (city.Map.SurfaceAt(at) == CitySurface.Building) hits.Add($"inside a building at {at}");
            top = Math.Max(top, vehicle.Speed);
            // Once on the line (after turning round to face it), it keeps to it.
            onLine = !driver.TurningRound && (onLine || driver.OffLine < 1.5f);
            if (onLine) worst = Math.Max(worst, driver.OffLine);
            // Arrived alone would end the run with the car perhaps still rolling, and the stopping
            // place is measured next.
            return driver.Arrived && vehicle.Speed < 0.5f;
        }, budget);

        Assert.True(done, $"not there after {budget:0} s: {driver.DistanceLeft:0.0} m left, {vehicle.Speed:0} km/h, {driver.Retries} retries");
        Assert.Empty(hits);
        // Height is dropped on both sides, so only the distance on the map counts.
        Assert.True(Vector3.Distance(goal with { Y = 0f }, vehicle.Transform.Position with { Y = 0f }) < 3f, "it stops where the path ends");
        Assert.True(top > 35f, $"it gets going on the straights (top {top:0} km/h)");
        // Traffic may push it about and make it back off; on empty streets it keeps to the line in one go.
        Assert.True(worst < (traffic ? 8f : 4f), $"it keeps to the path (at worst {worst:0.0} m off)");
        if (!traffic) Assert.Equal(0, driver.Retries);
    }

    sealed class PedalBrain(float throttle) : IBotBrain
    {
        public void Think(Autopilot bot) => bot.Controls.Drive(new VehicleInput(Throttle: throttle));
    }

    /// <summary>
    /// Both cases hold the same full throttle and differ only in CanControl. With false, the engine
    /// must stay off and the speed must not pass 5, so a vehicle that moves without control fails
    /// too.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pads_throttle_starts_the_stopped_engine_of_a_vehicle_under_control_only(bool underControl)
    {
        using var host = GameTestRun.Host();
        VehicleControl? vehicle = null;
        host.Engine.Scenes.Register("Pedals", e =>
        {
            var ground = new SceneObject("Ground", e) { Layer = GameLayers.Ground };
            // The box is 1 m thick and centred at -0.5, which puts its top at height 0, where the
            // vehicle is placed.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<Tollanby.Platform.Physics.BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            vehicle = e.Instantiate(PoliceVehicles.Prefab(0), Vector3.Zero, Quaternion.Identity).GetComponent<VehicleControl>();
        });
        host.LoadScene("Pedals");
        host.Step(3);
        Assert.False(vehicle!.EngineRunning, "a lot vehicle waits with its engine off");
        vehicle.CanControl = underControl;
        Autopilot.Install(host.Engine).Brain = new PedalBrain(1f);
        host.RunFor(1.5);
        Assert.Equal(underControl, vehicle.EngineRunning);
        Assert.Equal(underControl, vehicle.Speed > 5f);
    }

    /// <summary>
    /// Each Drive opens its own host and disposes of it, so the second starts from a newly built
    /// city. The results are compared without tolerance: a small difference in one coordinate, in
    /// the game time or in the retries is a failure.
    /// </summary>
    [Fact]
    public void Two_drives_through_traffic_with_one_seed_end_alike()
    {
        (Vector3 At, double Seconds, int Retries) Drive()
        {
            var (host, city, vehicle) = City("FreeRide/FreeRidePickUp1", 0, traffic: true);
            using var _ = host;
            var path = new NavPath();
            NavWorld.For(host.Engine).CalculatePath(vehicle.Transform.Position, city.PlaceTransform("FreeRide/FreeRideDrop1").Position, NavArea.Drivable, path);
            var driver = new RouteDriver { Ground = city.NavMesh };
            driver.Follow(path.Corners.ToArray());
            Autopilot.Install(host.Engine).Brain = new DriveBrain(vehicle, driver);
            Assert.True(host.RunUntil(() => driver.Arrived && vehicle.Speed < 0.5f, 120));
            return (vehicle.Transform.Position, host.Time.GameSeconds, driver.Retries);
        }
        var first = Drive();
        var second = Drive();
        Assert.Equal(first, second);
    }
}
