using System.Numerics;
using Tollanby.Platform.Traffic;

namespace Tollanby.Game.Content.City;

/// <summary>A place where streets meet, bend or end: a junction cell of the map, or a point on the highway's centre line.</summary>
public sealed record StreetNode(int Index, int Col, int Row, Vector3 Position, bool OnHighway);

/// <summary>A straight run of street between two nodes.</summary>
public sealed record StreetSegment(int From, int To, bool Horizontal, bool OnHighway, bool HasWalkers);

/// <summary>
/// The streets of the map as the traffic and the pedestrians use them. Every street is one cell (8 m) wide
/// with a lane each way 2 m either side of its centre line; the highway is a band of cells whose traffic
/// keeps to the outer lane of its side. People walk the pavements of the city streets, but not beside the
/// highway's feeder roads, the checkpoint lay-by or the bays of parked cars, where cars stand in their way.
/// </summary>
public sealed class CityRoads
{
    public const float CitySpeed = 12.5f;
    public const float HighwaySpeed = 25f;
    public const float LaneOffset = 2f;
    /// <summary>From a street's centre line to the middle of its pavement.</summary>
    public const float PavementOffset = CityMap.CellSize / 2f + CityMap.PavementWidth / 2f;
    public const float PavementHeight = 0.12f;

    readonly List<StreetNode> nodes = new();
    readonly List<StreetSegment> segments = new();

    CityRoads() { }

    public IReadOnlyList<StreetNode> Nodes => nodes;
    public IReadOnlyList<StreetSegment> Segments => segments;

    /// <summary>The lanes the traffic drives, node for node the same as <see cref="Nodes"/>.</summary>
    public RoadNetwork Traffic { get; private set; } = null!;

    /// <summary>The pavements and crossings people walk.</summary>
    public PavementNetwork Pavements { get; private set; } = null!;

    /// <summary>Half the width of the highway band (metres from its centre line to its edge), 0 when the map has none.</summary>
    public float HighwayHalfWidth { get; private set; }

    public static CityRoads Build(CityMap map)
    {
        var roads = new CityRoads();
        roads.Trace(map);
        roads.Traffic = roads.MakeNetwork(walkersOnly: false);
        var walkways = roads.MakeNetwork(walkersOnly: true);
        roads.Pavements = PavementNetwork.FromRoads(walkways, PavementOffset, PavementHeight);
        return roads;
    }

    /// <summary>The node at a map cell (a junction, bend or end of a city street), or null.</summary>
    public StreetNode? NodeAt(int col, int row) => nodes.FirstOrDefault(n => !n.OnHighway && n.Col == col && n.Row == row);

    void Trace(CityMap map)
    {
        var index = new Dictionary<(int, int), int>();
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
                if (map[c, r] == CellKind.Road && IsNode(map, c, r))
                {
                    index[(c, r)] = nodes.Count;
                    nodes.Add(new StreetNode(nodes.Count, c, r, CityMap.CellCentre(c, r), false));
                }
        var highway = HighwayNodes(map);
        var seen = new HashSet<(int, int)>();
        foreach (var node in nodes.Where(n => !n.OnHighway).ToArray())
        {
            foreach (var (dc, dr) in Directions)
            {
                int c = node.Col + dc, r = node.Row + dr;
                while (map[c, r] == CellKind.Road && !index.ContainsKey((c, r))) { c += dc; r += dr; }
                int other;
                if (map[c, r] == CellKind.Road) other = index[(c, r)];
                else if (map[c, r] == CellKind.Highway && highway.TryGetValue(c, out int h)) other = h;
                else continue;
                if (!seen.Add((Math.Min(node.Index, other), Math.Max(node.Index, other)))) continue;
                bool onHighwayEnd = nodes[other].OnHighway;
                bool walkers = !onHighwayEnd && !BesideBays(map, node, nodes[other]);
                segments.Add(new StreetSegment(node.Index, other, dr == 0, false, walkers));
            }
        }
        // The highway itself: node to node along its centre line, west to east.
        var along = nodes.Where(n => n.OnHighway).OrderBy(n => n.Position.X).ToList();
        for (int i = 0; i + 1 < along.Count; i++)
            segments.Add(new StreetSegment(along[i].Index, along[i + 1].Index, true, true, false));
    }

    static readonly (int, int)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    static bool Connects(CityMap map, int c, int r) => map[c, r].IsStreet();

    /// <summary>A junction, a bend or a dead end: anything but a straight run with streets on two opposite sides.</summary>
    static bool IsNode(CityMap map, int c, int r)
    {
        bool e = Connects(map, c + 1, r), w = Connects(map, c - 1, r), n = Connects(map, c, r - 1), s = Connects(map, c, r + 1);
        int count = (e ? 1 : 0) + (w ? 1 : 0) + (n ? 1 : 0) + (s ? 1 : 0);
        return count != 2 || !((e && w) || (n && s));
    }

    /// <summary>
    /// Nodes on the highway's centre line: its two ends and every point where a street meets it. Keyed by
    /// the column of each street that meets it.
    /// </summary>
    Dictionary<int, int> HighwayNodes(CityMap map)
    {
        var byColumn = new Dictionary<int, int>();
        int top = -1, bottom = -1, west = int.MaxValue, east = -1;
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
                if (map[c, r] == CellKind.Highway)
                {
                    if (top < 0) top = r;
                    bottom = r;
                    west = Math.Min(west, c);
                    east = Math.Max(east, c);
                }
        if (top < 0) return byColumn;
        float centreZ = -(top + bottom + 1) * CityMap.CellSize / 2f;
        HighwayHalfWidth = (bottom - top + 1) * CityMap.CellSize / 2f;
        var columns = new SortedSet<int> { west, east };
        for (int c = west; c <= east; c++)
            if (map[c, top - 1] == CellKind.Road || map[c, bottom + 1] == CellKind.Road) columns.Add(c);
        foreach (int c in columns)
        {
            byColumn[c] = nodes.Count;
            nodes.Add(new StreetNode(nodes.Count, c, top, new Vector3(CityMap.CellCentre(c, top).X, 0f, centreZ), true));
        }
        return byColumn;
    }

    /// <summary>
    /// True when a run of lay-by or parking-bay cells lines the street between two nodes: parked cars stand
    /// where the pavement walk would go. A bay run that only touches the street at its end does not count.
    /// </summary>
    static bool BesideBays(CityMap map, StreetNode a, StreetNode b)
    {
        bool horizontal = a.Row == b.Row;
        int from = horizontal ? Math.Min(a.Col, b.Col) : Math.Min(a.Row, b.Row);
        int to = horizontal ? Math.Max(a.Col, b.Col) : Math.Max(a.Row, b.Row);
        for (int i = from + 1; i < to; i++)
            for (int side = -1; side <= 1; side += 2)
            {
                int c = horizontal ? i : a.Col + side, r = horizontal ? a.Row + side : i;
                if (map[c, r] is not (CellKind.Layby or CellKind.Parked)) continue;
                var run = CitySurfaces.BayRun(map, c, r);
                if (run == CitySurfaces.BayRunKind.Single || (run == CitySurfaces.BayRunKind.EastWest) == horizontal) return true;
            }
        return false;
    }

    RoadNetwork MakeNetwork(bool walkersOnly)
    {
        var net = new RoadNetwork { LaneOffset = LaneOffset };
        foreach (var n in nodes) net.AddNode(n.Position);
        foreach (var s in segments)
        {
            if (walkersOnly && !s.HasWalkers) continue;
            if (s.OnHighway) net.AddRoad(s.From, s.To, HighwaySpeed, HighwayHalfWidth - LaneOffset);
            else net.AddRoad(s.From, s.To, CitySpeed);
        }
        net.Link();
        return net;
    }
}
