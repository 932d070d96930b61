using System.Numerics;

namespace Tollanby.Game.Content.City;

/// <summary>What the ground is at a point of the city, as a driver or a person on foot meets it.</summary>
public enum CitySurface
{
    /// <summary>A street or the highway.</summary>
    Road,
    /// <summary>Kerbside bays: the checkpoint lay-by and the bays of the street of parked cars.</summary>
    Bay,
    Pavement,
    /// <summary>Paved open ground a car may use: the lot, fuel forecourts, the headquarters' yard.</summary>
    Lot,
    Square,
    Park,
    Ground,
    Building,
}

/// <summary>Where on its cell each surface lies: pavements along street edges, bays beside the road.</summary>
public static class CitySurfaces
{
    /// <summary>Depth of the asphalt strip of a lay-by or parking-bay cell, from the road edge.</summary>
    public const float BayDepth = 3.5f;

    public static CitySurface SurfaceAt(this CityMap map, Vector3 world)
    {
        var (col, row) = CityMap.CellAt(world);
        var kind = map[col, row];
        if (kind.IsStreet()) return CitySurface.Road;
        float x = world.X - col * CityMap.CellSize;          // 0 at the cell's west edge
        float z = -world.Z - row * CityMap.CellSize;         // 0 at the cell's north edge
        if (kind is CellKind.Layby or CellKind.Parked)
            return DistanceToStreetEdge(map, col, row, x, z, BayRun(map, col, row)) < BayDepth ? CitySurface.Bay : CitySurface.Pavement;
        float fromStreet = DistanceToStreetEdge(map, col, row, x, z, BayRunKind.Single);
        if (kind is CellKind.Lot or CellKind.Fuel or CellKind.Yard) return CitySurface.Lot;
        if (fromStreet < CityMap.PavementWidth) return CitySurface.Pavement;
        return kind switch
        {
            CellKind.Square => CitySurface.Square,
            CellKind.Park => CitySurface.Park,
            CellKind.Ground or CellKind.Tree => CitySurface.Ground,
            _ => CitySurface.Building,
        };
    }

    /// <summary>True where a car may go: roads, bays and the paved lots.</summary>
    public static bool IsDrivable(this CitySurface s) => s is CitySurface.Road or CitySurface.Bay or CitySurface.Lot;

    /// <summary>True where a person may stand: pavements, lots, squares, parks and open ground.</summary>
    public static bool IsWalkable(this CitySurface s) => s is CitySurface.Pavement or CitySurface.Lot or CitySurface.Square or CitySurface.Park or CitySurface.Ground;

    /// <summary>Which way a run of bay cells goes: its bays open onto the street along the run, never at its ends.</summary>
    public enum BayRunKind { Single, EastWest, NorthSouth }

    public static BayRunKind BayRun(CityMap map, int col, int row)
    {
        static bool Bay(CellKind k) => k is CellKind.Layby or CellKind.Parked;
        if (Bay(map[col - 1, row]) || Bay(map[col + 1, row])) return BayRunKind.EastWest;
        if (Bay(map[col, row - 1]) || Bay(map[col, row + 1])) return BayRunKind.NorthSouth;
        return BayRunKind.Single;
    }

    /// <summary>
    /// Metres from a point inside a cell to the nearest of its edges that borders a street (infinite when
    /// none does); a run of bays counts only the edges along the run.
    /// </summary>
    static float DistanceToStreetEdge(CityMap map, int col, int row, float x, float z, BayRunKind run)
    {
        float best = float.PositiveInfinity;
        if (run != BayRunKind.EastWest)
        {
            if (map.HasPavement(col, row, -1, 0)) best = MathF.Min(best, x);
            if (map.HasPavement(col, row, 1, 0)) best = MathF.Min(best, CityMap.CellSize - x);
        }
        if (run != BayRunKind.NorthSouth)
        {
            if (map.HasPavement(col, row, 0, -1)) best = MathF.Min(best, z);
            if (map.HasPavement(col, row, 0, 1)) best = MathF.Min(best, CityMap.CellSize - z);
        }
        return best;
    }
}
