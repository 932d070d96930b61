using System.Numerics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Content.Prefabs;

/// <summary>
/// One box of a vehicle's body, in the vehicle's space (origin on the road between the axles, +Z ahead),
/// with its colour and a tilt about the X axis for sloped glass and armour plates.
/// </summary>
public readonly record struct BodyPart(Vector3 Centre, Vector3 Size, Color Color, float Pitch = 0f)
{
    /// <summary>The same part mirrored to the other side of the vehicle.</summary>
    public BodyPart Mirrored => this with { Centre = Centre with { X = -Centre.X } };
}

/// <summary>Turns lists of body parts into one mesh each, so a vehicle's body is a single draw.</summary>
public static class BodyMesh
{
    public static Mesh Build(string name, IEnumerable<BodyPart> parts) => Build(name, parts, null);

    /// <summary>The parts, and four wheels baked in (for cars whose wheels never need to turn: traffic, parked cars).</summary>
    public static Mesh Build(string name, IEnumerable<BodyPart> parts, (float Radius, float Track, float Wheelbase)? wheels)
    {
        var b = new MeshBuilder();
        foreach (var p in parts)
            b.AddBox(p.Centre, p.Size, p.Color, p.Pitch == 0f ? null : Rotations.Euler(p.Pitch, 0f, 0f));
        if (wheels is { } w)
        {
            var wheel = Wheel(w.Radius, 0.24f);
            foreach (float x in new[] { -w.Track / 2f, w.Track / 2f })
                foreach (float z in new[] { -w.Wheelbase / 2f, w.Wheelbase / 2f })
                    b.AddMesh(wheel, new Vector3(x, w.Radius, z), Quaternion.Identity, Vector3.One, Color.white);
        }
        return b.Build(name);
    }

    /// <summary>A part and its mirror image across the vehicle's middle.</summary>
    public static IEnumerable<BodyPart> Pair(Vector3 centre, Vector3 size, Color color, float pitch = 0f)
    {
        var p = new BodyPart(centre, size, color, pitch);
        yield return p;
        yield return p.Mirrored;
    }

    /// <summary>A tyre with a hub, lying on its side (its axle along X), radius <paramref name="radius"/>.</summary>
    public static Mesh Wheel(float radius, float width)
    {
        var b = new MeshBuilder();
        var turn = Rotations.Euler(0f, 0f, 90f);
        b.AddMesh(Tyre, Vector3.Zero, turn, new Vector3(radius * 2f, width / 2f, radius * 2f), new Color(0.07f, 0.07f, 0.08f));
        b.AddMesh(Tyre, Vector3.Zero, turn, new Vector3(radius * 1.15f, width / 2f + 0.01f, radius * 1.15f), new Color(0.62f, 0.64f, 0.67f));
        return b.Build("wheel");
    }

    static readonly Mesh Tyre = PrimitiveMeshes.Cylinder(12);
}
