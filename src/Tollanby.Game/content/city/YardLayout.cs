using System.Numerics;

namespace Tollanby.Game.Content.City;

/// <summary>
/// The headquarters' yard walls: a low wall round its street sides with a gate to the south. The builder
/// raises them and the navigation grid blocks them, so routes go through the gate rather than into a wall.
/// </summary>
public static class YardLayout
{
    public const float Inset = 2.2f;
    public const float Thickness = 0.4f;
    public const float GateHalfWidth = 8f;

    /// <summary>The yard's extent in the world (x0, z0 south-west, x1, z1 north-east) for a patch of yard cells.</summary>
    public static (float X0, float Z0, float X1, float Z1) Extent((int C0, int R0, int C1, int R1) r) =>
        (r.C0 * CityMap.CellSize + Inset, -(r.R1 + 1) * CityMap.CellSize + Inset, (r.C1 + 1) * CityMap.CellSize - Inset, -r.R0 * CityMap.CellSize);

    /// <summary>The walls' footprints (min x, min z, max x, max z): west, east, and the south side either side of the gate.</summary>
    public static IEnumerable<(float A, float B, float C, float D)> Walls((int C0, int R0, int C1, int R1) r)
    {
        var (x0, z0, x1, z1) = Extent(r);
        float mid = (x0 + x1) / 2f;
        yield return (x0, z0, x0 + Thickness, z1);
        yield return (x1 - Thickness, z0, x1, z1);
        yield return (x0, z0, mid - GateHalfWidth, z0 + Thickness);
        yield return (mid + GateHalfWidth, z0, x1, z0 + Thickness);
    }

    /// <summary>Blocks every yard wall of the map on a navigation grid.</summary>
    public static void Block(Platform.Navigation.NavGrid grid, CityMap map)
    {
        foreach (var patch in map.Patches(CellKind.Yard))
            foreach (var (a, b, c, d) in Walls(patch))
                grid.BlockBox(new Vector3(a, 0f, b), new Vector3(c, 0f, d));
    }
}
