/*
 * Checks how a car drives, steers, sounds, tumbles and falls asleep by running it on the flat test
 * ground in a headless host. Each test builds its own host, ground and car, applies input or
 * forces, lets simulated time pass and compares the car's state with expected values. A key set
 * once stays down until it is changed, so later phases of a test often run on input given earlier.
 * Peaks that a final reading would miss are collected in FrameDone handlers, which must be
 * attached before the frames they measure.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Input;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;
using static Tollanby.Platform.Tests.Vehicles.VehicleKit;

namespace Tollanby.Platform.Tests.Vehicles;

public class VehicleControlTests
{
    [Fact]
    public void Holding_W_reaches_the_top_speed_and_not_more_and_a_raised_maximum_goes_faster()
    {
        using var host = Host();
        Ground(host);
        // Starts near the -Z edge to leave room: 16 s at 120 km/h is at most 533 m and 12 s at 170
        // km/h at most 567 m, so the run ends by about z = 0, well before the edge at 1200.
        var car = Car(host, new Vector3(0, 0, -1100), maxSpeed: 120f);
        host.Input.SetKey(Key.W, true);
        float fastest = 0f;
        host.FrameDone += () => fastest = MathF.Max(fastest, car.Speed);

        host.RunFor(16);
        Assert.InRange(car.Speed, 119f, 120.01f);
        Assert.True(fastest <= 120.01f, $"peaked at {fastest} km/h");
        // Velocity is in metres per second and Speed in km/h: 33.33 * 3.6 is about 120.
        Assert.Equal(car.Rigidbody!.Velocity.Length() * 3.6f, car.Speed, 3);
        Assert.Equal(car.Speed, car.ForwardSpeed, 1);

        car.MaxSpeed += 50f;       // the speed boost
        host.RunFor(12);
        Assert.InRange(car.Speed, 165f, 170.01f);
        Assert.True(car.Tilt() < 0.5f, $"tilted {car.Tilt()}°");
    }

    [Fact]
    public void With_the_control_flag_off_the_keys_and_screen_controls_do_nothing()
    {
        using var host = Host();
        Ground(host);
        var car = Car(host, Vector3.Zero);
        var wheel = new ScreenControls(MobileControllerType.SteeringWheel) { Input = new VehicleInput(Throttle: 1f, Steer: 1f) };
        car.InputSources.Add(wheel);
        host.Step(2);

        VehicleControl.SetControl(host.Engine, false);
        host.Input.SetKey(Key.W, true);
        host.Input.SetKey(Key.D, true);
        host.RunFor(2);
        Assert.False(car.CanControl);
        Assert.True(car.Speed < 0.1f);

        // The keys and the screen wheel are still held from before, so handing control back is
        // enough to make the car move.
        VehicleControl.SetControl(host.Engine, true);
        host.RunFor(2);
        Assert.True(car.Speed > 20f);
    }

    [Fact]
    public void Only_the_on_screen_controls_of_the_chosen_scheme_drive_the_car()
    {
        using var host = Host();
        Ground(host);
        var car = Car(host, Vector3.Zero);
        // Both sources give full throttle and differ in steer alone, so the sign of the final
        // heading shows which one was obeyed. If both counted, the steers would pull against each
        // other.
        var wheel = new ScreenControls(MobileControllerType.SteeringWheel) { Input = new VehicleInput(Throttle: 1f, Steer: 1f) };
        var arrows = new ScreenControls(MobileControllerType.TouchButtons) { Input = new VehicleInput(Throttle: 1f, Steer: -1f) };
        car.InputSources.Add(wheel);
        car.InputSources.Add(arrows);

        VehiclePackage.For(host.Engine).MobileController = MobileControllerType.TouchButtons;
        host.RunFor(1.5);

        Assert.True(car.Speed > 10f);
        Assert.True(car.HeadingDegrees() < -5f, $"heading {car.HeadingDegrees()}: the arrows steer left");
    }

    [Fact]
    public void Steering_right_turns_the_car_right_and_it_stays_level()
    {
        using var host = Host();
        Ground(host);
        var car = Car(host, Vector3.Zero);
        host.Input.SetKey(Key.Up, true);
        host.RunFor(2);
        // Two seconds straight ahead come first, because the car needs speed before steering can
        // turn it. The tilt handler is attached after that and so covers just the turn.
        host.Input.SetKey(Key.Right, true);
        float worstTilt = 0f;
        host.FrameDone += () => worstTilt = MathF.Max(worstTilt, car.Tilt());
        host.RunFor(1.5);

        Assert.True(car.HeadingDegrees() > 30f, $"heading {car.HeadingDegrees()}");
        Assert.True(car.Transform.Position.X > 1f);
        Assert.True(worstTilt < 0.5f, $"tilted {worstTilt}°");
        Assert.True(car.WheelSteerAngle > 5f);
    }

    [Fact]
    public void Setting_the_speed_to_zero_stops_the_car_dead_and_a_killed_engine_does_not_drive()
    {
        using var host = Host();
        Ground(host);
        var car = Car(host, Vector3.Zero);
        host.Input.SetKey(Key.W, true);
        host.RunFor(3);
        Assert.True(car.Speed > 30f);

        car.Speed = 0f;
        // Read back with no frame in between, so the setter itself has to take effect at once. W
        // is still held, which leaves the dead engine as the reason the car stays put.
        Assert.Equal(0f, car.Speed);
        car.KillEngine();
        host.RunFor(2);
        Assert.False(car.EngineRunning);
        Assert.True(car.Speed < 0.1f);

        car.StartEngine();
        host.RunFor(1);
        Assert.True(car.Speed > 10f);
    }

    [Fact]
    public void The_engine_pitch_climbs_through_each_gear_and_the_volume_follows_the_configured_levels()
    {
        using var host = Host();
        Ground(host);
        var car = Car(host, new Vector3(0, 0, -1100), maxSpeed: 150f);
        host.Step(5);
        Assert.InRange(car.EnginePitch, 0.8f, 0.81f);
        Assert.Equal(0, car.Gear);

        host.Input.SetKey(Key.W, true);
        var pitches = new List<float>();
        var gears = new List<int>();
        // 20 s at 50 frames a second, giving 1000 samples of pitch and gear.
        for (int i = 0; i < 20 * 50; i++) { host.Step(); pitches.Add(car.EnginePitch); gears.Add(car.Gear); }

        Assert.Equal(5, gears[^1]);
        // Distinct yields the gears in the order they were first seen, so a skipped gear or one
        // reached out of turn fails. Gear 0, seen at standstill, is filtered out.
        Assert.Equal([1, 2, 3, 4, 5], gears.Where(g => g > 0).Distinct());
        Assert.True(pitches.Max() > 1.7f && pitches.Max() <= 2f);
        // Pairs each frame's pitch with the next one's. A fall from 1.70 to 1.60 counts as a gear
        // change, while a dip of 0.05 or less does not.
        Assert.True(pitches.Zip(pitches.Skip(1)).Any(p => p.Second < p.First - 0.05f), "the pitch should drop at a gear change");
        Assert.InRange(car.EngineVolume, 0.34f, 0.35f);

        car.MaxEngineSoundVolume = 0f;
        car.IdleSoundVolume = 0f;
        host.Step();
        Assert.Equal(0f, car.EngineVolume);
        Assert.Equal(0f, car.IdleVolume);
    }

    [Fact]
    public void The_wheels_spin_with_the_road_and_only_the_front_ones_steer()
    {
        using var host = Host();
        Ground(host);
        var car = Car(host, Vector3.Zero);
        var front = car.FrontWheels[0];
        var rear = car.RearWheels[0];
        host.Input.SetKey(Key.W, true);
        host.Input.SetKey(Key.A, true);
        host.RunFor(1);
        var frontBefore = front.LocalRotation;
        var rearBefore = rear.LocalRotation;
        // One frame is enough to compare: at this speed a wheel turns more than a degree in 0.02
        // s.
        host.Step();

        Assert.True(Rotations.Angle(rearBefore, rear.LocalRotation) > 1f, "rear wheel should spin");
        Assert.True(Rotations.Angle(frontBefore, front.LocalRotation) > 1f, "front wheel should spin");
        Assert.True(car.WheelSteerAngle < -5f);
        // Euler angles for a pure spin about X can read back with Y at 180 instead of 0 once the
        // wheel is past a quarter turn, so both values mean unsteered.
        Assert.True(MathF.Abs(rear.LocalEulerAngles.Y) < 0.01f || MathF.Abs(rear.LocalEulerAngles.Y - 180f) < 0.01f);
    }

    [Fact]
    public void A_rammed_car_leaves_the_ground_tumbles_and_comes_to_rest_back_on_its_wheels()
    {
        using var host = Host();
        Ground(host);
        var target = Car(host, Vector3.Zero, tag: "Target");
        host.Step(10);
        var rb = target.Rigidbody!;
        float startY = rb.WorldCenterOfMass.Y, highest = startY, mostTilt = 0f;
        host.FrameDone += () => { highest = MathF.Max(highest, rb.WorldCenterOfMass.Y); mostTilt = MathF.Max(mostTilt, target.Tilt()); };

        // The ram: a shove along the rammer's nose and one upwards, as the contact rules give it.
        rb.AddForce(new Vector3(0, 0, 9f) * rb.Mass, ForceMode.Impulse);
        // An impulse scaled by mass changes velocity by the bare vector, so the two calls add 9
        // m/s along +Z and 6 m/s upwards whatever the car weighs.
        rb.AddForce(new Vector3(0, 6f, 0) * rb.Mass, ForceMode.Impulse);
        // Checked before any frame runs, so the wait below cannot succeed merely because tumbling
        // has not begun.
        Assert.True(target.IsTumbling);

        bool rested = host.RunUntil(() => !target.IsTumbling, 15);

        Assert.True(highest > startY + 0.8f, $"rose {highest - startY} m");
        Assert.True(mostTilt > 45f, $"tilted at most {mostTilt}°");
        Assert.True(rested, "it never came to rest");
        host.RunFor(1);
        Assert.True(target.Speed < 0.5f);
        Assert.True(target.Tilt() < 1f);
        // The ground's top is at y = 0, so this rules out a car resting on something else or still
        // in the air.
        Assert.True(target.Transform.Position.Y < 0.2f);
    }

    [Fact]
    public void A_parked_car_with_its_engine_running_falls_asleep_inside_a_trigger_without_leaving_it()
    {
        using var host = Host();
        Ground(host);
        var exits = 0;
        var zone = host.Engine.Deferred(() =>
        {
            var z = new SceneObject("FinishPoint") { Tag = "FinishPoint" };
            z.Transform.Position = new Vector3(0, 1, 0);
            var box = z.AddComponent<BoxCollider>();
            box.Size = new Vector3(8, 2, 8);
            box.IsTrigger = true;
            return z;
        });
        // Attached before the car exists, so that the car's entry is counted.
        var counter = zone.AddComponent<ExitCounter>();
        counter.OnExit = () => exits++;
        var car = Car(host, Vector3.Zero);

        host.RunFor(8);

        Assert.True(car.Rigidbody!.IsSleeping);
        Assert.Equal(0, exits);
        // A single entry together with no exits shows that falling asleep does not make the
        // trigger drop the car and pick it up again.
        Assert.Equal(1, counter.Enters);
    }

    /// <summary>
    /// Ignores which collider is passed in, so anything entering the zone adds to Enters.
    /// </summary>
    sealed class ExitCounter : Component
    {
        public Action? OnExit;
        public int Enters;
        public override void OnTriggerEnter(Collider other) => Enters++;
        public override void OnTriggerExit(Collider other) => OnExit?.Invoke();
    }
}
