using Tollanby.Platform.Core;

namespace Tollanby.Game.Content.Prefabs;

/// <summary>
/// Every prefab of the game by name: the police roster, traffic and parked cars, mission and chase vehicles,
/// people, street props and effects. Scenes register them as resources ("Prefabs/Patrol car") so the
/// game's components can create copies by path, as they would of a configured template.
/// </summary>
public static class GamePrefabs
{
    public const string ResourceFolder = "Prefabs/";

    static readonly Lazy<IReadOnlyDictionary<string, Prefab>> all = new(() =>
    {
        var list = Enumerable.Range(0, PoliceVehicles.Count).Select(PoliceVehicles.Prefab)
            .Concat(TrafficCars.All)
            .Concat(Enumerable.Range(0, 3).Select(i => TrafficCars.Parked(i)))
            .Concat(StoryCars.All)
            .Concat(People.All)
            .Concat(StreetProps.All);
        var map = new Dictionary<string, Prefab>(StringComparer.Ordinal);
        foreach (var p in list)
            if (!map.TryAdd(p.Name, p)) throw new InvalidOperationException($"two prefabs are called '{p.Name}'");
        return map;
    });

    public static IReadOnlyDictionary<string, Prefab> All => all.Value;

    public static Prefab Get(string name) =>
        All.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"there is no prefab '{name}'");

    /// <summary>Registers every prefab under "Prefabs/{name}" with the engine's resources (once per engine).</summary>
    public static void Register(Engine engine)
    {
        foreach (var (name, prefab) in All)
            if (!engine.Resources.Contains(ResourceFolder + name)) engine.Resources.Register(ResourceFolder + name, prefab);
    }
}
