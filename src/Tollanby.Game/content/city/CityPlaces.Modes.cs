/*
 * Lays out the chase, survival and parking levels and the chase cut scenes as named places and
 * driving routes. Each method appends to the list it is given, taking street positions from the
 * StreetPoint helpers or offsets from the middle of a block. Numbers in the paths and route names
 * start at 1 and follow array order, so reordering an array renames its places. A chase's start
 * and its route are written in separate methods and must be kept in step.
 */
using System.Numerics;
using static Tollanby.Game.Content.City.StreetPoint;

namespace Tollanby.Game.Content.City;

public static partial class CityPlaces
{
    /// <summary>The chase levels (career levels 7–10): their places are "Chases/Chase{n}/…", their routes "Chase{n}Route".</summary>
    public const int ChaseLevels = 4;

    /// <summary>The police headquarters' front yard (columns 51–61, rows 20–23): where a survival run ends.</summary>
    public static readonly Vector3 HeadquartersYard = Middle(51, 20, 61, 23);

    /// <summary>The parking course on the square beside the bank (columns 63–73, rows 25–34).</summary>
    public static readonly Vector3 ParkingSquare = Middle(63, 25, 73, 34);

    /// <summary>
    /// Entry i belongs to Chase{i+1}Route and stands on the leg that leads to the route's first
    /// point: chase 1 starts at column 20 heading east, between the corners at columns 2 and 38.
    /// </summary>
    static void Chases(List<CityPlace> list)
    {
        (int Col, int Row, Travel T, float Behind)[] starts = [(20, 2, Travel.East, 40f), (60, 46, Travel.East, 40f), (100, 2, Travel.East, 40f), (26, 50, Travel.South, 40f)];
        for (int i = 0; i < starts.Length; i++)
        {
            var (c, r, t, behind) = starts[i];
            list.Add(OnLane($"Chases/Chase{i + 1}/GangsterStart", c, r, t));
            // The negative offset sets the player back along the same lane, 40 m behind the
            // gangster.
            list.Add(OnLane($"Chases/Chase{i + 1}/PlayerStart", c, r, t, -behind));
        }
    }

    static void ChaseRoutes(List<CityRoute> list)
    {
        // Corners run clockwise, and the direction leaving one must be the direction entering the
        // next; the last leaves north to east, matching the first, which closes the loop.
        list.Add(Loop("Chase1Route", (38, 2, Travel.East, Travel.South), (38, 13, Travel.South, Travel.West), (2, 13, Travel.West, Travel.North), (2, 2, Travel.North, Travel.East)));
        list.Add(Loop("Chase2Route", (74, 46, Travel.East, Travel.South), (74, 57, Travel.South, Travel.West), (50, 57, Travel.West, Travel.North), (50, 46, Travel.North, Travel.East)));
        list.Add(Loop("Chase3Route", (117, 2, Travel.East, Travel.South), (117, 24, Travel.South, Travel.West), (86, 24, Travel.West, Travel.North), (86, 2, Travel.North, Travel.East)));
        // Down to the highway, flat out east, back up the eastern feeder and home along the southern avenue.
        float west = CityMap.CellCentre(26, 0).X, east = CityMap.CellCentre(98, 0).X;
        // Only the lane's z is used; the x values come from columns 26 and 98, whose centres are
        // 212 and 788, giving highway points at 210 and 790.
        var onHighway = Highway(0f, Travel.East, 0).Z;
        // A Turn with the same direction twice goes straight through the junction. The last point
        // heads south down column 26, back to the first.
        list.Add(new CityRoute("Chase4Route",
        [
            Turn(26, 57, Travel.South, Travel.South), new Vector3(west - 2f, 0f, onHighway), Highway(500f, Travel.East, 0),
            new Vector3(east + 2f, 0f, onHighway), Turn(98, 57, Travel.North, Travel.North), Turn(98, 46, Travel.North, Travel.West),
            Turn(62, 46, Travel.West, Travel.West), Turn(26, 46, Travel.West, Travel.South),
        ], Loop: true, Speed: 90f));
    }

    /// <summary>
    /// Shared by the block-shaped chases, which all get speed 80; the highway chase is built by
    /// hand because it needs points between junctions and its own speed.
    /// </summary>
    static CityRoute Loop(string name, params (int Col, int Row, Travel From, Travel To)[] corners) =>
        new(name, corners.Select(k => Turn(k.Col, k.Row, k.From, k.To)).ToArray(), Loop: true, Speed: 80f);

    /// <summary>
    /// Chaser layout n is placed round SurvivalStart n, so moving a start means moving its four
    /// chasers too. Rows grow southwards: start 1 faces north at row 51, so rows 53 and 55 are
    /// behind it.
    /// </summary>
    static void Survival(List<CityPlace> list)
    {
        list.Add(OnLane("Survival/SurvivalStart1", 2, 51, Travel.North));
        list.Add(OnLane("Survival/SurvivalStart2", 117, 7, Travel.South));
        // Two layouts of four chasers, round each start: two behind, one coming the other way, one on the cross street.
        (int, int, Travel)[][] layouts =
        [
            [(2, 53, Travel.North), (2, 55, Travel.North), (2, 47, Travel.South), (8, 46, Travel.West)],
            [(117, 5, Travel.South), (117, 3, Travel.South), (117, 11, Travel.North), (112, 2, Travel.East)],
        ];
        for (int l = 0; l < layouts.Length; l++)
            for (int i = 0; i < layouts[l].Length; i++)
            {
                var (c, r, t) = layouts[l][i];
                list.Add(OnLane($"Survival/ChaserLayout{l + 1}/Chaser{i + 1}", c, r, t));
            }
        // The yard spans 11 by 4 cells, 88 by 32 m, so the 24 by 14 m trigger leaves a margin on
        // each side.
        list.Add(new CityPlace("Survival/HeadquartersGoal", HeadquartersYard, 180f, PlaceGround.Open, PlaceKind.Zone)
        {
            Tag = "Target",
            Size = new Vector3(24f, 4f, 14f),
        });
    }

    /// <summary>
    /// Spots and obstacles are offsets from the square's middle and move with it, whereas the
    /// spawns are fixed street cells. The square is 88 by 80 m, so offsets must stay within 44 m in
    /// x and 40 m in z.
    /// </summary>
    static void Parking(List<CityPlace> list)
    {
        var s = ParkingSquare;
        for (int i = 0; i < 6; i++)
        {
            // Three spots lie along the north edge and three along the south, each facing
            // outwards: i = 4 gives column 1, side 1, so offset (0, -24) and heading 180.
            int column = i % 3, side = i / 3;
            var at = s + new Vector3((column - 1) * 26f, 0f, side == 0 ? 24f : -24f);
            list.Add(new CityPlace($"Parking/ParkingSpot{i + 1}", at, side == 0 ? 0f : 180f, PlaceGround.Open));
        }
        // Obstacles come in pairs mirrored through the middle. Their order also sets their
        // heading, 45 degrees more for each, so the third stands at 90.
        Vector3[] obstacles =
        [
            new(-13f, 0f, 0f), new(13f, 0f, 0f), new(-34f, 0f, 8f), new(34f, 0f, -8f),
            new(0f, 0f, 10f), new(0f, 0f, -10f), new(-26f, 0f, -12f), new(26f, 0f, 12f),
        ];
        for (int i = 0; i < obstacles.Length; i++)
            list.Add(new CityPlace($"Parking/ParkingObstacle{i + 1}", s + obstacles[i], i * 45f, PlaceGround.Open));
        // One spawn on each street round the square, with directions that run clockwise round it.
        list.Add(OnLane("Parking/ParkingSpawn1", 68, 24, Travel.East));
        list.Add(OnLane("Parking/ParkingSpawn2", 62, 30, Travel.North));
        list.Add(OnLane("Parking/ParkingSpawn3", 74, 29, Travel.South));
        list.Add(OnLane("Parking/ParkingSpawn4", 68, 35, Travel.West));
    }

    /// <summary>The sets of the chase levels' opening cut scenes, in level order.</summary>
    public static readonly string[] CutsceneSets = ["Kidnap", "Snatch", "Accident", "Gangsters"];

    /// <summary>
    /// The set names here repeat those in CutsceneSets, so a rename must be made in both.
    /// </summary>
    static void Cutscenes(List<CityPlace> list)
    {
        // Each set: where its actors stand, and the camera that watches them from a few metres off.
        Set("Kidnap", Pavement(20, 24, Travel.East), 0f, PlaceGround.Walkable, new Vector3(-6f, 2.2f, 9f));
        Set("Snatch", Middle(87, 14, 97, 18), 200f, PlaceGround.Open, new Vector3(8f, 2.5f, -9f));
        Set("Accident", CityMap.CellCentre(62, 46), 90f, PlaceGround.Drivable, new Vector3(-10f, 3f, 10f));
        Set("Gangsters", Middle(63, 36, 73, 45), 45f, PlaceGround.Open, new Vector3(9f, 2.8f, -10f));

        // The camera argument is an offset from the actors in world axes, so changing the actors'
        // heading does not swing the camera round with them.
        void Set(string name, Vector3 at, float heading, PlaceGround ground, Vector3 camera)
        {
            list.Add(new CityPlace($"Cutscenes/{name}", at, heading, ground));
            var eye = at + camera;
            var look = at + new Vector3(0f, 1.2f, 0f) - eye;
            // With x first, Atan2 gives 0 for north and 90 for east, as headings do. For Kidnap,
            // look is 6 in x and -9 in z, about 146 degrees.
            float yaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
            // The eye hangs above the ground, so no kind of ground is asked for.
            list.Add(new CityPlace($"Cutscenes/{name}/Camera", eye, Rotate(yaw, 0f), PlaceGround.Any));
        }
    }
}
