using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Navigation;

namespace Tollanby.Game.Rides;

/// <summary>The way a vehicle is routed: over the roads, and over any ground only where no road leads.</summary>
public static class RoutePath
{
    /// <summary>Fills <paramref name="path"/> with the drivable way if there is one, else the way over all ground; false when there is none.</summary>
    public static bool Calculate(Engine engine, Vector3 from, Vector3 to, NavPath path)
    {
        var nav = NavWorld.For(engine);
        return nav.CalculatePath(from, to, NavArea.Drivable, path) || nav.CalculatePath(from, to, NavArea.All, path);
    }
}
