/*
 * Defines the computer-driven vehicles of the missions and chases and wraps each design in a
 * prefab. Car, Saloon and Lamps turn a few measurements into a design, and two of the designs are
 * variations of another made with a with-expression. Make then pairs a design with a factory that
 * assembles the vehicle and adds its driver. Static fields initialise from top to bottom, so
 * colours must precede designs and designs must precede prefabs. GamePrefabs collects the result
 * through All and refuses two prefabs of the same name.
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Vehicles;
using static Tollanby.Game.Content.Prefabs.BodyMesh;

namespace Tollanby.Game.Content.Prefabs;

/// <summary>
/// The vehicles of the missions and chases, each drivable by a computer driver (added, waiting to be
/// started): the gangsters' cars (tagged "Target" in a chase, "Enemy" as survival chasers), the president's
/// limousine and its two escort jeeps, the bank's cash van, the drunk driver's battered hatchback and the
/// speeding cars the checkpoint stops.
/// </summary>
public static class StoryCars
{
    /// <summary>
    /// Read by the designs below as they initialise, so the colours must stay above them.
    /// </summary>
    static readonly Color Glass = new(0.1f, 0.12f, 0.16f);
    static readonly Color DarkGlass = new(0.04f, 0.04f, 0.06f);
    static readonly Color Trim = new(0.07f, 0.07f, 0.08f);
    static readonly Color Chrome = new(0.72f, 0.74f, 0.77f);
    static readonly Color Head = new(1f, 0.96f, 0.82f);
    static readonly Color Tail = new(0.85f, 0.07f, 0.05f);

    /// <summary>
    /// Gives four boxes: head lamps at +z and tail lamps at -z, the latter 0.02 higher and slightly
    /// narrower. Pass a z just beyond half the body's length, or the paint hides them: the gangster
    /// car's body ends at 2.35, and lamps centred at 2.36 with a depth of 0.05 reach 2.385.
    /// </summary>
    static BodyPart[] Lamps(float x, float y, float z) =>
        [.. Pair(new(x, y, z), new(0.36f, 0.12f, 0.05f), Head), .. Pair(new(x, y + 0.02f, -z), new(0.3f, 0.12f, 0.05f), Tail)];

    /// <summary>
    /// Only the length varies; widths and heights are fixed. Glass takes half the length and the
    /// roof 44% of it, so 6.2 gives 3.1 and about 2.73. The bumpers sit 0.02 beyond each end and
    /// are 0.08 deep, so they overlap the body and leave no gap.
    /// </summary>
    static BodyPart[] Saloon(Color paint, Color glass, float length = 4.6f) =>
    [
        new(new(0, 0.6f, 0), new(1.85f, 0.56f, length), paint), new(new(0, 1.11f, -0.2f), new(1.66f, 0.46f, length * 0.5f), glass),
        new(new(0, 1.36f, -0.25f), new(1.64f, 0.05f, length * 0.44f), paint), new(new(0, 0.42f, length / 2f + 0.02f), new(1.85f, 0.18f, 0.08f), Trim),
        new(new(0, 0.42f, -length / 2f - 0.02f), new(1.85f, 0.18f, 0.08f), Trim),
    ];

    /// <summary>
    /// Seats, rideability and wheel width are not set here and keep the defaults of VehicleDesign,
    /// unlike in the police roster. Without a bar, LightBar is null.
    /// </summary>
    static VehicleDesign Car(string name, string tag, Vector3 size, float mass, VehicleStats stats, BodyPart[] body, BodyPart[] lights,
        (Vector3, Vector3)? bar = null, float wheel = 0.34f) => new()
    {
        Name = name, Tag = tag, Size = size, Mass = mass, WheelRadius = wheel, Stats = stats, Body = body, Lights = lights, LightBar = bar,
    };

    /// <summary>
    /// The Saloon length and the lamps' z follow the 4.7 in Size, so change the three together.
    /// </summary>
    public static readonly VehicleDesign Gangster = Car("Gangster car", "Target", new(1.85f, 1.45f, 4.7f), 1400f,
        new VehicleStats(MaxSpeed: 150f, Acceleration: 9f, Grip: 0.27f, Wheelbase: 2.8f),
        [.. Saloon(new Color(0.08f, 0.08f, 0.09f), DarkGlass, 4.7f), .. Pair(new(0.93f, 0.62f, 0), new(0.02f, 0.08f, 4f), new Color(0.6f, 0.1f, 0.1f))],
        Lamps(0.62f, 0.72f, 2.36f));

    /// <summary>
    /// Everything but name and tag comes from Gangster, so a change there alters this car too. The
    /// name has to differ because both cars are registered by name.
    /// </summary>
    public static readonly VehicleDesign Chaser = Gangster with { Name = "Gangster chaser", Tag = "Enemy" };

    /// <summary>
    /// The two poles come from Pair, but the pennants are listed singly because Pair gives both
    /// sides one colour, and these are red on +X and blue on -X.
    /// </summary>
    public static readonly VehicleDesign President = Car("President car", "Untagged", new(2f, 1.5f, 6.2f), 2600f,
        new VehicleStats(MaxSpeed: 120f, Acceleration: 6f, Grip: 0.26f, Wheelbase: 4f),
        [
            .. Saloon(new Color(0.04f, 0.04f, 0.05f), DarkGlass, 6.2f), .. Pair(new(0.94f, 0.75f, 0), new(0.02f, 0.06f, 5.6f), Chrome),
            .. Pair(new(0.78f, 0.95f, 2.9f), new(0.03f, 0.55f, 0.03f), Chrome),
            new(new(0.78f, 1.12f, 3.02f), new(0.02f, 0.18f, 0.28f), new Color(0.85f, 0.15f, 0.15f)),
            new(new(-0.78f, 1.12f, 3.02f), new(0.02f, 0.18f, 0.28f), new Color(0.15f, 0.3f, 0.85f)),
        ],
        Lamps(0.65f, 0.72f, 3.11f), wheel: 0.36f);

    /// <summary>
    /// The only design here with a light bar, passed as centre and size.
    /// </summary>
    public static readonly VehicleDesign EscortJeep = Car("Escort jeep", "Untagged", new(2f, 1.95f, 4.5f), 2100f,
        new VehicleStats(MaxSpeed: 125f, Acceleration: 7f, Grip: 0.26f, Wheelbase: 2.7f),
        [
            new(new(0, 0.95f, 0), new(2f, 0.8f, 4.5f), new Color(0.12f, 0.16f, 0.12f)), new(new(0, 1.6f, -0.35f), new(1.86f, 0.6f, 2.9f), Glass),
            new(new(0, 1.92f, -0.4f), new(1.88f, 0.06f, 2.8f), new Color(0.12f, 0.16f, 0.12f)), new(new(0, 0.9f, 2.3f), new(1.7f, 0.5f, 0.1f), Trim),
            new(new(0, 1.15f, -2.3f), new(0.8f, 0.8f, 0.2f), Trim),
        ],
        Lamps(0.7f, 1.05f, 2.26f), (new(0, 2.02f, -0.1f), new(0.55f, 0.12f, 0.26f)), wheel: 0.42f);

    /// <summary>
    /// The yellow band is centred at 1.055, just outside the van's half width of 1.05, so half of
    /// its 0.02 thickness and a little more shows. The rear panel at -2.71 stands out from the
    /// body's end at -2.7 in the same way.
    /// </summary>
    public static readonly VehicleDesign BankVan = Car("Bank van", "Untagged", new(2.1f, 2.4f, 5.4f), 3800f,
        new VehicleStats(MaxSpeed: 110f, Acceleration: 5.5f, Grip: 0.24f, Wheelbase: 3.3f),
        [
            new(new(0, 1.4f, -0.45f), new(2.1f, 1.9f, 4.5f), new Color(0.55f, 0.58f, 0.6f)), new(new(0, 0.95f, 2.2f), new(2.06f, 1f, 1f), new Color(0.55f, 0.58f, 0.6f)),
            new(new(0, 1.75f, 1.95f), new(1.9f, 0.7f, 0.08f), Glass, -25f), .. Pair(new(1.055f, 1.25f, -0.45f), new(0.02f, 0.3f, 4.3f), new Color(0.95f, 0.78f, 0.15f)),
            new(new(0, 1.35f, -2.71f), new(1.4f, 1.5f, 0.04f), new Color(0.42f, 0.44f, 0.46f)),
        ],
        Lamps(0.75f, 0.95f, 2.71f), wheel: 0.4f);

    /// <summary>
    /// The odd-coloured front panel is on the -X side only, hence no Pair. It is slightly taller
    /// than the body and reaches x = -0.86 against the body's -0.85, so it covers the brown paint.
    /// </summary>
    public static readonly VehicleDesign DrunkCar = Car("Drunk driver car", "Untagged", new(1.7f, 1.45f, 3.9f), 1000f,
        new VehicleStats(MaxSpeed: 115f, Acceleration: 7f, Grip: 0.2f, Handling: 0.8f, Wheelbase: 2.45f),
        [
            new(new(0, 0.6f, 0), new(1.7f, 0.55f, 3.9f), new Color(0.55f, 0.33f, 0.2f)), new(new(0, 1.1f, -0.4f), new(1.56f, 0.48f, 2.3f), Glass),
            new(new(0, 1.36f, -0.45f), new(1.55f, 0.05f, 2.1f), new Color(0.5f, 0.3f, 0.18f)), new(new(-0.5f, 0.6f, 1.2f), new(0.72f, 0.57f, 1.4f), new Color(0.35f, 0.5f, 0.6f)),
            new(new(0, 0.42f, 1.97f), new(1.7f, 0.18f, 0.08f), Trim, 8f),
        ],
        Lamps(0.58f, 0.72f, 1.96f), wheel: 0.32f);

    /// <summary>
    /// SpeedingVan is derived from this design, so new stats or a new tag here reach it as well.
    /// </summary>
    public static readonly VehicleDesign SpeedingCar = Car("Speeding car", "Untagged", new(1.9f, 1.25f, 4.5f), 1250f,
        new VehicleStats(MaxSpeed: 170f, Acceleration: 11f, Grip: 0.27f, Wheelbase: 2.7f),
        [
            new(new(0, 0.56f, 0), new(1.9f, 0.46f, 4.5f), new Color(0.85f, 0.1f, 0.08f)), new(new(0, 0.98f, -0.4f), new(1.56f, 0.4f, 1.8f), Glass),
            new(new(0, 1.19f, -0.45f), new(1.46f, 0.04f, 1.5f), new Color(0.85f, 0.1f, 0.08f)), new(new(0, 0.98f, -2.1f), new(1.7f, 0.05f, 0.3f), Trim),
        ],
        Lamps(0.66f, 0.68f, 2.26f));

    /// <summary>
    /// Replaces the name, size, mass, wheels and body; whatever is not listed, such as the stats
    /// and the tag, is taken from SpeedingCar.
    /// </summary>
    public static readonly VehicleDesign SpeedingVan = SpeedingCar with
    {
        Name = "Speeding pick-up",
        Size = new(1.95f, 1.8f, 5f),
        Mass = 1700f,
        WheelRadius = 0.4f,
        Body =
        [
            new(new(0, 0.8f, 0), new(1.95f, 0.6f, 5f), new Color(0.2f, 0.35f, 0.7f)), new(new(0, 1.42f, 0.7f), new(1.85f, 0.65f, 1.8f), Glass),
            new(new(0, 1.77f, 0.7f), new(1.86f, 0.06f, 1.7f), new Color(0.2f, 0.35f, 0.7f)), .. Pair(new(0.92f, 1.3f, -1.3f), new(0.1f, 0.4f, 2.3f), new Color(0.2f, 0.35f, 0.7f)),
        ],
    };

    /// <summary>
    /// The design is fixed when the prefab is made, while each run of the factory assembles a
    /// separate car for the engine it is given.
    /// </summary>
    static Prefab Make(VehicleDesign d) => new(d.Name, e =>
    {
        // No seat trigger is passed, unlike for the police vehicles.
        var car = VehicleAssembly.Build(e, d);
        // Works on the finished car, so it has to follow Build.
        VehicleAssembly.AddDriver(car);
        return car;
    });

    /// <summary>
    /// Make reads the design's name immediately, so these fields must stay below the designs.
    /// </summary>
    public static readonly Prefab GangsterCar = Make(Gangster);
    public static readonly Prefab ChaserCar = Make(Chaser);
    public static readonly Prefab PresidentCar = Make(President);
    public static readonly Prefab EscortJeepCar = Make(EscortJeep);
    public static readonly Prefab BankVanCar = Make(BankVan);
    public static readonly Prefab DrunkDriverCar = Make(DrunkCar);
    public static readonly Prefab[] SpeedingCars = [Make(SpeedingCar), Make(SpeedingVan)];

    /// <summary>
    /// Each read makes a new sequence over the same Prefab objects. A new car has to be added here
    /// to be registered with the rest.
    /// </summary>
    public static IEnumerable<Prefab> All => [GangsterCar, ChaserCar, PresidentCar, EscortJeepCar, BankVanCar, DrunkDriverCar, .. SpeedingCars];
}
