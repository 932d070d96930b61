/*
 * Checks what the game hears when bodies collide: how often, with which tags, and with what
 * contact data. Each test drops or drives boxes built by PhysicsKit, lets the host run for a
 * while, and then reads what journals on the objects recorded. Journals that share one list of
 * lines tell both sides of a contact apart by their labels. Contact objects are reused by the
 * physics system, so data kept beyond the callback has to come from a snapshot.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using static Tollanby.Platform.Tests.Physics.PhysicsKit;

namespace Tollanby.Platform.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void A_box_landing_on_the_ground_is_told_once_with_the_grounds_tag_and_the_ground_hears_the_box()
    {
        using var host = Host();
        var lines = new List<string>();
        var ground = Ground(host);
        var groundJournal = ground.Journal(lines, "ground");
        var crate = Box(host, "Crate", new Vector3(0, 3, 0), Vector3.One, mass: 20, tag: "BreakAble");
        var crateJournal = crate.Journal(lines, "crate");

        host.RunFor(2);

        Assert.Equal(1, lines.Count(l => l == "crate:Hit:Ground"));
        Assert.Equal(1, lines.Count(l => l == "ground:Hit:BreakAble"));
        var hit = Assert.Single(crateJournal.Collisions);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        // The ground has a collider but no Rigidbody, so the crate sees none, while the ground's
        // own report further down names the crate's.
        Assert.Null(hit.Rigidbody);
        // The crate's underside starts 2.5 m up, which gives about 7 m/s at impact under earth
        // gravity. The sign is negative because the crate moves down towards the ground.
        Assert.True(hit.RelativeVelocity.Y < -5f, $"closing speed {hit.RelativeVelocity}");
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal} should point from the ground to the crate");
        Assert.True(hit.Impulse > 0f);
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        var other = Assert.Single(groundJournal.Collisions);
        Assert.Same(crate.GetComponent<Rigidbody>(), other.Rigidbody);
        // The two sides get opposite normals: up for the crate, down for the ground.
        Assert.True(other.Normal.Y < -0.9f);
    }

    /// <summary>Keeps the contact it is handed as it is, and a snapshot of it.</summary>
    sealed class KeepingJournal : Component
    {
        /// <summary>
        /// Handed holds the live references, which a later contact may overwrite, and Kept holds
        /// copies. Comparing the two lists is what makes the reuse visible.
        /// </summary>
        public readonly List<Collision> Handed = new(), Kept = new();

        public override void OnCollisionEnter(Collision collision)
        {
            Handed.Add(collision);
            Kept.Add(collision.Snapshot());
        }
    }

    [Fact]
    public void A_contact_is_reused_for_a_later_one_and_its_snapshot_stays_as_it_was()
    {
        using var host = Host();
        var ground = Ground(host);
        var journal = ground.AddComponent<KeepingJournal>();
        var first = Box(host, "First", new Vector3(0, 1.5f, 0), Vector3.One, mass: 20);
        var firstJournal = first.AddComponent<KeepingJournal>();
        // The first box falls 1 m, which takes under half a second, so its contact is over and
        // done with before the second box is created. Were both to land in one step, the second
        // could not reuse the first's objects.
        host.RunFor(1.5);
        var second = Box(host, "Second", new Vector3(6, 3, 0), Vector3.One, mass: 20);
        host.RunFor(2);

        Assert.Equal(2, journal.Kept.Count);
        Assert.Same(first.GetComponent<Rigidbody>(), journal.Kept[0].Rigidbody);
        Assert.Same(second.GetComponent<Rigidbody>(), journal.Kept[1].Rigidbody);
        Assert.InRange(journal.Kept[0].Point.X, -0.6f, 0.6f);
        Assert.InRange(journal.Kept[1].Point.X, 5.4f, 6.6f);
        // The later contact came in one of the two objects handed for the first: no new one per contact.
        var reused = Assert.Single(new[] { journal.Handed[0], Assert.Single(firstJournal.Handed) }, c => ReferenceEquals(c, journal.Handed[1]));
        // The object once handed out for the first box now names the second, so a listener that
        // kept the reference would read the wrong contact.
        Assert.Same(second.GetComponent<Rigidbody>(), reused.Rigidbody);
    }

    [Fact]
    public void A_car_at_speed_stops_at_a_thin_wall_and_hears_its_tag()
    {
        using var host = Host();
        var lines = new List<string>();
        Ground(host);
        Box(host, "Wall", new Vector3(0, 1.5f, 20), new Vector3(10, 3, 0.3f), tag: "Wall");
        var car = Box(host, "Car", new Vector3(0, 0.75f, 0), new Vector3(2, 1.5f, 4), mass: 1200, tag: "Player");
        car.Journal(lines, "car");
        var rb = car.GetComponent<Rigidbody>()!;
        // Without friction the ground does not brake the car, so it is the wall that has to stop
        // it.
        rb.GetComponent<BoxCollider>()!.Friction = 0f;
        // 150 km/h is 41.7 m/s, or 0.83 m in a 0.02 s step. That is more than the wall's 0.3 m
        // thickness, so a body checked at its step positions alone could jump across it.
        rb.Velocity = new Vector3(0, 0, 150 / 3.6f);

        host.RunFor(2);

        Assert.Contains("car:Hit:Wall", lines);
        Assert.True(car.Transform.Position.Z < 20f, $"the car passed the wall: z = {car.Transform.Position.Z}");
        Assert.True(rb.Velocity.Z < 5f);
    }

    [Fact]
    public void Two_shapes_of_one_body_touching_the_ground_make_one_report()
    {
        using var host = Host();
        Ground(host);
        var lines = new List<string>();
        // The truck's box spans z −1 to 1 and the trailer's 1.5 to 4.5. Both colliders exist
        // before the Rigidbody is added to the parent, and they land together as one body.
        var truck = host.Engine.Deferred(() =>
        {
            var o = new SceneObject("Truck") { Tag = "Player" };
            o.Transform.Position = new Vector3(0, 2, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
            var trailer = o.CreateChild("Trailer", new Vector3(0, 0, 3));
            trailer.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 3);
            o.AddComponent<Rigidbody>().Mass = 3000;
            return o;
        });
        truck.Journal(lines, "truck");

        host.RunFor(2);

        // The whole list is compared, so a second report from the trailer's shape would fail here.
        Assert.Equal(["truck:Hit:Ground"], lines);
        Assert.InRange(truck.Transform.Position.Y, 0.45f, 0.55f);
        // An upright axis shows that the body rests level on both shapes and has not tipped over
        // one of them.
        Assert.InRange(truck.Transform.Up.Y, 0.999f, 1.0f);
    }
}
