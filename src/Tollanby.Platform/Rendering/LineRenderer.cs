namespace Tollanby.Platform.Rendering;

/// <summary>
/// A line through points (the route to the next goal), drawn as a flat ribbon lying on the ground so it
/// reads like paint on the road. Points are in world space unless <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Component
{
    readonly List<Vector3> positions = new();
    float width = 1f;
    Color color = new(0.2f, 0.6f, 1f, 0.9f);

    public bool UseWorldSpace = true;

    /// <summary>Optional: a textured material tiles along the ribbon, one tile per width of length; its colour tints.</summary>
    public Material? Material;

    /// <summary>Grows with every change of the points or the look, so drawers can cache the ribbon.</summary>
    public int Version { get; private set; }

    public float Width { get => width; set { width = MathF.Max(0f, value); Version++; } }
    public Color Color { get => color; set { color = value; Version++; } }

    /// <summary>Makes room for this many points, so a longer line later does not grow the store during play.</summary>
    public void Reserve(int points) => positions.EnsureCapacity(points);

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "a line cannot have fewer than 0 points");
            if (value < positions.Count) positions.RemoveRange(value, positions.Count - value);
            else while (positions.Count < value) positions.Add(positions.Count > 0 ? positions[^1] : Vector3.Zero);
            Version++;
        }
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        positions[index] = position;
        Version++;
    }

    /// <summary>Replaces all points; the count becomes the number given.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points) positions.Add(p);
        Version++;
    }

    public void SetPositions(IEnumerable<Vector3> points)
    {
        positions.Clear();
        positions.AddRange(points);
        Version++;
    }

    /// <summary>The points in world space, as they are drawn.</summary>
    public Vector3[] WorldPositions()
    {
        var result = positions.ToArray();
        if (!UseWorldSpace)
            for (int i = 0; i < result.Length; i++) result[i] = Transform.TransformPoint(result[i]);
        return result;
    }

    void CheckIndex(int index)
    {
        if ((uint)index >= (uint)positions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of a line with {positions.Count} points");
    }

    public override void OnEnable() => RenderWorld.For(Engine).Lines.Add(this);
    public override void OnDisable() => RenderWorld.For(Engine).Lines.Remove(this);
}
