/*
 * Checks two camera helpers in small scenes built by WidgetsTestRun.Scene, which steps one frame
 * so that start-up work is done before the first assertion. One copies a preset's distance, height
 * and angle to a vehicle camera; the other turns an orbit camera by the pointer's movement in the
 * current frame.
 */
using System.Numerics;
using Tollanby.Game.Frontend;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Frontend;

[Collection(GameRunCollection.Name)]
public class WidgetsCameraTests
{
    [Fact]
    public void A_camera_preset_applies_at_start_and_again_when_asked()
    {
        VehicleCamera follow = null!;
        CameraSettings preset = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            follow = new SceneObject("VehicleCamera", e).AddComponent<VehicleCamera>();
            preset = new SceneObject("Vehicle", e).AddComponent<CameraSettings>();
            preset.vehicleCamera = follow;
            (preset.distance, preset.height, preset.angle) = (9f, 3.2f, 14f);
        });
        Assert.Equal((9f, 3.2f, 14f), (follow.ThirdPersonDistance, follow.Height, follow.Pitch));

        (preset.distance, preset.height, preset.angle) = (5f, 1.8f, 4f);
        // Changing the preset's fields does nothing by itself: after a frame the camera still has
        // 9, and only the explicit call copies the new values.
        host.Step();
        Assert.Equal(9f, follow.ThirdPersonDistance);
        preset.ActiveCamSetting();
        Assert.Equal((5f, 1.8f, 4f), (follow.ThirdPersonDistance, follow.Height, follow.Pitch));
    }

    /// <summary>
    /// The pointer moves 8 px below, so the turn expected with the flag set is 8 × 0.02 × 5 = 0.8,
    /// from 30 to 30.8, and recentring goes off.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 8f * 0.02f * 5f, false)]
    public void The_orbit_turns_with_the_touch_only_when_asked(bool check, float turned, bool stillRecentres)
    {
        CameraRotation rotation = null!;
        OrbitCamera orbit = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            orbit = new SceneObject("FreeLookCamera", e).AddComponent<OrbitCamera>();
            orbit.Body.HorizontalAxisValue = 30f;
            rotation = new SceneObject("CameraRotation", e).AddComponent<CameraRotation>();
            rotation.virtualCamera = orbit;
        });
        Assert.Same(orbit.Body, rotation.orbitalBody);

        // The pointer is placed and pressed in frames of their own, so the jump to (500, 500)
        // isn't part of the 8 px measured later.
        host.Input.SetPointer(new Vector2(500, 500));
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.Input.SetPointer(new Vector2(508, 500));
        host.Step();
        rotation.RotateCamera(check);

        Assert.Equal(30f + turned, orbit.Body.HorizontalAxisValue, 4);
        Assert.Equal(stillRecentres, orbit.Body.RecenterToTargetHeading);
    }
}
