using System.Numerics;
using Tollanby.Platform.Input;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// What the bot holds on the controls a player has: a gamepad (left stick, triggers, the buttons bound to
/// the handbrake and to running) and the mouse (pointer and left button). Applied over the device's input
/// at the start of every frame, through the player's bindings and steering feel, as a player's hands would.
/// </summary>
public sealed class BotControls
{
    /// <summary>Left stick, x right and y forward, each −1..1 (the walking stick); setting it ends any steering.</summary>
    public Vector2 Stick
    {
        get => stick;
        set { stick = value; Steer = null; }
    }
    Vector2 stick;

    /// <summary>The steering the bot wants at the wheels while it drives (null on foot); the stick is pushed to read as it.</summary>
    public float? Steer;

    /// <summary>Right trigger (throttle) and left trigger (brake, reverse once stopped), 0..1.</summary>
    public float Throttle, Brake;

    /// <summary>Gamepad A: the handbrake.</summary>
    public bool Handbrake;

    /// <summary>Gamepad B: run, on foot.</summary>
    public bool Run;

    /// <summary>Where the mouse points in window pixels (null leaves the device's pointer alone).</summary>
    public Vector2? Pointer;
    public bool MouseDown;

    /// <summary>Lets go of the sticks and pedals (the pointer stays where it is).</summary>
    public void ReleaseDriving()
    {
        Stick = Vector2.Zero;
        Steer = null;
        Throttle = Brake = 0f;
        Handbrake = Run = false;
    }

    /// <summary>Holds what a driver asks of a vehicle on the pad: pedals on the triggers, steering on the stick past its dead zone.</summary>
    public void Drive(VehicleInput input)
    {
        Throttle = Math.Clamp(input.Throttle, 0f, 1f);
        Brake = Math.Clamp(input.Brake, 0f, 1f);
        Handbrake = input.Handbrake;
        Run = false;
        Stick = Vector2.Zero;
        Steer = input.Steer;
    }

    /// <summary>Brakes a vehicle going at <paramref name="forwardSpeed"/> km/h to a halt and holds it there with the handbrake.</summary>
    public void Halt(float forwardSpeed) =>
        Drive(new VehicleInput(Brake: forwardSpeed > 2f ? 1f : 0f, Throttle: forwardSpeed < -2f ? 1f : 0f, Handbrake: true));

    static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    public void Apply(InputState input)
    {
        var map = input.Actions;
        input.GamepadConnected = true;
        input.SetGamepadAxis(GamepadAxis.LeftX, Steer is { } steer ? map.StickFor(steer) : stick.X);
        // The pad's y axis points down: pushing forward reads negative.
        input.SetGamepadAxis(GamepadAxis.LeftY, -Stick.Y);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, Throttle);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, Brake);
        foreach (var b in PadButtons) input.SetGamepadButton(b, false);
        if (map.PadOf(InputActions.Handbrake) is { } handbrake && Handbrake) input.SetGamepadButton(handbrake, true);
        if (map.PadOf(InputActions.Run) is { } run && Run) input.SetGamepadButton(run, true);
        if (Pointer is { } at) input.SetPointer(at);
        input.SetMouseButton(MouseButton.Left, MouseDown);
    }

    /// <summary>Hands the pad back untouched (the bot stops).</summary>
    public static void Clear(InputState input)
    {
        input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0f);
        foreach (var b in PadButtons) input.SetGamepadButton(b, false);
        input.SetMouseButton(MouseButton.Left, false);
    }
}
