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
    static readonly Lazy<List<CityPlace>> all = new(Collect);
    static readonly Lazy<List<CityRoute>> routes = new(CollectRoutes);

    /// <summary>Every place, in a fixed order (groups together).</summary>
    public static IReadOnlyList<CityPlace> All => all.Value;

    /// <summary>Every route of the computer drivers.</summary>
    public static IReadOnlyList<CityRoute> Routes => routes.Value;

    public static CityPlace Get(string path) =>
        All.FirstOrDefault(p => p.Path == path) ?? throw new KeyNotFoundException($"the city has no place '{path}'");

    /// <summary>The places of one group ("FreeRide", "Lot"…), in order.</summary>
    public static IEnumerable<CityPlace> InGroup(string group) => All.Where(p => p.Path.StartsWith(group + "/", StringComparison.Ordinal));

    static List<CityPlace> Collect()
    {
        var list = new List<CityPlace>();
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

    static List<CityRoute> CollectRoutes()
    {
        var list = new List<CityRoute>();
        MissionRoutes(list);
        ChaseRoutes(list);
        return list;
    }

    /// <summary>A pick-up checkpoint on the kerb with the passenger's stand position on the pavement beside it.</summary>
    static void PickUp(List<CityPlace> list, string group, string name, Stop at)
    {
        string path = $"{group}/{name}";
        list.Add(new CityPlace(path, Kerb(at.Col, at.Row, at.Travel), at.Travel.Heading(), PlaceGround.Drivable, PlaceKind.Checkpoint) { Tag = "CheckPoint" });
        list.Add(new CityPlace(path + "/Stand1", Pavement(at.Col, at.Row, at.Travel, 2f), FacingRoad(at.Travel), PlaceGround.Walkable));
    }

    /// <summary>A drop checkpoint, and the point on the pavement a few steps on where the passenger walks off to.</summary>
    static void Drop(List<CityPlace> list, string group, string name, Stop at)
    {
        string path = $"{group}/{name}";
        list.Add(new CityPlace(path, Kerb(at.Col, at.Row, at.Travel), at.Travel.Heading(), PlaceGround.Drivable, PlaceKind.Checkpoint) { Tag = "CheckPoint" });
        list.Add(new CityPlace(path + "/DropPosition", Pavement(at.Col, at.Row, at.Travel, 9f), at.Travel.Heading(), PlaceGround.Walkable));
    }

    /// <summary>A car's pose in the right-hand lane of a street cell.</summary>
    static CityPlace OnLane(string path, int col, int row, Travel t, float along = 0f) =>
        new(path, Lane(col, row, t, along), t.Heading(), PlaceGround.Drivable);

    static CityPlace OnPavement(string path, int col, int row, Travel t, float along = 0f) =>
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
