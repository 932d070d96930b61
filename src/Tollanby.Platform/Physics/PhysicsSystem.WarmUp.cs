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

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Jitter2.Dynamics.Arbiter> Contacts(Jitter2.Dynamics.RigidBody body);

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<Jitter2.Dynamics.RigidBody> Connections(Jitter2.Dynamics.RigidBody body);
}
