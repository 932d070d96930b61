using System.Numerics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Content.City;

sealed partial class CityBuild
{
    void Landmarks()
    {
        foreach (var r in Rectangles(CellKind.Headquarters)) Headquarters(r);
        foreach (var r in Rectangles(CellKind.Bank)) Bank(r);
        foreach (var r in Rectangles(CellKind.Garage)) Garage(r);
        foreach (var r in Rectangles(CellKind.Fuel)) FuelStation(r);
        foreach (var r in Rectangles(CellKind.Yard)) Yard(r);
    }

    /// <summary>The footprint of a rectangle of cells, stepped back behind the pavement on every side that faces a street.</summary>
    (Vector3 Min, Vector3 Max, (bool N, bool E, bool S, bool W) Streets) Footprint((int C0, int R0, int C1, int R1) r)
    {
        float x0 = r.C0 * Cell, x1 = (r.C1 + 1) * Cell, z0 = -(r.R1 + 1) * Cell, z1 = -r.R0 * Cell;
        bool w = map[r.C0 - 1, r.R0].IsStreet(), e = map[r.C1 + 1, r.R0].IsStreet();
        bool n = map[r.C0, r.R0 - 1].IsStreet(), s = map[r.C0, r.R1 + 1].IsStreet();
        const float p = CityMap.PavementWidth;
        return (new Vector3(w ? x0 + p : x0, 0f, s ? z0 + p : z0), new Vector3(e ? x1 - p : x1, 0f, n ? z1 - p : z1), (n, e, s, w));
    }

    /// <summary>The police headquarters: a white three-storey wing with a six-storey tower over its entrance and a glowing blue band.</summary>
    void Headquarters((int C0, int R0, int C1, int R1) r)
    {
        var (min, max, streets) = Footprint(r);
        var white = new Color(0.92f, 0.93f, 0.95f);
        Building(min, max with { Y = 12f }, white, office: true, streets with { S = true });
        float mid = (min.X + max.X) / 2f;
        Building(new Vector3(mid - 12f, 0f, min.Z - 0.01f), new Vector3(mid + 12f, 24f, min.Z + 18f), new Color(0.82f, 0.86f, 0.93f), office: true, (false, true, true, true));
        var glow = Glow(buildingLayer, new Vector3(mid, 0f, min.Z));
        Block(glow, min.X + 1f, min.Z - 0.25f, max.X - 1f, min.Z - 0.05f, 8.4f, 9.4f, CityLook.PoliceBlue);
        Block(glow, mid - 12.1f, min.Z - 0.3f, mid + 12.1f, min.Z - 0.02f, 21f, 22.6f, new Color(0.3f, 0.55f, 1f));
        // The entrance canopy and its steps.
        var plain = Plain(buildingLayer, new Vector3(mid, 0f, min.Z));
        Block(plain, mid - 7f, min.Z - 5f, mid + 7f, min.Z, 4.2f, 4.6f, white);
        Block(plain, mid - 6f, min.Z - 4f, mid + 6f, min.Z, 0f, 0.3f, CityLook.Concrete);
        foreach (float x in new[] { mid - 6.5f, mid + 6.5f }) Block(plain, x - 0.25f, min.Z - 4.8f, x + 0.25f, min.Z - 4.3f, 0f, 4.2f, white);
    }

    /// <summary>The yard before the headquarters: a low wall along its streets with a gate to the south, flag poles, parking bays.</summary>
    void Yard((int C0, int R0, int C1, int R1) r)
    {
        var (x0, z0, x1, z1) = YardLayout.Extent(r);
        float mid = (x0 + x1) / 2f, gate = YardLayout.GateHalfWidth;
        var m = Plain(propLayer, new Vector3(mid, 0f, (z0 + z1) / 2f));
        var wall = new Color(0.85f, 0.85f, 0.86f);
        foreach (var (a, b, c, d) in YardLayout.Walls(r)) Wall(a, b, c, d);
        foreach (float x in new[] { mid - gate, mid + gate }) Block(m, x - 0.5f, z0 - 0.1f, x + 0.5f, z0 + 0.5f, 0f, 2.2f, CityLook.PoliceBlue);
        for (int i = 0; i < 3; i++)
        {
            float x = mid - 6f + i * 6f, z = z1 - 6f;
            Block(m, x - 0.08f, z - 0.08f, x + 0.08f, z + 0.08f, 0f, 9f, CityLook.Metal);
            Color[] flags = [CityLook.PoliceBlue, Color.white, new Color(0.85f, 0.15f, 0.15f)];
            Block(m, x + 0.08f, z - 0.03f, x + 2.2f, z + 0.03f, 7.6f, 8.9f, flags[i]);
        }
        for (int i = 0; i < 8; i++)
        {
            float x = x0 + 8f + i * 9f;
            Strip(m, new Vector3(x, 0, z1 - 2f), new Vector3(x, 0, z1 - 9f), 0.15f, PaintTop, CityLook.Paint);
        }

        void Wall(float a, float b, float c, float d)
        {
            Block(m, a, b, c, d, 0f, 1.1f, wall);
            Solid("Yard wall", new Vector3((a + c) / 2f, 0.55f, (b + d) / 2f), new Vector3(MathF.Abs(c - a), 1.1f, MathF.Abs(d - b)), buildingLayer);
        }
    }

    /// <summary>The bank: sandstone, four storeys, a colonnade and a gold band on its street front.</summary>
    void Bank((int C0, int R0, int C1, int R1) r)
    {
        var (min, max, streets) = Footprint(r);
        var stone = new Color(0.88f, 0.8f, 0.64f);
        Building(min, max with { Y = 16f }, stone, office: false, streets);
        var plain = Plain(buildingLayer, new Vector3(min.X, 0f, (min.Z + max.Z) / 2f));
        float zMid = (min.Z + max.Z) / 2f;
        // The portico: columns, a roof and a pediment-like step, on the western street front.
        Block(plain, min.X - 4.5f, zMid - 13f, min.X, zMid + 13f, 10.5f, 11.5f, stone);
        Block(plain, min.X - 4.2f, zMid - 10f, min.X, zMid + 10f, 11.5f, 12.6f, stone);
        Block(plain, min.X - 4.5f, zMid - 13f, min.X, zMid + 13f, 0f, 0.45f, CityLook.Concrete);
        var column = PrimitiveMeshes.Cylinder(10);
        for (int i = 0; i < 8; i++)
        {
            float z = zMid - 11.5f + i * (23f / 7f);
            plain.AddMesh(column, new Vector3(min.X - 3.2f, 5.5f, z), Quaternion.Identity, new Vector3(1.1f, 5.05f, 1.1f), stone);
        }
        var glow = Glow(buildingLayer, new Vector3(min.X, 0f, zMid));
        Block(glow, min.X - 4.6f, zMid - 6f, min.X - 4.45f, zMid + 6f, 10.6f, 11.4f, new Color(1f, 0.82f, 0.3f));
    }

    /// <summary>The police garage: a workshop hall with a roller door behind every bay of the lot and a blue sign above.</summary>
    void Garage((int C0, int R0, int C1, int R1) r)
    {
        var (min, max, streets) = Footprint(r);
        var hall = new Color(0.6f, 0.65f, 0.72f);
        Building(min, max with { Y = 10f }, hall, office: true, streets);
        var plain = Plain(buildingLayer, new Vector3((min.X + max.X) / 2f, 0f, min.Z));
        for (int i = 0; i < CityPlaces.LotBays; i++)
        {
            float x = CityPlaces.LotBay(i).X;
            Block(plain, x - 4.4f, min.Z - 0.2f, x + 4.4f, min.Z + 0.01f, 0f, 5.6f, new Color(0.2f, 0.22f, 0.25f));
            for (float y = 0.4f; y < 5.2f; y += 0.6f)
                Block(plain, x - 4f, min.Z - 0.25f, x + 4f, min.Z - 0.18f, y, y + 0.35f, new Color(0.55f, 0.57f, 0.6f));
        }
        var glow = Glow(buildingLayer, new Vector3((min.X + max.X) / 2f, 0f, min.Z));
        Block(glow, min.X + 4f, min.Z - 0.3f, max.X - 4f, min.Z - 0.05f, 6.4f, 7.6f, CityLook.PoliceBlue);
        // A lamp over every door, lighting the vehicle parked in front of it.
        for (int i = 0; i < CityPlaces.LotBays; i++)
        {
            float x = CityPlaces.LotBay(i).X;
            Block(glow, x - 0.6f, min.Z - 0.6f, x + 0.6f, min.Z, 5.75f, 5.95f, CityLook.LampGlow);
            if (Night) LightPool(CityPlaces.LotBay(i), 7f);
        }
        Block(glow, min.X + 4f, min.Z - 0.32f, max.X - 4f, min.Z - 0.28f, 6.9f, 7.1f, Color.white);
    }

    /// <summary>A fuel station on a block corner: a canopy over two pump islands, a shop at the back and a price sign.</summary>
    void FuelStation((int C0, int R0, int C1, int R1) r)
    {
        var mid = CityPlaces.Middle(r.C0, r.R0, r.C1, r.R1);
        var plain = Plain(propLayer, mid);
        var white = new Color(0.95f, 0.95f, 0.95f);
        var red = new Color(0.85f, 0.12f, 0.1f);
        Block(plain, mid.X - 11f, mid.Z - 7f, mid.X + 11f, mid.Z + 7f, 5.2f, 6.1f, white);
        Block(plain, mid.X - 11.05f, mid.Z - 7.05f, mid.X + 11.05f, mid.Z + 7.05f, 5.5f, 5.9f, red);
        foreach (var (dx, dz) in new[] { (-8f, -4f), (8f, -4f), (-8f, 4f), (8f, 4f) })
        {
            Block(plain, mid.X + dx - 0.3f, mid.Z + dz - 0.3f, mid.X + dx + 0.3f, mid.Z + dz + 0.3f, 0f, 5.2f, white);
            Solid("Canopy pillar", mid + new Vector3(dx, 2.6f, dz), new Vector3(0.6f, 5.2f, 0.6f), propLayer);
        }
        foreach (float dz in new[] { -3.5f, 3.5f })
        {
            Block(plain, mid.X - 5f, mid.Z + dz - 0.6f, mid.X + 5f, mid.Z + dz + 0.6f, 0f, 0.2f, CityLook.Concrete);
            foreach (float dx in new[] { -2.5f, 2.5f })
            {
                Block(plain, mid.X + dx - 0.4f, mid.Z + dz - 0.25f, mid.X + dx + 0.4f, mid.Z + dz + 0.25f, 0.2f, 1.9f, red);
                Block(plain, mid.X + dx - 0.35f, mid.Z + dz - 0.27f, mid.X + dx + 0.35f, mid.Z + dz + 0.27f, 1.2f, 1.7f, white);
            }
            Solid("Pump island", mid + new Vector3(0f, 0.9f, dz), new Vector3(6f, 1.8f, 0.7f), propLayer);
        }
        var glow = Glow(propLayer, mid);
        Block(glow, mid.X - 11.1f, mid.Z - 7.1f, mid.X + 11.1f, mid.Z - 7.06f, 5.55f, 5.85f, new Color(1f, 0.3f, 0.2f));
        // Light panels under the canopy, so the pumps read at night.
        foreach (float dz in new[] { -3.5f, 3.5f }) Block(glow, mid.X - 6f, mid.Z + dz - 0.8f, mid.X + 6f, mid.Z + dz + 0.8f, 5.15f, 5.2f, new Color(0.95f, 0.97f, 1f));
        // The shop: the south-east corner of the forecourt.
        float sx1 = (r.C1 + 1) * Cell - 1f, sz0 = -(r.R1 + 1) * Cell + 1f;
        Building(new Vector3(sx1 - 14f, 0f, sz0), new Vector3(sx1, 4f, sz0 + 8f), new Color(0.93f, 0.91f, 0.86f), office: true, (true, false, false, true));
        // The price sign at the corner by the junction.
        float px = r.C0 * Cell + 2f, pz = -r.R0 * Cell - 2f;
        Block(plain, px - 0.15f, pz - 0.15f, px + 0.15f, pz + 0.15f, 0f, 6f, CityLook.Metal);
        Block(plain, px - 1.2f, pz - 0.2f, px + 1.2f, pz + 0.2f, 6f, 8.4f, white);
        Block(glow, px - 1.0f, pz - 0.25f, px + 1.0f, pz + 0.25f, 7.4f, 8.2f, red);
    }
}
