/*
 * Builds a small scene holding one BusSelection with three inactive buses, then steps through it
 * with Nextbus and PrevBus. After each run of calls both CurrentBus and the active bus objects are
 * compared, so the index and what is on screen must agree.
 */
using Tollanby.Game.Frontend;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Tests.Frontend;

[Collection(GameRunCollection.Name)]
public class GarageBusSelectionTests
{
    [Fact]
    public void The_carousel_shows_one_at_a_time_and_stops_at_both_ends()
    {
        BusSelection carousel = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            carousel = new SceneObject("BusSelection", e).AddComponent<BusSelection>();
            carousel.Buses = Enumerable.Range(0, 3).Select(i => { var o = new SceneObject("Bus" + i, e); o.SetActive(false); return o; }).ToArray();
            carousel.environment = new SceneObject("Environment", e);
            carousel.environment.SetActive(false);
            carousel.Bushorn = carousel.SceneObject.AddComponent<AudioSource>();
            carousel.Bushorn.PlayOnAwake = false;
        });
        // Returns the indices of active buses, so comparing with a single-element array also
        // proves that the other two are hidden.
        int[] Shown() => Enumerable.Range(0, 3).Where(i => carousel.Buses[i].ActiveSelf).ToArray();
        Assert.True(carousel.environment!.ActiveSelf);
        Assert.Equal([0], Shown());

        carousel.PrevBus();
        Assert.Equal(0, carousel.CurrentBus);
        Assert.Equal([0], Shown());
        // Three calls from index 0 would reach 3; the carousel must stay at 2, the last index,
        // rather than wrap or overrun.
        carousel.Nextbus();
        carousel.Nextbus();
        carousel.Nextbus();
        Assert.Equal(2, carousel.CurrentBus);
        Assert.Equal([2], Shown());
        carousel.PrevBus();
        Assert.Equal(1, carousel.CurrentBus);
        Assert.Equal([1], Shown());
    }
}
