/*
 * Tries small scene components one at a time: two cameras, turning wheels, a scrolling track, the
 * line layer, a door and the vehicle bench. Each test builds a few bare objects through
 * WidgetsTestRun.Scene, fills the component's public fields, then moves the pointer or an object,
 * steps the host and compares the result with a worked figure. The figures take a step as 1/60 s.
 * StopAI.RotateTyre and GameConstants.selectedVehicle are static, so tests set them for themselves
 * and share a collection that runs them in turn.
 */
using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Game.Scenarios;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Frontend;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Tests.Scenarios;

[Collection(GameRunCollection.Name)]
public class SceneEffectsTests
{
    /// <summary>
    /// One pixel tilts by 0.1 × 10 = 1 degree, and the pitch is held between -20 and 80. So 60 +
    /// 100 = 160 is cut to 80, 10 - 50 = -40 is cut to -20, and -400 first folds to -40 and then
    /// stops at -20.
    /// </summary>
    [Theory]
    [InlineData(0f, 300f, 80f)]
    // A whole turn is folded off before the limits apply: 400° tilts as 40°.
    [InlineData(0f, 400f, 40f)]
    [InlineData(0f, -400f, -20f)]
    [InlineData(60f, 100f, 80f)]
    [InlineData(10f, -50f, -20f)]
    public void The_follow_camera_never_pitches_past_its_limits(float startPitch, float pointerDownPixels, float expected)
    {
        CameraFollow follow = null!;
        Transform target = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            target = new SceneObject("Target", e).Transform;
            target.Position = new Vector3(3f, 1f, 4f);
            follow = new SceneObject("OrbitCamera", e).AddComponent<CameraFollow>();
            follow.target = target;
        });
        // This first step gives the camera a pointer position to measure from. The angles are set
        // only afterwards, so the one move that follows is all that is added to them.
        host.Input.SetPointer(new Vector2(900, 500));
        host.Step();
        (follow.x, follow.y) = (0f, startPitch);
        host.Input.SetPointer(new Vector2(900 + 37, 500 + pointerDownPixels));
        host.Step();
        Assert.Equal(expected, follow.y, 3);
        // Across is unbounded: 37 pixels × 0.1 × 10 = 37 degrees.
        Assert.Equal(37f, follow.x, 3);
        // The camera sits 5 units from its target and faces it: the dot product of two unit
        // vectors is 1 only when they point the same way.
        Assert.Equal(5f, Vector3.Distance(follow.Transform.Position, target.Position), 3);
        var looking = Vector3.Normalize(target.Position - follow.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(looking, follow.Transform.Forward), 3);
    }

    [Fact]
    public void The_follow_camera_turns_round_without_a_limit_and_rests_without_a_target()
    {
        CameraFollow follow = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            follow = new SceneObject("OrbitCamera", e).AddComponent<CameraFollow>();
            follow.target = new SceneObject("Target", e).Transform;
        });
        host.Input.SetPointer(new Vector2(0, 500));
        host.Step();
        follow.x = 0f;
        // Five moves of 200 pixels add 200 degrees each. The sum stays 1000 and is not folded to
        // 280, unlike the pitch.
        for (int i = 1; i <= 5; i++)
        {
            host.Input.SetPointer(new Vector2(i * 200, 500));
            host.Step();
        }
        Assert.Equal(1000f, follow.x, 2);

        // With no target, a pointer move that would otherwise swing the camera must leave it where
        // it is.
        follow.target = null;
        var rest = follow.Transform.Position;
        host.Input.SetPointer(new Vector2(40, 100));
        host.Step();
        Assert.Equal(rest, follow.Transform.Position);
    }

    /// <summary>
    /// The starting points put the border of the right half between 900 and 961 pixels. A drag that
    /// counts turns by pixels × rotationSpeed × step time: 300 × 10 / 60 = 50 degrees, and 339 × 10
    /// / 60 = 56.5.
    /// </summary>
    [Theory]
    [InlineData(1200f, 1500f, 300f * 10f / 60f)]
    [InlineData(900f, 1500f, 0f)]
    [InlineData(961f, 1300f, 339f * 10f / 60f)]
    public void A_drag_turns_the_free_look_camera_only_when_it_starts_on_the_right_half(float from, float to, float turned)
    {
        CamController controller = null!;
        OrbitCamera orbit = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            orbit = new SceneObject("FreeLookCamera", e).AddComponent<OrbitCamera>();
            orbit.FreeLook = false;
            controller = new SceneObject("CamController", e).AddComponent<CamController>();
            controller.freeLookCamera = orbit;
            controller.rotationSpeed = 10f;
        });
        float before = orbit.Body.HorizontalAxisValue;
        // The press gets a step of its own before the pointer moves, because the place where the
        // drag starts decides whether it turns the camera.
        host.Input.SetPointer(new Vector2(from, 500));
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.Input.SetPointer(new Vector2(to, 500));
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.False(controller.isRotating);
        Assert.Equal(before + turned, orbit.Body.HorizontalAxisValue, 2);
    }

    /// <summary>
    /// Each turn is 30 degrees a second about Z, so six steps of 1/60 s give 3 degrees. The flag
    /// and the bank van setting each add one turn: neither gives 0, either gives 3 and both give 6.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 2)]
    [InlineData(false, true, 1)]
    public void Route_car_wheels_turn_while_no_route_car_is_held_and_a_bank_vans_turn_on_top(bool flag, bool bankVan, int turns)
    {
        RotateTyre wheel = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            wheel = new SceneObject("Wheel", e).AddComponent<RotateTyre>();
            wheel.rotation = new Vector3(0f, 0f, 30f);
            wheel.isBankVan = bankVan;
        });
        // The flag is static, so each case sets it instead of relying on what ran before.
        StopAI.RotateTyre = flag;
        var before = Rotations.ToEuler(wheel.Transform.LocalRotation).Z;
        host.Step(6);
        float after = Rotations.ToEuler(wheel.Transform.LocalRotation).Z;
        Assert.Equal(turns * 30f * 6f / 60f, after - before, 2);
    }

    [Fact]
    public void A_tracked_vehicles_chain_scrolls_backwards_with_time()
    {
        TankTyres tracks = null!;
        var chain = new Material("metal chain");
        using var host = WidgetsTestRun.Scene(e =>
        {
            tracks = new SceneObject("Tracks", e).AddComponent<TankTyres>();
            tracks.metalChain = chain;
            tracks.speedMultiplier = 0.6f;
        });
        Assert.Equal(Material.MainTex, tracks.texID);
        var first = chain.GetTextureOffset(Material.MainTex).X;
        host.Step(10);
        // The offset falls with time, so the earlier value comes first: 0.6 × 10 / 60 = 0.1. If
        // the offset wrapped in between, the difference would be -0.9; C# keeps the sign in %, so
        // 1 is added before the second %, which again gives 0.1.
        float moved = first - chain.GetTextureOffset(Material.MainTex).X;
        // Within one turn of the picture: the same scroll, seen modulo 1.
        Assert.Equal(0.6f * 10f / 60f, (moved % 1f + 1f) % 1f, 3);
        Assert.Equal(0f, chain.GetTextureOffset(Material.MainTex).Y);
    }

    [Fact]
    public void The_line_component_puts_its_object_on_the_line_layer_each_time_it_is_shown()
    {
        SceneObject line = null!;
        using var host = WidgetsTestRun.Scene(e => line = new SceneObject("Route line", e));
        line.AddComponent<Layer>();
        int lineLayer = Layers.NameToLayer(Layer.LineLayer);
        // The layer must not be 0, since the line is put on layer 0 below and the last check would
        // then prove nothing.
        Assert.True(lineLayer > 0);
        Assert.Equal(lineLayer, line.Layer);
        // Moved off its layer while shown, the line gets it back when it is hidden and shown
        // again.
        line.Layer = 0;
        line.SetActive(false);
        line.SetActive(true);
        Assert.Equal(lineLayer, line.Layer);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void A_door_opens_for_the_player_only(string tag, bool opens)
    {
        Animator animator = null!;
        SceneObject walker = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            var door = new SceneObject("Door", e);
            var box = door.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The trigger reaches 1.5 units from its centre and the walker 0.5, so at 10 units
            // they are well apart.
            box.Size = new Vector3(3f, 3f, 3f);
            animator = door.AddComponent<Animator>();
            door.AddComponent<OpenDoor>();
            walker = new SceneObject("Walker", e) { Tag = tag };
            walker.Transform.Position = new Vector3(0f, 0f, 10f);
            walker.AddComponent<BoxCollider>().Size = Vector3.One;
            var body = walker.AddComponent<Rigidbody>();
            // A kinematic body is not driven by forces, so the walker goes only where the test
            // puts it.
            body.IsKinematic = true;
        });
        host.Step(3);
        Assert.False(animator.GetBool(OpenDoor.OpenParameter));
        // The walker jumps to the middle of the trigger, and the steps that follow let the physics
        // report the contact.
        walker.Transform.Position = Vector3.Zero;
        host.Step(5);
        Assert.Equal(opens, animator.GetBool(OpenDoor.OpenParameter));
    }

    [Fact]
    public void The_test_bench_shows_the_chosen_vehicle_and_restarts_from_the_first_scene_with_another()
    {
        SceneObject[] vehicles = null!;
        GameConstants.selectedVehicle = 0;
        using var host = WidgetsTestRun.Scene(e => { });
        GameConstants.selectedVehicle = 2;
        host.Engine.Scenes.Register("Start", e => new SceneObject("StartMarker", e));
        var bench = new SceneObject("ControlsTesting", host.Engine).AddComponent<ControlsTesting>();
        // The vehicles are handed over after the bench is added but before the first step, in
        // which it shows the chosen one. They start hidden, so the one at index 2 can only have
        // been shown by the bench.
        vehicles = [.. Enumerable.Range(0, 3).Select(i => { var v = new SceneObject($"Vehicle{i}", host.Engine); v.SetActive(false); return v; })];
        bench.vehicles = vehicles;
        host.Step();
        Assert.Equal([false, false, true], vehicles.Select(v => v.ActiveSelf));

        bench.RestartScene(1);
        host.RunFor(1.0);
        Assert.Equal(1, GameConstants.selectedVehicle);
        // The restart goes by position in the scene list, so the expected name is looked up at
        // index 0 instead of being written out.
        Assert.Equal(host.Engine.Scenes.NameOf(0), host.Engine.Scenes.ActiveScene.Name);
    }
}
