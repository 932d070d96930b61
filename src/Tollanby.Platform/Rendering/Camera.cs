using Tollanby.Platform.Graphics;

namespace Tollanby.Platform.Rendering;

/// <summary>
/// A view of the scene: perspective with a vertical field of view, or orthographic with a half-height;
/// it draws to the window or into a <see cref="RenderTexture"/>. Cameras draw in order of <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public bool Orthographic;
    /// <summary>Half the visible height in world units, when orthographic.</summary>
    public float OrthographicSize = 50f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color ClearColor = new(0.53f, 0.72f, 0.9f);
    public RenderTexture? TargetTexture;
    public float Depth;
    public LayerMask CullingMask = LayerMask.Everything;

    /// <summary>The first enabled window camera of the loaded scenes, by depth.</summary>
    public static Camera? Main(Engine engine)
    {
        Camera? best = null;
        foreach (var c in engine.FindObjectsByType<Camera>())
            if (c.IsActiveAndEnabled && c.TargetTexture == null && (best == null || c.Depth > best.Depth)) best = c;
        return best;
    }
}
