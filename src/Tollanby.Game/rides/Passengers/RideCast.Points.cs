/*
 * Sets up the passenger side of a ride scene: the hidden passengers, the PassengerManager with its
 * ride lists, and a checkpoint at both ends of each ride. Passengers does the wiring and is called
 * by Build once the vehicles are done; it looks places up in the city by path and has Point dress
 * each one with a ring, an arrow and a PassengersPosition. The marker meshes are built once and
 * shared, and Glow makes the see-through materials, also for the headlight beams.
 */
using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;
using static Tollanby.Game.Content.Prefabs.MeshDraw;

namespace Tollanby.Game.Rides;

public static partial class RideCast
{
    static readonly Color PickUpColour = new(0.25f, 1f, 0.45f, 0.85f);
    static readonly Color DropColour = new(1f, 0.62f, 0.15f, 0.85f);

    /// <summary>The passengers (hidden until a point asks for one) and every ride point of the city as a checkpoint.</summary>
    static (PassengerManager, List<PassengersPosition>) Passengers(Engine engine, CityWorld city, Manager manager)
    {
        var passengers = new SceneObject("PassengerManager", engine).AddComponent<PassengerManager>();
        var waiting = new SceneObject("Passengers", engine).Transform;
        passengers.parentPassenger = waiting;
        passengers.passengersMale = [.. People.MalePassengers.Select(p => Passenger(engine, p, waiting))];
        passengers.passengersFemale = [.. People.FemalePassengers.Select(p => Passenger(engine, p, waiting))];
        // The spread runs the lazy query here and now, so the places are looked up once and kept
        // in an array. The count comes from the same CityPlaces table that names the rides.
        passengers.startFiveRides = [.. Range(city, "FreeRide", "FreeRide", CityPlaces.FreeRides.Length)];
        passengers.northSideRides = new RidesChoice
        {
            highFarePickupPoints = [.. Range(city, "CareerNorth", "NorthHighFare", CityPlaces.NorthHighFare.Length)],
            lowFarePickupPoints = [.. Range(city, "CareerNorth", "NorthLowFare", CityPlaces.NorthLowFare.Length)],
        };
        passengers.southSideRides = new RidesChoice
        {
            highFarePickupPoints = [.. Range(city, "CareerSouth", "SouthHighFare", CityPlaces.SouthHighFare.Length)],
            lowFarePickupPoints = [.. Range(city, "CareerSouth", "SouthLowFare", CityPlaces.SouthLowFare.Length)],
        };
        passengers.northStation = city.PlaceTransform("CareerNorth/NorthStation");
        passengers.southStation = city.PlaceTransform("CareerSouth/SouthStation");
        // Copied at this moment, so the manager must already hold its GPS handler and map camera
        // when the cast is built.
        passengers.gpsHandler = manager.gpsHandler;
        passengers.mapCamera = manager.mapCamera;

        // Filled in pairs: ride k, counted over all the sets, has its pick-up at index 2k and its
        // drop at 2k + 1.
        var points = new List<PassengersPosition>();
        // One material per scenario, shared by all points of that kind.
        var markers = new Dictionary<GameScenario, Material>
        {
            [GameScenario.Pick] = Glow("pick-up marker", PickUpColour),
            [GameScenario.Drop] = Glow("drop marker", DropColour),
        };
        foreach (var (group, prefix, rides) in CityPlaces.RideSets)
            for (int i = 0; i < rides.Length; i++)
            {
                var pick = city.Place(CityPlaces.PickUpPath(group, prefix, i));
                var drop = city.Place(CityPlaces.DropPath(group, prefix, i));
                // The place must have this child, as a pick-up must have Stand1: the ! only quiets
                // the compiler, and a missing child ends in a null reference here.
                var dropAt = drop.FindChild("DropPosition")!.Transform;
                points.Add(Point(pick, GameScenario.Pick, [pick.FindChild("Stand1")!.Transform], null, markers[GameScenario.Pick]));
                // The drop position serves twice, as the point's only stand and as its
                // dropPosition; a pick-up has no dropPosition.
                points.Add(Point(drop, GameScenario.Drop, [dropAt], dropAt, markers[GameScenario.Drop]));
                // Ties the two ends of the ride together: ChangeGPSDestination later puts the
                // passenger in slot 0 of this drop, activates it and routes the GPS there.
                pick.AddComponent<UpdateGPS>().destinationpPoint = drop;
            }
        return (passengers, points);
    }

    /// <summary>
    /// Yields the pick-up places numbered 0 to count - 1, looking each up only as the caller
    /// enumerates; a count of zero gives an empty list.
    /// </summary>
    static IEnumerable<SceneObject> Range(CityWorld city, string group, string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => city.Place(CityPlaces.PickUpPath(group, prefix, i)));

    static SceneObject Passenger(Engine engine, Prefab prefab, Transform parent)
    {
        var person = engine.Instantiate(prefab, parent: parent);
        PassengerWalkers.Ensure(person);
        person.SetActive(false);
        return person;
    }

    /// <summary>
    /// Turns a city place into a checkpoint. The stands are where people wait or are set down, and
    /// dropAt is null for a pick-up.
    /// </summary>
    static PassengersPosition Point(SceneObject place, GameScenario scenario, Transform[] stands, Transform? dropAt, Material glow)
    {
        var ring = place.CreateChild("Ring", new Vector3(0f, 0.1f, 0f));
        Draw(ring, RingMesh, glow);
        var arrow = place.CreateChild("Arrow", new Vector3(0f, 5.2f, 0f));
        Draw(arrow, ArrowMesh, glow);
        arrow.AddComponent<MarkerBob>();
        var point = place.AddComponent<PassengersPosition>();
        point.scenario = scenario;
        point.positions = stands;
        point.dropPosition = dropAt;
        // Must come after the ring and arrow are created, or they would not be found. OfType drops
        // the nulls of absent children, so a place without a Beam gives three objects.
        point.toDisableObjects = [.. new[] { "Marker", "Beam", "Ring", "Arrow" }.Select(place.FindChild).OfType<SceneObject>()];
        return point;
    }

    /// <summary>The arrow over the vehicle to get into, in the pick-up points' colour.</summary>
    static ChosenVehicleMarker VehicleMarker(Engine engine)
    {
        // The bobbing is on the child arrow, so the holder can be placed without disturbing it.
        // The watching component sits on a separate object, which stays active when the holder is
        // switched off.
        var holder = new SceneObject(ChosenVehicleMarker.ObjectName, engine);
        var arrow = holder.CreateChild("Arrow");
        Draw(arrow, ArrowMesh, Glow("vehicle marker", PickUpColour));
        arrow.AddComponent<MarkerBob>();
        var marker = new SceneObject("VehicleMarkerWatch", engine).AddComponent<ChosenVehicleMarker>();
        marker.marker = holder;
        return marker;
    }

    /// <summary>
    /// Makes a new material at each call, so callers keep the result and reuse it where many
    /// objects share a look.
    /// </summary>
    static Material Glow(string name, Color colour)
    {
        var m = new Material(name) { Color = colour };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    // A flat ring on the road round the point, and a fat arrow over it pointing down at it.
    static readonly Mesh RingMesh = Ring(2.7f, 0.28f, 28);
    static readonly Mesh ArrowMesh = Arrow();

    static Mesh Ring(float radius, float width, int segments)
    {
        var b = new MeshBuilder();
        // Distance between neighbouring box centres plus 0.04: for radius 2.7 and 28 segments,
        // 0.605 + 0.04 = 0.645.
        float chord = 2f * radius * MathF.Sin(MathF.PI / segments) + 0.04f;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            // Angle 0 lies on +Z and a quarter turn on +X.
            var at = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            b.AddBox(at, new Vector3(chord, 0.04f, width), Color.white, Rotations.Euler(0f, a * 180f / MathF.PI + 90f, 0f));
        }
        var m = b.Build("checkpoint ring");
        return m;
    }

    static Mesh Arrow()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 1.1f, 0f), new Vector3(0.55f, 1.4f, 0.55f), Color.white);
        // The two barbs lean 45 degrees opposite ways, so their lower ends meet under the shaft,
        // near y = -0.18, and their upper ends spread to about 0.88 either side. That makes the
        // tip point down.
        b.AddBox(new Vector3(-0.42f, 0.28f, 0f), new Vector3(0.35f, 1.3f, 0.55f), Color.white, Rotations.Euler(0f, 0f, 45f));
        b.AddBox(new Vector3(0.42f, 0.28f, 0f), new Vector3(0.35f, 1.3f, 0.55f), Color.white, Rotations.Euler(0f, 0f, -45f));
        return b.Build("checkpoint arrow");
    }
}
