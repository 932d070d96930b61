using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tollanby.Platform.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Jitter fills its contact tables, its contact and island stores and each body's contact sets the first
    /// time that many pairs touch and part, which in a city is well into play: a heap of boxes that touch for a
    /// step, part for another and go leaves them made. The world is left as it was, but for its counters.
    /// </summary>
    void WarmUpWorld()
    {
        const int Boxes = 16;
        var bodies = new Jitter2.Dynamics.RigidBody[Boxes];
        for (int i = 0; i < Boxes; i++)
        {
            var b = bodies[i] = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector(5000f + (i % 3) * 0.3f, 5000f + (i / 3 % 3) * 0.3f, 5000f + i / 9 * 0.3f);
        }
        world.Step(0.02f, false);
        for (int i = 0; i < Boxes; i++) bodies[i].Position = new JVector(5000f + i * 10f, 5000f, 5000f);
        world.Step(0.02f, false);
        foreach (var b in bodies) world.Remove(b);
    }

    /// <summary>
    /// Jitter makes a body's sets of contacts and touching bodies at its first contact: driving along the
    /// town's kerbs and walls that is a new set every few seconds. Made with the body instead (a few of each).
    /// </summary>
    void RoomForContacts(Jitter2.Dynamics.RigidBody body)
    {
        if (contactsUnreachable) return;
        try
        {
            Contacts(body).EnsureCapacity(4);
            Connections(body).EnsureCapacity(4);
        }
        catch (MissingFieldException e)
        {
            // Another Jitter keeps them elsewhere: they are made at the first contact, as Jitter does.
            contactsUnreachable = true;
            (Engine?.Log)?.Warn($"physics: bodies are made without room for contacts ({e.Message}); play is the same, touching new bodies makes garbage");
        }
    }

    bool contactsUnreachable;

    // Jitter's per-step stores that grow with the bodies in play: the body-to-island table, the islands put
    // to sleep in one step, the island ranges and the sorted contacts of the deterministic solver.
    static readonly (string Field, bool PerBody)[] StepStores =
        [("handleToIsland", true), ("inactivateIslands", true), ("islandRanges", true), ("sortedContacts", false)];

    const int ContactRoom = 512;
    int roomForBodies;
    bool storesUnreachable;

    /// <summary>
    /// Jitter grows those stores the first time more bodies wake, sleep or touch at once than ever before: in
    /// a chase, when a pile of props and cars wakes. Made with room for every body in the world (and half as
    /// many again) as bodies join, so play never grows them.
    /// </summary>
    void RoomForBodies()
    {
        int bodies = world.RigidBodies.Count;
        if (bodies <= roomForBodies || storesUnreachable) return;
        roomForBodies = Math.Max(256, bodies + bodies / 2);
        try
        {
            foreach (var (field, perBody) in StepStores) Reserve(world, field, perBody ? roomForBodies : ContactRoom);
        }
        catch (Exception e) when (e is MissingMemberException or InvalidCastException)
        {
            // Another Jitter keeps them elsewhere: they grow in play, as Jitter does.
            storesUnreachable = true;
            (Engine?.Log)?.Warn($"physics: Jitter's step stores are made without room ({e.Message}); play is the same, a busy moment makes garbage");
        }
    }

    /// <summary>
    /// Gives a private store of <paramref name="owner"/> (a list, stack, set or table) room for <paramref name="room"/>
    /// items. By reflection rather than the accessors above: two of these stores hold Jitter's private types.
    /// </summary>
    static void Reserve(object owner, string field, int room)
    {
        var type = owner.GetType();
        var info = type.GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
            ?? throw new MissingFieldException(type.FullName, field);
        var store = info.GetValue(owner) ?? throw new MissingFieldException(type.FullName, field);
        var ensure = store.GetType().GetMethod("EnsureCapacity", [typeof(int)])
            ?? throw new MissingMethodException(store.GetType().FullName, "EnsureCapacity");
        ensure.Invoke(store, [room]);
    }

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Jitter2.Dynamics.Arbiter> Contacts(Jitter2.Dynamics.RigidBody body);

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<Jitter2.Dynamics.RigidBody> Connections(Jitter2.Dynamics.RigidBody body);
}
