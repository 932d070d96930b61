namespace Tollanby.Platform.Vehicles;

public sealed partial class VehicleControl
{
    /// <summary>How fast keyboard steering swings to full lock, per second (a key is all or nothing).</summary>
    public float KeyboardSteerSpeed = 4f;

    VehicleInput ReadInput(float dt)
    {
        if (Autopilot != null) return Autopilot.Read().Clamped();
        if (!PlayerControlled) return VehicleInput.None;
        var input = ReadKeyboardAndPad(dt);
        if (InputSources.Count == 0) return input;
        var scheme = VehiclePackage.For(Engine).MobileController;
        foreach (var source in InputSources)
            if (source.Scheme == null || source.Scheme == scheme) input = VehicleInput.Merge(input, source.Read().Clamped());
        return input;
    }

    /// <summary>
    /// The driving actions of the input's action map (by default W/S or Up/Down for the pedals, S reversing
    /// once stopped, A/D or Left/Right to steer, Space handbrake, N or Left Shift nitro); on a gamepad the left
    /// stick steers, past the map's dead zone and shaped by its sensitivity, the right trigger drives and the
    /// left trigger brakes (0 released to 1 pressed), with the bound buttons (A handbrake, X nitro).
    /// </summary>
    VehicleInput ReadKeyboardAndPad(float dt)
    {
        var k = Engine.Input;
        var map = k.Actions;
        float keys = (k.Held(InputActions.SteerRight) ? 1f : 0f) - (k.Held(InputActions.SteerLeft) ? 1f : 0f);
        // Centring is quicker than turning in, as a car's wheel springs back.
        float rate = KeyboardSteerSpeed * map.SteeringSensitivity * (keys == 0f || MathF.Sign(keys) != MathF.Sign(keyboardSteer) ? 2f : 1f);
        keyboardSteer = MoveTowards(keyboardSteer, keys, rate * dt);

        float throttle = k.Held(InputActions.Accelerate) ? 1f : 0f;
        float brake = k.Held(InputActions.Brake) ? 1f : 0f;
        bool handbrake = k.Held(InputActions.Handbrake);
        bool nitro = k.Held(InputActions.Nitro);

        float stick = map.ShapeStick(k.GetAxis(GamepadAxis.LeftX));
        throttle = MathF.Max(throttle, MathF.Max(0f, k.GetAxis(GamepadAxis.RightTrigger)));
        brake = MathF.Max(brake, MathF.Max(0f, k.GetAxis(GamepadAxis.LeftTrigger)));
        float steer = MathF.Abs(stick) > MathF.Abs(keyboardSteer) ? stick : keyboardSteer;
        return new VehicleInput(throttle, brake, steer, handbrake, nitro);
    }

    static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.Sign(target - value) * maxDelta;
}
