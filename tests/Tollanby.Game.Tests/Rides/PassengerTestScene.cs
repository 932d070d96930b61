/*
 * Sets up a ride scene with a full cast so passenger tests can run without the real city. Open
 * passes Build to RideTestScene.Open as its configure callback. Build receives the manager,
 * finishes wiring the roster vehicles, adds the driver, door button, passengers and ride points,
 * and returns them as a PassengerCast that is stored in the Holder. Tests reach objects through
 * Holder.Cast, then use Place to put a vehicle somewhere and step the host so that physics and
 * triggers respond.
 */
using Tollanby.Game.Content.Look;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Rides;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

/// <summary>What the small ride scene's cast is made of, rebuilt with every load of the scene.</summary>
public sealed class PassengerCast
{
    public required Manager Manager;
    public required Player[] Players;
    public required Driver Driver;
    public required VehicleManager Lot;
    public required Button Door;
    public required SceneObject Badge;
    public required SceneObject[] Blockers;
    public required PassengerManager Passengers;
    public required SceneObject[] Picks, Drops;
}

/// <summary>
/// The manager's small ride scene (two roster vehicles on flat ground) with the ride's people added the way
/// the real cast adds them: ride rules and seats on the vehicles, the driver on foot, the lot's door button
/// and blockers, ten passengers, and ten pick-up points on a row (the first five the free rides'), each with
/// its drop point further up the road.
/// </summary>
public static class PassengerTestScene
{
    /// <summary>
    /// The holder stays the same while its Cast is replaced by each run of the callback, so read
    /// Cast again after a reload instead of keeping an old one. It is null until Build has run
    /// once.
    /// </summary>
    public sealed class Holder { public PassengerCast Cast = null!; }

    public static readonly Vector3 DriverStart = new(0f, 0f, -3f);

    public static (HeadlessHost Host, Holder Scene) Open(string mode, int level = 0, IStoredSettings? settings = null, string? dataDir = null)
    {
        var holder = new Holder();
        var host = RideTestScene.Open(mode, level, settings: settings, dataDir: dataDir, configure: m => holder.Cast = Build(m));
        return (host, holder);
    }

    /// <summary>
    /// The row is centred on x = 0 with 20 units between points: index 0 gives -90 and index 9
    /// gives 90. DropAt uses the same x, so each ride runs 100 units along z, from 60 to 160.
    /// </summary>
    public static Vector3 PickAt(int i) => new(i * 20f - 90f, 0f, 60f);
    public static Vector3 DropAt(int i) => new(i * 20f - 90f, 0f, 160f);

    static PassengerCast Build(Manager m)
    {
        var engine = m.Engine;
        var players = new List<Player>();
        for (int i = 0; i < m.gameVehicles.Length; i++)
        {
            var v = m.gameVehicles[i].SceneObject;
            var p = v.GetComponent<Player>()!;
            p.Enabled = false;
            // The child names are a contract with the vehicle prefabs: BackDoor, DriverSeat, the
            // seat trigger, Door and Seats must all exist, or the build throws on the missing one.
            p.vehicleBackDoor = v.FindChild("BackDoor")!.Transform;
            p.driverSittingPositionAtStart = v.FindChild("DriverSeat")!.Transform;
            p.vehicleCam = m.vehicleCamera!.SceneObject;
            p.drivingControls = m.drivingControls;
            // The trigger's name depends on the vehicle's index, so the order of gameVehicles has
            // to match the one PoliceVehicles.SeatTrigger expects.
            var sit = v.FindChild(PoliceVehicles.SeatTrigger(i))!;
            sit.AddComponent<DriverSeat>().driverSeat = sit.FindChild("SitPosition")!.Transform;
            // Seats are handed out in array order, so the order of the children under "Seats"
            // decides who sits where.
            v.FindChild("Door")!.AddComponent<SittingPositionsInVehicle>().positionsInVehicle = [.. v.FindChild("Seats")!.Transform.Children];
            players.Add(p);
        }

        var person = engine.Instantiate(People.Driver, DriverStart, Quaternion.Identity);
        var driver = person.AddComponent<Driver>();
        driver.driverCamera = m.driverCamera;
        driver.vehicleCamera = m.vehicleCamera!.SceneObject;
        driver.drivingCanvas = m.drivingCanvas;
        driver.driverCanvasControl = m.driverCanvasControl;
        m.gameDriver = person;
        m.diverAnim = person.GetComponent<Animator>();
        m.yellowZone = new SceneObject("YellowZone", engine);
        m.PlayerManager = [.. players];

        var canvas = Ui.CreateCanvas(engine, "CastCanvas", sortOrder: 3);
        var door = Ui.Button(canvas, "CarDoorButton", "GET IN");
        var badge = Ui.Image(canvas, "AdOnDoor").SceneObject;
        badge.Transform.SetParent(door.Transform, false);
        // Only the index matters here: Blocker1 belongs to vehicle 0, and the array is as long as
        // the roster.
        var blockers = m.gameVehicles.Select((v, i) => new SceneObject($"Blocker{i + 1}", engine)).ToArray();
        var lot = new SceneObject("VehicleManager", engine).AddComponent<VehicleManager>();
        lot.vehicleBlockers = blockers;
        lot.carDoor = door;
        lot.AdOnDoor = badge;

        var waiting = new SceneObject("Passengers", engine).Transform;
        // Each passenger gets its walking parts while still active and is hidden last. The spreads
        // below run Select once, so each prefab yields one object.
        SceneObject Person(Prefab prefab)
        {
            var o = engine.Instantiate(prefab, parent: waiting);
            PassengerWalkers.Ensure(o);
            o.SetActive(false);
            return o;
        }
        var picks = new SceneObject[10];
        var drops = new SceneObject[10];
        // The drop is made before its pick-up because the pick-up's UpdateGPS needs it as
        // destination. Both arrays share the index: PickUp3 leads to Drop3.
        for (int i = 0; i < picks.Length; i++)
        {
            drops[i] = Point(engine, $"Drop{i + 1}", DropAt(i), GameScenario.Drop, "DropPosition", new Vector3(8f, 0f, 4f));
            picks[i] = Point(engine, $"PickUp{i + 1}", PickAt(i), GameScenario.Pick, "Stand1", new Vector3(3.5f, 0f, 0f));
            picks[i].AddComponent<UpdateGPS>().destinationpPoint = drops[i];
        }
        var passengers = new SceneObject("PassengerManager", engine).AddComponent<PassengerManager>();
        passengers.parentPassenger = waiting;
        passengers.passengersMale = [.. People.MalePassengers.Select(Person)];
        passengers.passengersFemale = [.. People.FemalePassengers.Select(Person)];
        passengers.startFiveRides = picks[..5];
        // The north side list holds all ten pick-ups, so the five free-ride points are in both
        // lists as the same objects.
        passengers.northSideRides = new RidesChoice { highFarePickupPoints = picks };
        return new PassengerCast
        {
            Manager = m, Players = [.. players], Driver = driver, Lot = lot, Door = door, Badge = badge, Blockers = blockers,
            Passengers = passengers, Picks = picks, Drops = drops,
        };
    }

    /// <summary>A checkpoint as the city makes them: a hidden box trigger tagged "CheckPoint" with a marker, and its stand.</summary>
    static SceneObject Point(Engine engine, string name, Vector3 at, GameScenario scenario, string standName, Vector3 stand)
    {
        var o = new SceneObject(name, engine) { Tag = "CheckPoint", Layer = GameLayers.Trigger };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 3f, 8f);
        // A centre at half the height of 3 makes the box reach from the ground up to y = 3 when
        // the point lies at ground level.
        box.Center = new Vector3(0f, 1.5f, 0f);
        var marker = o.CreateChild("Marker");
        var s = o.CreateChild(standName, stand);
        s.Transform.LocalRotation = Rotations.Euler(0f, 270f, 0f);
        var point = o.AddComponent<PassengersPosition>();
        point.scenario = scenario;
        point.positions = [s.Transform];
        // Only a drop point has a drop position. On a pick-up it stays null, and the stand is
        // reachable through positions alone.
        point.dropPosition = scenario == GameScenario.Drop ? s.Transform : null;
        point.toDisableObjects = [marker];
        // The point is hidden only after it is fully wired, so a test must activate it, directly
        // or through the game, before a vehicle can trigger it.
        o.SetActive(false);
        return o;
    }

    /// <summary>Puts a vehicle at a pose, its body too, as a test standing in for the drive there.</summary>
    public static void Place(SceneObject vehicle, Vector3 at, Quaternion? rotation = null)
    {
        // The pose is written to the body rather than the transform, so step the host before
        // checking the result. Leaving out the rotation resets the vehicle to identity and does
        // not keep its heading.
        var rb = vehicle.GetComponent<Rigidbody>()!;
        rb.Position = at;
        rb.Rotation = rotation ?? Quaternion.Identity;
    }
}
