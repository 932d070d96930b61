/*
 * Keeps a count of the obstacles over each cell and re-cuts the mesh where those counts change.
 * Adding, moving and removing each update the counts first and call RebuildArea second, because
 * the rebuild reads them to decide which cells may join a region. Handles are indices into the
 * carve list, and a removed one is handed out again by a later add.
 */
namespace Tollanby.Platform.Navigation;

// Obstacles that cut holes in the mesh while they are enabled. Each carve remembers the cells it covers,
// so overlapping obstacles and moves undo exactly what they did.
public sealed partial class NavMesh
{
    sealed class Carve
    {
        public readonly List<int> Cells = new();
        /// <summary>
        /// Half-open cell box around the footprint, clipped to the grid. It outlives Unstamp, so a
        /// removal still knows which area to rebuild.
        /// </summary>
        public int X0, Z0, X1, Z1;
        public bool Live;
    }

    readonly List<Carve> carves = new();
    readonly Stack<int> freeCarves = new();

    /// <summary>Blocks the cells under a footprint (grown by the agent radius) and returns a handle for moving or removing it.</summary>
    public int AddCarve(in NavFootprint footprint)
    {
        int id;
        if (freeCarves.Count > 0) id = freeCarves.Pop();
        else { id = carves.Count; carves.Add(new Carve()); }
        var c = carves[id];
        c.Live = true;
        Stamp(c, footprint);
        RebuildArea(c.X0, c.Z0, c.X1, c.Z1);
        return id;
    }

    public void MoveCarve(int id, in NavFootprint footprint)
    {
        var c = LiveCarve(id);
        Unstamp(c);
        // Stamp overwrites the box, so the old one is saved here for the rebuild.
        int ox0 = c.X0, oz0 = c.Z0, ox1 = c.X1, oz1 = c.Z1;
        Stamp(c, footprint);
        // One pass when old and new overlap or touch; two small ones when the obstacle jumped far.
        if (ox0 <= c.X1 && c.X0 <= ox1 && oz0 <= c.Z1 && c.Z0 <= oz1)
            RebuildArea(Math.Min(ox0, c.X0), Math.Min(oz0, c.Z0), Math.Max(ox1, c.X1), Math.Max(oz1, c.Z1));
        else
        {
            RebuildArea(ox0, oz0, ox1, oz1);
            RebuildArea(c.X0, c.Z0, c.X1, c.Z1);
        }
    }

    public void RemoveCarve(int id)
    {
        var c = LiveCarve(id);
        Unstamp(c);
        c.Live = false;
        freeCarves.Push(id);
        RebuildArea(c.X0, c.Z0, c.X1, c.Z1);
    }

    public int CarveCount => carves.Count - freeCarves.Count;

    Carve LiveCarve(int id)
    {
        // The unsigned comparison also turns away negative ids.
        if ((uint)id >= (uint)carves.Count || !carves[id].Live)
            throw new ArgumentException($"no carve {id} is on this navigation mesh", nameof(id));
        return carves[id];
    }

    void Unstamp(Carve c)
    {
        // A cell under two obstacles drops from 2 to 1 and stays blocked.
        foreach (int i in c.Cells) carveCount[i]--;
        c.Cells.Clear();
    }

    void Stamp(Carve c, in NavFootprint f)
    {
        float rad = f.YawDegrees * (MathF.PI / 180f);
        float ux = MathF.Sin(rad), uz = MathF.Cos(rad);   // forward
        float vx = uz, vz = -ux;                          // right
        float hx = f.HalfX + AgentRadius, hz = f.HalfZ + AgentRadius;
        // Half extents of the turned rectangle's axis-aligned bounds: with hx 1, hz 2 and a yaw of
        // 90°, extX is 2 and extZ is 1.
        float extX = hx * MathF.Abs(vx) + hz * MathF.Abs(ux);
        float extZ = hx * MathF.Abs(vz) + hz * MathF.Abs(uz);
        float half = cellSize * 0.5f, sliver = cellSize * 1e-3f;

        int x0 = (int)MathF.Floor((f.CenterX - extX - origin.X) * invCell);
        int x1 = (int)MathF.Ceiling((f.CenterX + extX - origin.X) * invCell);
        int z0 = (int)MathF.Floor((f.CenterZ - extZ - origin.Z) * invCell);
        int z1 = (int)MathF.Ceiling((f.CenterZ + extZ - origin.Z) * invCell);
        // A footprint wholly off the grid clamps to an empty box, for which RebuildArea returns at
        // once.
        c.X0 = Math.Clamp(x0, 0, width); c.X1 = Math.Clamp(x1, 0, width);
        c.Z0 = Math.Clamp(z0, 0, depth); c.Z1 = Math.Clamp(z1, 0, depth);

        // Separating-axis test: a cell is covered only if it overlaps the footprint by more than a
        // sliver along X, Z and both footprint axes. These are the cell's half widths projected on
        // the latter two.
        float cellOnU = half * (MathF.Abs(ux) + MathF.Abs(uz)), cellOnV = half * (MathF.Abs(vx) + MathF.Abs(vz));
        for (int z = c.Z0; z < c.Z1; z++)
        {
            float dz = origin.Z + (z + 0.5f) * cellSize - f.CenterZ;
            if (MathF.Abs(dz) >= extZ + half - sliver) continue;
            for (int x = c.X0; x < c.X1; x++)
            {
                float dx = origin.X + (x + 0.5f) * cellSize - f.CenterX;
                if (MathF.Abs(dx) >= extX + half - sliver) continue;
                if (MathF.Abs(dx * ux + dz * uz) >= hz + cellOnU - sliver) continue;
                if (MathF.Abs(dx * vx + dz * vz) >= hx + cellOnV - sliver) continue;
                int i = z * width + x;
                // A full counter is left alone and the cell not recorded, so Unstamp never takes
                // back an increment that was not made.
                if (carveCount[i] == ushort.MaxValue) continue;
                carveCount[i]++;
                c.Cells.Add(i);
            }
        }
    }
}
