using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using static Tollanby.Game.Content.City.CarParkLayout;

namespace Tollanby.Game.Content.City;

/// <summary>What a car park build made: its root, the named places of the course, and the ground's navigation.</summary>
public sealed record CarParkWorld(SceneObject Root, List<Transform> Starts, List<Transform> ObstaclePoints, List<Transform> SpotBays,
    Transform SpeedBoost, Transform ChangeBoost, NavMesh Navigation);

/// <summary>
/// Builds the parking course in Tollanby's look: the walled lot with painted bays, the town's parked cars in
/// the bays no level uses, lamps, planters and a ticket booth at the closed gate, and houses and offices
/// round it across a street. The still geometry is merged the way the city's is; the lot's ground is the
/// navigation mesh the route line runs on.
/// </summary>
public sealed class CarParkBuild(Engine engine)
{
    public const float AgentRadius = 1.2f;

    /// <summary>
    /// How much of the aisle the cars in the bays take from a route: a little beside them (the next bay stays
    /// open) and half a metre past their ends (a driver cutting along the row does not clip their bumpers).
    /// </summary>
    public static readonly Vector2 BayCarMargin = new(0.6f, 1.2f);
    const float PaintTop = 0.04f, WallHeight = 1.1f, WallThickness = 0.5f;

    readonly CityLook.Materials look = new();
    readonly CityBatcher batch = new();
    // Seeded so every level is the same car park; only the course on it changes.
    readonly Random random = new(20261225);
    const int ground = GameLayers.Ground, road = GameLayers.Road, building = GameLayers.Building, prop = GameLayers.Prop;
    SceneObject root = null!, solids = null!;

    public static CarParkWorld Build(Engine engine) => new CarParkBuild(engine).Run();

    CarParkWorld Run()
    {
        root = new SceneObject("CarPark", engine);
        solids = root.CreateChild("Solids");
        CityBuilder.Lighting(engine, night: false);
        Ground();
        Bays();
        Walls();
        Gate();
        Lamps();
        Surroundings();
        batch.Emit(root.CreateChild("Geometry"));
        ParkedCars();
        var places = root.CreateChild("Places");
        var nav = NavMesh.Build(Grid(), AgentRadius);
        NavWorld.For(engine).SetMesh(nav);
        return new CarParkWorld(root,
            [.. Starts.Select((p, i) => Place(places, $"ParkingSpawn{i + 1}", p))],
            [.. ObstaclePoints.Select((p, i) => Place(places, $"ParkingObstacle{i + 1}", p))],
            [.. SpotBays.Select((b, i) => Place(places, $"ParkingSpot{i + 1}", Bay(b.Row, b.Index)))],
            Place(places, "BoostSpeed1", SpeedBoost), Place(places, "BoostChange1", ChangeBoost), nav);
    }

    MeshBuilder Plain(int layer, Vector3 at) => batch.At(look.Plain, layer, at);

    static Transform Place(SceneObject parent, string name, CarParkPose pose)
    {
        var o = parent.CreateChild(name, pose.At);
        o.Transform.Rotation = Rotations.Euler(0f, pose.Heading, 0f);
        return o.Transform;
    }

    void Ground()
    {
        var g = Plain(ground, Vector3.Zero);
        g.AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(420f, 1f, 320f), CityLook.Grass);
        g.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(2 * HalfWidth + 12f, 0.02f, 2 * HalfDepth + 12f), CityLook.PavementStone);
        Plain(road, Vector3.Zero).AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(2 * HalfWidth, 0.02f, 2 * HalfDepth), CityLook.LotAsphalt);
        var body = solids.CreateChild("Ground", new Vector3(0f, -0.5f, 0f));
        body.Layer = ground;
        body.Tag = "Ground";
        body.AddComponent<BoxCollider>().Size = new Vector3(420f, 1f, 320f);
    }

    /// <summary>White lines between the bays and along their backs, a yellow spine down the island, arrows in the aisles.</summary>
    void Bays()
    {
        var paint = Plain(road, Vector3.Zero);
        foreach (var row in Enum.GetValues<Row>())
        {
            int n = BaysIn(row);
            var first = Bay(row, 0).At;
            float zMid = first.Z;
            for (int i = 0; i <= n; i++)
            {
                float x = first.X - BayWidth / 2f + i * BayWidth;
                paint.AddBox(new Vector3(x, PaintTop, zMid), new Vector3(0.14f, 0.01f, BayDepth), CityLook.Paint);
            }
            float back = zMid + (row is Row.North or Row.IslandSouth ? 1 : -1) * BayDepth / 2f;
            paint.AddBox(new Vector3(first.X + (n - 1) * BayWidth / 2f, PaintTop, back), new Vector3(n * BayWidth, 0.01f, 0.14f), CityLook.Paint);
        }
        paint.AddBox(new Vector3(0f, PaintTop + 0.002f, 0.12f), new Vector3(2 * IslandHalfWidth, 0.01f, 0.12f), CityLook.YellowPaint);
        paint.AddBox(new Vector3(0f, PaintTop + 0.002f, -0.12f), new Vector3(2 * IslandHalfWidth, 0.01f, 0.12f), CityLook.YellowPaint);
        foreach (float x in new[] { -16f, 16f })
            foreach (float z in new[] { 13f, -13f })
                Arrow(paint, new Vector3(x, PaintTop, z), z > 0 ? 1f : -1f);
    }

    /// <summary>A painted arrow pointing east (+1) or west (−1): the one-way round the island.</summary>
    static void Arrow(MeshBuilder m, Vector3 at, float dir)
    {
        m.AddBox(at, new Vector3(3.2f, 0.01f, 0.5f), CityLook.Paint);
        m.AddBox(at + new Vector3(dir * 1.3f, 0.001f, 0.45f), new Vector3(0.5f, 0.01f, 1.4f), CityLook.Paint, Rotations.Euler(0f, dir * 45f, 0f));
        m.AddBox(at + new Vector3(dir * 1.3f, 0.001f, -0.45f), new Vector3(0.5f, 0.01f, 1.4f), CityLook.Paint, Rotations.Euler(0f, -dir * 45f, 0f));
    }

    /// <summary>A low concrete wall round the lot, capped a shade lighter, with the gate's gap in the south wall closed by the booth's barrier.</summary>
    void Walls()
    {
        float w = HalfWidth + WallThickness / 2f, d = HalfDepth + WallThickness / 2f;
        Wall(new Vector3(0f, 0f, d), new Vector3(2 * w + WallThickness, 0f, WallThickness));
        Wall(new Vector3(-w, 0f, 0f), new Vector3(WallThickness, 0f, 2 * d));
        Wall(new Vector3(w, 0f, 0f), new Vector3(WallThickness, 0f, 2 * d));
        const float gate = 6f;
        float half = (2 * w + WallThickness - gate) / 2f;
        Wall(new Vector3(-(gate / 2f + half / 2f), 0f, -d), new Vector3(half, 0f, WallThickness));
        Wall(new Vector3(gate / 2f + half / 2f, 0f, -d), new Vector3(half, 0f, WallThickness));
    }

    void Wall(Vector3 at, Vector3 footprint)
    {
        var m = Plain(building, at);
        m.AddBox(at + new Vector3(0f, WallHeight / 2f, 0f), footprint with { Y = WallHeight }, CityLook.Concrete);
        m.AddBox(at + new Vector3(0f, WallHeight + 0.06f, 0f), footprint with { X = footprint.X + 0.1f, Y = 0.12f, Z = footprint.Z + 0.1f }, CityLook.KerbStone);
        Solid("Wall", at + new Vector3(0f, 1f, 0f), footprint with { Y = 2f }, building);
    }

    /// <summary>The gate on the south wall: a booth and a striped arm down across it (the course is inside).</summary>
    void Gate()
    {
        var at = new Vector3(0f, 0f, -HalfDepth - WallThickness / 2f);
        var m = Plain(prop, at);
        m.AddBox(at + new Vector3(-4.2f, 1.3f, -1.6f), new Vector3(2.2f, 2.6f, 2f), CityLook.PoliceBlue);
        m.AddBox(at + new Vector3(-4.2f, 2.7f, -1.6f), new Vector3(2.6f, 0.2f, 2.4f), CityLook.Roof);
        m.AddBox(at + new Vector3(-4.2f, 1.7f, -0.55f), new Vector3(1.6f, 0.9f, 0.05f), new Color(0.55f, 0.7f, 0.85f));
        for (int i = 0; i < 6; i++)
            m.AddBox(at + new Vector3(-2.5f + i, 1.05f, 0f), new Vector3(1f, 0.14f, 0.14f), i % 2 == 0 ? new Color(0.85f, 0.12f, 0.1f) : CityLook.Paint);
        m.AddBox(at + new Vector3(3.1f, 0.55f, 0f), new Vector3(0.3f, 1.1f, 0.3f), CityLook.Metal);
        Solid("Gate", at + new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, WallThickness), building);
    }

    /// <summary>Lamp posts along the walls and at the island's ends.</summary>
    void Lamps()
    {
        var spots = new List<Vector3>();
        for (float x = -40f; x <= 40f; x += 20f)
        {
            spots.Add(new Vector3(x, 0f, HalfDepth + 1.2f));
            spots.Add(new Vector3(x, 0f, -HalfDepth - 1.2f));
        }
        spots.Add(new Vector3(-IslandHalfWidth - 0.5f, 0f, 0f));
        spots.Add(new Vector3(IslandHalfWidth + 0.5f, 0f, 0f));
        foreach (var at in spots)
        {
            var m = Plain(prop, at);
            m.AddBox(at + new Vector3(0f, 3.5f, 0f), new Vector3(0.22f, 7f, 0.22f), CityLook.Metal);
            m.AddBox(at + new Vector3(0f, 7.05f, 0f), new Vector3(1.4f, 0.16f, 0.5f), CityLook.Metal);
            batch.At(look.Glow, prop, at).AddBox(at + new Vector3(0f, 6.93f, 0f), new Vector3(1.1f, 0.08f, 0.35f), CityLook.LampGlow);
            Solid("Lamp", at + new Vector3(0f, 1.5f, 0f), new Vector3(0.4f, 3f, 0.4f), prop);
        }
        // Planters at the island's ends, where a careless turn meets a kerb and a shrub.
        foreach (float x in new[] { -IslandHalfWidth - 0.5f, IslandHalfWidth + 0.5f })
            foreach (float z in new[] { -3.5f, 3.5f })
            {
                var at = new Vector3(x, 0f, z);
                var m = Plain(prop, at);
                m.AddBox(at + new Vector3(0f, 0.3f, 0f), new Vector3(1.6f, 0.6f, 1.6f), CityLook.KerbStone);
                m.AddBox(at + new Vector3(0f, 0.9f, 0f), new Vector3(1.3f, 0.8f, 1.3f), CityLook.Leaves[(int)(x + z) & 3]);
                Solid("Planter", at + new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1f, 1.6f), prop);
            }
    }

    /// <summary>A street round the lot and the town beyond it: houses to the north and south, offices east and west.</summary>
    void Surroundings()
    {
        var street = Plain(road, Vector3.Zero);
        const float ring = 7f, streetWidth = 10f;
        float sx = HalfWidth + ring + streetWidth / 2f, sz = HalfDepth + ring + streetWidth / 2f;
        street.AddBox(new Vector3(0f, 0.03f, sz), new Vector3(2 * sx + streetWidth, 0.02f, streetWidth), CityLook.Asphalt);
        street.AddBox(new Vector3(0f, 0.03f, -sz), new Vector3(2 * sx + streetWidth, 0.02f, streetWidth), CityLook.Asphalt);
        street.AddBox(new Vector3(sx, 0.03f, 0f), new Vector3(streetWidth, 0.02f, 2 * sz), CityLook.Asphalt);
        street.AddBox(new Vector3(-sx, 0.03f, 0f), new Vector3(streetWidth, 0.02f, 2 * sz), CityLook.Asphalt);
        for (float x = -sx; x < sx; x += 6f)
        {
            street.AddBox(new Vector3(x, 0.045f, sz), new Vector3(3f, 0.01f, 0.15f), CityLook.Paint);
            street.AddBox(new Vector3(x, 0.045f, -sz), new Vector3(3f, 0.01f, 0.15f), CityLook.Paint);
        }
        float outer = streetWidth / 2f + 3f;
        BuildingRow(new Vector3(-sx, 0f, sz + outer), new Vector3(sx, 0f, sz + outer), Vector3.UnitZ, office: false);
        BuildingRow(new Vector3(-sx, 0f, -sz - outer), new Vector3(sx, 0f, -sz - outer), -Vector3.UnitZ, office: false);
        BuildingRow(new Vector3(sx + outer, 0f, -sz), new Vector3(sx + outer, 0f, sz), Vector3.UnitX, office: true);
        BuildingRow(new Vector3(-sx - outer, 0f, -sz), new Vector3(-sx - outer, 0f, sz), -Vector3.UnitX, office: true);
    }

    /// <summary>Buildings side by side from <paramref name="a"/> to <paramref name="b"/>, their fronts on that line, backs away along <paramref name="outward"/>.</summary>
    void BuildingRow(Vector3 a, Vector3 b, Vector3 outward, bool office)
    {
        float length = Vector3.Distance(a, b);
        var along = Vector3.Normalize(b - a);
        float done = 0f;
        while (done < length - 4f)
        {
            float width = MathF.Min(length - done, office ? 18f + (float)random.NextDouble() * 10f : 10f + (float)random.NextDouble() * 8f);
            int floors = office ? 6 + random.Next(5) : 2 + random.Next(3);
            var front0 = a + along * done;
            var front1 = a + along * (done + width);
            var back = outward * (office ? 18f : 12f);
            Building(front0, front1, back, floors * CityMap.FloorHeight, office);
            done += width;
        }
    }

    void Building(Vector3 f0, Vector3 f1, Vector3 back, float height, bool office)
    {
        var min = Vector3.Min(Vector3.Min(f0, f1), Vector3.Min(f0 + back, f1 + back));
        var max = Vector3.Max(Vector3.Max(f0, f1), Vector3.Max(f0 + back, f1 + back));
        var centre = (min + max) / 2f;
        var colours = office ? CityLook.OfficeWalls : CityLook.HouseWalls;
        var colour = colours[random.Next(colours.Length)];
        var walls = batch.At(office ? look.Offices : look.Houses, building, centre);
        float floors = height / CityMap.FloorHeight;
        var up = new Vector3(0f, height, 0f);
        (Vector3 A, Vector3 B, Vector3 N)[] faces =
        [
            (new(min.X, 0, min.Z), new(max.X, 0, min.Z), -Vector3.UnitZ), (new(max.X, 0, max.Z), new(min.X, 0, max.Z), Vector3.UnitZ),
            (new(min.X, 0, max.Z), new(min.X, 0, min.Z), -Vector3.UnitX), (new(max.X, 0, min.Z), new(max.X, 0, max.Z), Vector3.UnitX),
        ];
        foreach (var (p, q, n) in faces)
        {
            int bays = Math.Max(1, (int)MathF.Round(Vector3.Distance(p, q) / CityLook.BayWidth));
            walls.AddQuad(p, q, q + up, p + up, n, colour, Vector2.Zero, new Vector2(bays, floors));
        }
        var roof = Plain(building, centre);
        roof.AddBox(new Vector3(centre.X, height + 0.08f, centre.Z), new Vector3(max.X - min.X, 0.15f, max.Z - min.Z), CityLook.Roof);
        roof.AddBox(new Vector3(centre.X, height + 0.35f, centre.Z), new Vector3(max.X - min.X + 0.2f, 0.7f, max.Z - min.Z + 0.2f),
            Color.Lerp(colour, Color.black, 0.25f));
        Solid("Building", new Vector3(centre.X, height / 2f, centre.Z), new Vector3(max.X - min.X, height, max.Z - min.Z), building);
    }

    /// <summary>The town's cars in most bays no level can choose, nose in; cut out of the navigation so routes go round them.</summary>
    void ParkedCars()
    {
        var parent = root.CreateChild("Parked cars");
        int n = 0;
        foreach (var row in Enum.GetValues<Row>())
            for (int i = 0; i < BaysIn(row); i++)
            {
                if (IsSpotBay(row, i) || random.NextDouble() > 0.7) continue;
                var bay = Bay(row, i);
                var car = engine.Instantiate(TrafficCars.Parked(n, carveMargin: BayCarMargin), bay.At, Rotations.Euler(0f, bay.Heading, 0f), parent.Transform);
                car.Name = $"ParkedCar{++n}";
            }
    }

    NavGrid Grid()
    {
        const float cell = 0.5f;
        var grid = new NavGrid((int)(2 * HalfWidth / cell), (int)(2 * HalfDepth / cell), cell, new Vector3(-HalfWidth, 0f, -HalfDepth), NavArea.Drivable);
        foreach (float x in new[] { -IslandHalfWidth - 0.5f, IslandHalfWidth + 0.5f })
            grid.BlockBox(new Vector3(x - 1f, 0f, -4.5f), new Vector3(x + 1f, 0f, 4.5f));
        return grid;
    }

    SceneObject Solid(string name, Vector3 centre, Vector3 size, int layer)
    {
        var o = solids.CreateChild(name, centre);
        o.Layer = layer;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}
