namespace Tollanby.Platform.Rendering;

/// <summary>
/// A lamp that lights what is near it: a head lamp, a tail lamp, a siren's beacon. It shines all round, or,
/// with a <see cref="SpotAngle"/>, in a cone along its object's forward. The renderer lights nearby surfaces
/// with the few lamps nearest the eye and throws a pool of its light on the ground below it
/// (<see cref="PoolHeight"/> metres down), which is how the road shows a lamp on slow software OpenGL.
/// </summary>
public sealed class PointLight : Component
{
    public Color Color = Color.white;
    public float Intensity = 1f;
    /// <summary>Metres from the lamp where its light has died away.</summary>
    public float Range = 10f;
    /// <summary>0 shines all round; otherwise the full angle of the cone about forward, in degrees.</summary>
    public float SpotAngle;
    /// <summary>Height of the lamp above the ground it pools on; 0 or less throws no pool.</summary>
    public float PoolHeight;
    /// <summary>Lights the surfaces of things nearby, not only the ground (tail lamps only pool).</summary>
    public bool LightsObjects = true;
    /// <summary>Shines only while the scene's lamps are on (<see cref="RenderSettings.LampsOn"/>, at night).</summary>
    public bool NightOnly = true;

    public bool IsSpot => SpotAngle > 0f && SpotAngle < 180f;

    /// <summary>Whether it gives light now, under these settings.</summary>
    public bool Shines(RenderSettings settings) => IsActiveAndEnabled && Intensity > 0f && Range > 0f && (!NightOnly || settings.LampsOn);

    /// <summary>
    /// The pool on the ground as four corners (near left, near right, far right, far left), level at the
    /// ground under the lamp: a square round it, or a fan's bounding quad from under the lamp out along its
    /// beam. Null when it throws none or the ground lies out of its reach.
    /// </summary>
    public (Vector3 A, Vector3 B, Vector3 C, Vector3 D)? Pool()
    {
        if (PoolHeight <= 0f || PoolHeight >= Range) return null;
        var at = Transform.Position;
        var ground = at - new Vector3(0f, PoolHeight, 0f);
        float reach = MathF.Sqrt(Range * Range - PoolHeight * PoolHeight);
        if (!IsSpot)
        {
            var x = new Vector3(reach, 0f, 0f);
            var z = new Vector3(0f, 0f, reach);
            return (ground - x - z, ground + x - z, ground + x + z, ground - x + z);
        }
        var forward = Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
        flat = Vector3.Normalize(flat);
        var side = new Vector3(flat.Z, 0f, -flat.X);
        float halfWidth = MathF.Min(reach * MathF.Tan(SpotAngle * 0.5f * MathF.PI / 180f), reach);
        // The beam starts a little wide at the lamp, so its near end is not a point.
        float nearHalf = MathF.Min(1f, halfWidth);
        var far = ground + flat * reach;
        return (ground - side * nearHalf, ground + side * nearHalf, far + side * halfWidth, far - side * halfWidth);
    }

    public override void OnEnable() => RenderWorld.For(Engine).PointLights.Add(this);
    public override void OnDisable() => RenderWorld.For(Engine).PointLights.Remove(this);
}
