using System.Collections.Concurrent;
using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Traffic;
using static Tollanby.Game.Content.Prefabs.BodyMesh;
using static Tollanby.Game.Content.Prefabs.MeshDraw;

namespace Tollanby.Game.Content.Prefabs;

/// <summary>
/// The town's traffic: saloons, hatchbacks, taxis, estates, delivery vans and buses, each a kinematic body
/// the lanes move, tagged "TrafficCar"; and the same cars parked (static, tagged "ParkedCar"). A car's
/// paint is baked into its mesh, one mesh per kind and colour, so a car is two draws (body, lights).
/// </summary>
public static class TrafficCars
{
    public sealed record Kind(string Name, Vector3 Size, float WheelRadius, float Wheelbase, Color[] Paints, Func<Color, BodyPart[]> Body, BodyPart[] Lights, float Mass);

    static readonly Color Glass = new(0.12f, 0.15f, 0.2f);
    static readonly Color Trim = new(0.08f, 0.08f, 0.09f);
    static readonly Color Head = new(1f, 0.96f, 0.82f);
    static readonly Color Tail = new(0.85f, 0.07f, 0.05f);

    static readonly Color[] CarPaints =
    [
        Color.FromHex("#B03A2E"), Color.FromHex("#F4F6F7"), Color.FromHex("#2E86C1"), Color.FromHex("#1E8449"),
        Color.FromHex("#7D3C98"), Color.FromHex("#A6ACAF"), Color.FromHex("#1C2833"), Color.FromHex("#CA6F1E"),
    ];

    public static readonly Kind[] Kinds =
    [
        new("Saloon", new(1.8f, 1.45f, 4.5f), 0.33f, 2.7f, CarPaints, p =>
        [
            new(new(0, 0.6f, 0), new(1.8f, 0.55f, 4.5f), p), new(new(0, 1.1f, -0.2f), new(1.62f, 0.45f, 2.3f), Glass),
            new(new(0, 1.34f, -0.25f), new(1.6f, 0.05f, 2f), p), new(new(0, 0.42f, 2.27f), new(1.8f, 0.18f, 0.08f), Trim),
            new(new(0, 0.42f, -2.27f), new(1.8f, 0.18f, 0.08f), Trim),
        ], Lamps(0.62f, 0.72f, 2.26f), 1200f),
        new("Hatchback", new(1.7f, 1.45f, 3.9f), 0.32f, 2.45f, CarPaints, p =>
        [
            new(new(0, 0.6f, 0), new(1.7f, 0.55f, 3.9f), p), new(new(0, 1.1f, -0.4f), new(1.56f, 0.48f, 2.3f), Glass),
            new(new(0, 1.36f, -0.45f), new(1.55f, 0.05f, 2.1f), p), new(new(0, 0.42f, 1.97f), new(1.7f, 0.18f, 0.08f), Trim),
        ], Lamps(0.58f, 0.72f, 1.96f), 1000f),
        new("Taxi", new(1.8f, 1.6f, 4.6f), 0.33f, 2.75f, [Color.FromHex("#F5C518")], p =>
        [
            new(new(0, 0.6f, 0), new(1.8f, 0.55f, 4.6f), p), new(new(0, 1.1f, -0.2f), new(1.62f, 0.45f, 2.3f), Glass),
            new(new(0, 1.34f, -0.25f), new(1.6f, 0.05f, 2f), p), .. Pair(new(0.905f, 0.62f, 0), new(0.02f, 0.12f, 3.6f), Trim),
            new(new(0, 0.42f, 2.32f), new(1.8f, 0.18f, 0.08f), Trim), new(new(0, 0.42f, -2.32f), new(1.8f, 0.18f, 0.08f), Trim),
        ], [.. Lamps(0.62f, 0.72f, 2.31f), new(new(0, 1.46f, -0.25f), new(0.6f, 0.18f, 0.25f), new Color(1f, 0.95f, 0.7f))], 1250f),
        new("Estate", new(1.82f, 1.55f, 4.75f), 0.33f, 2.8f, CarPaints, p =>
        [
            new(new(0, 0.62f, 0), new(1.82f, 0.58f, 4.75f), p), new(new(0, 1.14f, -0.5f), new(1.64f, 0.48f, 3f), Glass),
            new(new(0, 1.4f, -0.55f), new(1.62f, 0.05f, 2.8f), p), .. Pair(new(0.7f, 1.46f, -0.55f), new(0.05f, 0.06f, 2.4f), Trim),
            new(new(0, 0.42f, 2.39f), new(1.82f, 0.18f, 0.08f), Trim),
        ], Lamps(0.63f, 0.74f, 2.38f), 1350f),
        new("Delivery van", new(2f, 2.4f, 5.2f), 0.38f, 3.1f, CarPaints, p =>
        [
            new(new(0, 1.4f, -0.5f), new(2f, 1.9f, 4.2f), new Color(0.95f, 0.95f, 0.94f)), new(new(0, 1f, 1.9f), new(1.95f, 1.1f, 1.2f), p),
            new(new(0, 1.72f, 2.05f), new(1.85f, 0.6f, 0.9f), Glass), new(new(0, 0.5f, 2.55f), new(1.95f, 0.2f, 0.1f), Trim),
            .. Pair(new(1.005f, 1.6f, -0.5f), new(0.01f, 0.5f, 3.8f), p),
        ], Lamps(0.7f, 0.9f, 2.56f), 2200f),
        new("Bus", new(2.5f, 3.1f, 11f), 0.5f, 6.5f, [Color.FromHex("#C0392B"), Color.FromHex("#1E8449")], p =>
        [
            new(new(0, 1.75f, 0), new(2.5f, 2.5f, 11f), p), .. Pair(new(1.252f, 2.15f, 0.2f), new(0.02f, 0.9f, 9.4f), Glass),
            new(new(0, 2f, 5.51f), new(2.3f, 1.5f, 0.02f), Glass), new(new(0, 3.05f, 0), new(2.4f, 0.1f, 10.5f), new Color(0.92f, 0.92f, 0.9f)),
            new(new(0, 0.6f, 5.52f), new(2.5f, 0.2f, 0.06f), Trim),
        ], Lamps(0.9f, 0.9f, 5.52f), 9000f),
    ];

    static BodyPart[] Lamps(float x, float y, float z) =>
        [.. Pair(new(x, y, z), new(0.36f, 0.12f, 0.05f), Head), .. Pair(new(x, y + 0.02f, -z), new(0.3f, 0.12f, 0.05f), Tail)];

    static readonly ConcurrentDictionary<(int Kind, int Paint), Mesh> bodies = new();
    static readonly ConcurrentDictionary<int, Mesh> lights = new();

    static Mesh BodyOf(int kind, int paint) => bodies.GetOrAdd((kind, paint), k =>
    {
        var d = Kinds[k.Kind];
        return Build($"{d.Name} body", d.Body(d.Paints[k.Paint]), (d.WheelRadius, d.Size.X - 0.3f, d.Wheelbase));
    });

    static Mesh LightsOf(int kind) => lights.GetOrAdd(kind, k => Build($"{Kinds[k].Name} lights", Kinds[k].Lights));

    /// <summary>A traffic car of each kind; its paint is drawn from the kind's colours when it is made.</summary>
    public static readonly IReadOnlyList<Prefab> All = Enumerable.Range(0, Kinds.Length)
        .Select(k => new Prefab($"Traffic {Kinds[k].Name}", e => Moving(e, k, e.Random.Range(0, Kinds[k].Paints.Length)))).ToArray();

    /// <summary>The cars that take part in everyday traffic (the bus is longer than a junction is comfortable with, so fewer of them).</summary>
    public static List<Prefab> Mix() => [All[0], All[1], All[2], All[3], All[0], All[4], All[1], All[3], All[5]];

    static SceneObject Moving(Engine engine, int kind, int paint)
    {
        var d = Kinds[kind];
        var car = Shell(engine, $"Traffic {d.Name}", kind, paint, isStatic: false);
        car.Layer = GameLayers.Traffic;
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = d.Mass;
        VehicleLamps.Fit(car, d.Size, d.Lights);
        var traffic = car.AddComponent<TrafficCar>();
        traffic.Length = d.Size.Z;
        traffic.CruiseSpeed = engine.Random.Range(9.5f, 13f);
        car.Tag = TrafficCar.TagName;
        return car;
    }

    /// <summary>A parked car: still, solid, part of the town's merged geometry, tagged "ParkedCar".</summary>
    /// <param name="carveMargin">when set, the car is cut out of the ground's navigation this much wider (X) and longer (Y), so a route keeps clear of it</param>
    public static Prefab Parked(int variant, Vector2? carveMargin = null)
    {
        int[] kinds = [0, 1, 3];
        int kind = kinds[variant % kinds.Length];
        int paint = (variant * 3 + 1) % Kinds[kind].Paints.Length;
        return new Prefab($"Parked {Kinds[kind].Name}", e =>
        {
            var car = Shell(e, "Parked car", kind, paint, isStatic: true);
            VehicleLamps.VehicleShadow(car, Kinds[kind].Size);
            car.Tag = "ParkedCar";
            car.Layer = GameLayers.Traffic;
            // Where a route must find its way round it (the parking course), it is cut out of the ground's navigation.
            if (carveMargin is { } margin)
            {
                var hole = car.AddComponent<Tollanby.Platform.Navigation.NavObstacle>();
                hole.Size = Kinds[kind].Size + new Vector3(margin.X, 0f, margin.Y);
                hole.Center = new Vector3(0f, Kinds[kind].Size.Y / 2f, 0f);
            }
            return car;
        });
    }

    static SceneObject Shell(Engine engine, string name, int kind, int paint, bool isStatic)
    {
        var d = Kinds[kind];
        var car = new SceneObject(name, engine);
        var box = car.AddComponent<BoxCollider>();
        box.Size = d.Size;
        box.Center = new Vector3(0f, d.Size.Y / 2f, 0f);
        Draw(car.CreateChild("Body"), BodyOf(kind, paint), Material.Solid("traffic paint", Color.white), isStatic);
        Draw(car.CreateChild("Lights"), LightsOf(kind), Material.Solid("traffic lights", Color.white, emission: true), isStatic);
        return car;
    }
}
