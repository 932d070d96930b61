using static Tollanby.Game.Content.City.StreetPoint;

namespace Tollanby.Game.Content.City;

public static partial class CityPlaces
{
    // Kerbside stops in the middle of blocks, where the pavement is clear of junctions, forecourts and bays.

    /// <summary>The five free-ride pick-ups near the garage, each with its drop point a few blocks away.</summary>
    public static readonly (Stop PickUp, Stop Drop)[] FreeRides =
    [
        (new(44, 24, Travel.West), new(80, 13, Travel.East)),
        (new(32, 35, Travel.East), new(20, 57, Travel.West)),
        (new(50, 40, Travel.North), new(92, 24, Travel.West)),
        (new(68, 35, Travel.West), new(8, 24, Travel.East)),
        (new(38, 18, Travel.South), new(74, 51, Travel.North)),
    ];

    /// <summary>The career's high-fare rides north of the lot (rows 2 to 24).</summary>
    public static readonly (Stop PickUp, Stop Drop)[] NorthHighFare =
    [
        (new(8, 2, Travel.East), new(32, 13, Travel.West)),
        (new(20, 13, Travel.East), new(56, 2, Travel.East)),
        (new(26, 7, Travel.North), new(86, 18, Travel.South)),
        (new(44, 2, Travel.West), new(104, 13, Travel.East)),
        (new(62, 18, Travel.North), new(14, 18, Travel.South)),
        (new(80, 2, Travel.East), new(38, 7, Travel.North)),
        (new(110, 7, Travel.South), new(68, 24, Travel.West)),
        (new(92, 13, Travel.West), new(2, 8, Travel.South)),
        (new(56, 24, Travel.East), new(113, 2, Travel.West)),
        (new(117, 18, Travel.North), new(20, 24, Travel.West)),
    ];

    public static readonly (Stop PickUp, Stop Drop)[] NorthLowFare =
    [
        (new(32, 2, Travel.East), new(62, 7, Travel.South)),
        (new(50, 8, Travel.North), new(104, 24, Travel.West)),
        (new(74, 18, Travel.South), new(14, 7, Travel.North)),
        (new(98, 18, Travel.North), new(44, 13, Travel.East)),
        (new(8, 13, Travel.West), new(86, 7, Travel.North)),
    ];

    /// <summary>The career's high-fare rides south of the lot (rows 35 to 57).</summary>
    public static readonly (Stop PickUp, Stop Drop)[] SouthHighFare =
    [
        (new(8, 35, Travel.East), new(68, 46, Travel.West)),
        (new(20, 46, Travel.West), new(104, 35, Travel.East)),
        (new(26, 40, Travel.South), new(86, 40, Travel.North)),
        (new(44, 46, Travel.East), new(110, 51, Travel.South)),
        (new(56, 57, Travel.West), new(2, 40, Travel.North)),
        (new(62, 51, Travel.South), new(32, 57, Travel.East)),
        (new(80, 35, Travel.West), new(14, 51, Travel.North)),
        (new(98, 40, Travel.South), new(50, 51, Travel.North)),
        (new(104, 46, Travel.West), new(38, 40, Travel.South)),
        (new(113, 57, Travel.East), new(74, 40, Travel.North)),
    ];

    public static readonly (Stop PickUp, Stop Drop)[] SouthLowFare =
    [
        (new(32, 46, Travel.West), new(62, 40, Travel.North)),
        (new(92, 57, Travel.West), new(8, 46, Travel.East)),
        (new(50, 40, Travel.South), new(117, 51, Travel.South)),
        (new(68, 57, Travel.East), new(26, 51, Travel.North)),
        (new(110, 40, Travel.North), new(80, 46, Travel.East)),
    ];

    /// <summary>Every ride set by group name, in the order the groups are built.</summary>
    public static readonly (string Group, string Prefix, (Stop PickUp, Stop Drop)[] Rides)[] RideSets =
    [
        ("FreeRide", "FreeRide", FreeRides),
        ("CareerNorth", "NorthHighFare", NorthHighFare),
        ("CareerNorth", "NorthLowFare", NorthLowFare),
        ("CareerSouth", "SouthHighFare", SouthHighFare),
        ("CareerSouth", "SouthLowFare", SouthLowFare),
    ];

    /// <summary>"FreeRide/FreeRidePickUp1", "CareerNorth/NorthHighFareDrop3"…, numbered from 1.</summary>
    public static string PickUpPath(string group, string prefix, int index) => $"{group}/{prefix}PickUp{index + 1}";
    public static string DropPath(string group, string prefix, int index) => $"{group}/{prefix}Drop{index + 1}";

    static void Rides(List<CityPlace> list)
    {
        foreach (var (group, prefix, rides) in RideSets)
            for (int i = 0; i < rides.Length; i++)
            {
                PickUp(list, group, $"{prefix}PickUp{i + 1}", rides[i].PickUp);
                Drop(list, group, $"{prefix}Drop{i + 1}", rides[i].Drop);
            }
        // The side of town a ride is chosen from goes by the nearer of these: the driveways of the north-east and south-east fuel stations.
        list.Add(OnLane("CareerNorth/NorthStation", 98, 5, Travel.North));
        list.Add(OnLane("CareerSouth/SouthStation", 86, 49, Travel.South));
    }
}
