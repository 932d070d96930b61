namespace Tollanby.Platform.Rendering;

/// <summary>
/// Where merged static geometry is cut for culling: each triangle goes to the square cell of ground its middle
/// lies over, so a camera skips the cells behind it, beyond the fog or off its map. A triangle wider than a
/// cell (the long strips of road and ground) goes to a coarse patch instead, so it does not swell the bounds of
/// the small cell it starts in and drag that cell's buildings along wherever it is seen.
/// </summary>
public static class StaticCells
{
    /// <summary>
    /// Metres along a side of a cell: small enough that what is behind the camera, past the fog or beyond the
    /// mini-map is left out; big enough that the draws (each costs about 10 µs on software OpenGL) stay few.
    /// </summary>
    public const float CellSize = 60f;
    /// <summary>Metres along a side of the patches the triangles too big for a cell are merged by.</summary>
    public const float CoarseSize = 120f;

    public readonly record struct Cell(int X, int Z, bool Coarse);

    /// <summary>The cell of a triangle given by its corners in world space.</summary>
    public static Cell Of(Vector3 a, Vector3 b, Vector3 c)
    {
        var middle = (a + b + c) / 3f;
        float spanX = MathF.Max(a.X, MathF.Max(b.X, c.X)) - MathF.Min(a.X, MathF.Min(b.X, c.X));
        float spanZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) - MathF.Min(a.Z, MathF.Min(b.Z, c.Z));
        bool coarse = MathF.Max(spanX, spanZ) > CellSize;
        float size = coarse ? CoarseSize : CellSize;
        return new Cell((int)MathF.Floor(middle.X / size), (int)MathF.Floor(middle.Z / size), coarse);
    }
}
