/*
 * Checks which collider a ray or box query reports, and that the answer follows objects as they
 * are hidden, shown, moved, resized or prepared early. Some tests share the Street scene, a ground
 * with a floating car and a trigger above it, while others build their own walls and cars. They
 * query through host.Physics(), often with a layer mask, and compare the object hit and its
 * distance. Whether a Step, a SyncTransforms or nothing stands between a change and the query is
 * deliberate, since each test pins down when a change becomes visible.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using static Tollanby.Platform.Tests.Physics.PhysicsKit;

namespace Tollanby.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// From a ray start at y = 10 the trigger spans 8.5 to 7.5, the car 5.5 to 4.5, and the
    /// ground's top is at 0. The car has no gravity, so these heights hold through steps. The
    /// caller owns the host and must dispose it.
    /// </summary>
    static Tollanby.Platform.Hosting.HeadlessHost Street(out SceneObject ground, out SceneObject car)
    {
        var host = Host();
        ground = Ground(host);
        car = Box(host, "Car", new Vector3(0, 5, 0), new Vector3(2, 1, 4), mass: 1000, gravity: false, layer: "Vehicle");
        Box(host, "Zone", new Vector3(0, 8, 0), new Vector3(4, 1, 4), trigger: true);
        return host;
    }

    // Hidden objects get their shapes and parked bodies early (a scene's when it loads, one made and hidden
    // during play by Prepare): moved, resized or rescaled while still hidden, each is met where it is shown,
    // at its size then; one destroyed unseen leaves nothing in play.
    [Theory]
    [InlineData("as made", 0f, 1f, 2f)]
    [InlineData("moved", 6f, 1f, 2f)]
    [InlineData("resized", 0f, 1f, 6f)]
    [InlineData("scaled", 0f, 3f, 6f)]
    public void A_prepared_hidden_object_is_met_where_and_as_big_as_it_is_when_shown(string change, float x, float scale, float width)
    {
        using var host = Host();
        var car = Box(host, "Car", Vector3.Zero, new Vector3(2, 1, 4), mass: 1000, gravity: false, layer: "Vehicle");
        var wall = Box(host, "Wall", new Vector3(0, 0, 20), new Vector3(2, 2, 1), layer: "Vehicle");
        car.SetActive(false);
        wall.SetActive(false);
        // Preparing comes before the change below, so shapes built at the old size or place are
        // already there and have to be brought up to date on showing.
        host.Physics().Prepare(car);
        host.Physics().Prepare(wall);
        host.Step(2);
        // "as made" matches no case and leaves both objects alone. The width argument is the final
        // width: 6 is either the new size or 2 scaled by 3.
        switch (change)
        {
            case "moved": car.Transform.Position = new Vector3(x, 0, 0); wall.Transform.Position = new Vector3(x, 0, 20); break;
            case "resized": car.GetComponent<BoxCollider>()!.Size = new Vector3(width, 1, 4); wall.GetComponent<BoxCollider>()!.Size = new Vector3(width, 2, 1); break;
            case "scaled": car.Transform.LocalScale = new Vector3(scale, 1, 1); wall.Transform.LocalScale = new Vector3(scale, 1, 1); break;
        }
        car.SetActive(true);
        wall.SetActive(true);
        host.Step();
        var mask = LayerMask.GetMask("Vehicle");
        // The wall stands behind the car at z = 20, so the car is approached from z = -10 and the
        // wall from z = 30; each ray then meets its own target first.
        foreach (var (target, z) in new[] { (car, -10f), (wall, 30f) })
        {
            // The rays run at x + width / 2 minus and plus 0.1: for "moved" at 6.9 and 7.1, for
            // "scaled" at 2.9 and 3.1. A shape left at its old width of 2 would miss the ray at
            // 2.9.
            float dir = z < 0 ? 1f : -1f;
            // Just inside the object's side and just outside it, at its place now.
            Assert.True(host.Physics().Raycast(new Vector3(x + width / 2f - 0.1f, 0, z), new Vector3(0, 0, dir), out var hit, 100f, mask), $"{target.Name} inside its edge");
            Assert.Equal(target.Name, hit.SceneObject.Name);
            Assert.False(host.Physics().Raycast(new Vector3(x + width / 2f + 0.1f, 0, z), new Vector3(0, 0, dir), out _, 100f, mask), $"{target.Name} beyond its edge");
        }
        // The count is taken before the unseen object is made, so the final comparison allows for
        // the later box alone; a body left in play by the unseen one would make it two more.
        int bodies = host.Physics().BodyCount;
        var unseen = Box(host, "Unseen", new Vector3(50, 0, 0), new Vector3(1, 1, 1), mass: 10, gravity: false);
        unseen.SetActive(false);
        host.Physics().Prepare(unseen);
        unseen.Destroy();
        host.Step();
        var later = Box(host, "Later", new Vector3(-50, 0, 0), new Vector3(1, 1, 1), mass: 10, gravity: false);
        host.Step();
        Assert.Equal(bodies + 1, host.Physics().BodyCount);
    }

    // A hidden body whose only collider is a trigger (a bystander's zone) gets its body early too: shown, it
    // joins without a new one and its trigger meets what walks into it; destroyed unseen, its body serves
    // the next newcomer.
    [Fact]
    public void A_prepared_hidden_body_with_only_a_trigger_joins_on_its_early_body_and_meets_what_comes()
    {
        using var host = Host();
        var lines = new List<string>();
        var walker = Box(host, "Walker", Vector3.Zero, new Vector3(1, 2, 1), mass: 70, gravity: false, trigger: true);
        walker.Journal(lines, "walker");
        var crate = Box(host, "Crate", new Vector3(0, 0, 6), new Vector3(1, 1, 1), mass: 10, gravity: false, tag: "Crate");
        walker.SetActive(false);
        host.Step();
        // This counts the bodies in the underlying world's own list, unlike BodyCount, so bodies
        // made early and not yet in play show up too.
        int made = host.Physics().World.RigidBodies.Count;
        host.Physics().Prepare(walker);
        // No step has run since the call, so the extra body comes from Prepare itself.
        Assert.Equal(made + 1, host.Physics().World.RigidBodies.Count);
        host.Step(2);
        walker.SetActive(true);
        host.Step();
        // The count is unchanged after showing: the walker took the body made for it rather than a
        // second one.
        Assert.Equal(made + 1, host.Physics().World.RigidBodies.Count);
        // At z = 0.5 the crate spans 0 to 1 and the walker's trigger -0.5 to 0.5, so they overlap
        // by half a metre.
        crate.Transform.Position = new Vector3(0, 0, 0.5f);
        host.Step(2);
        Assert.Contains("walker:Enter:Crate", lines);

        var unseen = Box(host, "Unseen", new Vector3(30, 0, 0), new Vector3(1, 2, 1), mass: 70, gravity: false, trigger: true);
        unseen.SetActive(false);
        host.Physics().Prepare(unseen);
        unseen.Destroy();
        host.Step();
        // The newcomer is solid and of another size, so it can take over the spare body just if
        // its own shape and settings replace the old ones.
        Box(host, "Later", new Vector3(-30, 0, 0), new Vector3(1, 1, 1), mass: 10, gravity: false);
        host.Step();
        // The walker's body and the one the unseen walker left to the newcomer.
        Assert.Equal(made + 2, host.Physics().World.RigidBodies.Count);
    }

    // A shown object still waiting to join at the first step gets its shape early too: resized or rescaled
    // before that step, it joins at its size then, and as made it is met at its size.
    [Theory]
    [InlineData("as made", 1f, 2f)]
    [InlineData("resized", 1f, 6f)]
    [InlineData("scaled", 3f, 6f)]
    public void A_shown_object_prepared_before_it_joins_is_met_as_big_as_it_is_when_it_joins(string change, float scale, float width)
    {
        using var host = Host();
        var car = Box(host, "Car", Vector3.Zero, new Vector3(2, 1, 4), mass: 1000, gravity: false, layer: "Vehicle");
        // The host has not stepped yet, so the car is still waiting to join when its shape is
        // made; the change that follows must not be lost.
        host.Physics().Prepare(car);
        switch (change)
        {
            case "resized": car.GetComponent<BoxCollider>()!.Size = new Vector3(width, 1, 4); break;
            case "scaled": car.Transform.LocalScale = new Vector3(scale, 1, 1); break;
        }
        host.Step();
        var mask = LayerMask.GetMask("Vehicle");
        // With width 2 the rays run at x = 0.9 and 1.1, with width 6 at 2.9 and 3.1, so the edge
        // is pinned to within 0.1 m on either side.
        Assert.True(host.Physics().Raycast(new Vector3(width / 2f - 0.1f, 0, -10f), Vector3.UnitZ, out var hit, 100f, mask), "inside its edge");
        Assert.Equal("Car", hit.SceneObject.Name);
        // The car is 4 long, so its near face is at z = -2, which is 8 from the ray's start at
        // -10.
        Assert.Equal(8f, hit.Distance, 2);
        Assert.False(host.Physics().Raycast(new Vector3(width / 2f + 0.1f, 0, -10f), Vector3.UnitZ, out _, 100f, mask), "beyond its edge");
    }

    /// <summary>
    /// From y = 10 the ground's top is 10 away and the car's top, at 5.5, is 4.5 away. The
    /// trigger's top would be met at 1.5, so a ray that stopped at triggers would fail the distance
    /// check. With the road asked for as well, the empty layer changes nothing.
    /// </summary>
    [Theory]
    [InlineData("Ground", "Ground", 10f)]
    [InlineData("Road,Ground", "Ground", 10f)]
    [InlineData("Vehicle", "Car", 4.5f)]
    [InlineData("Ground,Vehicle", "Car", 4.5f)]
    public void A_ray_cast_down_finds_the_first_collider_on_the_asked_layers_and_passes_through_others_and_triggers(
        string layers, string expected, float distance)
    {
        using var host = Street(out _, out _);
        var mask = LayerMask.GetMask(layers.Split(','));

        // No step has run since the boxes were made, so the query itself has to take them in.
        Assert.True(host.Physics().RaycastDown(new Vector3(0, 10, 0), out var hit, 100f, mask));

        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(10f - distance, hit.Point.Y, 3);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Theory]
    [InlineData(0f, 5f, "Vehicle", false, true)]    // in the car
    [InlineData(0f, 6.8f, "Vehicle", false, false)] // above it, in the trigger only
    [InlineData(5f, 5f, "Vehicle", false, false)]   // beside it
    [InlineData(0f, 5f, "Ground", false, false)]    // the car's layer not asked for
    [InlineData(0f, 5f, "Vehicle", true, false)]    // the car's own room
    public void A_box_check_finds_solid_colliders_in_the_room_asked_for(float x, float y, string layers, bool ignoreCar, bool expected)
    {
        using var host = Street(out _, out var car);
        var body = car.GetComponent<Rigidbody>();
        // Passing the car's own body as the last argument leaves it out of the check, as when
        // asking whether a car has room where it already is; null leaves nothing out.
        Assert.Equal(expected, host.Physics().CheckBox(new Vector3(x, y, 0), new Vector3(1f, 0.4f, 1f), LayerMask.GetMask(layers), ignoreCar ? body : null));
    }

    [Fact]
    public void A_ray_misses_beyond_its_reach_and_on_layers_that_hold_nothing()
    {
        using var host = Street(out _, out _);
        var physics = host.Physics();

        // The car's top is 4.5 below the start, so a reach of 4 ends half a metre short of it.
        Assert.False(physics.RaycastDown(new Vector3(0, 10, 0), out _, 4f));
        Assert.False(physics.RaycastDown(new Vector3(0, 10, 0), out _, 100f, LayerMask.GetMask("Building")));
        // A zero direction and one with NaN can't be normalised; both must come back as a plain
        // miss, without an exception and without a hit.
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), Vector3.Zero, out _));
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), new Vector3(float.NaN, 0, 0), out _));
        // At y = 0.5 the ray passes 4 m below the car's underside. A miss is accepted and so is
        // the ground, which leaves the car as the wrong answer.
        Assert.True(physics.Raycast(new Vector3(-20, 0.5f, 0), Vector3.UnitX, out var side, 100f, LayerMask.GetMask("Vehicle", "Ground")) == false
            || side.SceneObject.Name == "Ground");
    }

    [Fact]
    public void A_ray_from_inside_a_car_ignores_it_and_so_does_a_ray_told_to_ignore_the_cars_body()
    {
        using var host = Street(out _, out var car);
        var physics = host.Physics();
        var rb = car.GetComponent<Rigidbody>()!;

        // The ray starts at the car's centre, and the car's underside must not count as a hit on
        // the way out.
        Assert.True(physics.RaycastDown(new Vector3(0, 5, 0), out var fromInside));
        Assert.Equal("Ground", fromInside.SceneObject.Name);
        Assert.True(physics.RaycastDown(new Vector3(0, 7, 0), out var ignoring, ignore: rb));
        Assert.Equal("Ground", ignoring.SceneObject.Name);
        // The same ray without the ignore argument does hit the car, which shows that the argument
        // made the difference above. A miss yields null and fails the assertion.
        Assert.Same(rb, physics.RaycastDown(new Vector3(0, 7, 0), out var plain) ? plain.Rigidbody : null);
    }

    [Fact]
    public void Hidden_colliders_let_rays_through_and_new_ones_are_hit_in_the_frame_they_are_made()
    {
        using var host = Street(out _, out var car);
        var physics = host.Physics();
        // The step lets the car join first, so what follows tests hiding a body in play rather
        // than one still waiting.
        host.Step();

        car.SetActive(false);
        // There is no step between hiding and casting: the change must count at once.
        Assert.True(physics.RaycastDown(new Vector3(0, 10, 0), out var hidden));
        Assert.Equal("Ground", hidden.SceneObject.Name);

        car.SetActive(true);
        // The roof's top is at 9.1, above the car, so it must be the first hit although no step
        // has run since it was made.
        var roof = Box(host, "Roof", new Vector3(0, 9, 0), new Vector3(5, 0.2f, 5), layer: "Building");
        Assert.True(physics.RaycastDown(new Vector3(0, 10, 0), out var shown));
        Assert.Same(roof, shown.SceneObject);

        roof.Destroy();
        // Destruction, unlike hiding, is given a step before the ray is cast again.
        host.Step();
        Assert.True(physics.RaycastDown(new Vector3(0, 10, 0), out var gone));
        Assert.Equal("Car", gone.SceneObject.Name);
    }

    [Fact]
    public void A_ray_sees_a_moved_transform_after_SyncTransforms()
    {
        using var host = Street(out _, out var car);
        var physics = host.Physics();
        host.Step();
        car.Transform.Position = new Vector3(30, 5, 0);
        // This stands in place of a step: the moved pose reaches the physics without simulated
        // time passing.
        physics.SyncTransforms();

        Assert.True(physics.RaycastDown(new Vector3(30, 10, 0), out var hit));
        Assert.Same(car, hit.SceneObject);
    }
    [Theory]
    [InlineData("own")]        // its own transform moved
    [InlineData("parent")]     // carried by a moving parent
    [InlineData("reparented")] // put under a parent elsewhere, keeping its local pose
    [InlineData("twice")]      // moved, read by someone else, moved again before the step
    public void Scenery_moved_between_steps_is_found_at_its_new_place_and_no_longer_at_the_old(string how)
    {
        using var host = Host();
        var physics = host.Physics();
        var holder = host.Engine.Deferred(() => new SceneObject("Holder"));
        var wall = Box(host, "Wall", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var elsewhere = host.Engine.Deferred(() => new SceneObject("Elsewhere"));
        elsewhere.Transform.Position = new Vector3(40, 0, 0);
        // The holder is at the origin, so parenting leaves the wall where it was. It is done
        // before the first step, so that later just the parent moves and the wall's own local pose
        // never changes.
        if (how == "parent") wall.Transform.SetParent(holder.Transform);
        host.Step();
        Assert.True(physics.RaycastDown(new Vector3(0, 10, 0), out _));

        switch (how)
        {
            case "own": wall.Transform.Position = new Vector3(40, 1, 0); break;
            case "parent": holder.Transform.Position = new Vector3(40, 0, 0); break;
            // With worldPositionStays false the local pose (0, 1, 0) is read against the new
            // parent, which puts the wall at (40, 1, 0).
            case "reparented": wall.Transform.SetParent(elsewhere.Transform, worldPositionStays: false); wall.Transform.LocalPosition = new Vector3(0, 1, 0); break;
            case "twice":
                wall.Transform.Position = new Vector3(20, 1, 0);
                // Reading Version between the moves plays the part of another reader of the
                // transform; the second move must still be noticed after it.
                _ = wall.Transform.Version;
                wall.Transform.Position = new Vector3(40, 1, 0);
                break;
        }
        host.Step();

        // Each of the four ways ends at (40, 1, 0), so one pair of rays serves them all. There is
        // no ground in this test, so the ray at the old place must hit nothing.
        Assert.True(physics.RaycastDown(new Vector3(40, 10, 0), out var hit));
        Assert.Same(wall, hit.SceneObject);
        Assert.False(physics.RaycastDown(new Vector3(0, 10, 0), out _));
    }
    [Fact]
    public void Scenery_hidden_moved_and_shown_again_is_followed_wherever_it_then_moves()
    {
        using var host = Host();
        var physics = host.Physics();
        var wall = Box(host, "Wall", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        host.Step();
        wall.SetActive(false);
        // The step while hidden lets the wall leave the physics before it is moved.
        host.Step();
        wall.Transform.Position = new Vector3(20, 1, 0);
        wall.SetActive(true);
        host.Step();
        Assert.True(physics.RaycastDown(new Vector3(20, 10, 0), out var shown));
        Assert.Same(wall, shown.SceneObject);

        // A second move, now in plain view, checks that following goes on after the return and
        // that showing did more than place the wall once.
        wall.Transform.Position = new Vector3(40, 1, 0);
        host.Step();
        Assert.True(physics.RaycastDown(new Vector3(40, 10, 0), out var moved));
        Assert.Same(wall, moved.SceneObject);
        Assert.False(physics.RaycastDown(new Vector3(20, 10, 0), out _));
    }
}
