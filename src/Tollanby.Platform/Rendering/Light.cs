namespace Tollanby.Platform.Rendering;

/// <summary>
/// A directional light, the sun or the moon: it shines along its object's forward, with a colour and an
/// intensity. The renderer lights the scene with one of them (see <see cref="RenderWorld.ResolveSun"/>).
/// </summary>
public sealed class Light : Component
{
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;

    /// <summary>The way the light travels (from the light towards the scene).</summary>
    public Vector3 Direction => Transform.Forward;

    public override void OnEnable() => RenderWorld.For(Engine).Lights.Add(this);
    public override void OnDisable() => RenderWorld.For(Engine).Lights.Remove(this);
}
