/*
 * Checks objects that turn under a drag and then spin on, a surface that passes its drag to other
 * objects, and a plain constant spinner. WidgetsTestRun supplies the scene, the pointer moves and
 * the signed turn about the up axis. Its press and release helpers step frames themselves, so the
 * expected angles depend on counting those frames at 60 a second. A drag to the right gives a
 * positive velocity but a negative turn.
 */
using System.Numerics;
using Tollanby.Game.Frontend;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Tests.Frontend;

[Collection(GameRunCollection.Name)]
public class WidgetsDragRotateTests
{
    [Fact]
    public void A_ten_pixel_drag_at_half_a_degree_a_pixel_turns_five_degrees_then_the_spin_slows_linearly()
    {
        DragRotateObject spinner = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            spinner = WidgetsTestRun.Surface(e, "Spinner").SceneObject.AddComponent<DragRotateObject>();
            spinner.rotationSpeed = 0.5f;
            spinner.rotationDamping = 2f;
        });
        var start = spinner.Transform.Rotation;

        WidgetsTestRun.PressAndMove(host, 10f);
        Assert.True(spinner._dragged);
        Assert.Equal(5f, spinner._rotationVelocity);
        Assert.Equal(-5f, spinner.Transform.TurnedFrom(start), 3);

        // Held still: no new drag step, and no free spin while dragged.
        host.Step(3);
        Assert.Equal(-5f, spinner.Transform.TurnedFrom(start), 3);

        // Release steps one frame, and the free spin already slows and turns the object within it.
        WidgetsTestRun.Release(host);
        Assert.False(spinner._dragged);
        // A damping of 2 takes 2/60, about 0.033°, off the velocity each frame.
        float step = 2f / 60f;
        Assert.Equal(5f - step, spinner._rotationVelocity, 4);
        // The 5° of the drag itself plus the first free frame's 4.967°.
        float turned = 5f + (5f - step);
        // Starts at 2 because the release was frame 1. By frame 30 the velocity is 5 - 1 = 4 and
        // the whole turn about 139.5°, still under the 180° where the signed angle would wrap.
        for (int frame = 2; frame <= 30; frame++)
        {
            host.Step();
            float v = 5f - frame * step;
            Assert.Equal(v, spinner._rotationVelocity, 3);
            turned += v;
        }
        Assert.Equal(-turned, spinner.Transform.TurnedFrom(start), 1);
    }

    [Fact]
    public void The_free_spin_ends_rocking_within_one_frame_of_slowing()
    {
        DragRotateObject spinner = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            spinner = WidgetsTestRun.Surface(e, "Spinner").SceneObject.AddComponent<DragRotateObject>();
            spinner.rotationSpeed = 0.1f;
            spinner.rotationDamping = 30f;
        });
        WidgetsTestRun.PressAndMove(host, -12f);
        Assert.Equal(-1.2f, spinner._rotationVelocity, 4);
        WidgetsTestRun.Release(host);
        host.Step(120);
        // Slowing takes 30/60 = 0.5 a frame. From -1.2 such steps pass -0.7 and -0.2 and cross to
        // 0.3 without landing on zero, so the test asks for a speed within one step, not for rest.
        Assert.InRange(MathF.Abs(spinner._rotationVelocity), 0f, 30f / 60f + 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_surface_turns_the_vehicle_and_the_platform_it_has(bool withPlatform)
    {
        DragRotateObject vehicle = null!;
        DragRotateObject? platform = null;
        using var host = WidgetsTestRun.Scene(e =>
        {
            vehicle = new SceneObject("Vehicle", e).AddComponent<DragRotateObject>();
            // Without a platform the surface's second target stays null, and the drag must still
            // turn the vehicle.
            if (withPlatform) platform = new SceneObject("Platform", e).AddComponent<DragRotateObject>();
            var surface = WidgetsTestRun.Surface(e, "DragSurface").SceneObject.AddComponent<UIDrage>();
            surface.targetObject = vehicle;
            surface.baseGround = platform;
        });
        // No surface refers to this one, so it must stay still: a drag reaches the objects it was
        // given, not others of the same type.
        var stillOne = new SceneObject("Bystander", host.Engine).AddComponent<DragRotateObject>();
        var start = vehicle.Transform.Rotation;

        WidgetsTestRun.PressAndMove(host, 20f);
        // 20 px at half a degree: 10°. The surface hands on steps only, so the objects never count as
        // dragged and spin on freely in the same frame, a little slower.
        float step = 2f / 60f;
        Assert.False(vehicle._dragged);
        Assert.Equal(10f - step, vehicle._rotationVelocity, 4);
        // The 10° step and the free spin's 9.967° fall in the same frame, about 19.97° together.
        Assert.Equal(-(10f + 10f - step), vehicle.Transform.TurnedFrom(start), 2);
        if (platform != null) Assert.Equal(vehicle.Transform.TurnedFrom(start), platform.Transform.TurnedFrom(Quaternion.Identity), 3);

        // Moved without a step, so that the move from 20 to 26 px and the release land in the same
        // frame.
        host.Input.SetPointer(host.Engine.Input.ScreenSize / 2f + new Vector2(26f, 0f));
        WidgetsTestRun.Release(host);
        // The release is one more step, 6 px that frame: the free spin starts from 3° a frame.
        Assert.Equal(3f - step, vehicle._rotationVelocity, 3);
        if (platform != null) Assert.Equal(vehicle._rotationVelocity, platform._rotationVelocity, 4);
        Assert.Equal(0f, stillOne._rotationVelocity);
        Assert.Equal(Quaternion.Identity, stillOne.Transform.Rotation);
    }

    [Fact]
    public void A_spinner_turns_at_its_rate_about_its_own_axes()
    {
        BaseRotate spin = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            spin = new SceneObject("Coin", e).AddComponent<BaseRotate>();
            spin.rotaion = new Vector3(0f, 90f, 0f);
            // Rolled a quarter turn so that its own y axis differs from the world's; otherwise a
            // spin about the world axis would pass too.
            spin.Transform.Rotation = Rotations.Euler(0f, 0f, 90f);
        });
        var t = spin.Transform;
        var (up, forward) = (t.Up, t.Forward);
        host.Step(60);
        // A second at 90°/s about its own y axis, which the roll has laid along the world's x axis.
        Assert.True(Vector3.Distance(up, t.Up) < 1e-3f, "it turned about its own up axis");
        // Forward is at right angles to the spin axis, so the angle between old and new is the
        // whole turn. Rounding can push the dot product just past 1, where Acos gives NaN, hence
        // the clamp.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(forward, t.Forward), -1f, 1f)) * Rotations.Rad2Deg;
        Assert.Equal(90f, degrees, 1);
    }
}
