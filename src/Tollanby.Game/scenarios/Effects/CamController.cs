using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// Drag to orbit: a drag that begins on the right half of the screen turns the free-look camera round by
/// how far the pointer moves across; one that begins on the left half (where the driving controls are)
/// leaves it alone.
/// </summary>
public sealed class CamController : Component
{
    public OrbitCamera? freeLookCamera;
    public float rotationSpeed = 10f;
    public bool isRotating;
    public float mouseStartPosX;

    public override void Update()
    {
        var input = Engine.Input;
        float x = input.PointerPosition.X;
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            if (x > (int)(input.ScreenSize.X / 2f))
            {
                mouseStartPosX = x;
                isRotating = true;
            }
        }
        else if (input.GetMouseButton(MouseButton.Left) && isRotating)
        {
            if (freeLookCamera != null) freeLookCamera.Body.HorizontalAxisValue += (x - mouseStartPosX) * rotationSpeed * Time.DeltaTime;
            mouseStartPosX = x;
        }
        else if (input.GetMouseButtonUp(MouseButton.Left)) isRotating = false;
    }
}
