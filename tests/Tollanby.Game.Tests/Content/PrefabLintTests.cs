/*
 * Instantiates the game's prefabs in a headless host and checks that they carry the parts, tags
 * and switches that scenes and contact rules rely on. Host supplies an engine with one large
 * ground body, and a test then creates prefabs on it, sometimes steps time or holds a key, and
 * inspects the resulting objects. Many children are found by name, such as "Door" or "Torso", so
 * those strings are part of what the prefabs promise. Several tests check both states of a switch:
 * a vehicle or person must ignore the keys until it is enabled, and respond afterwards.
 */
using Tollanby.Game.Content.Look;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Services;
using Tollanby.Platform.Traffic;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Content;

public class PrefabLintTests
{
    /// <summary>
    /// Taken from the catalogue itself, so a prefab added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> PrefabNames => new(GamePrefabs.All.Keys);

    /// <summary>
    /// The caller disposes the host. Passing a log lets a test listen for warnings; otherwise the
    /// option stays null.
    /// </summary>
    static HeadlessHost Host(Log? log = null)
    {
        var host = new HeadlessHost(new HostOptions { Log = log });
        // Somewhere to stand: one ground body under everything.
        var ground = new SceneObject("Ground", host.Engine) { Layer = GameLayers.Ground };
        // The box is 1 high, so placing its centre at -0.5 puts the top at height 0, where the
        // prefabs are set down.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        return host;
    }

    [Theory]
    [MemberData(nameof(PrefabNames))]
    public void Every_prefab_builds_something_to_see_and_lives_through_a_second(string name)
    {
        var log = new Log();
        var complaints = new List<string>();
        // The sink is attached before the host is created, so warnings raised while it starts are
        // collected as well as those from the prefab.
        log.AddSink((level, line) => { if (level >= LogLevel.Warning) complaints.Add(line); });
        using var host = Host(log);
        // Starts 0.05 above the ground, so that the colliders do not begin inside it and get
        // pushed out.
        var o = host.Engine.Instantiate(GamePrefabs.Get(name), new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        host.Step(60);
        Assert.False(o.IsDestroyed);
        // Inactive renderers count too, since some parts wait hidden. A pure particle effect has
        // no mesh and passes by its emitter; Concat needs the common Component type to join the
        // two lists.
        Assert.NotEmpty(o.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Concat<Component>(o.GetComponentsInChildren<ParticleEmitter>()));
        Assert.True(complaints.Count == 0, string.Join("\n", complaints));
    }

    [Fact]
    public void The_catalogue_registers_every_prefab_as_a_resource()
    {
        using var host = Host();
        GamePrefabs.Register(host.Engine);
        GamePrefabs.Register(host.Engine); // twice is harmless
        // The resource path is the folder constant followed directly by the catalogue name. Same
        // makes sure that loading returns the registered prefab and not a copy.
        foreach (var (name, prefab) in GamePrefabs.All)
            Assert.Same(prefab, host.Engine.Resources.Load<Prefab>(GamePrefabs.ResourceFolder + name));
        Assert.Throws<KeyNotFoundException>(() => GamePrefabs.Get("Flying car"));
    }

    [Fact]
    public void Each_garage_vehicle_has_its_doors_seats_triggers_and_cut_scene_cameras()
    {
        using var host = Host();
        for (int i = 0; i < PoliceVehicles.Count; i++)
        {
            // Vehicles are placed 10 apart along X, so that they do not overlap while all of them
            // stay in the host.
            var v = host.Engine.Instantiate(PoliceVehicles.Prefab(i), new Vector3(i * 10f, 0f, 0f), Quaternion.Identity);
            Assert.Equal("Player", v.Tag);
            Assert.NotNull(v.FindChild("BackDoor"));
            Assert.NotNull(v.FindChild("DriverSeat"));
            Assert.True(v.FindChild("Seats")!.Transform.ChildCount >= 3);
            var door = v.FindChild("Door")!;
            Assert.Equal(VehicleAssembly.DoorTag, door.Tag);
            // The door must be a trigger, so that a person can step into its volume and be noticed
            // instead of being stopped by it.
            Assert.True(door.GetComponent<BoxCollider>()!.IsTrigger);
            // The driver gets in by the lot's seat trigger of this vehicle, "Sitting1" for the first.
            var sit = v.FindChild(PoliceVehicles.SeatTrigger(i))!;
            Assert.Equal($"Sitting{i + 1}", sit.Name);
            Assert.Equal(VehicleAssembly.SitTag, sit.Tag);
            Assert.NotNull(sit.FindChild("SitPosition"));
            foreach (var cam in new[] { "CutSceneCamEnter", "CutSceneCamExit" })
            {
                // FindChild has to find the camera even though it is inactive, and it must stay
                // inactive so that it does not take over the view before its cut scene.
                var c = v.FindChild(cam)!;
                Assert.False(c.ActiveSelf, $"{cam} waits hidden");
                Assert.NotNull(c.GetComponent<Camera>());
            }
            Assert.NotNull(v.GetComponent<SirenLights>());
            var control = v.GetComponent<VehicleControl>()!;
            Assert.False(control.CanControl, "a parked vehicle ignores the keys until a scene hands it over");
            Assert.Equal($"Vehicle{i + 1}", PoliceVehicles.LockKey(i));
            // A tracked vehicle has no wheels that steer, so its front list is empty and its
            // running gear is found under RearWheels alone.
            if (PoliceVehicles.Roster[i].Tracked) Assert.Empty(control.FrontWheels);
            else Assert.Equal(2, control.FrontWheels.Count);
            Assert.NotEmpty(control.RearWheels);
        }
    }

    [Fact]
    public void The_roster_gets_faster_with_every_vehicle_and_each_one_drives_differently()
    {
        var r = PoliceVehicles.Roster;
        // The count is fixed here as well as in the lot, where six vehicle stands are expected, so
        // the roster and the places have to grow together.
        Assert.Equal(6, r.Length);
        Assert.Equal(r.Length, r.Select(v => v.Stats).Distinct().Count());
        Assert.Equal(r.Length, r.Select(v => v.Name).Distinct().Count());
        // Compares neighbours only, which is enough: if each vehicle beats the one before it, the
        // whole roster rises strictly and two equal top speeds fail.
        for (int i = 1; i < r.Length; i++) Assert.True(r[i].Stats.MaxSpeed > r[i - 1].Stats.MaxSpeed, $"{r[i].Name} should be faster than {r[i - 1].Name}");
        var interceptor = r.Single(v => v.Name == "Interceptor");
        Assert.Equal(r.Max(v => v.Stats.Acceleration), interceptor.Stats.Acceleration);
        Assert.Equal(r.Max(v => v.Stats.Handling), interceptor.Stats.Handling);
        // Single throws unless exactly one vehicle is tracked, so adding a second one breaks this
        // test before any mass is compared.
        var armoured = r.Single(v => v.Tracked);
        Assert.Equal(r.Max(v => v.Mass), armoured.Mass);
        Assert.True(armoured.Mass > 2 * r.Where(v => !v.Tracked).Max(v => v.Mass));
        Assert.Equal("Patrol car", r[0].Name);
    }

    [Fact]
    public void A_garage_vehicle_drives_off_once_a_scene_hands_it_over()
    {
        using var host = Host();
        var v = host.Engine.Instantiate(PoliceVehicles.Prefab(0), Vector3.Zero, Quaternion.Identity);
        // First the negative case: a full second of W may move the vehicle by no more than 0.2
        // before control is handed over. Without it, the drive below would not prove that
        // TakeControl made the difference.
        host.HoldKey(Key.W, 1.0);
        Assert.InRange(v.Transform.Position.Z, -0.2f, 0.2f);
        VehicleAssembly.TakeControl(v);
        host.HoldKey(Key.W, 2.0);
        Assert.True(v.Transform.Position.Z > 5f, $"it only got to {v.Transform.Position}");
        // With no steering key held, the vehicle has to keep nearly straight; a larger sideways
        // drift would point to uneven wheels or mass.
        Assert.InRange(MathF.Abs(v.Transform.Position.X), 0f, 0.5f);
    }

    [Fact]
    public void Traffic_comes_in_at_least_five_kinds_each_a_lane_driven_kinematic_car()
    {
        Assert.True(TrafficCars.All.Count >= 5);
        using var host = Host();
        foreach (var prefab in TrafficCars.All)
        {
            var car = host.Engine.Instantiate(prefab);
            Assert.Equal(TrafficCar.TagName, car.Tag);
            // Kinematic means that the lane driver sets the position and collisions do not push
            // the car off its lane.
            Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
            var box = car.GetComponent<BoxCollider>()!;
            Assert.False(box.IsTrigger);
            // The length the traffic code works with must match the collider, to three decimals,
            // or the gaps between cars would not fit their real bodies.
            Assert.Equal(box.Size.Z, car.GetComponent<TrafficCar>()!.Length, 3);
        }
        var parked = host.Engine.Instantiate(TrafficCars.Parked(0));
        Assert.Equal("ParkedCar", parked.Tag);
        // A parked car has no rigidbody and its meshes are marked static, unlike a moving one, so
        // it is part of the fixed scenery.
        Assert.Null(parked.GetComponent<Rigidbody>());
        Assert.All(parked.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.IsStatic));
    }

    [Fact]
    public void Passengers_are_dressed_like_their_portraits_five_men_and_five_women()
    {
        using var host = Host();
        foreach (bool female in new[] { false, true })
        {
            var prefabs = female ? People.FemalePassengers : People.MalePassengers;
            Assert.Equal(5, prefabs.Length);
            for (int i = 0; i < prefabs.Length; i++)
            {
                var person = host.Engine.Instantiate(prefabs[i]);
                // Sex, index and seed together decide the look. Seed 1 has to agree with the one
                // behind the prefabs, or the clothes and skin compared below would belong to
                // someone else.
                var portrait = PassengerPictures.LookOf(female, i, seed: 1);
                // Single also demands that a person has exactly one "Torso", and below one "Face";
                // a duplicate or renamed part fails with an exception.
                var shirt = person.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name == "Torso").Material.Color;
                Assert.Equal(portrait.Clothes, shirt);
                Assert.Equal(portrait.Skin, person.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name == "Face").Material.Color);
                // The picture shown for a passenger must be the shared library's own object, found
                // under a name such as "passenger_female_0".
                Assert.Same(GameSprites.Default.Get($"passenger_{(female ? "female" : "male")}_{i}"), People.PassengerPicture(female, i));
            }
        }
        // Names must differ across both groups, not just within one, so a man and a woman cannot
        // share a prefab name.
        Assert.Equal(10, People.MalePassengers.Concat(People.FemalePassengers).Select(p => p.Name).Distinct().Count());
    }

    [Theory]
    [InlineData("Driver", true)]
    [InlineData("PoliceOfficer", false)]
    public void The_people_the_player_walks_have_a_character_and_their_input(string name, bool walksAtOnce)
    {
        using var host = Host();
        var person = host.Engine.Instantiate(GamePrefabs.Get(name));
        Assert.NotNull(person.GetComponent<ThirdPersonCharacter>());
        Assert.Equal(walksAtOnce, person.GetComponent<ThirdPersonInput>()!.Enabled);
        var start = person.Transform.Position;
        host.HoldKey(Key.W, 1.0);
        // One line covers both cases: after a second of W the distance must exceed 1 for the
        // driver, and must not for the officer, whose input starts disabled.
        Assert.Equal(walksAtOnce, Vector3.Distance(person.Transform.Position, start) > 1f);
    }

    [Theory]
    [InlineData("Gangster car", "Target")]
    [InlineData("Gangster chaser", "Enemy")]
    [InlineData("Girl", "Girl")]
    [InlineData("Kid", "Kid")]
    [InlineData("Thief", "Thief")]
    [InlineData("SnatchVictim", "Snatch")]
    [InlineData("Pedestrian1", "AIPeople")]
    [InlineData("Bin", "BreakAble")]
    [InlineData("ElectricBox", "BreakAble")]
    [InlineData("Hydrant", "BreakAble")]
    [InlineData("FinalParkingObject", "FinishPoint")]
    public void The_actors_and_props_carry_the_tags_the_contact_rules_look_for(string prefab, string tag)
    {
        using var host = Host();
        // The tag is read from the created object rather than the prefab, since that is what a
        // contact would meet in play.
        Assert.Equal(tag, host.Engine.Instantiate(GamePrefabs.Get(prefab)).Tag);
    }

    [Fact]
    public void Story_cars_wait_for_their_computer_driver_and_the_road_block_closes_the_way_for_them()
    {
        using var host = Host();
        foreach (var prefab in StoryCars.All)
        {
            var car = host.Engine.Instantiate(prefab);
            var driver = car.GetComponent<ComputerDriver>()!;
            // Both ways of driving start switched off: the computer driver is disabled and the
            // keys are not connected, so the car stands still until a scene starts it.
            Assert.False(driver.Enabled);
            Assert.False(car.GetComponent<VehicleControl>()!.PlayerControlled);
        }
        var block = host.Engine.Instantiate(StreetProps.RoadBlock);
        // The obstacle keeps route planning away from the road block, while its solid collider
        // stops a car that drives at it anyway. Breakable props are the opposite: as triggers they
        // report the hit without stopping the car.
        Assert.NotNull(block.GetComponent<NavObstacle>());
        Assert.False(block.GetComponent<BoxCollider>()!.IsTrigger);
        foreach (var prop in StreetProps.Breakables)
            Assert.True(host.Engine.Instantiate(prop).GetComponent<BoxCollider>()!.IsTrigger, $"{prop.Name} lets the car through");
    }
}
