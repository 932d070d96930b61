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
}
