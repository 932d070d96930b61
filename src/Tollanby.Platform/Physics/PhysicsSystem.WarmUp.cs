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
}
