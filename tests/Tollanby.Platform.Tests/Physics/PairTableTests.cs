/*
 * Guards the bookkeeping inside Jitter that grows with the number of bodies: the hash table of
 * touching pairs, and the stores a world step fills. The pair tests read the table's slots and
 * pairs from the dynamic tree, then check where the bodies came to rest, since a lost pair shows
 * up as something falling through. They cover scenery alone, many dynamic bodies, a kinematic
 * pusher, and a body that turns from static to dynamic. The store tests read private fields of the
 * Jitter world by reflection and compare their room with the number of bodies.
 */
using Jitter2.Dynamics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Services;
using static Tollanby.Platform.Tests.Physics.PhysicsKit;

namespace Tollanby.Platform.Tests.Physics;

public class PairTableTests
{
    static (int Slots, int Pairs) Table(HeadlessHost host) => host.Physics().World.DynamicTree.HashSetInfo;

    [Fact]
    public void A_town_of_touching_scenery_keeps_the_table_small_and_everything_dropped_on_it_lands()
    {
        using var host = Host();
        // 900 paving slabs, each touching its neighbours, and a wall standing on every third one: thousands of
        // static pairs, more than the small table holds.
        for (int x = 0; x < 30; x++)
            for (int z = 0; z < 30; z++)
            {
                // Slabs of 2.02 m set 2 m apart overlap by 2 cm. Sides and corners together make
                // 1740 + 1682 = 3422 pairs among the slabs alone.
                Box(host, $"Slab{x}_{z}", new Vector3(x * 2, -0.5f, z * 2), new Vector3(2.02f, 1, 2.02f));
                if ((x + z) % 3 == 0) Box(host, $"Wall{x}_{z}", new Vector3(x * 2, 1, z * 2 + 0.9f), new Vector3(2.02f, 2, 0.2f));
            }
        var crates = new List<SceneObject>();
        for (int i = 0; i < 12; i++) crates.Add(Box(host, $"Crate{i}", new Vector3(1 + i * 4.5f, 2, 1 + i * 4.5f), Vector3.One, mass: 20));
        // Starts above the first crate, so it should come to rest on it with its centre at 1.5.
        var stacked = Box(host, "Stacked", new Vector3(1, 4, 1), Vector3.One, mass: 20);
        var onWall = Box(host, "OnWall", new Vector3(0, 4, 0.9f), new Vector3(0.5f, 0.5f, 0.5f), mass: 5);
        host.Step(150);

        // Equal slots mean that the table never had to grow, so the static pairs cannot have been
        // filed in it.
        Assert.Equal(PairTable.Slots, Table(host).Slots);
        foreach (var c in crates) Assert.InRange(c.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(stacked.Transform.Position.Y, 1.4f, 1.6f);
        // The wall's top is at 2 and the box's half height is 0.25, hence 2.25.
        Assert.InRange(onWall.Transform.Position.Y, 2.2f, 2.3f);
    }

    [Fact]
    public void More_touching_pairs_than_the_small_table_holds_grow_it_and_every_contact_stays()
    {
        using var host = Host();
        Ground(host);
        var crates = new List<SceneObject>();
        for (int x = 0; x < 25; x++)
            for (int z = 0; z < 24; z++)
                crates.Add(Box(host, $"Crate{x}_{z}", new Vector3(x * 1.5f - 18, 0.6f, z * 1.5f - 18), Vector3.One, mass: 10));
        host.Step(60);

        Assert.True(Table(host).Pairs > PairTable.Slots / 2, $"only {Table(host).Pairs} pairs");
        Assert.True(Table(host).Slots > PairTable.Slots);
        // Growing moves the pairs to a larger table. A crate whose ground pair got lost on the way
        // would sink below the band.
        foreach (var c in crates) Assert.InRange(c.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_kinematic_body_still_pushes_what_it_drives_into()
    {
        using var host = Host();
        Ground(host);
        var pusher = Box(host, "Pusher", new Vector3(0, 1, 0), new Vector3(1, 2, 1), mass: 100);
        var rb = pusher.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        var crate = Box(host, "Crate", new Vector3(3, 0.5f, 0), Vector3.One, mass: 5);
        host.Step(20);
        for (int i = 0; i < 100; i++)
        {
            // The pusher's front face is half a metre ahead of its centre and meets the crate's
            // near face at 2.5 in the 34th step. It ends at 5.94 + 0.5 = 6.44, so a crate still in
            // front of it has its centre near 6.94.
            rb.MovePosition(new Vector3(i * 0.06f, 1, 0));
            host.Step();
        }
        Assert.True(crate.Transform.Position.X > 6.3f, $"the crate is at {crate.Transform.Position}");
    }

    [Fact]
    public void A_body_that_stops_being_static_is_filed_with_the_scenery_it_touches_at_once()
    {
        using var host = Host();
        Ground(host);
        var block = Box(host, "Block", new Vector3(0, 0.5f, 0), Vector3.One);
        host.Step(5);
        var body = block.GetComponent<BoxCollider>()!.Body!;
        // Counted while the block is still static, so the pair with the ground, static as well, is
        // not among them.
        int pairs = Table(host).Pairs;

        // Jitter does not look for pairs again when a motion type changes: the body files itself anew.
        var owner = new SceneObject("Owner").AddComponent<Rigidbody>();
        // The block has no Rigidbody of its own. Its body is handed to one on another object while
        // it keeps following the block's transform, and ApplySettings then makes it dynamic.
        body.Retarget(owner, block.Transform);
        body.ApplySettings();
        Assert.Equal(MotionType.Dynamic, body.J.MotionType);
        // Checked before any step runs: the extra pair must come from the change of type itself
        // and not from a later search.
        Assert.Equal(pairs + 1, Table(host).Pairs);

        // Steps the Jitter world directly, on a single thread, so nothing the host does in a frame
        // can help the block find the ground.
        for (int i = 0; i < 20; i++) host.Physics().World.Step(GameTime.FixedStep, false);
        Assert.NotEmpty(body.J.Contacts);
        Assert.InRange(body.J.Position.Y, 0.45f, 0.55f);
    }
}

public class StepStoreTests
{
    /// <summary>
    /// Goes by the field's name in the Jitter world. If no field has that name, GetField gives null
    /// and the call throws, so the test fails loudly.
    /// </summary>
    static int Room(PhysicsSystem physics, string field)
    {
        var store = typeof(Jitter2.World).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(physics.World)!;
        // EnsureCapacity(0) changes nothing and answers the room there is.
        return (int)store.GetType().GetMethod("EnsureCapacity", [typeof(int)])!.Invoke(store, [0])!;
    }

    // Jitter's step stores are found where this Jitter keeps them (a renamed one would only warn, and play
    // would make garbage again), and have room for every body, also for bodies that join later in play.
    [Fact]
    public void Jitters_step_stores_have_room_for_every_body_in_the_world_as_bodies_join()
    {
        var log = new Log();
        using var host = new HeadlessHost(new HostOptions { Seed = 1, Log = log });
        Ground(host);
        for (int i = 0; i < 300; i++) Box(host, $"Crate{i}", new Vector3(i % 20 * 3f, 1f, i / 20 * 3f), Vector3.One, mass: 10);
        host.Step(5);
        // The ground and 300 crates make 301 bodies, so the room must not fall short of the
        // crates.
        foreach (var field in new[] { "handleToIsland", "inactivateIslands", "islandRanges" })
            Assert.True(Room(host.Physics(), field) >= 300, $"{field}: room for {Room(host.Physics(), field)}");
        Assert.True(Room(host.Physics(), "sortedContacts") >= 512);

        // The second batch starts at z 60, clear of the first one's last row at 42, and brings the
        // count to 701 bodies. The room must have grown with them, not just been set once at the
        // start.
        for (int i = 0; i < 400; i++) Box(host, $"Later{i}", new Vector3(i % 20 * 3f, 1f, 60f + i / 20 * 3f), Vector3.One, mass: 10);
        host.Step(5);
        Assert.True(Room(host.Physics(), "handleToIsland") >= 700);
        // The system logs a line with this prefix when it cannot find a store, so its absence
        // shows that all were found.
        Assert.DoesNotContain(log.Recent, l => l.Contains("physics:"));
    }
}
