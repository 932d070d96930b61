using System.Numerics;

namespace Tollanby.Game.Content.City;

/// <summary>The way a car travels along a street.</summary>
public enum Travel { North, East, South, West }

/// <summary>
/// Poses on the streets of the map, addressed by a street cell and a way of travel: the middle of the
/// right-hand lane, the kerb beside it, the pavement behind the kerb. Traffic keeps right, so a car going
/// east has the southern pavement on its right.
/// </summary>
public static class StreetPoint
{
    public static float Heading(this Travel t) => (int)t * 90f;

    public static Vector3 Direction(this Travel t) => t switch
    {
        Travel.North => Vector3.UnitZ,
        Travel.East => Vector3.UnitX,
        Travel.South => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>The driver's right-hand side.</summary>
    public static Vector3 Right(this Travel t)
    {
        var d = t.Direction();
        return new Vector3(d.Z, 0f, -d.X);
    }

    public static Travel Opposite(this Travel t) => (Travel)(((int)t + 2) % 4);

    /// <summary>The middle of the right-hand lane at a street cell's centre, <paramref name="along"/> metres further on.</summary>
    public static Vector3 Lane(int col, int row, Travel t, float along = 0f) =>
        CityMap.CellCentre(col, row) + t.Right() * CityRoads.LaneOffset + t.Direction() * along;

    /// <summary>A car stopped at the kerb: half a metre nearer the kerb than the lane's middle.</summary>
    public static Vector3 Kerb(int col, int row, Travel t, float along = 0f) =>
        CityMap.CellCentre(col, row) + t.Right() * (CityRoads.LaneOffset + 0.5f) + t.Direction() * along;

    /// <summary>The middle of the pavement on the driver's right, beside a street cell.</summary>
    public static Vector3 Pavement(int col, int row, Travel t, float along = 0f) =>
        CityMap.CellCentre(col, row) + t.Right() * CityRoads.PavementOffset + t.Direction() * along + new Vector3(0f, CityRoads.PavementHeight, 0f);

    /// <summary>Heading of someone on that pavement facing the road.</summary>
    public static float FacingRoad(Travel t) => Rotate(t.Heading(), -90f);

    /// <summary>
    /// The point where a car in the right-hand lane turns at a junction, from travelling <paramref name="from"/>
    /// to <paramref name="to"/>: where the two lanes' lines cross (the lane itself when going straight on).
    /// </summary>
    public static Vector3 Turn(int col, int row, Travel from, Travel to)
    {
        var centre = CityMap.CellCentre(col, row);
        if (from == to) return centre + from.Right() * CityRoads.LaneOffset;
        return centre + (from.Right() + to.Right()) * CityRoads.LaneOffset;
    }

    public static float Rotate(float heading, float by) => ((heading + by) % 360f + 360f) % 360f;
}
