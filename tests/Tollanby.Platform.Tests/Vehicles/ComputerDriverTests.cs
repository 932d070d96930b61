/*
 * Lets computer-driven cars run in a headless physics scene and checks where they go and what they
 * ignore. Square lays a four-point route and Drive attaches a driver that follows it, while the
 * chase test gives the driver a target instead. RunUntil steps until a condition holds or its time
 * in seconds is up, and returns false in the second case.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Vehicles;
using static Tollanby.Platform.Tests.Vehicles.VehicleKit;

namespace Tollanby.Platform.Tests.Vehicles;

public class ComputerDriverTests
{
    static WaypointRoute Square(Tollanby.Platform.Hosting.HeadlessHost host, float side = 70f, float speed = 60f) => host.Engine.Deferred(() =>
    {
        var o = new SceneObject("Route");
        var route = o.AddComponent<WaypointRoute>();
        route.Speed = speed;
        // The order of adding gives the index: 0 is straight ahead along z from the start, then 1
        // and 2 follow round the square and 3 is the origin.
        route.AddPoint(new Vector3(0, 0, side));
        route.AddPoint(new Vector3(side, 0, side));
        route.AddPoint(new Vector3(side, 0, 0));
        route.AddPoint(new Vector3(0, 0, 0));
        return route;
    });

    static ComputerDriver Drive(VehicleControl car, WaypointRoute route)
    {
        var driver = car.SceneObject.AddComponent<ComputerDriver>();
        driver.SetRoute(route);
        return driver;
    }

    [Fact]
    public void The_computer_driver_laps_a_looping_route_point_by_point_and_stays_upright()
    {
        using var host = Host();
        Ground(host);
        var route = Square(host);
        var car = Car(host, new Vector3(0, 0, 5), name: "Gangster", tag: "Target");
        var driver = Drive(car, route);
        var visited = new List<int>();
        float worstTilt = 0f;
        host.FrameDone += () =>
        {
            // Adds an index only when it changes, so frames spent on the way to one point make one
            // entry and a skipped or repeated point would show in the list.
            if (visited.Count == 0 || visited[^1] != driver.CurrentWaypoint) visited.Add(driver.CurrentWaypoint);
            worstTilt = MathF.Max(worstTilt, car.Tilt());
        };

        // Waits past the lap itself until point 1 is next, which shows that the driver carries on
        // round: the list ends with 0 and 1 again.
        Assert.True(host.RunUntil(() => driver.LapsCompleted >= 1 && driver.CurrentWaypoint == 1, 60), "no lap within a minute");

        Assert.Equal([0, 1, 2, 3, 0, 1], visited);
        Assert.True(worstTilt < 1f, $"tilted {worstTilt}°");
        Assert.InRange(car.Speed, 15f, 65f);
    }

    [Fact]
    public void An_open_route_ends_with_the_car_stopped_at_its_last_point()
    {
        using var host = Host();
        Ground(host);
        var route = Square(host);
        route.Loop = false;
        var car = Car(host, new Vector3(0, 0, 5));
        var driver = Drive(car, route);

        Assert.True(host.RunUntil(() => driver.Finished, 60));
        // Finishing means the route is used up, not that the car stands still, so it gets 4 s to
        // stop.
        host.RunFor(4);

        Assert.True(car.Speed < 1f);
        Assert.True(Vector3.Distance(car.Transform.Position, route[3].Position) < 20f);
        // Reaching the end of an open route does not count as a lap.
        Assert.Equal(0, driver.LapsCompleted);
    }

    [Fact]
    public void A_chasing_driver_closes_on_its_target_and_ignores_the_players_keys()
    {
        using var host = Host();
        Ground(host);
        var target = new SceneObject("HQ").Transform;
        target.Position = new Vector3(60, 0, 80);
        // The car faces away from a target 100 units off, so it must turn round before it can
        // close in.
        var chaser = Car(host, Vector3.Zero, heading: 180f, name: "Chaser", tag: "Enemy");
        var driver = chaser.SceneObject.AddComponent<ComputerDriver>();
        driver.Chase(target);
        host.Input.SetKey(Key.S, true);     // a player's key must not reach a computer-driven car

        Assert.True(host.RunUntil(() => Vector3.Distance(chaser.Transform.Position, target.Position) < 8f, 30));
        Assert.False(chaser.PlayerControlled);
    }

    [Fact]
    public void Switching_the_driver_off_lets_the_car_coast_to_a_stop_and_set_control_leaves_it_alone()
    {
        using var host = Host();
        Ground(host);
        var car = Car(host, new Vector3(0, 0, 5));
        var driver = Drive(car, Square(host));
        host.RunFor(3);
        VehicleControl.SetControl(host.Engine, false);
        // Player control was switched off for the whole engine, yet this car keeps its own, since
        // a computer drives it.
        Assert.True(car.CanControl, "set-control is for the player's vehicles");
        Assert.True(car.Speed > 20f);

        driver.Enabled = false;
        // Held after the driver is off, to show that the car does not fall back to the player's
        // keys: with the throttle taken it would not be below 1 km/h after 12 s.
        host.Input.SetKey(Key.W, true);
        host.RunFor(12);

        Assert.True(car.Speed < 1f, $"still at {car.Speed} km/h");
    }
}
