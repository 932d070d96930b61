namespace Tollanby.Platform.Vehicles;

public sealed partial class VehicleControl
{
    /// <summary>How fast keyboard steering swings to full lock, per second (a key is all or nothing).</summary>
    public float KeyboardSteerSpeed = 4f;

    const float StickDeadZone = 0.15f;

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
    /// W/S or Up/Down for the pedals (S reverses once stopped), A/D or Left/Right to steer, Space handbrake,
    /// N or Left Shift nitro; on a gamepad the left stick steers, the right trigger drives, the left trigger
    /// brakes, A is the handbrake and X the nitro. Triggers read 0 released to 1 pressed.
    /// </summary>
    VehicleInput ReadKeyboardAndPad(float dt)
    {
        var k = Engine.Input;
        float keys = (k.GetKey(Key.D) || k.GetKey(Key.Right) ? 1f : 0f) - (k.GetKey(Key.A) || k.GetKey(Key.Left) ? 1f : 0f);
        // Centring is quicker than turning in, as a car's wheel springs back.
        float rate = KeyboardSteerSpeed * (keys == 0f || MathF.Sign(keys) != MathF.Sign(keyboardSteer) ? 2f : 1f);
        keyboardSteer = MoveTowards(keyboardSteer, keys, rate * dt);

        float throttle = k.GetKey(Key.W) || k.GetKey(Key.Up) ? 1f : 0f;
        float brake = k.GetKey(Key.S) || k.GetKey(Key.Down) ? 1f : 0f;
        bool handbrake = k.GetKey(Key.Space) || k.GetButton(GamepadButton.A);
        bool nitro = k.GetKey(Key.N) || k.GetKey(Key.LeftShift) || k.GetButton(GamepadButton.X);

        float stick = k.GetAxis(GamepadAxis.LeftX);
        stick = MathF.Abs(stick) < StickDeadZone ? 0f : (stick - MathF.Sign(stick) * StickDeadZone) / (1f - StickDeadZone);
        throttle = MathF.Max(throttle, MathF.Max(0f, k.GetAxis(GamepadAxis.RightTrigger)));
        brake = MathF.Max(brake, MathF.Max(0f, k.GetAxis(GamepadAxis.LeftTrigger)));
        float steer = MathF.Abs(stick) > MathF.Abs(keyboardSteer) ? stick : keyboardSteer;
        return new VehicleInput(throttle, brake, steer, handbrake, nitro);
    }

    static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.Sign(target - value) * maxDelta;
}
