using System.Numerics;
using static Tollanby.Game.Content.City.StreetPoint;

namespace Tollanby.Game.Content.City;

public static partial class CityPlaces
{
    /// <summary>The fuel forecourts (first and last column and row of each), all at the north-west corner of their block.</summary>
    public static readonly (int Col0, int Row0, int Col1, int Row1)[] FuelStations = [(99, 3, 104, 6), (15, 36, 20, 39), (87, 47, 92, 50)];

    /// <summary>The middle of a rectangle of cells, on the ground.</summary>
    public static Vector3 Middle(int col0, int row0, int col1, int row1) =>
        new((col0 + col1 + 1) * CityMap.CellSize / 2f, 0f, -(row0 + row1 + 1) * CityMap.CellSize / 2f);

    static void Services(List<CityPlace> list)
    {
        for (int i = 0; i < FuelStations.Length; i++)
        {
            var (c0, r0, c1, r1) = FuelStations[i];
            list.Add(new CityPlace($"Fuel/FuelPoint{i + 1}", Middle(c0, r0, c1, r1), 90f, PlaceGround.Drivable, PlaceKind.Trigger)
            {
                Tag = "Fuel",
                Size = new Vector3(14f, 4f, 12f),
            });
        }

        (int, int, Travel)[] respawns =
        [
            (8, 2, Travel.East), (56, 13, Travel.West), (104, 2, Travel.East), (2, 29, Travel.South), (44, 35, Travel.East),
            (117, 29, Travel.North), (32, 24, Travel.West), (80, 46, Travel.East), (110, 18, Travel.South), (20, 57, Travel.East),
            (62, 51, Travel.North), (98, 29, Travel.South),
        ];
        for (int i = 0; i < respawns.Length; i++)
            list.Add(OnLane($"Respawn/Respawn{i + 1}", respawns[i].Item1, respawns[i].Item2, respawns[i].Item3));
        list.Add(new CityPlace($"Respawn/Respawn{respawns.Length + 1}", Highway(480f, Travel.East, 0), 90f, PlaceGround.Drivable));

        // Where a ride that starts with the driver already seated begins: the streets round the lot.
        list.Add(OnLane("VehicleStarts/VehicleStart1", 44, 35, Travel.East));
        list.Add(OnLane("VehicleStarts/VehicleStart2", 38, 30, Travel.North));
        list.Add(OnLane("VehicleStarts/VehicleStart3", 50, 30, Travel.South));
        list.Add(OnLane("VehicleStarts/VehicleStart4", 32, 24, Travel.East));

        (string Kind, int Col, int Row, Travel T)[] boosts =
        [
            ("Speed", 20, 13, Travel.West), ("Speed", 92, 35, Travel.East), ("Speed", 56, 46, Travel.West),
            ("Change", 68, 2, Travel.East), ("Change", 14, 40, Travel.South), ("Change", 104, 57, Travel.West),
        ];
        int speed = 0, change = 0;
        foreach (var b in boosts)
        {
            int n = b.Kind == "Speed" ? ++speed : ++change;
            list.Add(OnLane($"Boosts/Boost{b.Kind}{n}", b.Col, b.Row, b.T));
        }
    }

    /// <summary>The lot beside the garage (columns 39–49, rows 29–34): six bays in front of the garage door.</summary>
    public const int LotBays = 6;
    public static readonly Vector3 LotCentre = Middle(39, 29, 49, 34);
    public const float LotBaySpacing = 12f;
    /// <summary>How far south of the garage's wall the parked vehicles' middles stand.</summary>
    public const float LotBayDepth = 10f;

    public static Vector3 LotBay(int index) =>
        new(LotCentre.X + (index - (LotBays - 1) / 2f) * LotBaySpacing, 0f, -29f * CityMap.CellSize - LotBayDepth);

    static void Lot(List<CityPlace> list)
    {
        // Nose out towards the lot's exit on the southern street.
        for (int i = 0; i < LotBays; i++)
            list.Add(new CityPlace($"Lot/VehicleStand{i + 1}", LotBay(i), 180f, PlaceGround.Drivable));
        var driver = new Vector3(LotCentre.X, 0f, LotBay(0).Z - 24f);
        list.Add(new CityPlace("Lot/DriverStart", driver, 0f, PlaceGround.Walkable));
        list.Add(new CityPlace("Lot/YellowZone", driver, 0f, PlaceGround.Walkable, PlaceKind.Marker) { Size = new Vector3(4f, 0f, 4f) });
        // The lot's south-east corner, looking out over the junction: where an open-world day begins.
        list.Add(new CityPlace("Lot/StreetView", new Vector3(396f, 0f, -35f * CityMap.CellSize + 5f), 150f, PlaceGround.Walkable));
        list.Add(new CityPlace("Lot/LotExit", new Vector3(LotCentre.X, 0f, -35f * CityMap.CellSize + 6f), 180f, PlaceGround.Drivable));
    }
}
