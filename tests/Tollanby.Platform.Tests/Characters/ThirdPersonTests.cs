/*
 * Walks a rigged figure about a flat ground in a headless host and checks how keys, camera, walls
 * and character act on one another. OnFoot builds the common scene with a fixed camera looking
 * along +X; Orbit replaces that camera with one that follows the person. The input component turns
 * keys into a direction relative to CameraTransform, the character moves and turns, and the orbit
 * camera follows in its turn. Results are read from transforms after frames have run, mostly as
 * ranges, because speed, turning and camera easing build up over several frames.
 */
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;

namespace Tollanby.Platform.Tests.Characters;

public class ThirdPersonTests
{
    static readonly FigureLook look = new(Color.white, Color.red, Color.gray, Color.black);

    /// <summary>
    /// The caller owns the returned host and must dispose it; a using declaration cannot
    /// deconstruct a tuple, hence the extra _h variable in the tests. The ground box is 1 high and
    /// centred at -0.5, so its top is y = 0, and the person starts half a metre above it and has to
    /// drop.
    /// </summary>
    static (HeadlessHost, ThirdPersonCharacter, ThirdPersonInput, Transform) OnFoot()
    {
        var host = new HeadlessHost();
        var ground = new SceneObject("ground") { Layer = Layers.NameToLayer("Ground") };
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var camera = new SceneObject("camera").Transform;
        camera.EulerAngles = new Vector3(10, 90, 0); // looking east
        // Deferred holds back the components' waking until the lambda returns, so the input
        // already has its camera when it wakes.
        var (character, input) = host.Engine.Deferred(() =>
        {
            var o = FigureRig.Build(host.Engine, "driver", look, Layers.NameToLayer("Character"));
            o.AddComponent<Animator>();
            var c = o.AddComponent<ThirdPersonCharacter>();
            var i = o.AddComponent<ThirdPersonInput>();
            i.CameraTransform = camera;
            return (c, i);
        });
        character.Transform.Position = new Vector3(0, 0.5f, 0);
        return (host, character, input, camera);
    }

    [Fact]
    public void Forward_walks_where_the_camera_looks_and_the_person_stands_on_the_ground()
    {
        var (host, person, _, _) = OnFoot();
        using var _h = host;
        // Yaw 90 makes +X forward. Two seconds must cover 3 to 4.6 m, about 1.5 to 2.3 m/s, with
        // almost no drift along Z.
        host.HoldKey(Key.W, 2.0);
        var p = person.Transform.Position;
        Assert.InRange(p.X, 3f, 4.6f);
        Assert.InRange(MathF.Abs(p.Z), 0f, 0.05f);
        Assert.Equal(0f, p.Y, 2);
        Assert.InRange(Rotations.WrapSigned(person.Transform.EulerAngles.Y), 85f, 95f);
        Assert.Equal(PoseKind.Walk, person.Animator!.CurrentPose);
        host.RunFor(1);
        Assert.Equal(PoseKind.Idle, person.Animator.CurrentPose);
    }

    [Fact]
    public void Switching_the_input_off_leaves_the_person_standing()
    {
        var (host, person, input, _) = OnFoot();
        using var _h = host;
        input.Enabled = false;
        host.HoldKey(Key.W, 1.0);
        Assert.Equal(0f, person.Transform.Position.X, 3);
        // The same key moves the person once the component is on again, which shows that the
        // switch caused the standstill and not a broken scene.
        input.Enabled = true;
        host.HoldKey(Key.W, 1.0);
        Assert.True(person.Transform.Position.X > 1f);
    }

    [Fact]
    public void A_wall_stops_the_walk_and_an_angled_push_slides_along_it()
    {
        var (host, person, input, _) = OnFoot();
        using var _h = host;
        var wall = new SceneObject("wall") { Layer = Layers.NameToLayer("Building") };
        // The box is 1 thick and centred at x = 3, so its near face is at x = 2.5. The person's
        // centre has to stop short of that by the body's own radius.
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 40);
        wall.Transform.Position = new Vector3(3, 2, 0);
        host.HoldKey(Key.W, 3.0);
        Assert.InRange(person.Transform.Position.X, 2f, 2.5f);
        input.Enabled = false; // drive the person directly
        // With the input component off, nothing replaces this direction, so one call keeps the
        // person walking for the whole two seconds. The wall takes the X part of the push and the
        // Z part remains.
        person.Move(Vector3.Normalize(new Vector3(1, 0, 1)));
        host.RunFor(2);
        Assert.InRange(person.Transform.Position.X, 2f, 2.5f);
        Assert.True(person.Transform.Position.Z > 1.5f, "an angled push should slide along the wall");
    }

    [Fact]
    public void The_orbit_camera_eases_behind_a_person_walking_on_ahead_but_never_swings_round_a_standing_one()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("target").Transform;
        target.EulerAngles = new Vector3(0, 90, 0);
        var cam = new SceneObject("cam").AddComponent<OrbitCamera>();
        cam.Follow = target;
        // While recentring is on, the axis value is an angle from the target's heading: 0 is
        // straight behind, and 120 is far off to one side.
        cam.Body.HorizontalAxisValue = 120f;
        host.RunFor(4);
        // Standing still, the view stays where it was put.
        Assert.InRange(cam.Body.HorizontalAxisValue, 119f, 121f);

        // Walking on nearly the way the camera looks, the small offset eases out: the camera comes in behind.
        cam.Body.HorizontalAxisValue = 20f;
        host.Step();
        // 240 frames of 1/60 s at 2.5 m/s carry the target 10 m along +X, the way it faces, which
        // is the movement that lets the offset of 20 ease towards 0.
        for (int i = 0; i < 240; i++) { target.Position += new Vector3(2.5f / 60f, 0, 0); host.Step(); }
        Assert.True(cam.Transform.Position.X < target.Position.X - 3f, $"{cam.Transform.Position}");
        Assert.InRange(cam.Body.HorizontalAxisValue, -5f, 5f);

        // With recentring off the value is a world yaw and must not drift at all. At 180 the
        // camera looks along -Z and so sits on the target's +Z side; measured from the target's
        // heading of 90 it would sit ahead on +X instead.
        cam.Body.RecenterToTargetHeading = false;
        cam.Body.HorizontalAxisValue = 180f; // world: looking north from the south side
        host.RunFor(2);
        Assert.Equal(180f, cam.Body.HorizontalAxisValue);
        Assert.True(cam.Transform.Position.Z > target.Position.Z + 3f, $"{cam.Transform.Position}");
    }

    /// <summary>
    /// Swaps the fixed camera of OnFoot for a following one, so that forward and sideways now
    /// depend on the orbit view. The step at the end places the camera before a test reads it.
    /// </summary>
    static OrbitCamera Orbit(HeadlessHost host, ThirdPersonInput input, ThirdPersonCharacter person)
    {
        var cam = host.Engine.Deferred(() => new SceneObject("orbit").AddComponent<OrbitCamera>());
        cam.Follow = person.Transform;
        cam.Body.Distance = 5f;
        input.CameraTransform = cam.Transform;
        host.Step();
        return cam;
    }

    static float Heading(Transform t) => Rotations.WrapSigned(Rotations.ToEuler(t.Rotation).Y);

    /// <summary>
    /// Taken from the forward vector on the ground plane, with X first in Atan2: +Z gives 0, +X
    /// gives 90 and -Z gives 180 or -180.
    /// </summary>
    static float CameraYaw(OrbitCamera cam)
    {
        var f = cam.Transform.Forward;
        return Rotations.WrapSigned(MathF.Atan2(f.X, f.Z) * 180f / MathF.PI);
    }

    [Theory]
    [InlineData(0.06)]
    [InlineData(0.12)]
    public void A_quick_tap_of_a_side_key_turns_the_person_only_a_little_and_the_view_not_at_all(double seconds)
    {
        var (host, person, input, _) = OnFoot();
        using var _h = host;
        person.Transform.EulerAngles = new Vector3(0, 90, 0);
        var cam = Orbit(host, input, person);
        host.RunFor(0.5);
        float yaw = CameraYaw(cam);

        host.HoldKey(Key.D, seconds);
        host.RunFor(0.6);
        // A right turn from 90 raises the heading, so the allowed change is nearly all positive. A
        // full turn to the side would give 90.
        Assert.InRange(Rotations.WrapSigned(Heading(person.Transform) - 90f), -1f, 25f);
        Assert.InRange(Rotations.WrapSigned(CameraYaw(cam) - yaw), -5f, 5f);

        // Held, the side key walks the person to the camera's right: south, as the camera looks east.
        var from = person.Transform.Position;
        host.HoldKey(Key.D, 1.5);
        var moved = person.Transform.Position - from;
        Assert.True(moved.Z < -1.5f && MathF.Abs(moved.X) < 0.5f, $"moved {moved}");
        Assert.InRange(Rotations.WrapSigned(CameraYaw(cam) - yaw), -5f, 5f);
    }

    [Fact]
    public void After_looking_round_with_the_mouse_forward_walks_where_the_camera_now_looks()
    {
        var (host, person, input, _) = OnFoot();
        using var _h = host;
        person.Transform.EulerAngles = new Vector3(0, 90, 0);
        var cam = Orbit(host, input, person);
        host.RunFor(0.5);

        // A right-button drag of 360 px turns the view 90° (to look south).
        host.Input.SetPointer(new Vector2(900, 500));
        host.Step();
        host.Input.SetMouseButton(MouseButton.Right, true);
        for (int i = 1; i <= 30; i++) { host.Input.SetPointer(new Vector2(900 + 12 * i, 500)); host.Step(); }
        host.Input.SetMouseButton(MouseButton.Right, false);
        host.Step();
        float looked = CameraYaw(cam);
        // The difference is wrapped because a yaw near south can have either sign: -175 - 180 =
        // -355 wraps to 5, which is within range.
        Assert.InRange(Rotations.WrapSigned(looked - 180f), -10f, 10f);
        host.RunFor(1.5);
        Assert.InRange(Rotations.WrapSigned(CameraYaw(cam) - looked), -2f, 2f);

        var from = person.Transform.Position;
        host.HoldKey(Key.W, 1.5);
        var moved = person.Transform.Position - from;
        Assert.True(moved.Z < -1.5f && MathF.Abs(moved.X) < 0.5f, $"moved {moved}, the camera looks at {CameraYaw(cam)}°");
    }

    [Theory]
    [InlineData(3.0f)] // a wall well inside the orbit: the camera comes in before it
    [InlineData(0.9f)] // a wall just behind the person: the camera rises over them rather than into their head
    public void The_camera_pulls_in_before_a_wall_but_never_into_the_person(float wallBehind)
    {
        var (host, person, input, _) = OnFoot();
        using var _h = host;
        person.Transform.EulerAngles = new Vector3(0, 90, 0);
        var wall = new SceneObject("wall") { Layer = Layers.Default };
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 8, 40);
        // Half the wall's thickness is added so that its near face lies exactly at x =
        // -wallBehind: for 3.0 the centre is at -3.5. The orbit distance of 5 would otherwise put
        // the camera inside or beyond the wall.
        wall.Transform.Position = new Vector3(-wallBehind - 0.5f, 4, 0);
        var cam = Orbit(host, input, person);
        host.RunFor(0.5);

        var eye = cam.Transform.Position;
        var head = person.Transform.Position + new Vector3(0, cam.Body.Height, 0);
        Assert.True(eye.X > -wallBehind + 0.15f, $"the camera at {eye} is in the wall (its face at x = {-wallBehind})");
        // With the wall at 0.9 the eye may be only 0.75 m behind the head, so keeping 0.9 m away
        // takes about 0.5 m in another direction, such as upwards.
        Assert.True(Vector3.Distance(eye, head) >= 0.9f, $"the camera at {eye} is {Vector3.Distance(eye, head):0.00} m from the head");
        // It still looks at the person.
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(head - eye)) > 0.95f);
    }
}
