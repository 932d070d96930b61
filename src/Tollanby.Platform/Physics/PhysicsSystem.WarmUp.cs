using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tollanby.Platform.Physics;

public sealed partial class PhysicsSystem
{
    [ThreadStatic] static bool warmed;

    /// <summary>
    /// Jitter makes its penetration solver's working store on a thread the first time two shapes overlap
    /// deeply there (some 35 KB, often well into play): one deep overlap of two boxes when the physics is
    /// made has it made then.
    /// </summary>
    static void WarmUpNarrowPhase()
    {
        if (warmed) return;
        warmed = true;
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        var turn = JQuaternion.Identity;
        JVector at = JVector.Zero, near = new(0.1f, 0f, 0f);
        NarrowPhase.Collision(a, b, turn, turn, at, near, out _, out _, out _, out _);
        NarrowPhase.MprEpa(a, b, turn, turn, at, near, out _, out _, out _, out _, 0.04f);
    }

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
