using System.Numerics;
using static Tollanby.Game.Content.City.StreetPoint;

namespace Tollanby.Game.Content.City;

public static partial class CityPlaces
{
    /// <summary>The police missions in career order (levels 1–6): the group name of each one's places.</summary>
    public static readonly string[] MissionKinds = ["SpeedTest", "PresidentEscort", "SpeedingTicket", "BankVanSecurity", "DrunkDriver", "WrongParking"];

    /// <summary>The checkpoint lay-by's asphalt strip: its middle line (z) and where it runs (x).</summary>
    static readonly float LaybyZ = -47f * CityMap.CellSize - CitySurfaces.BayDepth / 2f;

    /// <summary>The bays of the street of parked cars (row 12, columns 63–73): the middle line of the bays.</summary>
    static readonly float ParkedBayZ = -13f * CityMap.CellSize + CitySurfaces.BayDepth / 2f;
    public const int ParkedCars = 10;

    /// <summary>Bay <paramref name="i"/> (0–10) of the street of parked cars, nose west with the traffic on that side.</summary>
    public static Vector3 ParkedBay(int i) => new((63 + i + 0.5f) * CityMap.CellSize, 0f, ParkedBayZ);

    /// <summary>The bays that hold a car: all but the one by the junction, kept clear for the people crossing there.</summary>
    public static IEnumerable<int> OccupiedParkedBays => Enumerable.Range(1, ParkedCars);

    /// <summary>The road blocks that close the drunk driver's loop off from the rest of town, each across its street.</summary>
    public static readonly (int Col, int Row, Travel Along)[] DrunkDriverBlocks =
    [
        (86, 33, Travel.North), (98, 33, Travel.North), (110, 33, Travel.North), (112, 35, Travel.East),
        (110, 48, Travel.South), (98, 48, Travel.South), (84, 46, Travel.West),
    ];

    static void Missions(List<CityPlace> list)
    {
        // Speed test: the highway, heading east in the inner lane, a long straight ahead.
        list.Add(new CityPlace("Missions/SpeedTest/PlayerStart", Highway(80f, Travel.East, 0), 90f, PlaceGround.Drivable));
        list.Add(new CityPlace("Missions/SpeedTest/Target", Highway(900f, Travel.East, 0), 90f, PlaceGround.Drivable));

        // Presidential escort: the motorcade leaves the headquarters' northern street heading east.
        list.Add(OnLane("Missions/PresidentEscort/PresidentStart", 56, 13, Travel.East));
        list.Add(OnLane("Missions/PresidentEscort/Jeep1Start", 56, 13, Travel.East, 11f));
        list.Add(OnLane("Missions/PresidentEscort/Jeep2Start", 56, 13, Travel.East, -11f));
        list.Add(OnLane("Missions/PresidentEscort/PlayerStart", 56, 13, Travel.East, -24f));
        list.Add(new CityPlace("Missions/PresidentEscort/Destination", Kerb(92, 13, Travel.East), 90f, PlaceGround.Drivable, PlaceKind.Checkpoint) { Tag = "CheckPoint" });

        // Speeding ticket: the police car waits in the lay-by facing the eastbound traffic.
        list.Add(OnLane("Missions/SpeedingTicket/PlayerStart", 26, 51, Travel.North));
        list.Add(new CityPlace("Missions/SpeedingTicket/Checkpoint", new Vector3(244f, 0f, LaybyZ), 270f, PlaceGround.Drivable, PlaceKind.Checkpoint) { Tag = "CheckPoint" });
        list.Add(new CityPlace("Missions/SpeedingTicket/ScanningPos", new Vector3(250f, 0f, LaybyZ), 270f, PlaceGround.Drivable));
        list.Add(new CityPlace("Missions/SpeedingTicket/CarCutScenePos", new Vector3(272f, 0f, LaybyZ), 90f, PlaceGround.Drivable));
        list.Add(new CityPlace("Missions/SpeedingTicket/OfficerPos", new Vector3(272f, CityRoads.PavementHeight, -47f * CityMap.CellSize - 6f), 0f, PlaceGround.Walkable));
        list.Add(OnLane("Missions/SpeedingTicket/SpeedCheckEnter", 28, 46, Travel.East));
        list.Add(OnLane("Missions/SpeedingTicket/SpeedCheckExit", 37, 46, Travel.East));
        list.Add(OnLane("Missions/SpeedingTicket/CarSpawn", 4, 46, Travel.East));
        list.Add(OnLane("Missions/SpeedingTicket/CarMissedPos", 42, 46, Travel.East));

        // Bank-van security: the van leaves the bank's door for the headquarters.
        list.Add(OnLane("Missions/BankVanSecurity/VanStart", 74, 30, Travel.North));
        list.Add(OnLane("Missions/BankVanSecurity/PlayerStart", 74, 33, Travel.North));
        list.Add(new CityPlace("Missions/BankVanSecurity/Destination", Kerb(50, 18, Travel.North), 0f, PlaceGround.Drivable, PlaceKind.Checkpoint) { Tag = "CheckPoint" });

        // Drunk driver: he laps four blocks in the east of town; road blocks close the side streets.
        list.Add(OnLane("Missions/DrunkDriver/DrunkStart", 98, 35, Travel.East));
        list.Add(OnLane("Missions/DrunkDriver/PlayerStart", 89, 35, Travel.East));
        for (int i = 0; i < DrunkDriverBlocks.Length; i++)
        {
            var (c, r, t) = DrunkDriverBlocks[i];
            list.Add(new CityPlace($"Missions/DrunkDriver/RoadBlock{i + 1}", CityMap.CellCentre(c, r), t.Heading(), PlaceGround.Drivable));
        }

        // Wrong parking: on foot along the street of parked cars.
        list.Add(new CityPlace("Missions/WrongParking/PlayerStart", Kerb(60, 13, Travel.West), 270f, PlaceGround.Drivable));
        list.Add(new CityPlace("Missions/WrongParking/OfficerStart", new Vector3(63f * CityMap.CellSize + 2f, CityRoads.PavementHeight, -12f * CityMap.CellSize - 2f), 90f, PlaceGround.Walkable));
        int n = 0;
        foreach (int bay in OccupiedParkedBays)
            list.Add(new CityPlace($"Missions/WrongParking/ParkedCar{++n}", ParkedBay(bay), 270f, PlaceGround.Drivable));

        // Open-world mission points, one per driving mission, each near where that mission plays.
        (int Col, int Row, Travel T)[] points = [(62, 60, Travel.South), (50, 16, Travel.North), (20, 46, Travel.East), (74, 37, Travel.North), (92, 35, Travel.West)];
        for (int i = 0; i < points.Length; i++)
            list.Add(new CityPlace($"MissionPoints/MissionPoint{i + 1}", Lane(points[i].Col, points[i].Row, points[i].T), points[i].T.Heading(), PlaceGround.Drivable, PlaceKind.Zone)
            {
                Tag = "MissionPoint",
                Size = new Vector3(7f, 3f, 10f),
            });
    }

    static void MissionRoutes(List<CityRoute> list)
    {
        list.Add(new CityRoute("PresidentRoute",
        [
            Lane(59, 13, Travel.East), Turn(74, 13, Travel.East, Travel.North), Turn(74, 2, Travel.North, Travel.East),
            Turn(86, 2, Travel.East, Travel.South), Turn(86, 13, Travel.South, Travel.East), Kerb(92, 13, Travel.East),
        ], Loop: false, Speed: 40f));
        list.Add(new CityRoute("BankVanRoute",
        [
            Lane(74, 27, Travel.North), Turn(74, 24, Travel.North, Travel.West), Turn(62, 24, Travel.West, Travel.West),
            Turn(50, 24, Travel.West, Travel.North), Kerb(50, 18, Travel.North),
        ], Loop: false, Speed: 35f));
        list.Add(new CityRoute("SpeedingRoute",
        [
            Lane(8, 46, Travel.East), Turn(14, 46, Travel.East, Travel.East), Turn(26, 46, Travel.East, Travel.East),
            Turn(38, 46, Travel.East, Travel.East), Turn(50, 46, Travel.East, Travel.East), Lane(60, 46, Travel.East),
        ], Loop: false, Speed: 85f));
        list.Add(new CityRoute("DrunkDriverLoop",
        [
            Turn(110, 35, Travel.East, Travel.South), Turn(110, 46, Travel.South, Travel.West),
            Turn(86, 46, Travel.West, Travel.North), Turn(86, 35, Travel.North, Travel.East),
        ], Loop: true, Speed: 55f));
    }
}
