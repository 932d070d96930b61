using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// An orbit camera round a target, turned by moving the pointer: across turns it round (without limit),
/// up and down tilts it between <see cref="yMinLimit"/> and <see cref="yMaxLimit"/> degrees.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>Pointer pixels to axis units, as the engine's "Mouse X" and "Mouse Y" axes read them.</summary>
    public const float PointerAxisScale = 0.1f;

    public Transform? target;
    public float distance = 5f;
    public float rotationDamping = 10f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float x;
    public float y;

    public override void LateUpdate()
    {
        if (target == null) return;
        var delta = Engine.Input.PointerDelta;
        // Screen rows grow downwards; the vertical axis grows upwards.
        float mouseX = delta.X * PointerAxisScale, mouseY = -delta.Y * PointerAxisScale;
        x += mouseX * rotationDamping;
        y = ClampAngle(y - mouseY * rotationDamping, yMinLimit, yMaxLimit);
        var rotation = Rotations.Euler(y, x, 0f);
        Transform.SetPositionAndRotation(target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation), rotation);
    }

    /// <summary>One turn folded off either side, then held within the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
