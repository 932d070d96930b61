namespace Tollanby.Platform.Navigation;

public enum NavPathStatus { Invalid, Complete }

/// <summary>
/// The corners of a path on the ground, start first. Callers own one and hand it to every query, so a route
/// line asking each frame reuses the same buffer.
/// </summary>
public sealed class NavPath
{
    Vector3[] corners;
    int count;

    /// <summary>A path with room for <paramref name="capacity"/> corners before it grows (a long route line asks for more).</summary>
    public NavPath(int capacity = 16) => corners = new Vector3[Math.Max(1, capacity)];

    public NavPathStatus Status { get; internal set; }

    public int CornerCount => count;

    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, count);

    public Vector3 this[int index] =>
        (uint)index < (uint)count ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index), $"corner {index} of {count}");

    /// <summary>Length of the polyline through the corners, in metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public Vector3[] ToArray() => Corners.ToArray();

    public void Clear()
    {
        count = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (count > 0 && Vector3.DistanceSquared(corners[count - 1], corner) < 1e-8f) return;
        AddAlways(corner);
    }

    internal void AddAlways(Vector3 corner)
    {
        if (count == corners.Length) Array.Resize(ref corners, count * 2);
        corners[count++] = corner;
    }

    internal void CopyFrom(NavPath other)
    {
        count = 0;
        foreach (var c in other.Corners)
        {
            if (count == corners.Length) Array.Resize(ref corners, count * 2);
            corners[count++] = c;
        }
        Status = other.Status;
    }

    public override string ToString() => $"{Status} path, {count} corners, {Length:0.0} m";
}

/// <summary>A point found on the mesh: where, how far from the point asked about, and on which area.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, NavArea Area);
