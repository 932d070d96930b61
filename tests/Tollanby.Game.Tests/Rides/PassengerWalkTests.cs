/*
 * Covers how passengers move and where they sit. StraightWalk.Step is tested as plain arithmetic,
 * WalkToDisable as a component stepped frame by frame until it hides its walker, and
 * SittingPositionsInVehicle through the order in which it returns seats. The last two need a
 * headless host.
 */
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Tests.Rides;

[Collection(GameRunCollection.Name)]
public sealed class PassengerWalkTests
{
    [Theory]
    [InlineData(10f, 1.2f, 0.5f, 0.6f)]   // far: a full step
    [InlineData(0.3f, 1.2f, 0.5f, 0.3f)]  // closer than a step: lands on the target, never past it
    [InlineData(5f, 0f, 1f, 0f)]          // standing still
    public void A_straight_walk_covers_speed_times_time_and_never_overshoots(float distance, float speed, float dt, float moved)
    {
        var from = new Vector3(1f, 0f, 2f);
        // The direction normalises to (0.6, 0, -0.8), so the distance argument is exactly the gap
        // between from and to.
        var dir = Vector3.Normalize(new Vector3(3f, 0f, -4f));
        var to = from + dir * distance;
        var next = StraightWalk.Step(from, to, speed, dt);
        Assert.Equal(moved, Vector3.Distance(from, next), 4);
        // The small tolerance absorbs float rounding in the standing-still case, where the gap
        // should stay the same.
        Assert.True(Vector3.Distance(next, to) <= distance + 1e-5f);
        // On the line between the two.
        Assert.Equal(0f, Vector3.Cross(next - from, dir).Length(), 4);
    }

    [Fact]
    public void A_walker_goes_straight_at_its_target_facing_it_and_leaves_within_fifteen_centimetres()
    {
        using var host = GameTestRun.Host();
        var e = host.Engine;
        var target = new SceneObject("Corner", e).Transform;
        var dir = Vector3.Normalize(new Vector3(0.6f, 0f, 0.8f));
        target.Position = dir * 0.5f;
        var walker = new SceneObject("Walker", e);
        var walk = walker.AddComponent<WalkToDisable>();
        walk.target = target;
        host.Step(1); // the walker's first frame: its Start

        // 2 m/s at 60 frames a second: 1/30 m a frame, so 0.5 m leaves less than 0.15 after the eleventh frame.
        host.Step(9);
        Assert.True(walker.ActiveSelf);
        Assert.True(Vector3.Dot(walker.Transform.Forward, dir) > 0.99f, "the walker faces where it goes");
        // The walker starts at the origin, so its position is also its path, and a zero cross
        // product with dir means it has not drifted sideways.
        Assert.Equal(0f, Vector3.Cross(walker.Transform.Position, dir).Length(), 4);
        float left = Vector3.Distance(walker.Transform.Position, target.Position);
        // After nine frames of walking 0.2 m is left, or about 0.17 m if the first frame moved
        // too; both lie above the 0.15 m limit. Ten more frames are enough to finish either way.
        Assert.InRange(left, 0.15f, 0.5f);
        host.Step(10);
        Assert.False(walker.ActiveSelf, $"still walking {Vector3.Distance(walker.Transform.Position, target.Position):0.000} m short");
    }

    [Fact]
    public void Seats_are_handed_out_in_turn_and_the_last_one_again_once_the_others_are_taken()
    {
        using var host = GameTestRun.Host();
        var e = host.Engine;
        var vehicle = new SceneObject("Car", e);
        var front = vehicle.CreateChild("Seat1").Transform;
        var back = vehicle.CreateChild("Seat2").Transform;
        var seats = vehicle.AddComponent<SittingPositionsInVehicle>();
        seats.positionsInVehicle = [front, back];
        Assert.Same(front, seats.PositionInVehicle());
        Assert.Same(back, seats.PositionInVehicle());
        Assert.Same(back, seats.PositionInVehicle());

        // A vehicle made later starts the count again from the first seat.
        var other = new SceneObject("Van", e).AddComponent<SittingPositionsInVehicle>();
        other.positionsInVehicle = [front, back];
        // The assertion is on the older vehicle on purpose: adding a component to the van
        // restarted the car's count too, so the count is shared between vehicles and not kept by
        // each one.
        Assert.Same(front, seats.PositionInVehicle());
        // With no positions assigned the result is null rather than an exception.
        Assert.Null(new SceneObject("NoSeats", e).AddComponent<SittingPositionsInVehicle>().PositionInVehicle());
    }
}
