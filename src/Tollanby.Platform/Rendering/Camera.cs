using Tollanby.Platform.Graphics;

namespace Tollanby.Platform.Rendering;

/// <summary>How a camera starts its picture.</summary>
public enum CameraClear
{
    /// <summary>The sky gradient of the render settings.</summary>
    Sky,
    /// <summary>A flat <see cref="Camera.ClearColor"/> (the mini-map).</summary>
    SolidColor,
}

/// <summary>
/// A view of the scene: perspective with a vertical field of view, or orthographic with a half-height;
/// it draws to the window or into a <see cref="RenderTexture"/>. Cameras draw in order of <see cref="Depth"/>.
/// The matrices use System.Numerics' row-vector convention and map our left-handed camera space (+Z ahead)
/// straight to OpenGL clip space, so no mirroring is needed later; front faces then wind clockwise on screen.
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
    public CameraClear Clear = CameraClear.Sky;
    /// <summary>Distance fog of the render settings applies to this camera's picture (off for maps).</summary>
    public bool Fog = true;
    public RenderTexture? TargetTexture;
    /// <summary>A camera drawing into a texture redraws it every this many frames; a mini-map reads fine at every second frame.</summary>
    public int RenderInterval = 1;
    public float Depth;
    public LayerMask CullingMask = LayerMask.Everything;

    public override void OnEnable() => RenderWorld.For(Engine).Cameras.Add(this);
    public override void OnDisable() => RenderWorld.For(Engine).Cameras.Remove(this);

    /// <summary>The live window camera with the greatest depth.</summary>
    public static Camera? Main(Engine engine)
    {
        Camera? best = null;
        foreach (var c in RenderWorld.For(engine).Cameras)
            if (c.TargetTexture == null && (best == null || c.Depth > best.Depth)) best = c;
        return best;
    }

    /// <summary>Width over height of what this camera draws into, given the window size.</summary>
    public float Aspect(Vector2 windowSize) =>
        TargetTexture != null ? TargetTexture.Width / (float)TargetTexture.Height : windowSize.X / MathF.Max(1f, windowSize.Y);

    /// <summary>World to camera space: +X right, +Y up, +Z ahead (scale of the object is ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>Camera space to OpenGL clip space: depth from −1 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float n = NearClip, f = MathF.Max(FarClip, NearClip + 0.01f);
        aspect = MathF.Max(aspect, 1e-4f);
        if (Orthographic)
        {
            float h = MathF.Max(OrthographicSize, 1e-4f);
            return new Matrix4x4(
                1f / (h * aspect), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * Rotations.Deg2Rad * 0.5f);
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    /// <summary>
    /// Where a world point appears, in pixels of a target of <paramref name="screenSize"/> with the origin at the
    /// top-left like the pointer; Z is the distance ahead of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var cameraSpace = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(cameraSpace, 1f), ProjectionMatrix(Aspect(screenSize)));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float ndcX = clip.X / w, ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, cameraSpace.Z);
    }

    /// <summary>The ray from the camera through a pixel (origin top-left), for picking things in the world.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        float ndcX = pixel.X / MathF.Max(1f, screenSize.X) * 2f - 1f;
        float ndcY = 1f - pixel.Y / MathF.Max(1f, screenSize.Y) * 2f;
        float aspect = Aspect(screenSize);
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            var offset = new Vector3(ndcX * OrthographicSize * aspect, ndcY * OrthographicSize, 0f);
            return (Transform.Position + Vector3.Transform(offset, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * Rotations.Deg2Rad * 0.5f);
        var dir = Vector3.Normalize(new Vector3(ndcX * t * aspect, ndcY * t, 1f));
        return (Transform.Position, Vector3.Transform(dir, rot));
    }
}
