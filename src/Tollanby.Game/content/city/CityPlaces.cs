using System.Numerics;
using static Tollanby.Game.Content.City.StreetPoint;

namespace Tollanby.Game.Content.City;

/// <summary>
/// Every named place of Tollanby the play needs, laid out on the shipped map: ride pick-up and drop points,
/// fuel, respawn and start poses, the lot, mission, chase, survival and parking layouts, boost spots and the
/// cut-scene sets; and the routes the computer drivers follow. The city builder makes each one a scene
/// object under "Places" (routes under "Places/Routes"); the groups are split over partial files.
/// </summary>
public static partial class CityPlaces
{
    /// <summary>Where a ride's pick-up and drop checkpoints stand: a street cell and the way the car travels there.</summary>
    public readonly record struct Stop(int Col, int Row, Travel Travel);

    // Collected on first use: the tables they read live in the other partial files, whose statics start later.
    static readonly Lazy<List<PlaceSpec>> all = new(Collect);
    static readonly Lazy<List<RouteSpec>> routes = new(CollectRoutes);

    /// <summary>Every place, in a fixed order (groups together).</summary>
    public static IReadOnlyList<PlaceSpec> All => all.Value;

    /// <summary>Every route of the computer drivers.</summary>
    public static IReadOnlyList<RouteSpec> Routes => routes.Value;

    public static PlaceSpec Get(string path) =>
        All.FirstOrDefault(p => p.Path == path) ?? throw new KeyNotFoundException($"the city has no place '{path}'");

    /// <summary>The places of one group ("FreeRide", "Lot"…), in order.</summary>
    public static IEnumerable<PlaceSpec> InGroup(string group) => All.Where(p => p.Path.StartsWith(group + "/", StringComparison.Ordinal));

    static List<PlaceSpec> Collect()
    {
        var list = new List<PlaceSpec>();
        Rides(list);
        Services(list);
        Lot(list);
        Missions(list);
        Chases(list);
        Survival(list);
        Parking(list);
        Cutscenes(list);
        return list;
    }

    static List<RouteSpec> CollectRoutes()
    {
        var list = new List<RouteSpec>();
        MissionRoutes(list);
        ChaseRoutes(list);
        return list;
    }

    /// <summary>A pick-up checkpoint on the kerb with the passenger's stand position on the pavement beside it.</summary>
    static void PickUp(List<PlaceSpec> list, string group, string name, Stop at)
    {
        string path = $"{group}/{name}";
        list.Add(new PlaceSpec(path, Kerb(at.Col, at.Row, at.Travel), at.Travel.Heading(), PlaceGround.Drivable, PlaceKind.Checkpoint) { Tag = "CheckPoint" });
        list.Add(new PlaceSpec(path + "/Stand1", Pavement(at.Col, at.Row, at.Travel, 2f), FacingRoad(at.Travel), PlaceGround.Walkable));
    }

    /// <summary>A drop checkpoint, and the point on the pavement a few steps on where the passenger walks off to.</summary>
    static void Drop(List<PlaceSpec> list, string group, string name, Stop at)
    {
        string path = $"{group}/{name}";
        list.Add(new PlaceSpec(path, Kerb(at.Col, at.Row, at.Travel), at.Travel.Heading(), PlaceGround.Drivable, PlaceKind.Checkpoint) { Tag = "CheckPoint" });
        list.Add(new PlaceSpec(path + "/DropPosition", Pavement(at.Col, at.Row, at.Travel, 9f), at.Travel.Heading(), PlaceGround.Walkable));
    }

    /// <summary>A car's pose in the right-hand lane of a street cell.</summary>
    static PlaceSpec OnLane(string path, int col, int row, Travel t, float along = 0f) =>
        new(path, Lane(col, row, t, along), t.Heading(), PlaceGround.Drivable);

    static PlaceSpec OnPavement(string path, int col, int row, Travel t, float along = 0f) =>
        new(path, Pavement(col, row, t, along), FacingRoad(t), PlaceGround.Walkable);

    static Vector3 Cell(int col, int row, float dx = 0f, float dz = 0f) => CityMap.CellCentre(col, row) + new Vector3(dx, 0f, dz);

    /// <summary>A point on the highway: the lane <paramref name="lane"/> (0 inner, 1 outer) of the side travelling east or west.</summary>
    public static Vector3 Highway(float x, Travel t, int lane)
    {
        float centreZ = -64f * CityMap.CellSize;
        float offset = 2f + 4f * lane;
        return new Vector3(x, 0f, centreZ + (t == Travel.East ? -offset : offset));
    }
}
