/*
 * Checks which Enter, Stay and Exit events triggers raise, who hears them and in what order. Tests
 * attach journals that write lines such as "zone:Enter:Player" (listener, event, tag of the other
 * side) to one shared list, so the order between objects is kept. They then move, hide, resize or
 * switch objects, advance the host and compare the lines, often with TriggerPairCount to see that
 * no pair is left behind. Lists are cleared between stages, so that each assertion sees just the
 * events of its own stage.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using static Tollanby.Platform.Tests.Physics.PhysicsKit;

namespace Tollanby.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 4 m checkpoint zone at the origin and a car 6 m before it, floating (no gravity).</summary>
    static (Tollanby.Platform.Hosting.HeadlessHost Host, SceneObject Zone, SceneObject Car, List<string> Lines) Drive()
    {
        // The zone spans z from -2 to 2 and the car's nose is at -4, so they start 2 m apart with
        // no event pending. The host is handed to the caller, who must dispose it.
        var host = Host();
        var lines = new List<string>();
        var zone = Box(host, "Zone", Vector3.Zero, new Vector3(4, 4, 4), tag: "CheckPoint", trigger: true);
        zone.Journal(lines, "zone");
        var car = Box(host, "Car", new Vector3(0, 0, -6), new Vector3(2, 1, 4), mass: 1000, tag: "Player", gravity: false);
        car.Journal(lines, "car");
        return (host, zone, car, lines);
    }

    static List<string> Squeeze(List<string> lines)
    {
        // Runs of the same line collapse to one, so the order of events reads plainly.
        var result = new List<string>();
        // Just neighbours are merged: a, a, b, a becomes a, b, a. When two journals alternate
        // their Stay lines, those lines all remain. The count check comes first because an empty
        // list has no last element.
        foreach (var l in lines) if (result.Count == 0 || result[^1] != l) result.Add(l);
        return result;
    }

    [Fact]
    public void A_car_driving_through_a_trigger_enters_stays_and_exits_and_both_sides_see_the_others_tag()
    {
        var (host, _, car, lines) = Drive();
        using var _h = host;
        // At 10 m/s the car covers 16 m in 1.6 s, from -6 to 10. Its tail leaves the zone when its
        // centre passes 4, after one second, so the exit falls well inside the run.
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 10);
        host.RunFor(1.6);

        var seen = Squeeze(lines);
        // Per step the zone hears first (lower id), then the car: the pairs alternate inside each step.
        Assert.Equal("zone:Enter:Player", seen[0]);
        Assert.Equal("car:Enter:CheckPoint", seen[1]);
        Assert.Equal(["zone:Exit:Player", "car:Exit:CheckPoint"], seen.TakeLast(2));
        Assert.All(seen.Skip(2).SkipLast(2), l => Assert.Contains(":Stay:", l));
        Assert.Contains("zone:Stay:Player", lines);
        Assert.Contains("car:Stay:CheckPoint", lines);
        // The count uses the raw lines, as Squeeze would hide an event reported twice in a row.
        Assert.Equal(1, lines.Count(l => l == "car:Enter:CheckPoint"));
        Assert.Equal(1, lines.Count(l => l == "car:Exit:CheckPoint"));
        Assert.Equal(0, host.Physics().TriggerPairCount);
    }

    // Scenery triggers meet the bodies filed near them each step: wherever a zone stands (on a cell border,
    // far out, below zero) and however big it is, a car crossing it is seen going in and out.
    [Theory]
    [InlineData(0f, 0f, 4f)]
    [InlineData(16f, -16f, 4f)]
    [InlineData(-733.5f, 2048.25f, 3f)]
    [InlineData(40f, 10f, 300f)]
    public void A_car_crossing_a_scenery_trigger_anywhere_enters_and_exits_it(float x, float z, float size)
    {
        var host = Host();
        using var _h = host;
        var lines = new List<string>();
        var at = new Vector3(x, 0, z);
        Box(host, "Zone", at, new Vector3(size, 4, size), tag: "CheckPoint", trigger: true).Journal(lines, "zone");
        // Other traffic about, far from the zone.
        for (int i = 0; i < 5; i++) Box(host, $"Other{i}", at + new Vector3(size + 30 + i * 20, 0, 0), new Vector3(2, 1, 4), mass: 1000, gravity: false);
        // The car starts with its nose 2 m before the zone's near edge, whatever the size.
        var car = Box(host, "Car", at + new Vector3(0, 0, -size / 2 - 4), new Vector3(2, 1, 4), mass: 1000, tag: "Player", gravity: false);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 40);
        // To clear the zone the car must travel size + 6. The run covers size + 10 plus 8 m for
        // the extra 0.2 s: for size 4 that is 22 m against 10, for size 300 it is 318 against 306.
        host.RunFor((size + 10) / 40f + 0.2f);
        var seen = Squeeze(lines);
        Assert.Equal("zone:Enter:Player", seen[0]);
        Assert.Equal("zone:Exit:Player", seen[^1]);
        Assert.Equal(0, host.Physics().TriggerPairCount);
    }

    [Fact]
    public void Hiding_a_car_inside_a_trigger_reports_an_exit_and_showing_it_enters_again()
    {
        var (host, _, car, lines) = Drive();
        using var _h = host;
        car.Transform.Position = Vector3.Zero;
        // The car is put inside by its transform rather than driven in, and a few steps let the
        // enter be reported before the list is cleared.
        host.Step(3);
        Assert.Contains("zone:Enter:Player", lines);

        lines.Clear();
        car.SetActive(false);
        host.Step(2);
        // The list is compared whole: the zone reports one exit in two steps, and the hidden car's
        // journal adds nothing.
        Assert.Equal(["zone:Exit:Player"], lines);

        lines.Clear();
        car.SetActive(true);
        host.Step();
        // A single step must bring both enters, the zone's first, with no Stay among them yet.
        Assert.Equal(["zone:Enter:Player", "car:Enter:CheckPoint"], lines);
    }

    // A trigger shown again keeps its shape only while its size and scale stand: a zone resized or rescaled
    // while hidden meets what its new size reaches (a walker's zone comes back from the pool this way).
    [Theory]
    [InlineData("as it was", 0f, true)]
    [InlineData("as it was", 5f, false)]
    [InlineData("grown", 5f, true)]
    [InlineData("scaled up", 5f, true)]
    [InlineData("shrunk", 2.5f, false)]
    public void A_trigger_shown_again_meets_what_its_size_then_reaches(string change, float carX, bool enters)
    {
        var (host, zone, car, lines) = Drive();
        using var _h = host;
        // The car is 2 wide, so at x = 5 it spans 4 to 6. The zone reaches 2 as it was, 5 when
        // grown and 6 when scaled up. At 2.5 the car spans 1.5 to 3.5, inside the old reach but
        // outside the shrunk one of 1.
        car.Transform.Position = new Vector3(carX, 0, 0);
        host.Step(3);
        zone.SetActive(false);
        // The steps while hidden let an exit from the old overlap be written now, before the list
        // is cleared.
        host.Step(2);
        var box = zone.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "grown": box.Size = new Vector3(10, 4, 10); break;
            case "scaled up": zone.Transform.LocalScale = new Vector3(3, 1, 3); break;
            case "shrunk": box.Size = new Vector3(2, 4, 2); break;
        }
        lines.Clear();
        zone.SetActive(true);
        host.Step(3);
        Assert.Equal(enters, lines.Contains("zone:Enter:Player"));
        // One overlap is one pair, although both sides hear of it.
        Assert.Equal(enters ? 1 : 0, host.Physics().TriggerPairCount);
    }

    [Fact]
    public void A_scenery_trigger_moved_by_its_transform_finds_bodies_and_body_triggers_at_its_new_place()
    {
        // A walker's zone has no body of its own: it is moved by hand and must see what lies where it now is.
        using var host = Host();
        var lines = new List<string>();
        var zone = Box(host, "Zone", new Vector3(-20, 0, 0), new Vector3(2, 2, 2), tag: "Walker", trigger: true);
        zone.Journal(lines, "zone");
        Box(host, "Wall", new Vector3(20, 0, 0), new Vector3(2, 2, 2)); // scenery: never reported
        var car = Box(host, "Car", new Vector3(0, 0, 0), new Vector3(2, 1, 4), mass: 1000, tag: "Player", gravity: false);
        var door = host.Engine.Deferred(() =>
        {
            // The door has a collider but no Rigidbody, so it rides on the car's body 10 m ahead;
            // events must still name it by its own tag and not the car's.
            var d = car.CreateChild("Door", new Vector3(0, 0, 10));
            d.Tag = "Door";
            var box = d.AddComponent<BoxCollider>();
            box.Size = new Vector3(1, 1, 1);
            box.IsTrigger = true;
            return d;
        });
        host.RunFor(1.5); // the car falls asleep where it floats
        Assert.Empty(lines);

        // The car is asleep and does not move, so the overlap has to be found from the zone's
        // side.
        zone.Transform.Position = Vector3.Zero;
        host.Step(2);
        Assert.Contains("zone:Enter:Player", lines);

        lines.Clear();
        // At z = 10 the zone spans 9 to 11, clear of the car, which ends at 2, and over the door
        // at 9.5 to 10.5. One move therefore brings both an exit and an enter.
        zone.Transform.Position = new Vector3(0, 0, 10);
        host.Step(2);
        Assert.Contains("zone:Exit:Player", lines);
        Assert.Contains("zone:Enter:Door", lines);

        lines.Clear();
        zone.Transform.Position = new Vector3(20, 0, 0);
        host.Step(2);
        Assert.Equal(new[] { "zone:Exit:Door" }, Squeeze(lines));
        // Over the wall now, the zone holds no pair at all: scenery is not even tracked, and the door's pair is gone.
        Assert.Equal(0, host.Physics().TriggerPairCount);
    }

    [Fact]
    public void A_car_parked_in_a_trigger_falls_asleep_without_a_false_exit()
    {
        using var host = Host();
        var lines = new List<string>();
        Ground(host);
        // Turning Stays off keeps the repeated Stay lines out of the journal, so the whole list
        // can be compared below.
        Box(host, "Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), tag: "FinishPoint", trigger: true).Journal(lines, "zone").Stays = false;
        var car = Box(host, "Car", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4), mass: 1200, tag: "Player");

        host.RunFor(6);

        // This guards the test's own premise: if the car never slept, the assertions after it
        // would prove nothing about sleeping.
        Assert.True(car.GetComponent<Rigidbody>()!.IsSleeping, "the test needs the car asleep");
        Assert.Equal(["zone:Enter:Player"], lines);
        // The pair must be kept while the car sleeps, since dropping it is what would raise a
        // false exit.
        Assert.Equal(1, host.Physics().TriggerPairCount);
    }

    [Fact]
    public void Scenery_overlapping_scenery_and_a_body_overlapping_its_own_trigger_report_nothing()
    {
        using var host = Host();
        var lines = new List<string>();
        Box(host, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).Journal(lines, "zone");
        Box(host, "Wall", Vector3.Zero, Vector3.One).Journal(lines, "wall");
        var car = Box(host, "Car", new Vector3(20, 0, 0), new Vector3(2, 1, 4), mass: 1000, gravity: false);
        car.Journal(lines, "car");
        host.Engine.Deferred(() =>
        {
            // The door's centre is on the car's side face, 1 m from the middle, so it overlaps the
            // car's own box whatever its size.
            var door = car.CreateChild("Door", new Vector3(1, 0, 0));
            var t = door.AddComponent<BoxCollider>();
            t.IsTrigger = true;
            return door;
        });

        host.Step(5);

        Assert.Empty(lines);
    }

    [Fact]
    public void A_trigger_below_a_body_moves_with_it_and_tells_the_bodys_object_too()
    {
        using var host = Host();
        var lines = new List<string>();
        var car = Box(host, "Car", new Vector3(0, 0, -10), new Vector3(2, 1, 4), mass: 1000, tag: "Player", gravity: false);
        car.Journal(lines, "car");
        host.Engine.Deferred(() =>
        {
            // The door sticks out to x = 3, in line with the waiting passenger, while the car's
            // own box reaches just x = 1. Any meeting with the passenger therefore comes through
            // the door.
            var door = car.CreateChild("Door", new Vector3(3, 0, 0));
            door.Tag = "Door";
            door.AddComponent<BoxCollider>().IsTrigger = true;
            door.Journal(lines, "door");
            return door;
        });
        // A waiting passenger: a kinematic capsule beside the road, right of the car's path.
        host.Engine.Deferred(() =>
        {
            var p = new SceneObject("Passenger") { Tag = "Passenger" };
            p.Transform.Position = new Vector3(3, 0, 0);
            p.AddComponent<CapsuleCollider>().IsTrigger = true;
            p.AddComponent<Rigidbody>().IsKinematic = true;
            p.Journal(lines, "passenger");
            return p;
        });

        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 8);
        // In 2 s at 8 m/s the car goes from z = -10 to 6, so the door passes the passenger at
        // about 1.25 s and is well clear by the end.
        host.RunFor(2);

        Assert.Contains("door:Enter:Passenger", lines);
        // The car's journal hears what its child's trigger met, while the passenger's side names
        // the door as the other party.
        Assert.Contains("car:Enter:Passenger", lines);
        Assert.Contains("passenger:Enter:Door", lines);
        Assert.Contains("passenger:Exit:Door", lines);
    }

    [Fact]
    public void A_capsule_switched_to_a_trigger_drops_through_the_ground_and_stops_pushing()
    {
        using var host = Host();
        var lines = new List<string>();
        // The ground carries the journal because it is the one to report the passenger once that
        // has become a trigger.
        Ground(host).Journal(lines, "ground");
        var person = host.Engine.Deferred(() =>
        {
            var p = new SceneObject("Passenger") { Tag = "Passenger" };
            p.Transform.Position = new Vector3(0, 1.2f, 0);
            p.AddComponent<CapsuleCollider>();
            p.AddComponent<Rigidbody>().Mass = 70;
            return p;
        });
        host.RunFor(1.5);
        // The capsule comes to rest with its centre about 1 m up, which also shows that it was
        // solid before the switch.
        Assert.InRange(person.Transform.Position.Y, 0.95f, 1.05f);

        // The switch is made on a body already resting on the ground: it has to lose that support
        // and start to fall without being pushed.
        person.GetComponent<CapsuleCollider>()!.IsTrigger = true;
        host.RunFor(0.5);

        // Half a second of free fall is about 1.2 m, which takes the centre from 1 to below the
        // ground's top; 0.2 leaves a margin for a late start.
        Assert.True(person.Transform.Position.Y < 0.2f, $"still standing at {person.Transform.Position.Y}");
        Assert.Contains("ground:Enter:Passenger", lines);
    }
}
