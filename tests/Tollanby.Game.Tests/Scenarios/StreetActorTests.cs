/*
 * Puts route cars (Movement) and a chasing car (CarAI) on an otherwise empty scene, so that only
 * the objects a test builds can affect its result. Host opens the scene, Route and Mover build a
 * path and a car on it, and the test then steps the host and reads the car's public state. The
 * chase tests build their cars themselves: one calls Update by hand to judge the wheels, the other
 * lets physics deliver real collisions.
 */
using System.Numerics;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Tests.Scenarios;

/// <summary>The route cars and chasing cars of the street scenarios, on a bare scene.</summary>
public sealed class StreetActorTests
{
    /// <summary>
    /// The scene's setup adds nothing. It is loaded before the caller makes objects, so they are
    /// built into a scene that is already open.
    /// </summary>
    static HeadlessHost Host(int seed = 1)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed, Setup = e => e.Scenes.Register("Bare", _ => { }) });
        host.LoadScene("Bare");
        return host;
    }

    /// <summary>
    /// Each point becomes a child in argument order, already in position when Waypoint is added.
    /// That order gives the indexes that currentPoint is checked against.
    /// </summary>
    static Waypoint Route(Engine engine, params Vector3[] points)
    {
        var o = new SceneObject("Route", engine);
        foreach (var p in points) o.CreateChild("Point").Transform.Position = p;
        return o.AddComponent<Waypoint>();
    }

    /// <summary>
    /// The set callback runs after the defaults, so a case can replace the speed of 10 as well as
    /// choose its mode, all before the next frame.
    /// </summary>
    static Movement Mover(Engine engine, Waypoint route, Action<Movement> set)
    {
        var o = new SceneObject("Mover", engine);
        var m = o.AddComponent<Movement>();
        m.wayPoint = route;
        m.speed = 10f;
        set(m);
        return m;
    }

    [Theory]
    [InlineData("none", 0)]      // driven to the current point, then held there
    [InlineData("repeat", 0)]    // round and back to the start
    [InlineData("stop", 2)]      // stops at the last point
    [InlineData("sequence", 0)]  // ping-pong: back at the start after there and back
    public void A_route_car_follows_its_mode(string mode, int endPoint)
    {
        // The car starts at the origin and each leg is 20 m, so at 10 m/s it reaches the points
        // after about 2, 4 and 6 s.
        using var host = Host();
        var route = Route(host.Engine, new Vector3(0, 0, 20), new Vector3(20, 0, 20), new Vector3(20, 0, 0));
        var m = Mover(host.Engine, route, m =>
        {
            // The stop case turns repeat on too, so ending at point 2 shows that shouldStop wins
            // over wrapping round to 0.
            m.repeat = mode is "repeat" or "stop";
            m.shouldStop = mode == "stop";
            m.sequence = mode == "sequence";
        });
        // Each time is picked for the index it should find. At 6.2 s a repeating car has just
        // passed the last point and aims at 0 again. At 9.5 s a ping-pong car is on its way back
        // to 0, which it reaches at about 10 s.
        host.RunFor(mode == "sequence" ? 9.5 : mode == "repeat" ? 6.2 : 8);
        Assert.Equal(endPoint, m.currentPoint);
        if (mode == "none") Assert.Equal(new Vector3(0, 0, 20), m.Transform.Position);
        if (mode == "stop")
        {
            Assert.Equal(0f, m.speed);
            Assert.True(Vector3.Distance(new Vector3(20, 0, 0), m.Transform.Position) <= m.changePointDistance);
        }
    }

    [Theory]
    [InlineData(true, 5f, 10f)]    // smooth: 45°/s for ten steps of a fiftieth
    [InlineData(false, 89f, 91f)]  // the other rule: 45° times the seconds since the start, a snap two seconds in
    public void A_route_car_turns_towards_its_point_by_its_turning_rule(bool smooth, float least, float most)
    {
        using var host = Host();
        // The clock must have run before the car exists, because the second rule depends on it:
        // 45° × 2 s is 90°, the whole turn from facing +Z to a point on +X. The smooth rule gives
        // only 45 × 0.2 = 9° in the ten steps.
        host.RunFor(2);
        var route = Route(host.Engine, new Vector3(100, 0, 0));
        var m = Mover(host.Engine, route, m =>
        {
            // The car all but stands still, so the bearing of its point stays the same while it
            // turns.
            m.speed = 0.001f;
            m.canSmoothturn = smooth;
            m.smoothRotationSpeed = 45f;
        });
        host.Step(10);
        float yaw = Platform.Mathematics.Rotations.ToEuler(m.Transform.Rotation).Y;
        Assert.InRange(yaw, least, most);
    }

    [Fact]
    public void A_speeding_cars_speed_is_a_whole_number_from_25_to_49()
    {
        using var host = Host(seed: 11);
        var route = Route(host.Engine, new Vector3(0, 0, 500));
        // There are 25 possible speeds, so 300 cars give about 12 to each if the draw is even,
        // enough to expect both ends. The fixed seed keeps the outcome repeatable. Mover's speed
        // of 10 lies outside the range, so a car that drew nothing would fail.
        var cars = Enumerable.Range(0, 300).Select(_ => Mover(host.Engine, route, m => m.isSpeedTicket = true)).ToList();
        host.Step();
        var speeds = cars.Select(c => c.speed).ToList();
        Assert.All(speeds, s => Assert.True(s is >= 25f and <= 49f && s == MathF.Floor(s), $"speed {s}"));
        Assert.Contains(25f, speeds);
        Assert.Contains(49f, speeds);
    }

    [Fact]
    public void A_chasing_cars_wheels_stand_still_within_5_m_of_its_target()
    {
        using var host = Host();
        var target = new SceneObject("Target", host.Engine);
        target.Transform.Position = new Vector3(0, 0, 4f);
        var car = new SceneObject("Chaser", host.Engine);
        var wheel = car.CreateChild("Wheel");
        var agent = car.AddComponent<NavAgent>();
        var ai = car.AddComponent<CarAI>();
        ai.target = target.Transform;
        ai.wheels = [wheel.Transform];
        host.Step();
        // The velocity is set after the step and Update is called directly, so no frame can change
        // it in between. The target is 4 m away, inside the limit.
        agent.Velocity = new Vector3(0, 0, 5f);
        var before = wheel.Transform.LocalRotation;
        ai.Update();
        Assert.Equal(before, wheel.Transform.LocalRotation);

        // The same velocity with the target at 40 m must turn the wheel, which leaves distance as
        // the only difference between the two checks.
        target.Transform.Position = new Vector3(0, 0, 40f);
        agent.Velocity = new Vector3(0, 0, 5f);
        ai.Update();
        Assert.NotEqual(before, wheel.Transform.LocalRotation);
    }

    /// <summary>Counts the rams by the player a car hears.</summary>
    sealed class HitCounter : Component
    {
        /// <summary>
        /// The chaser also rests on the untagged ground, so only contacts tagged "Player" may
        /// count.
        /// </summary>
        public int Hits;
        public override void OnCollisionEnter(Collision collision) { if (collision.CompareTag("Player")) Hits++; }
    }

    [Fact]
    public void A_chasing_car_rammed_again_and_again_aims_again_at_each_ram_and_keeps_one_follow_routine()
    {
        using var host = Host();
        host.Engine.Deferred(() =>
        {
            var ground = new SceneObject("Ground");
            // The slab is 1 m thick, so its top lies at height 0. The car boxes are 1.5 m high and
            // centred at 0.75, which stands them exactly on it.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            return ground;
        });
        var (chaser, ai, agent, hits) = host.Engine.Deferred(() =>
        {
            var o = new SceneObject("Chaser");
            o.Transform.Position = new Vector3(0, 0.75f, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
            o.AddComponent<Rigidbody>().Mass = 1500;
            var agent = o.AddComponent<NavAgent>();
            return (o, o.AddComponent<CarAI>(), agent, o.AddComponent<HitCounter>());
        });
        var player = host.Engine.Deferred(() =>
        {
            var o = new SceneObject("PlayerCar") { Tag = "Player" };
            o.Transform.Position = new Vector3(0, 0.75f, -30f);
            o.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
            o.AddComponent<Rigidbody>().Mass = 1200;
            return o;
        });
        ai.target = player.Transform;
        host.Step();
        // Taken after the chaser's first frame as the baseline. A ram that started a second
        // routine beside the first would raise the count.
        int routines = host.Engine.Routines.RunningCount;

        for (int ram = 1; ram <= 4; ram++)
        {
            // The player's car backs off to one side and rams the chaser standing still again.
            chaser.Transform.Position = new Vector3(0, 0.75f, 0);
            chaser.Transform.Rotation = Quaternion.Identity;
            chaser.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            // The side offset grows from 0.4 to 1.6 m, less than the 2 m width of the boxes, so
            // each ram still lands. The gap between bumpers is 12 - 4 = 8 m, covered in about 0.7
            // s at 12 m/s.
            player.Transform.Position = new Vector3(0.4f * ram, 0.75f, -12f);
            player.Transform.Rotation = Quaternion.Identity;
            host.Step();
            player.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 12f);
            Assert.True(host.RunUntil(() => hits.Hits == ram, 3), $"ram {ram} reached the chaser");
            var at = player.Transform.Position;
            host.Step(2);
            // The player may roll on for two steps after the hit, at most about 12 × 0.04 = 0.5 m,
            // so 1 m of slack still tells a fresh aim from an old one.
            Assert.True(Vector3.Distance(at, agent.Destination) < 1f, $"after ram {ram} the chaser aims at {agent.Destination}, the player is at {at}");
            Assert.Equal(routines, host.Engine.Routines.RunningCount);
        }
    }
}
