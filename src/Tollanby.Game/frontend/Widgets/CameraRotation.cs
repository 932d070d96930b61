using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;

namespace Tollanby.Game.Frontend;

/// <summary>
/// Turns the free-look orbit camera with the first finger's (the mouse's) horizontal movement. Whoever calls
/// <see cref="RotateCamera"/> each frame decides when the touch is meant for the camera.
/// </summary>
public sealed class CameraRotation : Component
{
    /// <summary>How many degrees of orbit one pixel per fixed step turns.</summary>
    public const float Sensitivity = 5f;

    public OrbitCamera? virtualCamera;
    public OrbitalBody? orbitalBody;

    public override void Start() => orbitalBody = virtualCamera?.Body;

    public void RotateCamera(bool check)
    {
        if (!check || orbitalBody == null) return;
        var input = Engine.Input;
        if (input.GetMouseButton(MouseButton.Left))
            orbitalBody.HorizontalAxisValue += input.PointerDelta.X * Time.FixedDeltaTime * Sensitivity;
        // Once the player has turned the view, it stays where they put it.
        orbitalBody.RecenterToTargetHeading = false;
    }
}
