/*
 * Lays the surfaces between the streets in two stages: Blocks first gives each cell its own
 * ground, then separate passes add what spans several cells or is painted on top. Rows count
 * southwards while world Z grows northwards, so row r lies between -(r + 1) * Cell and -r * Cell,
 * and row r - 1 is its northern neighbour. Details on a surface are raised a few thousandths above
 * it, because two faces at one height would flicker.
 */
using System.Numerics;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Content.City;

sealed partial class CityBuild
{
    /// <summary>The ground of every cell that is not a street: pavements with kerbs, squares, lawns, lots, bays.</summary>
    void Blocks()
    {
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
            {
                // Kinds without a case below, such as Ground, Tree or Building, get no surface
                // from this loop, though the pavement pass may still edge them. Code added after
                // the switch would run for Yard, Square, Park and those kinds, but not for the
                // cases that continue.
                var kind = map[c, r];
                if (kind.IsStreet()) continue;
                var min = CellMin(c, r);
                var at = min + new Vector3(Cell / 2f, 0f, Cell / 2f);
                switch (kind)
                {
                    case CellKind.Lot:
                        Flat(Plain(groundLayer, at), min.X, min.Z, min.X + Cell, min.Z + Cell, LotTop, CityLook.LotAsphalt);
                        continue;
                    case CellKind.Yard:
                        Flat(Plain(groundLayer, at), min.X, min.Z, min.X + Cell, min.Z + Cell, LotTop, CityLook.LotAsphalt);
                        break;
                    case CellKind.Fuel:
                        Flat(Plain(groundLayer, at), min.X, min.Z, min.X + Cell, min.Z + Cell, LotTop, CityLook.Concrete);
                        continue;
                    case CellKind.Layby or CellKind.Parked:
                        Bays(c, r, kind);
                        continue;
                    case CellKind.Square:
                        Block(Plain(groundLayer, at), min.X, min.Z, min.X + Cell, min.Z + Cell, 0f, SquareTop, CityLook.SquareStone);
                        break;
                    case CellKind.Park:
                        Block(Plain(groundLayer, at), min.X, min.Z, min.X + Cell, min.Z + Cell, 0f, LawnTop, CityLook.ParkLawn);
                        break;
                }
            }
        PavementRuns();
        ParkPaths();
        LotMarkings();
    }

    /// <summary>Cells that get a pavement along their street edges (bays, lots and forecourts open straight onto the road).</summary>
    bool Paved(int c, int r) => map.InBounds(c, r) && map[c, r] is not (CellKind.Lot or CellKind.Fuel or CellKind.Layby or CellKind.Parked) && !map[c, r].IsStreet();

    /// <summary>
    /// The pavements: along each street edge, one slab per run of cells (cut where a patch of town ends), each
    /// with a pale kerbstone on its road side.
    /// </summary>
    void PavementRuns()
    {
        // The first pass handles north (dr = -1) and south (dr = 1) edges row by row, joining
        // cells along X; the second does west and east edges column by column.
        const float w = CityMap.PavementWidth, kerb = 0.25f;
        for (int r = 0; r < map.Height; r++)
            foreach (int dr in new[] { -1, 1 })
                foreach (var (c0, c1) in Runs(map.Width, c => Paved(c, r) && map.HasPavement(c, r, 0, dr), c => c * Cell))
                {
                    float x0 = c0 * Cell, x1 = (c1 + 1) * Cell;
                    // The slab always grows from the street edge into its own cell. For row 2 the
                    // north edge is -2 * Cell and the slab reaches south to edge - w; the south
                    // edge is -3 * Cell and it reaches north to edge + w.
                    float edge = dr < 0 ? -r * Cell : -(r + 1) * Cell, inner = dr < 0 ? edge - w : edge + w, k = dr < 0 ? edge - kerb : edge + kerb;
                    var m = Plain(roadLayer, new Vector3((x0 + x1) / 2f, 0f, edge));
                    // Min and Max put the lower Z first whichever side the street is on; Slab
                    // gives its sides fixed outward normals, which would point inwards if the
                    // corners were swapped.
                    Slab(m, x0, MathF.Min(edge, inner), x1, MathF.Max(edge, inner), PavementTop, CityLook.PavementStone);
                    Flat(m, x0, MathF.Min(edge, k), x1, MathF.Max(edge, k), PavementTop + 0.003f, CityLook.KerbStone);
                }
        for (int c = 0; c < map.Width; c++)
            foreach (int dc in new[] { -1, 1 })
                foreach (var (r0, r1) in Runs(map.Height, r => Paved(c, r) && map.HasPavement(c, r, dc, 0), r => r * Cell))
                {
                    // The last row of a run has the lowest Z: rows 1 to 3 give z0 = -4 * Cell and
                    // z1 = -Cell.
                    float z0 = -(r1 + 1) * Cell, z1 = -r0 * Cell;
                    float edge = dc < 0 ? c * Cell : (c + 1) * Cell, inner = dc < 0 ? edge + w : edge - w, k = dc < 0 ? edge + kerb : edge - kerb;
                    var m = Plain(roadLayer, new Vector3(edge, 0f, (z0 + z1) / 2f));
                    Slab(m, MathF.Min(edge, inner), z0, MathF.Max(edge, inner), z1, PavementTop, CityLook.PavementStone);
                    Flat(m, MathF.Min(edge, k), z0, MathF.Max(edge, k), z1, PavementTop + 0.003f, CityLook.KerbStone);
                }
    }

    /// <summary>Runs [first, last] of consecutive indices where <paramref name="on"/> holds, cut where a patch of town ends.</summary>
    static IEnumerable<(int First, int Last)> Runs(int count, Func<int, bool> on, Func<int, float> metres)
    {
        // A start of -1 means no run is open. The loop goes one step past the end, so a run
        // touching the last index is still closed: with count 5 and indices 2 to 4 on, (2, 4)
        // comes out at i = 5.
        int start = -1;
        for (int i = 0; i <= count; i++)
        {
            bool inRun = i < count && on(i);
            // Crossing into another patch ends the run and opens the next at the same index. If
            // index 3 began a new patch, the run above would come out as (2, 2) and (3, 4).
            if (inRun && start >= 0 && Patch(metres(i)) != Patch(metres(start))) { yield return (start, i - 1); start = i; continue; }
            if (inRun && start < 0) start = i;
            if (!inRun && start >= 0) { yield return (start, i - 1); start = -1; }
        }

        static int Patch(float m) => (int)MathF.Floor(m / CityBatcher.PatchSize);
    }

    /// <summary>A raised slab standing on the ground: its top and four sides (nobody sees its underside).</summary>
    static void Slab(Tollanby.Platform.Rendering.MeshBuilder m, float x0, float z0, float x1, float z1, float top, Color color)
    {
        // Needs x0 < x1 and z0 < z1 for the side normals below to face outwards.
        Flat(m, x0, z0, x1, z1, top, color);
        var side = Color.Lerp(color, Color.black, 0.12f);
        m.AddQuad(new(x0, 0, z0), new(x1, 0, z0), new(x1, top, z0), new(x0, top, z0), -Vector3.UnitZ, side);
        m.AddQuad(new(x0, 0, z1), new(x1, 0, z1), new(x1, top, z1), new(x0, top, z1), Vector3.UnitZ, side);
        m.AddQuad(new(x0, 0, z0), new(x0, 0, z1), new(x0, top, z1), new(x0, top, z0), -Vector3.UnitX, side);
        m.AddQuad(new(x1, 0, z0), new(x1, 0, z1), new(x1, top, z1), new(x1, top, z0), Vector3.UnitX, side);
    }

    /// <summary>A bay cell: an asphalt strip along the road it opens onto, and pavement behind it.</summary>
    void Bays(int c, int r, CellKind kind)
    {
        var min = CellMin(c, r);
        var max = CellMax(c, r);
        var run = CitySurfaces.BayRun(map, c, r);
        var m = Plain(roadLayer, (min + max) / 2f);
        const float d = CitySurfaces.BayDepth;
        // Any run other than NorthSouth counts as lying along a row, but it also needs a street to
        // the north or south; without one the cell is laid by the east-west branch.
        bool horizontal = run != CitySurfaces.BayRunKind.NorthSouth;
        // The road is on the bay's north or south (a run along a row), or east or west.
        bool roadSouth = map[c, r + 1].IsStreet(), roadNorth = map[c, r - 1].IsStreet();
        bool roadWest = map[c - 1, r].IsStreet();
        float x0 = min.X, x1 = max.X, z0 = min.Z, z1 = max.Z;
        if (horizontal && (roadSouth || roadNorth))
        {
            // A street to the south wins if both sides have one. Asphalt then covers z0 to z0 + d
            // and pavement the rest up to z1; with the street to the north, asphalt covers z1 - d
            // to z1.
            float edge = roadSouth ? z0 : z1, inner = roadSouth ? z0 + d : z1 - d;
            Flat(m, x0, edge, x1, inner, LotTop, CityLook.LotAsphalt);
            Block(m, x0, roadSouth ? inner : z0, x1, roadSouth ? z1 : inner, 0f, PavementTop, CityLook.PavementStone);
            Flat(m, x0, inner - 0.12f, x1, inner + 0.12f, PavementTop + 0.003f, CityLook.KerbStone);
            if (kind == CellKind.Parked) Strip(m, new Vector3(x0 + 0.1f, 0, edge), new Vector3(x0 + 0.1f, 0, inner), 0.15f, PaintTop, CityLook.Paint);
            else for (float x = x0; x < x1; x += 2f) Strip(m, new Vector3(x, 0, edge + (roadSouth ? 0.2f : -0.2f)), new Vector3(x + 1f, 0, edge + (roadSouth ? 0.2f : -0.2f)), 0.18f, PaintTop, CityLook.YellowPaint);
        }
        else
        {
            // Without a street to the west, the bay is taken to open eastwards.
            float edge = roadWest ? x0 : x1, inner = roadWest ? x0 + d : x1 - d;
            Flat(m, edge, z0, inner, z1, LotTop, CityLook.LotAsphalt);
            Block(m, roadWest ? inner : x0, z0, roadWest ? x1 : inner, z1, 0f, PavementTop, CityLook.PavementStone);
        }
    }

    /// <summary>Two crossing gravel paths through the middle of each park.</summary>
    void ParkPaths()
    {
        foreach (var (c0, r0, c1, r1) in Rectangles(CellKind.Park))
        {
            var mid = CityPlaces.Middle(c0, r0, c1, r1);
            float x0 = c0 * Cell, x1 = (c1 + 1) * Cell, z0 = -(r1 + 1) * Cell, z1 = -r0 * Cell;
            var m = Plain(groundLayer, mid);
            // The paths are 3 wide and stop 2 short of the park's edges. Their heights differ by
            // 0.001 so they don't flicker where they cross, and the raised 8 by 8 block covers the
            // crossing.
            Flat(m, mid.X - 1.5f, z0 + 2f, mid.X + 1.5f, z1 - 2f, LawnTop + 0.006f, CityLook.Path);
            Flat(m, x0 + 2f, mid.Z - 1.5f, x1 - 2f, mid.Z + 1.5f, LawnTop + 0.007f, CityLook.Path);
            Block(m, mid.X - 4f, mid.Z - 4f, mid.X + 4f, mid.Z + 4f, 0f, LawnTop + 0.12f, CityLook.Path);
        }
    }

    /// <summary>The lot's six bays.</summary>
    void LotMarkings()
    {
        var m = Plain(groundLayer, CityPlaces.LotCentre);
        float zFront = CityPlaces.LotBay(0).Z - 7f, zBack = CityPlaces.LotBay(0).Z + 7f;
        // One more line than there are bays, each half a spacing off a bay's middle: i = 0 lies
        // half a spacing before bay 0 and i = 1 half a spacing after it.
        for (int i = 0; i <= CityPlaces.LotBays; i++)
        {
            float x = CityPlaces.LotBay(0).X + (i - 0.5f) * CityPlaces.LotBaySpacing;
            Strip(m, new Vector3(x, 0, zFront), new Vector3(x, 0, zBack), 0.18f, PaintTop, CityLook.Paint);
        }
        // Closes the bays along their higher-Z end only, leaving the other end open. The last bay
        // is written here as 5, while the loop follows LotBays, so a change in the number of bays
        // must be made in both.
        Strip(m, new Vector3(CityPlaces.LotBay(0).X - 6f, 0, zBack), new Vector3(CityPlaces.LotBay(5).X + 6f, 0, zBack), 0.18f, PaintTop, CityLook.Paint);
    }

    /// <summary>
    /// C1 and R1 are the last cells inside the rectangle, so its far edges lie at C1 + 1 and R1 +
    /// 1.
    /// </summary>
    List<(int C0, int R0, int C1, int R1)> Rectangles(CellKind kind) => map.Patches(kind);
}
