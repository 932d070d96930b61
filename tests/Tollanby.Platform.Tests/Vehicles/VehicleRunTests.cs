/*
 * Checks that a two-car drive is repeatable by running Chase with equal and different seeds and
 * comparing the final poses. The seed reaches both the host and the key choices, since the keys
 * are drawn from the engine's own generator.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Vehicles;
using static Tollanby.Platform.Tests.Vehicles.VehicleKit;

namespace Tollanby.Platform.Tests.Vehicles;

public class VehicleRunTests
{
    /// <summary>A player car weaving at random (seeded) into a computer-driven car lapping a square; final poses.</summary>
    static List<(Vector3, Quaternion)> Chase(int seed)
    {
        using var host = Host(seed);
        Ground(host);
        var route = host.Engine.Deferred(() =>
        {
            var r = new SceneObject("Route").AddComponent<WaypointRoute>();
            foreach (var p in new[] { new Vector3(0, 0, 40), new Vector3(40, 0, 40), new Vector3(40, 0, 0), Vector3.Zero }) r.AddPoint(p);
            return r;
        });
        var gangster = Car(host, new Vector3(0, 0, 5), name: "Gangster", tag: "Target");
        gangster.SceneObject.AddComponent<ComputerDriver>().SetRoute(route);
        var player = Car(host, new Vector3(-8, 0, -10));
        var rng = host.Engine.Random;
        Key[] keys = [Key.W, Key.A, Key.D, Key.Space];
        for (int second = 0; second < 12; second++)
        {
            // The draw comes first in the condition, so W uses up a number too although it is
            // always held. Swapping the operands would take three draws a second instead of four
            // and change every seeded run.
            foreach (var k in keys) host.Input.SetKey(k, rng.Range(0, 3) == 0 || k == Key.W);
            host.RunFor(1);
        }
        return [(player.Transform.Position, player.Transform.Rotation), (gangster.Transform.Position, gangster.Transform.Rotation)];
    }

    [Fact]
    public void The_same_seeded_drive_twice_ends_with_both_cars_in_the_same_pose()
    {
        var first = Chase(3);
        var again = Chase(3);
        var other = Chase(4);

        // Poses are compared without tolerance, so any drift between the runs fails.
        Assert.Equal(first, again);
        // Guards against a seed that has no effect, which would let the check above pass
        // trivially.
        Assert.NotEqual(first[0], other[0]);
    }
}
