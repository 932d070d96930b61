/*
 * Describes the six player-driven police vehicles as data and wraps each in a prefab. Design fills
 * in what the roster entries share, while Pair and Checks expand into the boxes of their bodies. A
 * vehicle's position in Roster is its identity: LockKey, SeatTrigger and Prefab all take that
 * index. Static fields initialise from top to bottom, so the colours and seat names have to stay
 * above Roster, and Roster above prefabs. Building a vehicle is left to VehicleAssembly, which
 * receives the engine, the design and the seat trigger's name when a prefab's factory runs.
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Vehicles;
using static Tollanby.Game.Content.Prefabs.BodyMesh;

namespace Tollanby.Game.Content.Prefabs;

/// <summary>
/// The garage's six police vehicles, in roster order (indices 0–5, lock keys "Vehicle1"…"Vehicle6"): each
/// one dearer than the last and faster at the top end. The patrol car is where every player starts; the
/// interceptor is the fastest and the most agile; the tracked armoured vehicle is by far the heaviest.
/// </summary>
public static class PoliceVehicles
{
    /// <summary>
    /// Has to equal the length of Roster. A larger value would index past its end while the class
    /// initialises, and a smaller one would leave the last designs without a prefab. GamePrefabs
    /// also counts up to it.
    /// </summary>
    public const int Count = 6;

    /// <summary>
    /// These colours are read while Roster initialises, so moving them below it would paint the
    /// bodies with default colours.
    /// </summary>
    static readonly Color Glass = new(0.1f, 0.13f, 0.18f);
    static readonly Color Black = new(0.06f, 0.06f, 0.07f);
    static readonly Color Chrome = new(0.7f, 0.72f, 0.75f);
    static readonly Color White = new(0.94f, 0.95f, 0.96f);
    static readonly Color Navy = new(0.1f, 0.16f, 0.4f);
    static readonly Color Blue = new(0.13f, 0.32f, 0.78f);
    static readonly Color Yellow = new(0.98f, 0.82f, 0.1f);
    static readonly Color Olive = new(0.29f, 0.33f, 0.28f);
    /// <summary>
    /// Head colours the lamps at positive Z, the front of the vehicle, and Tail those at negative
    /// Z.
    /// </summary>
    static readonly Color Head = new(1f, 0.97f, 0.85f);
    static readonly Color Tail = new(0.9f, 0.08f, 0.06f);

    /// <summary>
    /// Lock keys count from 1 while indices count from 0, so index 0 gives "Vehicle1" and index 5
    /// gives "Vehicle6". The index is not checked here.
    /// </summary>
    public static string LockKey(int index) => $"Vehicle{index + 1}";

    /// <summary>The name of the lot's seat trigger at the driver's door of vehicle <paramref name="index"/>.</summary>
    static readonly string[] SeatTriggers = [.. Enumerable.Range(1, 16).Select(n => $"Sitting{n}")];

    /// <summary>
    /// The first sixteen names are made once and reused; other indices format a new string by the
    /// same rule, so 15 gives "Sitting16" from the array and 16 gives "Sitting17" afresh. The cast
    /// to uint turns a negative index into a huge number, so one comparison covers both ends of the
    /// array.
    /// </summary>
    public static string SeatTrigger(int index) => (uint)index < (uint)SeatTriggers.Length ? SeatTriggers[index] : $"Sitting{index + 1}";

    /// <summary>
    /// Reordering or inserting an entry moves the later vehicles to other lock keys and seat
    /// triggers. Boxes may overlap, and a marking shows only where it stands proud of the panel
    /// beneath. The interceptor's bonnet stripes show the margin: the body's top is at 0.58 + 0.48
    /// / 2 = 0.82, and a stripe centred at 0.823 and 0.01 thick reaches 0.828. Changing a panel's
    /// size therefore means moving its stripes, glass and lamps too.
    /// </summary>
    public static readonly VehicleDesign[] Roster =
    [
        Design("Patrol car", new(1.9f, 1.5f, 4.6f), 1350f, 0.36f,
            new VehicleStats(MaxSpeed: 145f, Acceleration: 8.5f, BrakeForce: 15f, Grip: 0.25f, Handling: 1f, Wheelbase: 2.7f),
            [
                new(new(0, 0.66f, 0), new(1.9f, 0.6f, 4.6f), Navy), new(new(0, 0.72f, -0.1f), new(1.92f, 0.36f, 2.2f), White),
                new(new(0, 1.2f, -0.3f), new(1.72f, 0.48f, 2.2f), Glass), new(new(0, 1.46f, -0.35f), new(1.7f, 0.06f, 1.9f), White),
                new(new(0, 0.48f, 2.32f), new(1.9f, 0.22f, 0.08f), Black), new(new(0, 0.48f, -2.32f), new(1.9f, 0.22f, 0.08f), Black),
                new(new(0, 0.78f, 2.31f), new(0.8f, 0.16f, 0.04f), Black), new(new(0, 1.52f, -0.35f), new(1.3f, 0.06f, 0.3f), Black),
            ],
            [.. Pair(new(0.65f, 0.8f, 2.31f), new(0.4f, 0.12f, 0.05f), Head), .. Pair(new(0.7f, 0.82f, -2.31f), new(0.35f, 0.12f, 0.05f), Tail)],
            (new(0, 1.62f, -0.35f), new(0.6f, 0.14f, 0.28f))),

        Design("Pick-up", new(2f, 1.95f, 5.3f), 1800f, 0.42f,
            new VehicleStats(MaxSpeed: 150f, Acceleration: 8.2f, BrakeForce: 14f, Grip: 0.23f, Handling: 0.92f, Wheelbase: 3.2f),
            [
                new(new(0, 0.86f, 0), new(2f, 0.62f, 5.3f), White), new(new(0, 0.9f, 0.1f), new(2.02f, 0.18f, 5f), Blue),
                new(new(0, 1.52f, 0.75f), new(1.9f, 0.7f, 1.9f), Glass), new(new(0, 1.9f, 0.75f), new(1.92f, 0.08f, 1.8f), White),
                .. Pair(new(0.94f, 1.4f, -1.35f), new(0.12f, 0.46f, 2.5f), White), new(new(0, 1.4f, -2.6f), new(2f, 0.46f, 0.1f), White),
                new(new(0, 1.18f, -1.35f), new(1.76f, 0.02f, 2.5f), Black), new(new(0, 0.9f, 2.72f), new(1.6f, 0.5f, 0.08f), Black),
                new(new(0, 0.6f, -2.68f), new(2f, 0.2f, 0.1f), Black),
            ],
            [.. Pair(new(0.7f, 1f, 2.66f), new(0.4f, 0.16f, 0.05f), Head), .. Pair(new(0.85f, 1.05f, -2.66f), new(0.18f, 0.3f, 0.05f), Tail)],
            (new(0, 2.02f, 0.75f), new(0.65f, 0.14f, 0.3f))),

        Design("Van", new(2.1f, 2.5f, 5.4f), 2300f, 0.4f,
            new VehicleStats(MaxSpeed: 155f, Acceleration: 7.8f, BrakeForce: 13f, Grip: 0.22f, Handling: 0.85f, Wheelbase: 3.3f),
            [
                new(new(0, 1.45f, -0.4f), new(2.1f, 2f, 4.6f), White), new(new(0, 0.95f, 2.25f), new(2.06f, 1f, 0.9f), White),
                new(new(0, 1.85f, 1.95f), new(1.9f, 0.9f, 0.08f), Glass, -25f),
                .. Pair(new(1.052f, 1.85f, 1.3f), new(0.02f, 0.6f, 1f), Glass),
                .. Checks(1.06f, 1.1f, -2.6f, 1.8f, 0.5f),
                new(new(0, 0.55f, 2.72f), new(2.06f, 0.2f, 0.1f), Black), new(new(0, 0.55f, -2.72f), new(2.1f, 0.2f, 0.1f), Black),
            ],
            [.. Pair(new(0.75f, 0.95f, 2.71f), new(0.4f, 0.16f, 0.05f), Head), .. Pair(new(0.9f, 1.2f, -2.71f), new(0.15f, 0.35f, 0.05f), Tail)],
            (new(0, 2.52f, 1.2f), new(0.7f, 0.14f, 0.32f)), seats: 4),

        Design("SUV", new(2f, 1.9f, 4.9f), 2000f, 0.44f,
            new VehicleStats(MaxSpeed: 165f, Acceleration: 9.4f, BrakeForce: 16f, Grip: 0.26f, Handling: 1f, Wheelbase: 2.9f),
            [
                new(new(0, 0.9f, 0), new(2f, 0.72f, 4.9f), new Color(0.07f, 0.09f, 0.16f)), new(new(0, 0.95f, -0.15f), new(2.02f, 0.4f, 2.5f), White),
                new(new(0, 1.55f, -0.35f), new(1.86f, 0.58f, 3.3f), Glass), new(new(0, 1.86f, -0.4f), new(1.88f, 0.06f, 3.2f), new Color(0.07f, 0.09f, 0.16f)),
                .. Pair(new(0.8f, 1.93f, -0.4f), new(0.06f, 0.08f, 2.8f), Chrome), new(new(0, 1.1f, -2.5f), new(0.8f, 0.8f, 0.2f), Black),
                new(new(0, 0.6f, 2.47f), new(2f, 0.22f, 0.1f), Black), new(new(0, 0.6f, -2.47f), new(2f, 0.22f, 0.1f), Black),
            ],
            [.. Pair(new(0.7f, 1.05f, 2.46f), new(0.4f, 0.14f, 0.05f), Head), .. Pair(new(0.8f, 1.1f, -2.46f), new(0.3f, 0.14f, 0.05f), Tail)],
            (new(0, 1.98f, -0.1f), new(0.62f, 0.14f, 0.3f))),

        Design("Armoured vehicle", new(2.6f, 2.6f, 6f), 5200f, 0.4f,
            new VehicleStats(MaxSpeed: 172f, Acceleration: 8.8f, BrakeForce: 14f, Grip: 0.32f, Handling: 0.8f, SteerAngle: 30f, Wheelbase: 4.4f),
            [
                .. Pair(new(1.12f, 0.5f, 0), new(0.42f, 0.98f, 6f), new Color(0.12f, 0.12f, 0.12f)),
                .. Pair(new(1.12f, 1.03f, 0), new(0.46f, 0.08f, 6.05f), new Color(0.22f, 0.25f, 0.21f)),
                new(new(0, 1.05f, 0), new(1.8f, 1.1f, 5.6f), Olive), new(new(0, 1.9f, -0.4f), new(2.5f, 0.62f, 4.2f), Olive),
                new(new(0, 1.55f, 2.45f), new(2.4f, 0.1f, 1.4f), Olive, 30f),
                .. Pair(new(0.5f, 1.95f, 1.71f), new(0.6f, 0.12f, 0.04f), Glass),
                new(new(0, 2.38f, -0.8f), new(1.2f, 0.36f, 1.3f), new Color(0.24f, 0.27f, 0.23f)),
                .. Pair(new(1.255f, 1.9f, -0.4f), new(0.02f, 0.22f, 3.2f), White), .. Pair(new(1.256f, 1.72f, -0.4f), new(0.02f, 0.1f, 3.6f), Blue),
                new(new(0, 1.3f, -2.81f), new(1f, 0.9f, 0.04f), new Color(0.2f, 0.22f, 0.2f)),
            ],
            [.. Pair(new(0.7f, 1.25f, 2.81f), new(0.3f, 0.16f, 0.05f), Head), .. Pair(new(0.75f, 1.3f, -2.81f), new(0.25f, 0.14f, 0.05f), Tail)],
            (new(0, 2.64f, -0.8f), new(0.5f, 0.14f, 0.3f)), seats: 4, tracked: true),

        Design("Interceptor", new(1.95f, 1.3f, 4.7f), 1250f, 0.36f,
            new VehicleStats(MaxSpeed: 198f, Acceleration: 12.5f, BrakeForce: 18f, Grip: 0.28f, Handling: 1.2f, Wheelbase: 2.8f, NitroAcceleration: 8f, NitroSpeed: 40f),
            [
                new(new(0, 0.58f, 0), new(1.95f, 0.48f, 4.7f), new Color(0.05f, 0.05f, 0.06f)),
                new(new(0, 1.03f, -0.45f), new(1.62f, 0.42f, 1.9f), Glass), new(new(0, 1.25f, -0.55f), new(1.5f, 0.04f, 1.5f), new Color(0.05f, 0.05f, 0.06f)),
                .. Pair(new(0.25f, 0.823f, 1.42f), new(0.22f, 0.01f, 1.85f), White), .. Pair(new(0.25f, 1.272f, -0.55f), new(0.22f, 0.01f, 1.5f), White),
                .. Pair(new(0.978f, 0.62f, 0), new(0.01f, 0.1f, 4.2f), White), .. Pair(new(0.979f, 0.72f, -0.3f), new(0.01f, 0.08f, 2f), Blue),
                new(new(0, 1.02f, -2.15f), new(1.8f, 0.05f, 0.35f), Black), .. Pair(new(0.7f, 0.92f, -2.15f), new(0.06f, 0.16f, 0.1f), Black),
                new(new(0, 0.36f, 2.38f), new(1.9f, 0.06f, 0.2f), new Color(0.2f, 0.2f, 0.22f)),
            ],
            [.. Pair(new(0.68f, 0.72f, 2.36f), new(0.42f, 0.1f, 0.04f), Head), .. Pair(new(0.72f, 0.74f, -2.36f), new(0.4f, 0.08f, 0.04f), Tail)],
            (new(0, 1.32f, -0.55f), new(0.5f, 0.1f, 0.24f))),
    ];

    /// <summary>
    /// Sets what the roster vehicles have in common: the "Player" tag, being rideable, and a seat
    /// height of 55% of the overall height, so the patrol car's 1.5 gives 0.825. A tracked vehicle
    /// gets narrower wheels, 0.2 instead of 0.28. The bar is a centre and a size, like a body part
    /// without a colour; the van's roof ends at 1.45 + 1 = 2.45, just where its bar begins, 2.52 -
    /// 0.07.
    /// </summary>
    static VehicleDesign Design(string name, Vector3 size, float mass, float wheel, VehicleStats stats, BodyPart[] body, BodyPart[] lights,
        (Vector3, Vector3) bar, int seats = 3, bool tracked = false) => new()
    {
        Name = name, Tag = "Player", Size = size, Mass = mass, WheelRadius = wheel, WheelWidth = tracked ? 0.2f : 0.28f,
        Stats = stats, Body = body, Lights = lights, LightBar = bar, Rideable = true, PassengerSeats = seats, Tracked = tracked,
        SeatHeight = size.Y * 0.55f,
    };

    /// <summary>A band of blue and yellow squares along both sides: the van's high-visibility livery.</summary>
    static IEnumerable<BodyPart> Checks(float x, float y, float z0, float z1, float square)
    {
        // Counts squares rather than measuring distance, so the colours alternate strictly,
        // starting with blue at z0. Both sides of a step share one colour.
        int i = 0;
        // Only whole squares are laid, and the rest of the band stays bare. The van's call runs
        // from -2.6 to 1.8 in steps of 0.5: eight squares fit, the last from 0.9 to 1.4, as a
        // ninth would end at 1.9. The 1e-3 keeps rounding in the repeated addition from dropping a
        // last square that fits exactly. The square must be larger than zero, or z would never
        // pass z1.
        for (float z = z0; z + square <= z1 + 1e-3f; z += square, i++)
            foreach (var p in Pair(new(x, y, z + square / 2f), new(0.02f, square * 0.7f, square), i % 2 == 0 ? Blue : Yellow)) yield return p;
    }

    /// <summary>Roster vehicle <paramref name="index"/> as a prefab.</summary>
    public static Prefab Prefab(int index)
    {
        // As a uint, -1 becomes 4294967295, so this single test rejects negative indices as well
        // as 6 and above.
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"the roster has vehicles 0 to {Count - 1}, not {index}");
        // Repeated calls with one index return the same Prefab object, not a new one.
        return prefabs[index];
    }

    /// <summary>
    /// The name is read from Roster at once, but the vehicle is built only when the factory is
    /// given an engine. Each factory keeps its own i, which ties design and seat trigger to the
    /// same index.
    /// </summary>
    static readonly Prefab[] prefabs = Enumerable.Range(0, Count)
        .Select(i => new Prefab(Roster[i].Name, e => VehicleAssembly.Build(e, Roster[i], SeatTrigger(i)))).ToArray();
}
