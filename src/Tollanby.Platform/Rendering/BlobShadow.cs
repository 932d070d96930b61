namespace Tollanby.Platform.Rendering;

/// <summary>
/// A soft dark patch on the ground under a vehicle or a person, so it stands on the road instead of floating
/// over it. It lies level at its object's feet (the object's origin), turned with the object's heading only,
/// so a car on its roof still casts it on the road and not on its own belly.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Width (across) and length (along the heading) in metres.</summary>
    public Vector2 Size = new(1f, 1f);
    /// <summary>How dark its middle is, 0 to 1.</summary>
    public float Darkness = 0.55f;
    /// <summary>Round (people) or a rounded rectangle (vehicles).</summary>
    public bool Round;

    /// <summary>Corners (back left, back right, front right, front left), level at the object's origin.</summary>
    public (Vector3 A, Vector3 B, Vector3 C, Vector3 D) Quad()
    {
        var ground = Transform.Position;
        var forward = Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
        var side = new Vector3(flat.Z, 0f, -flat.X);
        var x = side * (Size.X * 0.5f);
        var z = flat * (Size.Y * 0.5f);
        return (ground - x - z, ground + x - z, ground + x + z, ground - x + z);
    }

    public override void OnEnable() => RenderWorld.For(Engine).Shadows.Add(this);
    public override void OnDisable() => RenderWorld.For(Engine).Shadows.Remove(this);
}
