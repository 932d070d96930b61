using Tollanby.Platform.Core;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Content.City;

/// <summary>
/// The city as built into a scene, on its "City" root: the map, the streets, the navigation mesh, and every
/// named place and route by path, shown or hidden ("FreeRide/FreeRidePickUp1", "Lot/VehicleStand3").
/// </summary>
public sealed partial class CityWorld : Component
{
    readonly Dictionary<string, SceneObject> places = new(StringComparer.Ordinal);
    readonly Dictionary<string, WaypointRoute> routes = new(StringComparer.Ordinal);

    public CityMap Map { get; internal set; } = null!;
    public CityRoads Roads { get; internal set; } = null!;
    public NavMesh? NavMesh { get; internal set; }
    public bool Night { get; internal set; }

    /// <summary>The root every place hangs under.</summary>
    public SceneObject PlacesRoot { get; internal set; } = null!;

    public IReadOnlyDictionary<string, SceneObject> Places => places;
    public IReadOnlyDictionary<string, WaypointRoute> Routes => routes;

    internal void AddPlace(string path, SceneObject o) => places[path] = o;
    internal void AddRoute(string name, WaypointRoute r) => routes[name] = r;

    /// <summary>The place at a path; a missing one is a content fault, named in the message.</summary>
    public SceneObject Place(string path) =>
        places.TryGetValue(path, out var o) ? o : throw new KeyNotFoundException($"the city has no place '{path}'");

    public Transform PlaceTransform(string path) => Place(path).Transform;

    /// <summary>The places of a group in order ("Lot/VehicleStand" gives VehicleStand1, 2…): children of the group with that prefix.</summary>
    public List<Transform> Numbered(string groupAndPrefix)
    {
        var list = new List<Transform>();
        for (int i = 1; places.TryGetValue(groupAndPrefix + i, out var o); i++) list.Add(o.Transform);
        return list;
    }

    public WaypointRoute Route(string name) =>
        routes.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"the city has no route '{name}'");

    /// <summary>The city of the running scene, or null.</summary>
    public static CityWorld? Find(Engine engine) => engine.FindFirstObjectByType<CityWorld>();
}
