/*
 * Checks how actions are bound to keys and pad buttons, how stored bindings load, and how the
 * steering stick is shaped. BindKey, BindPad and Load return null on success and otherwise a
 * message for the player, so the tests compare that text directly. Most tests use an ActionMap
 * alone with its default bindings, while one goes through a host's input to show that bound keys
 * are what Held and Pressed read.
 */
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;

namespace Tollanby.Platform.Tests.Input;

public sealed class ActionMapTests
{
    [Theory]
    [InlineData(InputActions.Accelerate, 0, Key.I, null)]
    [InlineData(InputActions.Accelerate, 1, Key.W, "W is already bound to Accelerate")]
    [InlineData(InputActions.Accelerate, 0, Key.Space, "Space is already bound to Handbrake")]
    [InlineData(InputActions.Horn, 0, Key.Escape, "Esc is already bound to Pause / resume")]
    [InlineData(InputActions.WalkForward, 0, Key.Space, null)] // walking and driving never meet
    [InlineData(InputActions.Confirm, 0, Key.Space, null)]     // nor do the menus and the car
    [InlineData(InputActions.Run, 0, Key.Enter, "Enter is already bound to Start (engine, mission)")]
    [InlineData(InputActions.Camera, 0, Key.F12, "F12 is kept for the window (screenshots)")]
    public void A_key_is_refused_where_an_action_read_at_the_same_time_holds_it(string action, int slot, Key key, string? refusal)
    {
        // A fresh map starts with the defaults the cases rely on, such as W in slot 0 of
        // Accelerate. The second case shows that an action's own other slot also counts as a
        // holder.
        var map = new ActionMap();
        var before = map.KeyOf(action, slot);
        Assert.Equal(refusal, map.BindKey(action, slot, key));
        // A refused key must leave the slot as it was, and in neither case may the map end up with
        // a conflict.
        Assert.Equal(refusal == null ? key : before, map.KeyOf(action, slot));
        Assert.Null(map.Conflict());
    }

    [Fact]
    public void A_pad_button_taken_while_driving_is_refused()
    {
        var map = new ActionMap();
        Assert.Equal("X is already bound to Nitro", map.BindPad(InputActions.Horn, GamepadButton.X));
        Assert.Null(map.BindPad(InputActions.Horn, GamepadButton.LeftShoulder));
        Assert.Equal(GamepadButton.LeftShoulder, map.PadOf(InputActions.Horn));
    }

    [Fact]
    public void Bound_keys_and_buttons_are_what_the_actions_read()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        Assert.Null(input.Actions.BindKey(InputActions.Accelerate, 0, Key.I));
        Assert.Null(input.Actions.BindPad(InputActions.Horn, GamepadButton.RightShoulder));
        input.SetKey(Key.W, true);
        host.Step();
        // W is down, but slot 0 now holds I, so the old key must no longer drive the action.
        Assert.False(input.Held(InputActions.Accelerate));
        input.SetKey(Key.I, true);
        input.SetGamepadButton(GamepadButton.RightShoulder, true);
        host.Step();
        Assert.True(input.Held(InputActions.Accelerate));
        Assert.True(input.Pressed(InputActions.Horn));
        // Nothing changes on the devices during this step, which separates the two readings:
        // Pressed is true only on the frame the button goes down, Held for as long as it stays
        // down.
        host.Step();
        Assert.False(input.Pressed(InputActions.Horn));
        Assert.True(input.Held(InputActions.Horn));
    }

    [Fact]
    public void Stored_bindings_load_as_a_whole_an_unreadable_one_keeps_its_default_and_a_clash_restores_all()
    {
        var map = new ActionMap();
        // A swap of two actions' keys only works when both load together.
        Assert.Null(map.Load(new Dictionary<string, string> { [InputActions.Accelerate] = "S,Down;", [InputActions.Brake] = "W,Up;" }));
        // A stored binding lists two keys, then a pad button after the semicolon. Taken one at a
        // time, S would have been refused to Accelerate while Brake still held it.
        Assert.Equal(Key.S, map.KeyOf(InputActions.Accelerate, 0));

        Assert.Equal("unreadable bindings for Horn, Nope (kept their defaults)",
            map.Load(new Dictionary<string, string> { [InputActions.Horn] = "Q;", ["Nope"] = "A,B;", [InputActions.Camera] = "V,None;Back" }));
        // "Q;" names one key instead of two, so it is unreadable and the horn keeps H, while the
        // readable Camera entry of the same load is applied.
        Assert.Equal(Key.H, map.KeyOf(InputActions.Horn, 0));
        Assert.Equal(GamepadButton.Back, map.PadOf(InputActions.Camera));

        string? clash = map.Load(new Dictionary<string, string> { [InputActions.Horn] = "W,None;" });
        Assert.StartsWith("the stored controls clash", clash);
        Assert.Equal(Key.H, map.KeyOf(InputActions.Horn, 0));
        // W belongs to a driving action too, so the load is dropped as a whole. Accelerate is back
        // on its default W, not on the S of the first load.
        Assert.Equal(Key.W, map.KeyOf(InputActions.Accelerate, 0));
    }

    [Theory]
    [InlineData(0.1f, 0.15f, 1f, 0f)]
    [InlineData(0.15f, 0.15f, 1f, 0f)]
    [InlineData(1f, 0.15f, 1f, 1f)]
    [InlineData(-1f, 0.3f, 0.5f, -1f)]   // full stick is full lock at any sensitivity
    [InlineData(0.575f, 0.15f, 1f, 0.5f)]
    [InlineData(0.575f, 0.15f, 2f, 0.7071f)]
    [InlineData(0.575f, 0.15f, 0.5f, 0.25f)]
    public void The_stick_reads_past_its_dead_zone_curved_by_the_sensitivity(float stick, float deadZone, float sensitivity, float steer)
    {
        var map = new ActionMap { StickDeadZone = deadZone, SteeringSensitivity = sensitivity };
        // What lies past the dead zone is stretched to 0 to 1 and raised to 1 / sensitivity,
        // keeping the sign: (0.575 - 0.15) / 0.85 = 0.5, which gives 0.7071 at sensitivity 2 and
        // 0.25 at 0.5.
        Assert.Equal(steer, map.ShapeStick(stick), 3);
        // A bot pushes the stick so that it reads what it wants.
        if (steer != 0f) Assert.Equal(steer, map.ShapeStick(map.StickFor(steer)), 3);
    }
}
