/*
 * Checks what enters, stays in and leaves the physics world over a run, and that a run with the
 * same seed repeats itself. The tests build a headless host through PhysicsKit, put boxes in it,
 * advance it with Step and then compare body counts, static collider counts, ray hits and
 * positions. Joining and leaving take effect during a Step, so where the Step calls stand between
 * a change and its assertion is part of what is being tested. Hosts are disposed at the end of the
 * method that made them.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using static Tollanby.Platform.Tests.Physics.PhysicsKit;

namespace Tollanby.Platform.Tests.Physics;

public class PhysicsRunTests
{
    /// <summary>A heap of crates dropped and kicked at random (from the engine's seeded source) onto a ground.</summary>
    static List<Vector3> Heap(int seed)
    {
        // The seed fixes the whole run because places and kicks are drawn from this one engine's
        // generator; adding or reordering a draw changes everything after it.
        using var host = Host(seed);
        Ground(host);
        var rng = host.Engine.Random;
        var crates = new List<Rigidbody>();
        for (int i = 0; i < 30; i++)
        {
            // Heights rise by 1.1 m for crates 1 m tall, from 1 at i = 0 to 32.9 at i = 29, so a
            // 0.1 m gap keeps neighbours from overlapping at the start whatever x and z are drawn.
            var p = new Vector3(rng.Range(-30, 30) / 10f, 1 + i * 1.1f, rng.Range(-30, 30) / 10f);
            crates.Add(Box(host, $"Crate{i}", p, Vector3.One, mass: 10 + i).GetComponent<Rigidbody>()!);
        }
        for (int s = 0; s < 150; s++)
        {
            // Kicks fall on steps 0, 25, 50, 75, 100 and 125, so crates already piled up are
            // stirred again and the contacts between them are exercised too.
            if (s % 25 == 0)
                foreach (var c in crates) c.AddForce(new Vector3(rng.Range(-20, 21), rng.Range(0, 30), rng.Range(-20, 21)), ForceMode.VelocityChange);
            host.Step();
        }
        // ToList reads the positions here, while the host is still alive; a lazy sequence would be
        // read after its disposal.
        return crates.Select(c => c.Transform.Position).ToList();
    }

    [Fact]
    public void The_same_seeded_run_twice_puts_every_body_in_the_same_place()
    {
        var first = Heap(7);
        var second = Heap(7);
        var other = Heap(8);

        // The lists are compared element by element with no tolerance, so one differing bit in one
        // crate fails. Seed 8 shows that the seed matters, as a heap that ignored it would pass
        // the first assertion alone.
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Bodies_made_during_a_frame_join_at_the_next_step_and_destroyed_ones_leave()
    {
        using var host = Host();
        Ground(host);
        var physics = host.Physics();
        SceneObject? made = null;
        var spawner = new SceneObject("Spawner").AddComponent<Tollanby.Platform.Tests.Core.Recorder>();
        spawner.OnUpdate = r =>
        {
            // OnUpdate runs again on later frames, so this guard keeps the box to a single one.
            if (made != null) return;
            made = Box(host, "Late", new Vector3(0, 2, 0), Vector3.One, mass: 5);
        };
        host.Step();
        Assert.NotNull(made);
        // The box exists by now but was made during the update of this very step, so it is not yet
        // counted.
        Assert.Equal(0, physics.BodyCount);

        host.Step();
        Assert.Equal(1, physics.BodyCount);
        Assert.True(physics.RaycastDown(new Vector3(0, 5, 0), out var hit) && hit.SceneObject == made);
        host.Step(2);
        Assert.True(made!.Transform.Position.Y < 2f);

        made.Destroy();
        host.Step();
        Assert.Equal(0, physics.BodyCount);
        // The ground is what remains: destroying a body must not take static colliders with it.
        Assert.Equal(1, physics.StaticColliderCount);
    }

    [Fact]
    public void Unloading_a_scene_empties_the_world_and_keeps_the_persistent_bodies()
    {
        using var host = Host();
        host.Engine.Scenes.Register("Track", e => { Ground(host); Box(host, "Crate", new Vector3(0, 1, 0), Vector3.One, mass: 5); });
        host.Engine.Scenes.Register("Empty", _ => { });
        host.LoadScene("Track");
        // Without gravity the keeper needs no ground under it once the track is gone.
        var keeper = Box(host, "Keeper", new Vector3(50, 3, 0), Vector3.One, mass: 5, gravity: false);
        host.Engine.DontDestroyOnLoad(keeper);
        host.Step(5);
        // The track's crate and the keeper make two; after the unload just the keeper may be left,
        // and the ground's static collider must be gone as well.
        Assert.Equal(2, host.Physics().BodyCount);

        host.LoadScene("Empty");
        host.Step(2);

        Assert.Equal(1, host.Physics().BodyCount);
        Assert.Equal(0, host.Physics().StaticColliderCount);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void The_first_scene_with_colliders_warms_the_physics_without_moving_what_is_already_there()
    {
        // The same run with the keeper made before the first scene with colliders and after it: the warm-up's
        // steps, taken as that scene loads, must not move a body already in the world.
        static (Vector3 Keeper, Vector3 Crate) Run(bool keeperFirst)
        {
            using var host = Host();
            host.Engine.Scenes.Register("Track", e => { Ground(host); Box(host, "Crate", new Vector3(0, 1.5f, 0), Vector3.One, mass: 5); });
            host.Engine.Scenes.Register("Empty", _ => { });
            SceneObject? keeper = null;
            // Loading and leaving the track here lets the warm-up happen before the keeper exists.
            // With keeperFirst the warm-up comes at the later load instead, with the keeper
            // already moving.
            if (!keeperFirst) { host.LoadScene("Track"); host.LoadScene("Empty"); }
            keeper = Box(host, "Keeper", new Vector3(50, 3, 0), Vector3.One, mass: 5, gravity: false);
            host.Engine.DontDestroyOnLoad(keeper);
            host.Step();
            keeper.GetComponent<Rigidbody>()!.Velocity = new Vector3(10, 0, 0);
            host.LoadScene("Track");
            host.Step(20);
            return (keeper.Transform.Position, host.Engine.Find("Crate")!.Transform.Position);
        }

        var warmedWithKeeper = Run(keeperFirst: true);
        var warmedBefore = Run(keeperFirst: false);
        Assert.Equal(warmedBefore.Keeper, warmedWithKeeper.Keeper);
        Assert.Equal(warmedBefore.Crate, warmedWithKeeper.Crate);
        // Twenty steps of 0.02 s at 10 m/s carry the keeper 4 m, from 50 to 54; the upper bound
        // leaves room for steps taken while loading. It also proves that the keeper did move,
        // which the equalities above can't.
        Assert.InRange(warmedWithKeeper.Keeper.X, 54f, 56f);
    }

    [Fact]
    public void A_hidden_body_shown_again_elsewhere_starts_at_rest_there_and_collides_again()
    {
        using var host = Host();
        Ground(host);
        var physics = host.Physics();
        var crate = Box(host, "Crate", new Vector3(0, 3, 0), Vector3.One, mass: 5);
        var rb = crate.GetComponent<Rigidbody>()!;
        // Sixty steps are 1.2 s, enough for the 2.5 m fall to end with the crate at rest on the
        // ground.
        host.Step(60);
        // The speed is set just before hiding, with no step between, so it would still be there on
        // return if hiding and showing kept it.
        rb.Velocity = new Vector3(8, 0, 0);
        crate.SetActive(false);
        host.Step();
        Assert.Equal(0, physics.BodyCount);
        var left = rb.Transform.Position;
        Assert.True(physics.RaycastDown(new Vector3(left.X, 5, left.Z), out var under) && under.SceneObject.Name == "Ground", "the hidden crate still stops rays");

        crate.Transform.Position = new Vector3(20, 3, 0);
        crate.SetActive(true);
        host.Step();
        Assert.Equal(1, physics.BodyCount);
        Assert.True(MathF.Abs(rb.Velocity.X) < 0.01f, $"shown again with {rb.Velocity}");
        host.Step(80);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
        Assert.InRange(crate.Transform.Position.X, 19.9f, 20.1f);
        Assert.True(physics.RaycastDown(new Vector3(20, 5, 0), out var hit) && hit.SceneObject == crate);
    }

    [Fact]
    public void Bodies_left_by_destroyed_objects_serve_newcomers_with_the_newcomers_own_settings()
    {
        using var host = Host();
        Ground(host);
        var physics = host.Physics();
        var old = new List<SceneObject>();
        for (int i = 0; i < 3; i++) old.Add(Box(host, $"Old{i}", new Vector3(i * 3, 2, 0), Vector3.One, mass: 50));
        var scenery = Box(host, "Wall", new Vector3(0, 1, 10), new Vector3(4, 2, 1));
        host.Step(10);
        foreach (var o in old) o.Destroy();
        scenery.Destroy();
        host.Step();
        Assert.Equal(0, physics.BodyCount);
        Assert.Equal(1, physics.StaticColliderCount);

        // A floating kinematic body, a body without gravity, a falling one and new scenery, on what was left.
        var hover = Box(host, "Hover", new Vector3(0, 3, 0), Vector3.One, mass: 2);
        hover.GetComponent<Rigidbody>()!.IsKinematic = true;
        var drifter = Box(host, "Drifter", new Vector3(6, 3, 0), Vector3.One, mass: 2, gravity: false);
        var faller = Box(host, "Faller", new Vector3(-6, 3, 0), Vector3.One, mass: 2);
        var wall = Box(host, "NewWall", new Vector3(0, 1, -10), new Vector3(4, 2, 1));
        // The 1.6 s give the faller time to land with its centre at 0.5, while the other two must
        // hold 3 to three decimals. A leftover dynamic state or gravity setting from the old
        // bodies would show as a drop.
        host.Step(80);

        Assert.Equal(3, physics.BodyCount);
        Assert.Equal(2, physics.StaticColliderCount);
        Assert.Equal(3f, hover.Transform.Position.Y, 3);
        Assert.Equal(3f, drifter.Transform.Position.Y, 3);
        Assert.InRange(faller.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(physics.RaycastDown(new Vector3(0, 5, -10), out var hit) && hit.SceneObject == wall);
        Assert.True(physics.RaycastDown(new Vector3(0, 5, 10), out var gone) && gone.SceneObject.Name == "Ground", "the destroyed wall still stops rays");
    }
}
