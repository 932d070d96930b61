using System.Numerics;

namespace Tollanby.Game.Content.City;

/// <summary>A pose on the car park's ground: where and which way (degrees, 0 north, 90 east).</summary>
public readonly record struct CarParkPose(Vector3 At, float Heading);

/// <summary>
/// The parking course's car park as plain numbers: a walled lot 100 m by 52 m with a row of bays along the
/// north and south walls and a double row on an island in the middle, two long aisles and the cross aisles
/// round the island's ends. Named here: the bays a level may choose for its spot, the obstacle points in
/// the aisles, the starts and the boost spots. The other bays hold the town's parked cars.
/// </summary>
public static class CarParkLayout
{
    public const float HalfWidth = 50f, HalfDepth = 26f;
    public const float BayWidth = 3f, BayDepth = 5.5f;
    /// <summary>The island's bays run between these x values; past them are the cross aisles.</summary>
    public const float IslandHalfWidth = 33f;
    public const int WallBays = 27, IslandBays = 22;

    public enum Row { North, IslandNorth, IslandSouth, South }

    /// <summary>The middle of a bay and the way a car parked in it faces (nose in, towards the wall or the island's spine).</summary>
    public static CarParkPose Bay(Row row, int index) => row switch
    {
        Row.North => new(new Vector3(-39f + BayWidth * index, 0f, HalfDepth - BayDepth / 2f), 0f),
        Row.South => new(new Vector3(-39f + BayWidth * index, 0f, -HalfDepth + BayDepth / 2f), 180f),
        Row.IslandNorth => new(new Vector3(-31.5f + BayWidth * index, 0f, BayDepth / 2f), 180f),
        _ => new(new Vector3(-31.5f + BayWidth * index, 0f, -BayDepth / 2f), 0f),
    };

    public static int BaysIn(Row row) => row is Row.North or Row.South ? WallBays : IslandBays;

    /// <summary>Bays a level may put its spot on, spread over all four rows.</summary>
    public static readonly (Row Row, int Index)[] SpotBays =
    [
        (Row.North, 3), (Row.North, 9), (Row.North, 15), (Row.North, 21),
        (Row.South, 5), (Row.South, 11), (Row.South, 17), (Row.South, 23),
        (Row.IslandNorth, 4), (Row.IslandNorth, 15), (Row.IslandSouth, 8), (Row.IslandSouth, 18),
    ];

    /// <summary>
    /// One obstacle stands on each: on the long aisles' middle line (so there is a way past on either side of
    /// the largest, a parked car askew), and in the cross aisles; turned so the course is never quite straight.
    /// </summary>
    public static readonly CarParkPose[] ObstaclePoints =
    [
        new(new Vector3(-24f, 0f, AisleMiddle), 30f), new(new Vector3(-8f, 0f, AisleMiddle), 90f), new(new Vector3(8f, 0f, AisleMiddle), 135f),
        new(new Vector3(24f, 0f, AisleMiddle), 60f), new(new Vector3(-24f, 0f, -AisleMiddle), 120f), new(new Vector3(-8f, 0f, -AisleMiddle), 45f),
        new(new Vector3(8f, 0f, -AisleMiddle), 90f), new(new Vector3(24f, 0f, -AisleMiddle), 150f),
        new(new Vector3(-41.5f, 0f, 0f), 0f), new(new Vector3(41.5f, 0f, 0f), 0f),
    ];

    /// <summary>The middle line of the long aisles, between the wall rows and the island (north positive).</summary>
    public const float AisleMiddle = HalfDepth / 2f; // halfway from the island's edge (BayDepth) to the wall rows' ends (HalfDepth − BayDepth)

    /// <summary>Where a level may start the vehicle: at the aisles' ends and middles, along the aisle.</summary>
    public static readonly CarParkPose[] Starts =
    [
        new(new Vector3(-45f, 0f, -14f), 90f), new(new Vector3(45f, 0f, 14f), 270f),
        new(new Vector3(0f, 0f, 16f), 90f), new(new Vector3(0f, 0f, -16f), 270f),
    ];

    public static readonly CarParkPose SpeedBoost = new(new Vector3(-44f, 0f, 14f), 0f);
    public static readonly CarParkPose ChangeBoost = new(new Vector3(44f, 0f, -14f), 0f);

    public static bool IsSpotBay(Row row, int index) => SpotBays.Contains((row, index));
}
