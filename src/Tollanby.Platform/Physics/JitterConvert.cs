using Jitter2.LinearMath;

namespace Tollanby.Platform.Physics;

/// <summary>
/// Between System.Numerics and Jitter's maths types. Both use the same component order and the same
/// quaternion-to-rotation formula, so the numbers carry over as they are (a positive Y spin turns right).
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
