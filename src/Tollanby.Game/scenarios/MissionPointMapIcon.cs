using System.Numerics;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// A mission point's blue mark on the mini-map: over the point while the map shows it, otherwise a smaller
/// one on the map's edge, the way to the point. It flies high above the street, where only the map camera
/// looks down on it.
/// </summary>
public sealed class MissionPointMapIcon : Component
{
    /// <summary>The world point it marks and the map camera it shows in.</summary>
    public Transform? point, mapCamera;

    /// <summary>Half the side of the ground the map shows, in metres.</summary>
    public float mapHalfSize = 55f;

    /// <summary>How high it hangs: under the vehicle's own arrow, far above anything a street camera sees.</summary>
    public float height = 140f;

    public float radius = 5f, edgeRadius = 3.5f;

    /// <summary>True while the point itself is outside the map and the icon sits on the edge.</summary>
    public bool OnEdge { get; private set; }

    public override void LateUpdate()
    {
        if (point == null || mapCamera == null) return;
        var (at, edge) = Place(point.Position, mapCamera.Position, mapCamera.Rotation, mapHalfSize - edgeRadius - 1f);
        OnEdge = edge;
        Transform.Position = new Vector3(at.X, height, at.Z);
        float r = 2f * (edge ? edgeRadius : radius);
        Transform.LocalScale = new Vector3(r, 1f, r);
    }

    /// <summary>
    /// Where on the ground the icon goes for a point, seen by a map camera looking straight down at
    /// <paramref name="camera"/> turned by <paramref name="rotation"/>: the point itself inside the square of
    /// half side <paramref name="inside"/>, else that square's edge on the line towards it.
    /// </summary>
    public static (Vector3 At, bool Edge) Place(Vector3 target, Vector3 camera, Quaternion rotation, float inside)
    {
        // Map up is the camera's up, map right its right; both laid flat.
        var up = Flat(Vector3.Transform(Vector3.UnitY, rotation));
        var right = Flat(Vector3.Transform(Vector3.UnitX, rotation));
        var d = new Vector3(target.X - camera.X, 0f, target.Z - camera.Z);
        float x = Vector3.Dot(d, right), z = Vector3.Dot(d, up);
        float far = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        if (far <= inside) return (target, false);
        float k = inside / far;
        var at = new Vector3(camera.X, 0f, camera.Z) + right * (x * k) + up * (z * k);
        return (at, true);
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
