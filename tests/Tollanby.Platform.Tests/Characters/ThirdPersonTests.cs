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

    static (HeadlessHost, ThirdPersonCharacter, ThirdPersonInput, Transform) OnFoot()
    {
        var host = new HeadlessHost();
        var ground = new SceneObject("ground") { Layer = Layers.NameToLayer("Ground") };
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var camera = new SceneObject("camera").Transform;
        camera.EulerAngles = new Vector3(10, 90, 0); // looking east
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
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 40);
        wall.Transform.Position = new Vector3(3, 2, 0);
        host.HoldKey(Key.W, 3.0);
        Assert.InRange(person.Transform.Position.X, 2f, 2.5f);
        input.Enabled = false; // drive the person directly
        person.Move(Vector3.Normalize(new Vector3(1, 0, 1)));
        host.RunFor(2);
        Assert.InRange(person.Transform.Position.X, 2f, 2.5f);
        Assert.True(person.Transform.Position.Z > 1.5f, "an angled push should slide along the wall");
    }

    [Fact]
    public void The_orbit_camera_swings_back_behind_the_target_and_stays_put_when_recentring_is_off()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("target").Transform;
        target.EulerAngles = new Vector3(0, 90, 0);
        var cam = new SceneObject("cam").AddComponent<OrbitCamera>();
        cam.Follow = target;
        cam.Body.HorizontalAxisValue = 120f;
        host.RunFor(4);
        // Behind a target that faces east means west of it.
        Assert.True(cam.Transform.Position.X < -3f, $"{cam.Transform.Position}");
        Assert.InRange(cam.Body.HorizontalAxisValue, -5f, 5f);

        cam.Body.RecenterToTargetHeading = false;
        cam.Body.HorizontalAxisValue = 180f; // world: looking north from the south side
        host.RunFor(2);
        Assert.Equal(180f, cam.Body.HorizontalAxisValue);
        Assert.True(cam.Transform.Position.Z > 3f, $"{cam.Transform.Position}");
    }
}
