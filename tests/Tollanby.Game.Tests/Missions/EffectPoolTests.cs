/*
 * Lends two pooled spark copies at staggered times to check the order of lending and when each
 * hides. Times count from the first show: the copies go out at 0 and 1 seconds for 5 seconds each,
 * and the first is lent again at 2.
 */
using System.Numerics;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Missions;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Tests.Missions;

public sealed class EffectPoolTests
{
    [Fact]
    public void Copies_are_lent_hidden_first_then_the_one_shown_longest_ago_and_each_hides_after_its_time()
    {
        using var host = new HeadlessHost();
        var pool = new SceneObject("Pool", host.Engine).AddComponent<EffectPool>();
        pool.Fill(StreetProps.Sparks, 2);
        host.Step();
        Assert.All(pool.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        var first = pool.Show(new Vector3(1, 0, 0), Quaternion.Identity, 5f)!;
        host.RunFor(1);
        var second = pool.Show(new Vector3(2, 0, 0), Quaternion.Identity, 5f)!;
        Assert.NotSame(first, second);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        Assert.True(second.GetComponent<ParticleEmitter>()!.IsEmitting);
        host.RunFor(1);

        // Both out: the first shown is moved to the third place.
        var third = pool.Show(new Vector3(3, 0, 0), Quaternion.Identity, 5f)!;
        Assert.Same(first, third);
        Assert.Equal(3f, third.Transform.Position.X, 3);
        // Now at 6.2 seconds. The second copy ended at 6; the reused one runs to 2 + 5 = 7, so its
        // first deadline at 5 must no longer count.
        host.RunFor(4.2);
        Assert.False(second.ActiveSelf);
        Assert.True(third.ActiveSelf);
        host.RunFor(1);
        Assert.False(third.ActiveSelf);
    }
}
