/*
 * Drives an on-screen stick with a simulated mouse in a headless host and checks the chain from
 * pointer to walking figure. The stick turns the pointer's offset from its base into Move and Run,
 * ThirdPersonInput takes them through OnScreen, and the character walks, runs or stops. Pointer
 * and button changes take effect only when frames run, so each one is followed by a step.
 */
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Platform.Tests.Characters;

public class OnScreenJoystickTests
{
    [Fact]
    public void Dragging_the_stick_up_walks_forward_full_push_runs_and_letting_go_stops()
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = Ui.CreateCanvas(host.Engine, "Controls");
        var stickBase = Ui.Image(canvas, "Joystick", null, new Color(1, 1, 1, 0.3f));
        stickBase.RectTransform.Place(Vector2.Zero, new Vector2(250, 250), new Vector2(300, 300), pivotAt: new Vector2(0.5f, 0.5f));
        var knob = Ui.Image(stickBase, "Knob", null, Color.white);
        // The knob lies over the middle of the base, so it must not catch the press meant for the
        // stick below it.
        knob.RaycastTarget = false;
        knob.RectTransform.SetSize(0, 120);
        knob.RectTransform.SetSize(1, 120);
        var stick = stickBase.SceneObject.AddComponent<OnScreenJoystick>();
        stick.Knob = knob.RectTransform;

        var person = host.Engine.Deferred(() =>
        {
            var o = FigureRig.Build(host.Engine, "driver", new FigureLook(Color.white, Color.red, Color.gray, Color.black));
            o.AddComponent<Animator>();
            o.AddComponent<ThirdPersonCharacter>();
            o.AddComponent<ThirdPersonInput>().OnScreen = stick;
            return o.GetComponent<ThirdPersonCharacter>()!;
        });
        host.Step();

        // The base's centre is 250 px from the left and 250 px up from the bottom of a 1080 px screen.
        var centre = new Vector2(250, 1080 - 250);
        host.Input.SetPointer(centre);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        // Pointer Y grows downwards, so negative offsets push the stick up. Ten moves of 8 px end
        // 80 px above the centre; the rim of the 300 px base is 150 px out, so Move.Y is 80 / 150
        // = 0.53, too little to run.
        for (int i = 1; i <= 10; i++) { host.Input.SetPointer(centre + new Vector2(0, -8 * i)); host.Step(); }
        Assert.InRange(stick.Move.Y, 0.5f, 0.56f);
        Assert.False(stick.Run);
        host.RunFor(1);
        Assert.True(person.Transform.Position.Z > 0.6f, $"walked to {person.Transform.Position}");
        Assert.InRange(knob.RectTransform.AnchoredPosition.Y, 75f, 85f);

        host.Input.SetPointer(centre + new Vector2(0, -400)); // far past the rim
        host.Step();
        // 400 px is well past the 150 px rim, so Move is held at length 1 instead of reaching
        // 2.67.
        Assert.Equal(1f, stick.Move.Length(), 3);
        Assert.True(stick.Run);

        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Move);
        Assert.Equal(Vector2.Zero, knob.RectTransform.AnchoredPosition);
        host.RunFor(1);
        Assert.True(person.Speed < 0.05f);
    }
}
