/*
 * Runs the follow camera and the showcase camera in a headless scene and checks where they end up.
 * The follow tests lay ground, place a car, attach a camera through Follow and step frames so it
 * can take its place. Distances and directions are then compared with the car's own transform. The
 * showcase test needs only a bare transform to circle.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Input;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Tests.Core;
using Tollanby.Platform.Vehicles;
using static Tollanby.Platform.Tests.Vehicles.VehicleKit;

namespace Tollanby.Platform.Tests.Vehicles;

public class CameraTests
{
    static VehicleCamera Follow(Tollanby.Platform.Hosting.HeadlessHost host, VehicleControl car) => host.Engine.Deferred(() =>
    {
        var o = new SceneObject("VehicleCamera");
        o.AddComponent<Camera>();
        var cam = o.AddComponent<VehicleCamera>();
        cam.Target = new CameraTarget(car);
        // The camera gives way only to these layers, so the wall in the obstacle test has to be on
        // one of them.
        cam.ObstacleLayers = LayerMask.Of(Layers.Default, TestLayers.Building);
        return cam;
    });

    [Fact]
    public void The_third_person_camera_sits_behind_and_above_the_car_looking_at_it_and_widens_with_speed()
    {
        using var host = Host();
        Ground(host);
        var car = Car(host, new Vector3(0, 0, -500), heading: 0f);
        var cam = Follow(host, car);
        host.Step(5);
        var camera = cam.GetComponent<Camera>()!;
        // Read while the car is still at rest, to compare with the view at speed after 8 s of
        // throttle.
        float restingFov = camera.FieldOfView;

        host.Input.SetKey(Key.W, true);
        host.RunFor(8);

        var offset = cam.Transform.Position - car.Transform.Position;
        // The dot product with the car's forward direction measures distance along its length, and
        // below -4 means more than 4 units behind. The later dot of over 0.9 allows the camera to
        // look at most about 26 degrees off the car.
        Assert.True(Vector3.Dot(offset, car.Transform.Forward) < -4f, $"offset {offset}");
        Assert.InRange(offset.Y, 1f, 4f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(car.Transform.Position - cam.Transform.Position)) > 0.9f);
        Assert.Equal(cam.MinimumFov, restingFov, 1);
        Assert.True(camera.FieldOfView > cam.MinimumFov + 8f, $"fov {camera.FieldOfView}");
    }

    [Fact]
    public void A_wall_behind_the_car_pulls_the_camera_in_instead_of_hiding_it()
    {
        using var host = Host();
        Ground(host);
        var car = Car(host, Vector3.Zero, heading: 0f);
        host.Engine.Deferred(() =>
        {
            var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer("Building") };
            // Half of the 0.5 thickness puts the near face at z -3.75. The camera must stop in
            // front of that, beyond -3.7, and still be behind the car at the origin.
            wall.Transform.Position = new Vector3(0, 3, -4f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20, 6, 0.5f);
            return wall;
        });
        var cam = Follow(host, car);
        host.Step(10);

        Assert.True(cam.Transform.Position.Z > -3.7f, $"the camera went into the wall at z {cam.Transform.Position.Z}");
        Assert.True(cam.Transform.Position.Z < car.Transform.Position.Z);
    }

    [Fact]
    public void The_camera_follows_the_new_vehicle_after_a_swap_and_the_C_key_cycles_its_views()
    {
        using var host = Host();
        Ground(host);
        var first = Car(host, Vector3.Zero, name: "First");
        var second = Car(host, new Vector3(100, 0, 0), name: "Second");
        var cam = Follow(host, first);
        host.Step(3);
        cam.Target = new CameraTarget(second);
        // The new car is 100 units away, so the camera has to jump: one frame later it must be
        // within 10 units.
        cam.Snap();
        host.Step();
        Assert.True(Vector3.Distance(cam.Transform.Position, second.Transform.Position) < 10f);

        // The key is held for one frame and released for the next, which makes a single press and
        // so a single change of view.
        host.Input.SetKey(Key.C, true);
        host.Step();
        host.Input.SetKey(Key.C, false);
        host.Step();
        Assert.Equal(VehicleCameraMode.TopDown, cam.Mode);
        Assert.True(cam.Transform.Position.Y > 30f);
        // Below -0.99 means looking within about 8 degrees of straight down.
        Assert.True(cam.Transform.Forward.Y < -0.99f);
    }

    [Fact]
    public void The_showcase_camera_circles_slowly_and_a_mouse_drag_turns_it_by_hand()
    {
        using var host = Host();
        var car = new SceneObject("Showroom car").Transform;
        var cam = host.Engine.Deferred(() =>
        {
            var o = new SceneObject("Showcase");
            var s = o.AddComponent<ShowcaseCamera>();
            s.Target = car;
            s.Distance = 7f;
            // No delay, so the circling can be measured from the start.
            s.ResumeDelay = 0f;
            return s;
        });
        host.Step();
        float before = cam.Yaw;
        host.RunFor(1);
        // About 12 degrees in one second. Wrapping the difference keeps it right if the yaw passes
        // the end of its range in between.
        Assert.InRange(Rotations.WrapSigned(cam.Yaw - before), 11f, 13f);
        // The distance is kept from a point Height above the car, not from the car's own position.
        Assert.Equal(7f, Vector3.Distance(cam.Transform.Position, car.Position + new Vector3(0, cam.Height, 0)), 3);

        // A long delay keeps the automatic turn from adding to the angle that the drag is measured
        // by.
        cam.ResumeDelay = 5f;
        host.Input.SetPointer(new Vector2(500, 300));
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        // Taken after the frame with the press, so only the 100 pixel move that follows counts.
        float grabbed = cam.Yaw;
        host.Input.SetPointer(new Vector2(600, 300));
        host.Step();
        Assert.Equal(100 * cam.DragSensitivity, Rotations.WrapSigned(cam.Yaw - grabbed), 2);
    }
}
