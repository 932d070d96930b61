namespace Tollanby.Platform.Vehicles;

/// <summary>
/// Circles slowly round a target (a vehicle on show); dragging with the left mouse button turns it by
/// hand, and the slow circling picks up again a couple of seconds after the drag.
/// </summary>
public sealed class ShowcaseCamera : Component
{
    public Transform? Target;
    public float Distance = 7f;
    public float Height = 1f;
    public float Pitch = 14f;
    /// <summary>Degrees per second of the automatic circling.</summary>
    public float AutoOrbitSpeed = 12f;
    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float DragSensitivity = 0.35f;
    public float ResumeDelay = 2f;

    float yaw, pitch = float.NaN, idleSeconds = float.MaxValue;

    public float Yaw => yaw;

    public override void LateUpdate()
    {
        if (Target == null || Target.SceneObject.IsDestroyed) return;
        if (float.IsNaN(pitch)) pitch = Pitch;
        float dt = Time.UnscaledDeltaTime;
        var input = Engine.Input;
        if (input.GetMouseButton(MouseButton.Left) && input.PointerDelta != Vector2.Zero)
        {
            yaw += input.PointerDelta.X * DragSensitivity;
            pitch = Math.Clamp(pitch + input.PointerDelta.Y * DragSensitivity, 2f, 70f);
            idleSeconds = 0f;
        }
        else
        {
            idleSeconds += dt;
            if (idleSeconds >= ResumeDelay) yaw += AutoOrbitSpeed * dt;
        }
        yaw = Rotations.Wrap360(yaw);
        var pivot = Target.Position + new Vector3(0, Height, 0);
        var back = Vector3.Transform(new Vector3(0, 0, -Distance), Rotations.Euler(pitch, yaw, 0f));
        var position = pivot + back;
        Transform.SetPositionAndRotation(position, Rotations.LookRotation(pivot - position));
    }
}
