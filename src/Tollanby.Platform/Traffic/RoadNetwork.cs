namespace Tollanby.Platform.Traffic;

/// <summary>
/// The lanes traffic drives: nodes (junctions, bends, dead ends) joined by two-way roads. Traffic keeps
/// right. Built once per scene from the city; queried by the traffic spawner and its cars.
/// </summary>
public sealed class RoadNetwork
{
    readonly List<Vector3> nodes = new();
    readonly List<Lane> lanes = new();
    readonly List<List<Lane>> outgoing = new();
    readonly List<List<Lane>> incoming = new();
    bool linked;

    /// <summary>Half the distance between the centres of the two lanes of a road.</summary>
    public float LaneOffset { get; init; } = 2f;

    /// <summary>How far before a node's centre a lane stops: room to turn, and the crossing stays clear.</summary>
    public float JunctionSetback { get; init; } = 9f;

    public IReadOnlyList<Vector3> Nodes => nodes;
    public IReadOnlyList<Lane> Lanes => lanes;

    public int AddNode(Vector3 position)
    {
        nodes.Add(position);
        outgoing.Add(new List<Lane>());
        incoming.Add(new List<Lane>());
        linked = false;
        return nodes.Count - 1;
    }

    /// <summary>
    /// A two-way road between two nodes; returns the lane from a to b (its opposite runs back). A wide road
    /// (the highway) gives its own <paramref name="laneOffset"/>, else the network's <see cref="LaneOffset"/> applies.
    /// </summary>
    public Lane AddRoad(int a, int b, float speedLimit, float? laneOffset = null)
    {
        if (a == b || (uint)a >= (uint)nodes.Count || (uint)b >= (uint)nodes.Count) throw new ArgumentException("a road needs two different known nodes");
        float offset = laneOffset ?? LaneOffset;
        var ab = AddLane(a, b, speedLimit, offset);
        var ba = AddLane(b, a, speedLimit, offset);
        ab.Opposite = ba;
        ba.Opposite = ab;
        linked = false;
        return ab;
    }

    Lane AddLane(int from, int to, float speed, float laneOffset)
    {
        Vector3 p = nodes[from], q = nodes[to];
        var dir = Vector3.Normalize(new Vector3(q.X - p.X, 0, q.Z - p.Z));
        var right = new Vector3(dir.Z, 0, -dir.X);
        float length = Vector3.Distance(p, q);
        float set = Math.Min(JunctionSetback, length * 0.3f);
        var lane = new Lane(lanes.Count, from, to, p + dir * set + right * laneOffset, q - dir * set + right * laneOffset, speed);
        lanes.Add(lane);
        outgoing[from].Add(lane);
        incoming[to].Add(lane);
        return lane;
    }

    /// <summary>Connects every lane to the lanes leaving its end node; a U-turn only at dead ends.</summary>
    public void Link()
    {
        if (linked) return;
        foreach (var lane in lanes)
        {
            lane.Next.Clear();
            foreach (var next in outgoing[lane.ToNode])
                if (next.ToNode != lane.FromNode) lane.Next.Add(next);
            if (lane.Next.Count == 0 && lane.Opposite != null) lane.Next.Add(lane.Opposite);
        }
        linked = true;
    }

    public IReadOnlyList<Lane> LanesInto(int node) => incoming[node];
    public IReadOnlyList<Lane> LanesOutOf(int node) => outgoing[node];

    /// <summary>The lane nearest to a point (going any way), or null on an empty network.</summary>
    public Lane? NearestLane(Vector3 p, out float distanceAlong, out float offset)
    {
        Lane? best = null;
        distanceAlong = 0;
        offset = float.MaxValue;
        foreach (var lane in lanes)
        {
            float d = lane.Project(p, out float off);
            if (off < offset) { offset = off; best = lane; distanceAlong = d; }
        }
        return best;
    }

    /// <summary>A point on the curve that turns from the end of one lane into the start of the next.</summary>
    public static Vector3 TurnPoint(Lane from, Lane to, float t)
    {
        // Quadratic curve whose control point is where the two lanes' lines meet (or the midpoint when parallel).
        var a = from.End;
        var b = to.Start;
        var control = Intersect(a, from.Direction, b, to.Direction) ?? (a + b) / 2f;
        float u = 1f - t;
        return u * u * a + 2f * u * t * control + t * t * b;
    }

    /// <summary>Length of the turn curve, measured along a few chords.</summary>
    public static float TurnLength(Lane from, Lane to)
    {
        float len = 0;
        var prev = from.End;
        for (int i = 1; i <= 8; i++)
        {
            var p = TurnPoint(from, to, i / 8f);
            len += Vector3.Distance(prev, p);
            prev = p;
        }
        return len;
    }

    static Vector3? Intersect(Vector3 p, Vector3 d, Vector3 q, Vector3 e)
    {
        float cross = d.X * e.Z - d.Z * e.X;
        if (MathF.Abs(cross) < 1e-3f) return null;
        var w = q - p;
        float t = (w.X * e.Z - w.Z * e.X) / cross;
        return p + d * t;
    }
}
