using System.Numerics;
using Tollanby.Platform.Navigation;

namespace Tollanby.Game.Content.City;

/// <summary>
/// The navigation grid of the city, one metre a cell: roads and bays are for cars, pavements, squares, parks
/// and open ground for people, the lot, forecourts and the yard for both, and the zebra crossings let
/// people over the road at every junction. Buildings and the yard's walls are blocked.
/// </summary>
public static class CityNavigation
{
    public const float CellSize = 1f;

    /// <summary>Cars and people keep this far from walls (to within half a cell).</summary>
    public const float AgentRadius = 1f;

    /// <summary>Metres from a node's centre to the middle of the crossings on its arms, and their width.</summary>
    public const float CrossingDistance = CityRoads.PavementOffset;
    public const float CrossingWidth = 3f;

    public static NavGrid BuildGrid(CityMap map, CityRoads roads)
    {
        int width = (int)(map.WorldWidth / CellSize), depth = (int)(map.WorldDepth / CellSize);
        var origin = new Vector3(0f, 0f, -map.WorldDepth);
        var grid = new NavGrid(width, depth, CellSize, origin);
        int per = (int)(CityMap.CellSize / CellSize);
        for (int row = 0; row < map.Height; row++)
            for (int col = 0; col < map.Width; col++)
            {
                // Grid cells of this map cell: x from its west edge, z (growing north) from its south edge.
                int x0 = col * per, z0 = (map.Height - 1 - row) * per;
                var kind = map[col, row];
                bool edged = kind is CellKind.Layby or CellKind.Parked
                    || map.HasPavement(col, row, -1, 0) || map.HasPavement(col, row, 1, 0) || map.HasPavement(col, row, 0, -1) || map.HasPavement(col, row, 0, 1);
                if (!edged)
                {
                    // One ground all over the cell: ask once.
                    var whole = AreaOf(map.SurfaceAt(CityMap.CellCentre(col, row)));
                    if (whole != NavArea.Blocked) grid.Fill(x0, z0, x0 + per, z0 + per, whole);
                    continue;
                }
                for (int z = z0; z < z0 + per; z++)
                    for (int x = x0; x < x0 + per; x++)
                    {
                        var area = AreaOf(map.SurfaceAt(grid.CellCenter(x, z)));
                        if (area != NavArea.Blocked) grid[x, z] = area;
                    }
            }
        YardLayout.Block(grid, map);
        foreach (var (centre, along) in Crossings(roads))
        {
            var across = new Vector3(along.Z, 0f, -along.X);
            var half = along * (CrossingWidth / 2f) + across * (CityMap.CellSize / 2f);
            grid.FillBox(centre - Vector3.Abs(half), centre + Vector3.Abs(half), NavArea.Walkable | NavArea.Drivable);
        }
        return grid;
    }

    public static NavMesh BuildMesh(CityMap map, CityRoads roads) => NavMesh.Build(BuildGrid(map, roads), AgentRadius);

    static NavArea AreaOf(CitySurface s) => s switch
    {
        CitySurface.Road or CitySurface.Bay => NavArea.Drivable,
        CitySurface.Lot => NavArea.Drivable | NavArea.Walkable,
        CitySurface.Building => NavArea.Blocked,
        _ => NavArea.Walkable,
    };

    /// <summary>
    /// Every zebra crossing: its centre and the direction of the road it crosses. One on each arm of every
    /// city junction whose street has walkers.
    /// </summary>
    public static IEnumerable<(Vector3 Centre, Vector3 Along)> Crossings(CityRoads roads)
    {
        foreach (var s in roads.Segments)
        {
            if (!s.HasWalkers) continue;
            var a = roads.Nodes[s.From].Position;
            var b = roads.Nodes[s.To].Position;
            var dir = Vector3.Normalize(b - a);
            yield return (a + dir * CrossingDistance, dir);
            yield return (b - dir * CrossingDistance, dir);
        }
    }
}
