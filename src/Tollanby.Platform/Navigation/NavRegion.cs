namespace Tollanby.Platform.Navigation;

/// <summary>One convex piece of the mesh: a rectangle of cells [X0, X1) × [Z0, Z1) of one area.</summary>
internal struct NavRegion
{
    public int X0, Z0, X1, Z1;
    public NavArea Area;
    public bool Alive;
    public NavLink[] Links;
    public int LinkCount;
}

/// <summary>
/// A portal to a neighbouring region: an axis-aligned edge segment. <see cref="Side"/> says which way the
/// neighbour lies (0 +X, 1 −X, 2 +Z, 3 −Z); the segment runs along the other axis at <see cref="Fixed"/>.
/// </summary>
internal struct NavLink
{
    public int To;
    public byte Side;
    public NavArea ToArea;   // the neighbour's area, so a search need not look the neighbour up
    public float Fixed, Min, Max;

    public static byte Opposite(byte side) => (byte)(side ^ 1);
}

/// <summary>A region as a debug view or a renderer sees it.</summary>
public readonly record struct NavRegionInfo(int Id, Vector3 Min, Vector3 Max, NavArea Area, int NeighbourCount);
