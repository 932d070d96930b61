/*
 * Builds the hosts, objects and listeners that the physics tests share. A test makes a host,
 * places a ground and boxes through the deferred builders, attaches journals and then steps the
 * host. Journals given the same list write into it in the order the calls arrive, so a test can
 * read events from several objects as one sequence. Objects are assembled inside the engine's
 * Deferred call, with size, trigger flag and mass set there as well.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Physics;

namespace Tollanby.Platform.Tests.Physics;

/// <summary>Small scenes for physics tests: 50 Hz frames (one step each), a ground, boxes and a contact journal.</summary>
internal static class PhysicsKit
{
    /// <summary>
    /// The step counts and distances per step in the tests rest on this default of 0.02 s, so
    /// changing it shifts their expected numbers.
    /// </summary>
    public static HeadlessHost Host(int seed = 1, float frameDelta = 0.02f) => new(new HostOptions { Seed = seed, FrameDelta = frameDelta });

    public static PhysicsSystem Physics(this HeadlessHost host) => PhysicsSystem.For(host.Engine);

    /// <summary>A flat static slab whose top is at y = 0.</summary>
    public static SceneObject Ground(HeadlessHost host, float size = 200f, string layer = "Ground", string tag = "Ground") =>
        host.Engine.Deferred(() =>
        {
            var o = new SceneObject("Ground") { Layer = Layers.NameToLayer(layer), Tag = tag };
            // Half the slab's thickness of 1 m below zero. A unit box at rest on it therefore has
            // its centre at y = 0.5.
            o.Transform.Position = new Vector3(0, -0.5f, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
            return o;
        });

    /// <summary>A box; with a mass it is a dynamic body, without one static scenery.</summary>
    public static SceneObject Box(HeadlessHost host, string name, Vector3 position, Vector3 size, float? mass = null,
        string tag = "Untagged", bool trigger = false, bool gravity = true, string layer = "Default") =>
        host.Engine.Deferred(() =>
        {
            var o = new SceneObject(name) { Tag = tag, Layer = Layers.NameToLayer(layer) };
            o.Transform.Position = position;
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
            // Tests for null and not for zero: leaving the mass out means no Rigidbody, and then
            // the gravity argument has no effect.
            if (mass is { } m)
            {
                var rb = o.AddComponent<Rigidbody>();
                rb.Mass = m;
                rb.UseGravity = gravity;
            }
            return o;
        });

    /// <summary>
    /// Attach it before stepping the host: until the list and label are set, calls would go to the
    /// journal's private list under the label "?".
    /// </summary>
    public static ContactJournal Journal(this SceneObject o, List<string> lines, string label)
    {
        var j = o.AddComponent<ContactJournal>();
        j.Lines = lines;
        j.Label = label;
        return j;
    }

    /// <summary>
    /// One metre per second is 3.6 km/h, so 41.7 m/s reads as 150. The length covers all three
    /// axes, so falling counts too.
    /// </summary>
    public static float Kmh(this Rigidbody rb) => rb.Velocity.Length() * 3.6f;
}

/// <summary>Writes "label:Event:other's tag" for every trigger and collision call it gets.</summary>
internal sealed class ContactJournal : Component
{
    public List<string> Lines = new();
    public string Label = "?";
    /// <summary>
    /// Stay events can come at every step of an overlap. Switching this off leaves the enter, exit
    /// and hit lines readable.
    /// </summary>
    public bool Stays = true;
    public readonly List<Collision> Collisions = new();

    public override void OnTriggerEnter(Collider other) => Lines.Add($"{Label}:Enter:{other.Tag}");
    public override void OnTriggerStay(Collider other) { if (Stays) Lines.Add($"{Label}:Stay:{other.Tag}"); }
    public override void OnTriggerExit(Collider other) => Lines.Add($"{Label}:Exit:{other.Tag}");

    public override void OnCollisionEnter(Collision collision)
    {
        // A copy is kept because the contact handed in is reused for later ones and would change
        // under the list.
        Collisions.Add(collision.Snapshot());
        Lines.Add($"{Label}:Hit:{collision.Tag}");
    }
}
