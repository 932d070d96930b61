using System.Numerics;
using Tollanby.Platform.Input;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// What the bot holds on the controls a player has: a gamepad (left stick, triggers, the handbrake button)
/// and the mouse (pointer and left button). Applied over the device's input at the start of every frame.
/// </summary>
public sealed class BotControls
{
    /// <summary>The vehicle's stick dead zone: a steer of s reaches the wheels only past it, rescaled.</summary>
    public const float SteerDeadZone = 0.15f;

    /// <summary>Left stick, x right and y forward, each −1..1 (the walking stick, or x the steering).</summary>
    public Vector2 Stick;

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
        Stick = new Vector2(StickForSteer(input.Steer), 0f);
    }

    /// <summary>Brakes a vehicle going at <paramref name="forwardSpeed"/> km/h to a halt and holds it there with the handbrake.</summary>
    public void Halt(float forwardSpeed) =>
        Drive(new VehicleInput(Brake: forwardSpeed > 2f ? 1f : 0f, Throttle: forwardSpeed < -2f ? 1f : 0f, Handbrake: true));

    /// <summary>The stick deflection whose dead-zoned reading is <paramref name="steer"/>.</summary>
    public static float StickForSteer(float steer)
    {
        if (!float.IsFinite(steer) || MathF.Abs(steer) < 1e-3f) return 0f;
        float s = Math.Clamp(MathF.Abs(steer), 0f, 1f);
        return MathF.Sign(steer) * (SteerDeadZone + (1f - SteerDeadZone) * s);
    }

    public void Apply(InputState input)
    {
        input.GamepadConnected = true;
        input.SetGamepadAxis(GamepadAxis.LeftX, Stick.X);
        // The pad's y axis points down: pushing forward reads negative.
        input.SetGamepadAxis(GamepadAxis.LeftY, -Stick.Y);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, Throttle);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, Brake);
        input.SetGamepadButton(GamepadButton.A, Handbrake);
        input.SetGamepadButton(GamepadButton.B, Run);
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
        input.SetGamepadButton(GamepadButton.A, false);
        input.SetGamepadButton(GamepadButton.B, false);
        input.SetMouseButton(MouseButton.Left, false);
    }
}
