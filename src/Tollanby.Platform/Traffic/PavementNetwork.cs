namespace Tollanby.Platform.Traffic;

/// <summary>
/// Where people walk: the pavements along both sides of every road and the crossings over each road at its
/// junctions. Built from a road network of straight north–south and east–west roads; a corner point sits
/// at each quadrant of every node.
/// </summary>
public sealed class PavementNetwork
{
    public readonly record struct Walk(int From, int To, bool IsCrossing);

    readonly List<Vector3> corners = new();
    readonly List<List<Walk>> walks = new();

    public IReadOnlyList<Vector3> Corners => corners;
    public IReadOnlyList<Walk> WalksFrom(int corner) => walks[corner];

    /// <summary>
    /// Corners stand <paramref name="offset"/> metres from a node on both axes, so the pavement runs that far
    /// from the road's centre line.
    /// </summary>
    public static PavementNetwork FromRoads(RoadNetwork roads, float offset = 5f, float height = 0.15f)
    {
        var net = new PavementNetwork();
        // Quadrants: 0 north-east, 1 north-west, 2 south-west, 3 south-east (+Z is north, +X east).
        Span<(float X, float Z)> q = [(1, 1), (-1, 1), (-1, -1), (1, -1)];
        foreach (var node in roads.Nodes)
            for (int i = 0; i < 4; i++)
            {
                net.corners.Add(new Vector3(node.X + q[i].X * offset, node.Y + height, node.Z + q[i].Z * offset));
                net.walks.Add(new List<Walk>());
            }
        var arms = new HashSet<(int Node, int Arm)>(); // arm: 0 east, 1 north, 2 west, 3 south
        foreach (var lane in roads.Lanes)
        {
            if (lane.Opposite != null && lane.Index > lane.Opposite.Index) continue; // each road once
            int a = lane.FromNode, b = lane.ToNode;
            var d = roads.Nodes[b] - roads.Nodes[a];
            bool alongX = MathF.Abs(d.X) >= MathF.Abs(d.Z);
            if (alongX)
            {
                if (d.X < 0) (a, b) = (b, a);
                net.Both(C(a, 0), C(b, 1), false); // north side
                net.Both(C(a, 3), C(b, 2), false); // south side
                arms.Add((a, 0)); arms.Add((b, 2));
            }
            else
            {
                if (d.Z < 0) (a, b) = (b, a);
                net.Both(C(a, 0), C(b, 3), false); // east side
                net.Both(C(a, 1), C(b, 2), false); // west side
                arms.Add((a, 1)); arms.Add((b, 3));
            }
        }
        foreach (var (node, arm) in arms)
        {
            var (p, r) = arm switch { 0 => (0, 3), 1 => (1, 0), 2 => (2, 1), _ => (3, 2) };
            net.Both(C(node, p), C(node, r), true);
        }
        return net;
    }

    static int C(int node, int quadrant) => node * 4 + quadrant;

    void Both(int a, int b, bool crossing)
    {
        walks[a].Add(new Walk(a, b, crossing));
        walks[b].Add(new Walk(b, a, crossing));
    }
}
