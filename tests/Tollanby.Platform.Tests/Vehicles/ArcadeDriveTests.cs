/*
 * Tests the driving model as plain arithmetic, without a scene or physics engine. ArcadeDrive.Step
 * takes a state and an input and returns the next state, and Run feeds each result back in for a
 * number of 0.02 s steps, so 50 steps are one second. Stats are given in km/h while states hold
 * m/s, hence the divisions by 3.6.
 */
using Tollanby.Platform.Vehicles;

namespace Tollanby.Platform.Tests.Vehicles;

public class ArcadeDriveTests
{
    static readonly VehicleStats Car = new(MaxSpeed: 120f);
    const float Dt = 0.02f;

    /// <summary>
    /// The callback sees the state after each step, which lets a test catch a peak or dip that the
    /// final state would hide. Without stats the shared 120 km/h car is used.
    /// </summary>
    static DriveState Run(DriveState s, VehicleInput input, int steps, Action<DriveState>? each = null, VehicleStats? stats = null)
    {
        var st = stats ?? Car;
        for (int i = 0; i < steps; i++) { s = ArcadeDrive.Step(s, input, st, Dt); each?.Invoke(s); }
        return s;
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(150f)]
    [InlineData(180f)]
    public void Full_throttle_reaches_the_top_speed_and_never_passes_it(float top)
    {
        var stats = new VehicleStats(MaxSpeed: top);
        float fastest = 0f;
        // A full minute of throttle, long enough to settle. The peak is tracked separately because
        // an overshoot that later settled would not show in the end state.
        var end = Run(default, new VehicleInput(Throttle: 1f), 60 * 50, s => fastest = MathF.Max(fastest, s.ForwardSpeed), stats);

        Assert.Equal(top / 3.6f, end.ForwardSpeed, 3);
        Assert.True(fastest <= top / 3.6f + 1e-4f);
    }

    [Fact]
    public void Over_the_top_speed_the_car_sheds_the_excess_but_keeps_its_top_speed()
    {
        // 60 m/s is 216 km/h, well above the limit. In 4 s it must fall to 33.3 m/s and stay there
        // with the throttle held.
        var end = Run(new DriveState(60f, 0f, 0f), new VehicleInput(Throttle: 1f), 200);
        Assert.Equal(120f / 3.6f, end.ForwardSpeed, 3);
    }

    [Fact]
    public void Braking_stops_the_car_then_holding_the_pedal_reverses_up_to_the_reverse_limit()
    {
        var s = new DriveState(100f / 3.6f, 0f, 0f);
        int steps = 0;
        // Stops at 0.5 m/s because the same pedal goes on into reverse. The cap of 500 steps, 10
        // s, ends the loop if the car never slows.
        while (s.ForwardSpeed > 0.5f && steps < 500) { s = ArcadeDrive.Step(s, new VehicleInput(Brake: 1f), Car, Dt); steps++; }
        // 100 km/h is 27.8 m/s, and at 16 m/s² that takes about 1.7 s, inside the range.
        Assert.InRange(steps * Dt, 1.4f, 2.2f);          // 16 m/s² from 100 km/h

        float slowest = 0f;
        s = Run(s, new VehicleInput(Brake: 1f), 50 * 20, st => slowest = MathF.Min(slowest, st.ForwardSpeed));
        Assert.Equal(-Car.ReverseSpeed / 3.6f, s.ForwardSpeed, 3);
        Assert.True(slowest >= -Car.ReverseSpeed / 3.6f - 1e-4f);
    }

    [Fact]
    public void Coasting_rolls_to_a_stop_and_does_not_creep_backwards()
    {
        var end = Run(new DriveState(10f, 0f, 0f), VehicleInput.None, 50 * 12);
        // Compared exactly: drag must end at zero and not swing past it or leave a small
        // remainder.
        Assert.Equal(0f, end.ForwardSpeed);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(120f)]
    public void Steering_holds_the_turn_to_what_the_tyres_can_corner(float kmh)
    {
        float v = kmh / 3.6f;
        float yaw = ArcadeDrive.YawTarget(v, new VehicleInput(Steer: 1f), Car, Car.MaxSpeed / 3.6f);
        Assert.True(yaw > 0f, "steering right turns right");
        // Speed times yaw rate is the sideways acceleration, so at each speed the product has to
        // stay within the cornering limit.
        Assert.True(yaw * v <= VehicleStats.CorneringLimit + 1e-3f, $"{yaw * v} m/s² sideways");
        Assert.Equal(-yaw, ArcadeDrive.YawTarget(v, new VehicleInput(Steer: -1f), Car, Car.MaxSpeed / 3.6f), 5);
    }

    [Fact]
    public void Steering_is_quick_at_low_speed_and_calm_at_high_speed()
    {
        // Turning radius is speed divided by yaw rate. At 15 km/h, 4.17 m/s, a radius under 6 m
        // needs more than about 0.69 rad/s.
        float Radius(float kmh)
        {
            float v = kmh / 3.6f;
            return v / ArcadeDrive.YawTarget(v, new VehicleInput(Steer: 1f), Car, Car.MaxSpeed / 3.6f);
        }

        Assert.True(Radius(15f) < 6f, $"{Radius(15f)} m at walking pace");
        Assert.True(Radius(60f) < Radius(120f));
        Assert.True(Radius(120f) > 40f, $"{Radius(120f)} m at speed");
        Assert.True(ArcadeDrive.YawTarget(-3f, new VehicleInput(Steer: 1f), Car, 33f) < 0f, "reversing turns the other way");
    }

    [Fact]
    public void The_handbrake_lets_the_tail_slide_where_the_tyres_would_grip()
    {
        // Starts with 6 m/s of sideways slip. After 0.2 s gripping tyres must have removed over
        // 5.5 of it, while the handbrake may remove less than 2.5. Only the handbrake differs
        // between the runs.
        var sliding = new DriveState(20f, 6f, 0f);
        var gripped = Run(sliding, new VehicleInput(Throttle: 0.5f), 10);
        var drifting = Run(sliding, new VehicleInput(Throttle: 0.5f, Handbrake: true), 10);

        Assert.True(gripped.SideSpeed < 0.5f, $"{gripped.SideSpeed}");
        Assert.True(drifting.SideSpeed > 3.5f, $"{drifting.SideSpeed}");
        Assert.True(drifting.ForwardSpeed < gripped.ForwardSpeed);
    }

    [Fact]
    public void Nitro_pulls_harder_and_past_the_normal_top_speed()
    {
        var plain = Run(new DriveState(20f, 0f, 0f), new VehicleInput(Throttle: 1f), 50);
        var boosted = Run(new DriveState(20f, 0f, 0f), new VehicleInput(Throttle: 1f, Nitro: true), 50);
        Assert.True(boosted.ForwardSpeed > plain.ForwardSpeed + 2f);
        // Starts just below the normal top of 33.33 m/s and runs for 30 s. The boost is a km/h
        // figure added to the top speed before the conversion to m/s.
        var flatOut = Run(new DriveState(33.3f, 0f, 0f), new VehicleInput(Throttle: 1f, Nitro: true), 50 * 30);
        Assert.Equal((Car.MaxSpeed + Car.NitroSpeed) / 3.6f, flatOut.ForwardSpeed, 2);
    }

    [Fact]
    public void Stats_made_with_new_have_the_driving_defaults_not_zeros()
    {
        var stats = new VehicleStats();
        Assert.Equal(new VehicleStats(MaxSpeed: 150f), stats);
        // Over 0.1 m/s after one 0.02 s step means more than 5 m/s² of pull, which stats full of
        // zeros could not give.
        Assert.True(ArcadeDrive.Step(default, new VehicleInput(Throttle: 1f), stats, Dt).ForwardSpeed > 0.1f);
    }

    [Fact]
    public void Nonsense_input_is_read_as_released()
    {
        // State is fed back in on each step, so one NaN let through would spoil all later ones.
        // Read as released, the pedals leave the car coasting, which is why its speed must drop
        // below 10.
        var s = ArcadeDrive.Step(new DriveState(10f, 0f, 0f), new VehicleInput(float.NaN, float.PositiveInfinity, float.NaN), Car, Dt);
        Assert.True(float.IsFinite(s.ForwardSpeed) && float.IsFinite(s.YawRate));
        Assert.True(s.ForwardSpeed < 10f);
    }
}
