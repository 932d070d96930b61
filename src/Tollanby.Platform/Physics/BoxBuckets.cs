using Jitter2.LinearMath;

namespace Tollanby.Platform.Physics;

/// <summary>
/// A throw-away spatial hash of a few boxes on the ground plane, rebuilt every step: each box goes into the
/// buckets of the 16 m cells it covers, so a query meets only the boxes of its own cells (and the odd one a
/// bucket shares with a far cell: callers still test the boxes themselves). Boxes too big for the cells are
/// kept aside and met by every query. Allocates nothing once grown.
/// </summary>
internal sealed class BoxBuckets
{
    const float CellSize = 16f, InvCell = 1f / CellSize;
    const int BucketCount = 512, MaxCells = 16;

    readonly int[] head = new int[BucketCount];
    int[] entryItem = new int[64], entryNext = new int[64];
    int entries;
    readonly List<int> big = new();

    /// <summary>Forgets every box.</summary>
    public void Clear()
    {
        Array.Fill(head, -1);
        entries = 0;
        big.Clear();
    }

    /// <summary>Files box number <paramref name="item"/>; items are expected in ascending order.</summary>
    public void Add(int item, in JBoundingBox box)
    {
        if (!Cells(box, out int x0, out int z0, out int x1, out int z1)) { big.Add(item); return; }
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (entries == entryItem.Length)
                {
                    Array.Resize(ref entryItem, entries * 2);
                    Array.Resize(ref entryNext, entries * 2);
                }
                int b = Bucket(x, z);
                entryItem[entries] = item;
                entryNext[entries] = head[b];
                head[b] = entries++;
            }
    }

    /// <summary>Every item whose cells meet the box's, each once and in ascending order, into <paramref name="found"/> (cleared first).</summary>
    public void Query(in JBoundingBox box, List<int> found, int everyItemBelow)
    {
        found.Clear();
        if (!Cells(box, out int x0, out int z0, out int x1, out int z1))
        {
            for (int i = 0; i < everyItemBelow; i++) found.Add(i);
            return;
        }
        found.AddRange(big);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                for (int e = head[Bucket(x, z)]; e >= 0; e = entryNext[e]) found.Add(entryItem[e]);
        if (found.Count < 2) return;
        found.Sort();
        int kept = 1;
        for (int i = 1; i < found.Count; i++)
            if (found[i] != found[kept - 1]) found[kept++] = found[i];
        found.RemoveRange(kept, found.Count - kept);
    }

    static bool Cells(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        float fx0 = MathF.Floor(box.Min.X * InvCell), fz0 = MathF.Floor(box.Min.Z * InvCell);
        float fx1 = MathF.Floor(box.Max.X * InvCell), fz1 = MathF.Floor(box.Max.Z * InvCell);
        // Anything not finite, or wider than a few cells, is met by every query instead.
        if (!((fx1 - fx0 + 1f) * (fz1 - fz0 + 1f) <= MaxCells) || !float.IsFinite(fx0) || !float.IsFinite(fz0)) return false;
        if (MathF.Abs(fx0) > 1e6f || MathF.Abs(fz0) > 1e6f) return false;
        x0 = (int)fx0; z0 = (int)fz0; x1 = (int)fx1; z1 = (int)fz1;
        return true;
    }

    static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % BucketCount);
}
