using System.Numerics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Content.City;

sealed partial class CityBuild
{
    /// <summary>Share of windows lit on a street front at night.</summary>
    const float LitShare = 0.38f;

    int buildings;

    /// <summary>
    /// The buildings of the map's numbered cells: each run of equal height is cut into lots two or three
    /// cells across, each lot its own building (a floor more or less than its neighbours, its own colour
    /// and windows), standing behind the pavement.
    /// </summary>
    void Buildings()
    {
        var done = new bool[map.Width * map.Height];
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
            {
                if (map[c, r] != CellKind.Building || done[r * map.Width + c]) continue;
                int floors = map.Floors(c, r);
                int w = 1, h = 1;
                while (Same(c + w, r)) w++;
                while (Enumerable.Range(c, w).All(x => Same(x, r + h))) h++;
                for (int y = r; y < r + h; y++) for (int x = c; x < c + w; x++) done[y * map.Width + x] = true;
                int x0 = 0;
                foreach (int cw in Split(w))
                {
                    int y0 = 0;
                    foreach (int rh in Split(h)) { Lot(c + x0, r + y0, cw, rh, floors); y0 += rh; }
                    x0 += cw;
                }

                bool Same(int x, int y) => map[x, y] == CellKind.Building && map.Floors(x, y) == floors && !done[y * map.Width + x];
            }
    }

    /// <summary>Pieces of two or three cells that add up to <paramref name="n"/> (a single cell stays one).</summary>
    List<int> Split(int n)
    {
        var pieces = new List<int>();
        int left = n;
        while (left > 0)
        {
            int p = left <= 3 ? left : left == 4 ? 2 : random.Next(2, 4);
            pieces.Add(p);
            left -= p;
        }
        return pieces;
    }

    void Lot(int col, int row, int cols, int rows, int floors)
    {
        if (floors >= 2) floors = Math.Clamp(floors + random.Next(-1, 2) * (random.Next(3) == 0 ? 0 : 1), 1, 9);
        float height = floors * CityMap.FloorHeight;
        float x0 = col * Cell, x1 = (col + cols) * Cell, z0 = -(row + rows) * Cell, z1 = -row * Cell;
        bool west = Enumerable.Range(row, rows).Any(y => map.HasPavement(col, y, -1, 0));
        bool east = Enumerable.Range(row, rows).Any(y => map.HasPavement(col + cols - 1, y, 1, 0));
        bool north = Enumerable.Range(col, cols).Any(x => map.HasPavement(x, row, 0, -1));
        bool south = Enumerable.Range(col, cols).Any(x => map.HasPavement(x, row + rows - 1, 0, 1));
        const float p = CityMap.PavementWidth;
        if (west) x0 += p;
        if (east) x1 -= p;
        if (north) z1 -= p;
        if (south) z0 += p;
        bool office = floors >= 6 && random.NextDouble() < 0.75;
        var colour = office ? Pick(CityLook.OfficeWalls) : Pick(CityLook.HouseWalls);
        Building(new Vector3(x0, 0f, z0), new Vector3(x1, height, z1), colour, office, (north, east, south, west));
    }

    /// <summary>
    /// A building from its corners: windowed walls, a roof with a parapet and maybe plant on it, a solid body,
    /// and at night lit windows on the faces that look onto a street.
    /// </summary>
    void Building(Vector3 min, Vector3 max, Color colour, bool office, (bool N, bool E, bool S, bool W) streets)
    {
        var centre = (min + max) / 2f;
        var walls = batch.At(office ? look.Offices : look.Houses, buildingLayer, centre);
        var window = office ? CityLook.OfficeWindow : CityLook.HouseWindow;
        float h = max.Y;
        foreach (var (a, b, n, street) in Faces(min, max, streets))
        {
            int bays = Wall(walls, a, b, h, n, colour);
            if (Night && street) LitWindows(a, b, h, n, bays, window);
        }
        var roof = Plain(buildingLayer, centre);
        var roofColour = random.Next(3) == 0 ? CityLook.RoofLight : CityLook.Roof;
        Block(roof, min.X, min.Z, max.X, max.Z, h, h + 0.15f, roofColour);
        // A low parapet round the roof's edge.
        var rim = Color.Lerp(colour, Color.black, 0.25f);
        Block(roof, min.X - 0.1f, min.Z - 0.1f, max.X + 0.1f, min.Z + 0.3f, h, h + 0.7f, rim);
        Block(roof, min.X - 0.1f, max.Z - 0.3f, max.X + 0.1f, max.Z + 0.1f, h, h + 0.7f, rim);
        Block(roof, min.X - 0.1f, min.Z, min.X + 0.3f, max.Z, h, h + 0.7f, rim);
        Block(roof, max.X - 0.3f, min.Z, max.X + 0.1f, max.Z, h, h + 0.7f, rim);
        if (h >= 12f && random.Next(2) == 0)
        {
            float ux = Range(min.X + 2f, MathF.Max(min.X + 2f, max.X - 5f)), uz = Range(min.Z + 2f, MathF.Max(min.Z + 2f, max.Z - 4f));
            Block(roof, ux, uz, ux + 3f, uz + 2f, h, h + 1.6f, CityLook.Metal);
        }
        buildings++;
        Solid($"Building {buildings}", new Vector3(centre.X, h / 2f, centre.Z), new Vector3(max.X - min.X, h, max.Z - min.Z), buildingLayer);
    }

    /// <summary>The four walls of a box, each from its left to its right end as seen from outside, and whether it faces a street.</summary>
    static IEnumerable<(Vector3 A, Vector3 B, Vector3 Normal, bool Street)> Faces(Vector3 min, Vector3 max, (bool N, bool E, bool S, bool W) s)
    {
        yield return (new(min.X, 0, min.Z), new(max.X, 0, min.Z), -Vector3.UnitZ, s.S);
        yield return (new(max.X, 0, max.Z), new(min.X, 0, max.Z), Vector3.UnitZ, s.N);
        yield return (new(min.X, 0, max.Z), new(min.X, 0, min.Z), -Vector3.UnitX, s.W);
        yield return (new(max.X, 0, min.Z), new(max.X, 0, max.Z), Vector3.UnitX, s.E);
    }

    /// <summary>A wall whose window picture repeats once per bay and floor, with whole bays across; returns the bay count.</summary>
    static int Wall(MeshBuilder m, Vector3 a, Vector3 b, float height, Vector3 normal, Color colour)
    {
        float length = Vector3.Distance(a, b);
        int bays = Math.Max(1, (int)MathF.Round(length / CityLook.BayWidth));
        float floors = height / CityMap.FloorHeight;
        var up = new Vector3(0f, height, 0f);
        m.AddQuad(a, b, b + up, a + up, normal, colour, Vector2.Zero, new Vector2(bays, floors));
        return bays;
    }

    void LitWindows(Vector3 a, Vector3 b, float height, Vector3 normal, int bays, (float U0, float U1, float V0, float V1) w)
    {
        var glow = Glow(buildingLayer, (a + b) / 2f);
        var along = (b - a) / bays;
        int floors = (int)MathF.Round(height / CityMap.FloorHeight);
        var lift = normal * 0.06f;
        for (int f = 0; f < floors; f++)
            for (int i = 0; i < bays; i++)
            {
                if (windows.NextDouble() > LitShare) continue;
                float y0 = (f + w.V0) * CityMap.FloorHeight, y1 = (f + w.V1) * CityMap.FloorHeight;
                var p0 = a + along * (i + w.U0) + lift;
                var p1 = a + along * (i + w.U1) + lift;
                var c = Color.Lerp(CityLook.WindowGlow, new Color(1f, 0.95f, 0.8f), (float)windows.NextDouble() * 0.6f);
                glow.AddQuad(p0 + new Vector3(0, y0, 0), p1 + new Vector3(0, y0, 0), p1 + new Vector3(0, y1, 0), p0 + new Vector3(0, y1, 0), normal, c);
            }
    }
}
