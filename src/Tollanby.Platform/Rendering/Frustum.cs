namespace Tollanby.Platform.Rendering;

/// <summary>The six planes of a view-projection (row-vector convention, OpenGL depth), for skipping what is off screen.</summary>
public readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(c4 + c1); right = Normalize(c4 - c1);
        bottom = Normalize(c4 + c2); top = Normalize(c4 - c2);
        near = Normalize(c4 + c3); far = Normalize(c4 - c3);
    }

    /// <summary>The frustum of a camera drawing into a picture of the given width over height.</summary>
    public static Frustum Of(Camera camera, float aspect) => new(camera.ViewMatrix * camera.ProjectionMatrix(aspect));

    static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    public bool Intersects(Vector3 center, float radius) =>
        Inside(left, center, radius) && Inside(right, center, radius) && Inside(bottom, center, radius)
        && Inside(top, center, radius) && Inside(near, center, radius) && Inside(far, center, radius);

    /// <summary>
    /// Whether a sphere is worth drawing: some of it inside the frustum and nearer than
    /// <paramref name="cullBeyond"/> metres in depth, where the fog (which grows with depth along the view) has
    /// hidden everything. Depth is measured from the near plane, a little short of the eye, so nothing the fog
    /// still lets through is dropped at the picture's edges.
    /// </summary>
    public bool Shows(Vector3 center, float radius, float cullBeyond) =>
        Intersects(center, radius) && near.X * center.X + near.Y * center.Y + near.Z * center.Z + near.W - radius <= cullBeyond;

    static bool Inside(Vector4 plane, Vector3 c, float r) => plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W >= -r;
}
