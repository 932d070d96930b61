/*
 * Checks how a single Rigidbody answers to its settings and to the ways of moving it: velocity,
 * forces, impulses, MovePosition, and writes to its transform. Tests make a box with PhysicsKit,
 * take its Rigidbody, set it up and advance the host, then compare the body's speed or pose with
 * the transform's. A step lasts 0.02 s by default, so 50 steps are one second; two tests use 1/60
 * s frames instead, to bring out the difference between physics steps and drawn frames.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using static Tollanby.Platform.Tests.Physics.PhysicsKit;

namespace Tollanby.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(0f, 59.99f, 60.01f)]     // free
    [InlineData(0.015f, 59f, 59.99f)]    // normal driving: barely slows
    [InlineData(5f, 0f, 1f)]             // controls off: stopped within a second
    [InlineData(10f, 0f, 0.01f)]         // respawning: stopped hard
    public void Drag_takes_a_car_at_60_kmh_to_the_expected_speed_after_one_second(float drag, float minKmh, float maxKmh)
    {
        using var host = Host();
        var car = Box(host, "Car", Vector3.Zero, new Vector3(2, 1, 4), mass: 1200, gravity: false);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Drag = drag;
        // 60 km/h is 16.67 m/s. Exponential decay over one second leaves about 59.1 km/h at drag
        // 0.015, 0.4 at drag 5 and 0.003 at drag 10, each inside its row's range.
        rb.Velocity = new Vector3(0, 0, 60 / 3.6f);

        host.Step(50);

        Assert.InRange(rb.Kmh(), minKmh, maxKmh);
    }

    /// <summary>
    /// The last three numbers are directions, and just their signs are compared. Y is -1 where the
    /// crate may fall and 0 where gravity too must be held.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezeAll, 0f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePosition, 0f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, 0f, -1f, 0f)]
    [InlineData(RigidbodyConstraints.None, 1f, -1f, 1f)]
    public void Frozen_axes_hold_the_position_under_a_push(RigidbodyConstraints constraints, float movesX, float movesY, float movesZ)
    {
        using var host = Host();
        var crate = Box(host, "Crate", new Vector3(0, 10, 0), Vector3.One, mass: 50);
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.Constraints = constraints;
        host.Step();
        // 500 on 50 kg gives 10 m/s along X and Z, so half a second moves a free crate by metres
        // and a frozen axis can't pass by chance. The torque does the same for rotation.
        rb.AddForce(new Vector3(500, 0, 500), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0, 30, 40), ForceMode.Impulse);

        host.Step(25);

        var moved = crate.Transform.Position - new Vector3(0, 10, 0);
        // Rounding to three decimals first turns drift below half a millimetre into 0, so that
        // solver noise does not count as movement.
        Assert.Equal(MathF.Sign(movesX), MathF.Sign(MathF.Round(moved.X, 3)));
        Assert.Equal(MathF.Sign(movesY), MathF.Sign(MathF.Round(moved.Y, 3)));
        Assert.Equal(MathF.Sign(movesZ), MathF.Sign(MathF.Round(moved.Z, 3)));
        // The comparison demands all the rotation bits, so rows that freeze just positions skip
        // the check, their crates being free to turn.
        if ((constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
            Assert.True(Rotations.Angle(Quaternion.Identity, crate.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Moving_the_transform_snaps_the_body_there_and_zeroing_it_keeps_it_there()
    {
        using var host = Host();
        Ground(host);
        var car = Box(host, "Car", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4), mass: 1200);
        var rb = car.GetComponent<Rigidbody>()!;
        // Without friction the car would slide on for ever, so if it stays at the checkpoint that
        // is due to the stop and the snap.
        car.GetComponent<BoxCollider>()!.Friction = 0f;
        rb.Velocity = new Vector3(0, 0, 20);
        host.Step(10);

        // The checkpoint snap: stop, heavy drag, move to the checkpoint's pose.
        rb.Stop();
        rb.Drag = 5;
        car.Transform.SetPositionAndRotation(new Vector3(50, 0.5f, 50), Rotations.Euler(0, 90, 0));
        host.Step(50);

        Assert.True(Vector3.Distance(new Vector3(50, 0.5f, 50), car.Transform.Position) < 0.05f, $"at {car.Transform.Position}");
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), car.Transform.Rotation) < 0.5f);
        // Body and transform are compared as well, since a move that reached one of them would
        // leave the two apart.
        Assert.True(Vector3.Distance(rb.Position, car.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Interpolation_moves_the_drawn_car_every_frame_where_plain_stepping_stalls_some_frames()
    {
        int Stalls(RigidbodyInterpolation mode)
        {
            // Frames of 1/60 s are shorter than the 0.02 s physics step, so 60 frames hold about
            // 50 steps and some ten frames have none. Without interpolation the car stands still
            // in those; the bound of 8 leaves room for where the frames happen to fall.
            using var host = Host(frameDelta: 1f / 60f);
            var car = Box(host, "Car", Vector3.Zero, new Vector3(2, 1, 4), mass: 1200, gravity: false);
            var rb = car.GetComponent<Rigidbody>()!;
            rb.Interpolation = mode;
            rb.Velocity = new Vector3(0, 0, 10);
            // The first frames go uncounted, so that interpolation has earlier poses to work from.
            host.Step(10);
            int stalls = 0;
            float last = car.Transform.Position.Z;
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                float z = car.Transform.Position.Z;
                Assert.True(z >= last - 1e-4f, "the car went backwards");
                // At 10 m/s a drawn frame covers about 0.167 m, so less than 0.0001 m means that
                // the car did not move at all.
                if (z - last < 1e-4f) stalls++;
                last = z;
            }
            return stalls;
        }

        Assert.True(Stalls(RigidbodyInterpolation.None) >= 8);
        Assert.Equal(0, Stalls(RigidbodyInterpolation.Interpolate));
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_a_crate_out_of_its_way()
    {
        using var host = Host();
        Ground(host);
        var crate = Box(host, "Crate", new Vector3(0, 0.5f, 3), Vector3.One, mass: 20);
        // At height 0.6 the pusher's underside is 0.1 above the ground, so it does not scrape
        // along it.
        var pusher = Box(host, "Pusher", new Vector3(0, 0.6f, 0), new Vector3(2, 1, 1), mass: 1000);
        var rb = pusher.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;

        for (int i = 1; i <= 100; i++)
        {
            // 0.05 m per 0.02 s step is 2.5 m/s. The pusher's front reaches the crate's near face
            // at z = 2.5 when i = 40, and its centre ends at z = 5.
            rb.MovePosition(new Vector3(0, 0.6f, i * 0.05f));
            host.Step();
        }

        Assert.InRange(pusher.Transform.Position.Z, 4.99f, 5.01f);
        // A pusher that passed through would leave the crate at its starting z of 3.
        Assert.True(crate.Transform.Position.Z > 5.4f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_car_driven_by_its_transform_is_found_where_it_stands_turned_or_touched_in_place()
    {
        // Traffic moves its cars by the transform every step; rays and the broad phase must follow each pose.
        using var host = Host();
        var car = Box(host, "Car", new Vector3(0, 1, 0), new Vector3(1, 1, 6), mass: 1000, gravity: false);
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        var physics = host.Physics();
        host.Step();
        // The ray must hit this car and nothing else counts. The car is 1 wide and 6 long, so a
        // point 2.5 away is over it along its length and off it along its width.
        bool Hit(float x, float z) => physics.RaycastDown(new Vector3(x, 10, z), out var h) && h.SceneObject == car;
        Assert.True(Hit(0, 2.5f));
        Assert.False(Hit(2.5f, 0));

        // Touched without moving, step after step: it stays exactly where it was.
        for (int i = 0; i < 5; i++)
        {
            car.Transform.SetPositionAndRotation(car.Transform.Position, car.Transform.Rotation);
            host.Step();
        }
        // The equality is exact: writing the same pose back five times must not let rounding creep
        // into it.
        Assert.Equal(new Vector3(0, 1, 0), car.Transform.Position);
        Assert.True(Hit(0, 2.5f));

        // Turned on the spot, its length lies across X now.
        car.Transform.Rotation = Rotations.Euler(0, 90, 0);
        host.Step();
        Assert.True(Hit(2.5f, 0));
        Assert.False(Hit(0, 2.5f));

        // Moved: found at once at the new place, no longer at the old one.
        car.Transform.Position = new Vector3(40, 1, 0);
        host.Step();
        // The car is still turned, so it spans x from 37 to 43 and the ray at 42.5 is over its
        // end.
        Assert.True(Hit(42.5f, 0));
        Assert.False(Hit(2.5f, 0));
    }

    [Fact]
    public void Impulses_change_velocity_at_once_and_forces_over_the_next_step()
    {
        using var host = Host();
        var crate = Box(host, "Crate", Vector3.Zero, Vector3.One, mass: 10, gravity: false);
        var rb = crate.GetComponent<Rigidbody>()!;
        Vector3 kicked = default;
        // The handler stores the last velocity change reported; 50 on 10 kg is 5 m/s, seen here
        // and in Velocity before any step.
        rb.Kicked += dv => kicked = dv;
        host.Step();

        rb.AddForce(new Vector3(0, 0, 50), ForceMode.Impulse);
        Assert.Equal(5f, rb.Velocity.Z, 3);
        Assert.Equal(new Vector3(0, 0, 5), kicked);

        rb.AddForce(new Vector3(100, 0, 0));            // 100 N on 10 kg for 0.02 s
        // An acceleration takes no account of mass: 1 m/s² over 0.02 s gives 0.02 m/s on Y, where
        // the force needs dividing by 10 kg to give 0.2 on X.
        rb.AddForce(new Vector3(0, 1, 0), ForceMode.Acceleration);
        // The force is still waiting, so X is exactly 0 until the step.
        Assert.Equal(0f, rb.Velocity.X);
        host.Step();
        Assert.Equal(0.2f, rb.Velocity.X, 3);
        Assert.Equal(0.02f, rb.Velocity.Y, 3);
    }

    [Fact]
    public void A_kinematic_passenger_seated_in_a_moving_car_keeps_its_seat_exactly()
    {
        using var host = Host();
        var car = Box(host, "Car", Vector3.Zero, new Vector3(2, 1, 4), mass: 1200, gravity: false);
        var seat = new Vector3(0.4f, 0.3f, -1f);
        var passenger = host.Engine.Deferred(() =>
        {
            var p = car.CreateChild("Passenger", seat);
            p.AddComponent<CapsuleCollider>().IsTrigger = true;
            // The passenger has a body of its own below the car's, so there are two ways to place
            // it: by its parent and by its body. Being kinematic, it must follow the parent.
            p.AddComponent<Rigidbody>().IsKinematic = true;
            return p;
        });
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(3, 0, 12);
        rb.AngularVelocity = new Vector3(0, 0.7f, 0);

        // In six seconds the car turns about 4.2 rad while travelling, long enough for a small
        // error per step to add up.
        host.Step(300);

        // The local pose must be untouched to the last bit, while the body's world position,
        // computed through the car's pose, is allowed a millimetre.
        Assert.Equal(seat, passenger.Transform.LocalPosition);
        Assert.True(Vector3.Distance(passenger.GetComponent<Rigidbody>()!.Position, car.Transform.TransformPoint(seat)) < 1e-3f);
    }

    [Fact]
    public void An_interpolated_body_that_falls_asleep_is_drawn_where_it_lies()
    {
        using var host = Host(frameDelta: 1f / 60f);
        Ground(host);
        var crate = Box(host, "Crate", new Vector3(0, 2, 0), Vector3.One, mass: 20);
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;

        Assert.True(host.RunUntil(() => rb.IsSleeping, 10));
        // The extra frames come after the body has stopped stepping. A drawn pose still held
        // between the last two physics poses would differ from the body's position here.
        host.Step(3);

        Assert.True(Vector3.Distance(rb.Position, crate.Transform.Position) < 1e-5f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }
}
