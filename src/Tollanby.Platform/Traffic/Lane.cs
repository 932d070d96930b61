namespace Tollanby.Platform.Traffic;

/// <summary>
/// One lane of a road between two nodes, driven from <see cref="Start"/> to <see cref="End"/>. Lanes keep to
/// the right of the road's centre line; at the end node a car turns into one of <see cref="Next"/>.
/// </summary>
public sealed class Lane
{
    internal Lane(int index, int fromNode, int toNode, Vector3 start, Vector3 end, float speedLimit)
    {
        Index = index;
        FromNode = fromNode;
        ToNode = toNode;
        Start = start;
        End = end;
        SpeedLimit = speedLimit;
        Length = Vector3.Distance(start, end);
        Direction = Length > 0 ? (end - start) / Length : Vector3.UnitZ;
    }

    public int Index { get; }
    public int FromNode { get; }
    public int ToNode { get; }
    public Vector3 Start { get; }
    public Vector3 End { get; }
    public Vector3 Direction { get; }
    public float Length { get; }

    /// <summary>Metres per second.</summary>
    public float SpeedLimit { get; }

    /// <summary>The lane running the other way on the same road, if any.</summary>
    public Lane? Opposite { get; internal set; }

    public List<Lane> Next { get; } = new();

    public Vector3 PointAt(float distance) => Start + Direction * Math.Clamp(distance, 0f, Length);

    /// <summary>Distance along the lane of the point nearest to <paramref name="p"/>, and how far off it lies.</summary>
    public float Project(Vector3 p, out float offset)
    {
        float d = Math.Clamp(Vector3.Dot(p - Start, Direction), 0f, Length);
        var q = Start + Direction * d;
        offset = MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z));
        return d;
    }

    public override string ToString() => $"lane {Index} {FromNode}->{ToNode}";
}
