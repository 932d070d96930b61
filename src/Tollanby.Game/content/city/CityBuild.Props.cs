using System.Numerics;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Content.City;

sealed partial class CityBuild
{
    const float LampSpacing = 32f, LampHeight = 6.5f;
    Tollanby.Platform.Core.SceneObject? lamps;

    // Props line every street: coarse shapes keep their triangles affordable on software rendering.
    static readonly Mesh Pole = PrimitiveMeshes.Cylinder(5);
    static readonly Mesh Crown = PrimitiveMeshes.Sphere(7, 5);

    int breakables;

    void Props()
    {
        StreetLamps();
        HighwayLamps();
        LotLamps();
        Trees();
        SquareFurniture();
        ParkedCars();
        Breakables();
    }

    /// <summary>Lamps down both pavements of every street, their arms reaching over the road; at night each throws a pool of light.</summary>
    void StreetLamps()
    {
        foreach (var s in roads.Segments)
        {
            if (s.OnHighway) continue;
            var a = roads.Nodes[s.From].Position;
            var b = roads.Nodes[s.To].Position;
            var dir = Vector3.Normalize(b - a);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            float length = Vector3.Distance(a, b);
            int count = Math.Max(1, (int)((length - 20f) / LampSpacing));
            float step = (length - 20f) / count;
            for (int i = 0; i <= count; i++)
                foreach (int side in new[] { -1, 1 })
                {
                    // Staggered: one side's lamps fall between the other's.
                    float t = 10f + step * (i + (side > 0 ? 0.5f : 0f));
                    if (t > length - 10f) continue;
                    var foot = a + dir * t + right * side * (Cell / 2f + 0.6f);
                    if (map.SurfaceAt(foot) != CitySurface.Pavement) continue;
                    Lamp(foot, -right * side, PavementTop);
                }
        }
    }

    void HighwayLamps()
    {
        var along = roads.Nodes.Where(n => n.OnHighway).OrderBy(n => n.Position.X).ToList();
        if (along.Count < 2) return;
        float z = along[0].Position.Z, edge = roads.HighwayHalfWidth + 1.2f;
        int k = 0;
        for (float x = along[0].Position.X + 20f; x < along[^1].Position.X - 10f; x += 40f, k++)
        {
            float side = k % 2 == 0 ? 1f : -1f;
            Lamp(new Vector3(x, 0f, z + side * edge), new Vector3(0f, 0f, -side), 0f, reach: 3f);
        }
    }

    /// <summary>Lamps along the open edges of the lot, leaning in over the bays and the waiting box.</summary>
    void LotLamps()
    {
        foreach (var (c0, r0, c1, r1) in Rectangles(CellKind.Lot))
        {
            float x0 = c0 * Cell, x1 = (c1 + 1) * Cell, z = -(r1 + 1) * Cell + 1.5f;
            for (float x = x0 + 10f; x < x1 - 5f; x += 22f) Lamp(new Vector3(x, 0f, z), Vector3.UnitZ, 0f, reach: 2.5f, pool: 9f);
            Lamp(new Vector3(x0 + 1.5f, 0f, (z - r0 * Cell) / 2f), Vector3.UnitX, 0f, reach: 2.5f, pool: 8f);
            Lamp(new Vector3(x1 - 1.5f, 0f, (z - r0 * Cell) / 2f), -Vector3.UnitX, 0f, reach: 2.5f, pool: 8f);
        }
    }

    /// <summary>A lamp post at <paramref name="foot"/> whose arm reaches towards <paramref name="towards"/>.</summary>
    void Lamp(Vector3 foot, Vector3 towards, float baseY, float reach = 1.6f, float pool = 7f)
    {
        var plain = Plain(propLayer, foot);
        plain.AddMesh(Pole, foot + new Vector3(0f, baseY + LampHeight / 2f, 0f), Quaternion.Identity, new Vector3(0.16f, LampHeight / 2f, 0.16f), CityLook.Metal);
        var head = foot + towards * reach + new Vector3(0f, baseY + LampHeight, 0f);
        var mid = foot + towards * (reach / 2f) + new Vector3(0f, baseY + LampHeight + 0.05f, 0f);
        var armSize = new Vector3(MathF.Abs(towards.X) * reach + 0.1f, 0.1f, MathF.Abs(towards.Z) * reach + 0.1f);
        plain.AddBox(mid, armSize, CityLook.Metal);
        plain.AddBox(head + new Vector3(0, 0.08f, 0), new Vector3(0.7f, 0.16f, 0.7f), CityLook.Metal);
        Glow(propLayer, foot).AddBox(head - new Vector3(0, 0.06f, 0), new Vector3(0.55f, 0.12f, 0.55f), CityLook.LampGlow);
        if (Night) LampLight(head - new Vector3(0, 0.15f, 0), LampHeight - 0.15f + baseY, pool);
    }

    /// <summary>
    /// At night, the lamp's light: a pool of <paramref name="pool"/> metres round on the ground below and the
    /// walls, cars and people near it lit warm as they pass.
    /// </summary>
    void LampLight(Vector3 at, float height, float pool)
    {
        lamps ??= root.CreateChild("StreetLights");
        var o = lamps.CreateChild("StreetLight", at);
        var light = o.AddComponent<PointLight>();
        light.Color = CityLook.LampGlow;
        light.Intensity = 1.15f;
        light.PoolHeight = height;
        light.Range = MathF.Sqrt(pool * pool + height * height);
    }

    /// <summary>At night, a soft pool of light on the ground under a lamp.</summary>
    void LightPool(Vector3 above, float r)
    {
        var pool = batch.At(look.Pools, roadLayer, above);
        var ground = new Vector3(above.X, PaintTop + 0.012f, above.Z);
        pool.AddQuad(ground + new Vector3(-r, 0, -r), ground + new Vector3(r, 0, -r), ground + new Vector3(r, 0, r), ground + new Vector3(-r, 0, r), Vector3.UnitY, Color.white);
    }

    /// <summary>Trees: scattered over the parks (clear of their paths), and one on every tree cell of the countryside.</summary>
    void Trees()
    {
        foreach (var (c0, r0, c1, r1) in Rectangles(CellKind.Park))
        {
            var mid = CityPlaces.Middle(c0, r0, c1, r1);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                {
                    if (random.NextDouble() > 0.6) continue;
                    var at = CityMap.CellCentre(c, r) + new Vector3(Range(-2.5f, 2.5f), 0f, Range(-2.5f, 2.5f));
                    if (MathF.Abs(at.X - mid.X) < 3.5f || MathF.Abs(at.Z - mid.Z) < 3.5f) continue;
                    if (map.SurfaceAt(at) != CitySurface.Park) continue;
                    Tree(at with { Y = LawnTop }, Range(0.85f, 1.25f));
                }
        }
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
                if (map[c, r] == CellKind.Tree) Tree(CityMap.CellCentre(c, r), Range(0.9f, 1.3f));
    }

    void Tree(Vector3 at, float size)
    {
        var m = Plain(propLayer, at);
        float trunk = 2.2f * size;
        m.AddMesh(Pole, at + new Vector3(0, trunk / 2f, 0), Quaternion.Identity, new Vector3(0.32f * size, trunk / 2f, 0.32f * size), CityLook.Trunk);
        m.AddMesh(Crown, at + new Vector3(0, trunk + 1.5f * size, 0), Quaternion.Identity, new Vector3(3.6f, 3.4f, 3.6f) * size, Pick(CityLook.Leaves));
    }

    /// <summary>Benches and planters round the squares, and a fountain in the middle of each but the parking course.</summary>
    void SquareFurniture()
    {
        foreach (var (c0, r0, c1, r1) in Rectangles(CellKind.Square))
        {
            var mid = CityPlaces.Middle(c0, r0, c1, r1);
            var m = Plain(propLayer, mid);
            bool course = Vector3.Distance(mid, CityPlaces.ParkingSquare) < 1f;
            if (!course)
            {
                m.AddMesh(Pole, mid + new Vector3(0, SquareTop + 0.35f, 0), Quaternion.Identity, new Vector3(9f, 0.35f, 9f), CityLook.Concrete);
                m.AddMesh(Pole, mid + new Vector3(0, SquareTop + 0.72f, 0), Quaternion.Identity, new Vector3(8.2f, 0.04f, 8.2f), new Color(0.35f, 0.55f, 0.7f));
                m.AddMesh(Pole, mid + new Vector3(0, SquareTop + 1.6f, 0), Quaternion.Identity, new Vector3(0.8f, 1.2f, 0.8f), CityLook.Concrete);
                Solid("Fountain", mid + new Vector3(0, 0.5f, 0), new Vector3(8f, 1f, 8f), propLayer);
            }
            float hx = (c1 - c0 + 1) * Cell / 2f - 4f, hz = (r1 - r0 + 1) * Cell / 2f - 4f;
            foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            {
                var corner = mid + new Vector3(sx * hx, SquareTop, sz * hz);
                m.AddBox(corner + new Vector3(0, 0.4f, 0), new Vector3(2.2f, 0.8f, 2.2f), new Color(0.55f, 0.5f, 0.45f));
                Tree(corner + new Vector3(0, 0.8f, 0), 0.8f);
                var bench = corner - new Vector3(sx * 4f, 0, 0);
                m.AddBox(bench + new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f), CityLook.Trunk);
                m.AddBox(bench + new Vector3(0, 0.75f, sz * 0.22f), new Vector3(1.8f, 0.5f, 0.06f), CityLook.Trunk);
            }
        }
    }

    /// <summary>The street of parked cars: a car in every bay but one, nose west with the traffic on that side.</summary>
    void ParkedCars()
    {
        var parent = root.CreateChild("Parked cars");
        int n = 0;
        foreach (int bay in CityPlaces.OccupiedParkedBays)
        {
            var car = engine.Instantiate(TrafficCars.Parked(n), CityPlaces.ParkedBay(bay), Rotations.Euler(0f, 270f, 0f), parent.Transform);
            car.Name = $"ParkedCar{++n}";
        }
    }

    /// <summary>Bins, electric boxes and hydrants on the pavements, here and there along the streets: they break when hit.</summary>
    void Breakables()
    {
        var parent = root.CreateChild("Street props");
        var kinds = StreetProps.Breakables;
        foreach (var s in roads.Segments)
        {
            if (s.OnHighway || random.NextDouble() > 0.22) continue;
            var a = roads.Nodes[s.From].Position;
            var b = roads.Nodes[s.To].Position;
            var dir = Vector3.Normalize(b - a);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            int side = random.Next(2) == 0 ? -1 : 1;
            var at = a + dir * Range(20f, Vector3.Distance(a, b) - 20f) + right * side * (Cell / 2f + 0.7f);
            if (map.SurfaceAt(at) != CitySurface.Pavement) continue;
            var prop = engine.Instantiate(kinds[breakables % kinds.Count], at with { Y = PavementTop }, Rotations.LookRotation(-right * side), parent.Transform);
            prop.Name = $"{prop.Name} {++breakables}";
        }
    }
}
