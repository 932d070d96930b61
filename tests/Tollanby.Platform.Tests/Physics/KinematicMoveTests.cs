/*
 * Moves kinematic bodies by writing their transforms and checks that physics keeps up with them in
 * every step. Two views of a car are compared: where its body and shape really are, and the larger
 * box under which Jitter's dynamic tree has it filed. The filed box has to contain the shape, yet
 * should be renewed only now and then. Other tests check what depends on this: the step at which a
 * contact is heard, a crate carried on a moving platform, and a jump to a far place. Each loop
 * writes the transform first and then steps the host, since the step carries the new pose over to
 * the body.
 */
using Jitter2.Collision;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Physics;
using static Tollanby.Platform.Tests.Physics.PhysicsKit;

namespace Tollanby.Platform.Tests.Physics;

/// <summary>Kinematic bodies the game moves by their transforms, a little every step, as the traffic does.</summary>
public class KinematicMoveTests
{
    /// <summary>A kinematic 2 × 1.5 × 4.5 m car floating at the origin.</summary>
    static SceneObject Car(HeadlessHost host, string name = "Car", Vector3? at = null)
    {
        var car = Box(host, name, at ?? new Vector3(0, 1, 0), new Vector3(2, 1.5f, 4.5f), mass: 1200, tag: "Traffic", gravity: false);
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        return car;
    }

    /// <summary>
    /// Looks the shape's node up in the tree on each call, so the answer is the box held at that
    /// moment. It is read from the body's first shape, which fits here because the car has a single
    /// collider.
    /// </summary>
    static TreeBox Filed(HeadlessHost host, SceneObject o)
    {
        var shape = o.GetComponent<BoxCollider>()!.Body!.J.Shapes[0];
        return host.Physics().World.DynamicTree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
    }

    /// <summary>
    /// The ray is cut off at the far point, and its hit must belong to the named object. An empty
    /// ray and one that meets something else both give false.
    /// </summary>
    static bool Hits(HeadlessHost host, Vector3 from, Vector3 to, string name) =>
        host.Physics().Raycast(from, to - from, out var hit, Vector3.Distance(from, to)) && hit.SceneObject.Name == name;

    // Straight on, backwards along another axis, round a bend, and speeding up from rest.
    [Theory]
    [InlineData("ahead")]
    [InlineData("across")]
    [InlineData("bend")]
    [InlineData("from rest")]
    public void A_car_moved_by_its_transform_is_met_exactly_where_it_is_every_step_and_filed_again_only_now_and_then(string way)
    {
        using var host = Host();
        var car = Car(host);
        // One step before the first reading, so that counting starts from the box of a car already
        // taken into the world.
        host.Step();
        int refiled = 0;
        var filed = Filed(host, car);
        const int steps = 150;
        for (int i = 1; i <= steps; i++)
        {
            float t = i * 0.02f;
            // At 0.02 s a step, "ahead" and "across" advance 0.22 m each time. "bend" follows a
            // circle of radius 20 m at 0.5 rad/s, which is 10 m/s, with the heading along its
            // tangent. The default case reaches 9 m/s after 3 s.
            var (pos, heading) = way switch
            {
                "ahead" => (new Vector3(0, 1, 11f * t), Vector3.UnitZ),
                "across" => (new Vector3(-11f * t, 1, 0), -Vector3.UnitX),
                "bend" => (new Vector3(20f * MathF.Sin(t * 0.5f), 1, 20f - 20f * MathF.Cos(t * 0.5f)),
                    new Vector3(MathF.Cos(t * 0.5f), 0, MathF.Sin(t * 0.5f))),
                _ => (new Vector3(0, 1, 1.5f * t * t), Vector3.UnitZ),
            };
            // CreateWorld takes a forward that maps to local −Z, so the negated heading turns the
            // car's long +Z axis along its way.
            car.Transform.SetPositionAndRotation(pos, Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, -heading, Vector3.UnitY)));
            host.Step();

            // Its body is there, its filed box holds it, and rays meet it there and not a step behind.
            var side = Vector3.Cross(heading, Vector3.UnitY);
            var body = car.GetComponent<Rigidbody>()!;
            Assert.True(Vector3.Distance(pos, body.WorldCenterOfMass) < 1e-4f, $"step {i}: the body is at {body.WorldCenterOfMass}");
            var shape = car.GetComponent<BoxCollider>()!.Body!.J.Shapes[0];
            Assert.True(Filed(host, car).Contains(shape.WorldBoundingBox), $"step {i}: filed {Filed(host, car)}, box {shape.WorldBoundingBox}");
            // The front face is 2.25 m ahead of the middle, so this ray passes 5 cm inside it. At
            // 11 m/s a body one step late would end at 2.03 m, and the ray would miss.
            var front = pos + heading * 2.2f;
            Assert.True(Hits(host, front + side * 5, front - side * 5, "Car"), $"step {i}: a ray across its front misses it");
            // This ray passes 0.25 m behind the rear face. It must miss even where the filed box
            // reaches that far, so rays have to be tested against the shape itself.
            var behind = pos - heading * 2.5f;
            Assert.False(Hits(host, behind + side * 5, behind - side * 5, "Car"), $"step {i}: a ray behind it still meets it");

            if (!Filed(host, car).Equals(filed)) refiled++;
            filed = Filed(host, car);
        }
        // At least one refiling proves that the car left its first box. The upper bound is 37 of
        // 150 steps, so refiling at every step would fail.
        Assert.InRange(refiled, 1, steps / 4);
    }

    // The crate stands at a few distances, so that the car's first touch falls on steps where it was filed
    // again and on steps where it only moved inside its filed box.
    [Theory]
    [InlineData(10f)]
    [InlineData(10.4f)]
    [InlineData(10.8f)]
    [InlineData(11.2f)]
    [InlineData(11.6f)]
    public void A_car_driven_into_a_crate_hits_it_at_the_step_they_first_touch_and_shoves_it(float crateZ)
    {
        using var host = Host();
        Ground(host);
        var lines = new List<string>();
        var crate = Box(host, "Crate", new Vector3(0, 0.5f, crateZ), Vector3.One, mass: 20);
        crate.Journal(lines, "crate");
        var car = Car(host, at: new Vector3(0, 0.9f, 0));
        // Lets the crate settle on the ground while the car, whose underside is at 0.15 m, stays
        // clear of both.
        host.Step(30);
        Assert.DoesNotContain("crate:Hit:Traffic", lines);

        // The car's front, 2.25 m ahead of its middle, reaches the crate's back face.
        int firstTouch = (int)MathF.Ceiling((crateZ - 0.5f - 2.25f) / 0.2f);
        int heard = -1;
        for (int i = 1; i <= 80 && heard < 0; i++)
        {
            car.Transform.Position = new Vector3(0, 0.9f, 0.2f * i);
            host.Step();
            if (lines.Contains("crate:Hit:Traffic")) heard = i;
        }
        // If nothing was heard in 80 steps the value is still −1, so a missed contact fails here
        // as well as an early or a late one.
        Assert.Equal(firstTouch, heard);
        // Continues from the step of the hit without a jump: 15 more steps push the car on by
        // another 3 m.
        for (int i = heard + 1; i <= heard + 15; i++)
        {
            car.Transform.Position = new Vector3(0, 0.9f, 0.2f * i);
            host.Step();
        }
        Assert.True(crate.Transform.Position.Z > crateZ + 0.5f, $"the crate is at {crate.Transform.Position}");
    }

    [Fact]
    public void A_crate_on_a_sliding_platform_rides_on_it()
    {
        using var host = Host();
        var platform = Box(host, "Platform", new Vector3(0, 0, 0), new Vector3(6, 1, 6), mass: 500, gravity: false);
        platform.GetComponent<Rigidbody>()!.IsKinematic = true;
        var crate = Box(host, "Crate", new Vector3(0, 1.2f, 0), Vector3.One, mass: 10);
        host.Step(40);
        for (int i = 1; i <= 150; i++)
        {
            platform.Transform.Position = new Vector3(0.02f * i, 0, 0);
            host.Step();
        }
        // The platform's top is at 0.5 and the crate's half height is 0.5, so a crate riding on it
        // has its centre at 1.0. One that sank in or fell off would leave the band.
        Assert.InRange(crate.Transform.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void A_car_put_back_far_away_is_met_there_and_not_filed_across_the_way_between()
    {
        using var host = Host();
        var car = Car(host);
        for (int i = 1; i <= 20; i++) { car.Transform.Position = new Vector3(0, 1, 0.2f * i); host.Step(); }

        car.Transform.Position = new Vector3(60, 1, -40);
        host.Step();

        Assert.True(Hits(host, new Vector3(60, 10, -40), new Vector3(60, -10, -40), "Car"));
        // The car's last place before the jump was z = 4, so a hit here would mean that something
        // of it stayed behind.
        Assert.False(Hits(host, new Vector3(0, 10, 4), new Vector3(0, -10, 4), "Car"));
        var filed = Filed(host, car);
        // The car is 2 m wide and 4.5 m long, which leaves less than half a metre of slack on
        // either axis. A box stretched over the jump would be some 60 m wide.
        Assert.True(filed.Max.X - filed.Min.X < 2.5f && filed.Max.Z - filed.Min.Z < 5f, $"filed by {filed}");
    }
}
