/*
 * Checks when clicks reach a button, depending on whether the scene has an event system and
 * whether it and its input module are switched on. HostWithButton builds a host with one button
 * and a click counter, and Click plays a full press on it. The tests add, switch or destroy the
 * event system, let a frame pass and then click and read the counter.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;

namespace Tollanby.Platform.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// The counter comes back as a function because the listener goes on raising the captured
    /// variable; a plain int would be a copy stuck at 0.
    /// </summary>
    static (HeadlessHost Host, Func<int> Clicks) HostWithButton()
    {
        var host = UiKit.Host();
        int clicks = 0;
        UiKit.Build(host, c =>
        {
            var b = Ui.Button(c, "Go", "Go");
            b.OnClick.AddListener(() => clicks++);
            return b;
        });
        return (host, () => clicks);
    }

    /// <summary>
    /// The pointer has to be over the button before the press, and the press must be followed by a
    /// release to make a click.
    /// </summary>
    static void Click(HeadlessHost host)
    {
        UiKit.PointerTo(host, UiKit.Center(host, "Go"));
        UiKit.Press(host);
        UiKit.Release(host);
    }

    [Theory]
    [InlineData(false, false, false, 1)] // no event system at all: the pointer is always on
    [InlineData(true, true, true, 1)]    // one that delivers
    [InlineData(true, false, true, 0)]   // switched off
    [InlineData(true, true, false, 0)]   // its input module switched off
    public void The_pointer_reaches_the_UI_only_through_an_event_system_that_delivers(bool present, bool systemOn, bool moduleOn, int clicks)
    {
        var (host, count) = HostWithButton();
        using var _ = host;
        if (present)
        {
            var (system, module) = host.Engine.Deferred(() =>
            {
                var o = new SceneObject("EventSystem", host.Engine);
                return (o.AddComponent<EventSystem>(), o.AddComponent<InputModule>());
            });
            system.Enabled = systemOn;
            module.Enabled = moduleOn;
            // The switches are set before this frame, so the click meets the system in its final
            // state.
            host.Step();
        }
        Click(host);
        Assert.Equal(clicks, count());
    }

    [Fact]
    public void A_destroyed_event_system_gives_the_pointer_back()
    {
        var (host, count) = HostWithButton();
        using var _ = host;
        var system = host.Engine.Deferred(() => new SceneObject("EventSystem", host.Engine).AddComponent<EventSystem>());
        host.Step();
        Click(host);
        Assert.Equal(0, count()); // no input module: it delivers nothing
        host.Engine.Destroy(system.SceneObject);
        host.Step();
        Click(host);
        // The counter covers both clicks, so 1 also shows that the blocked click was dropped and
        // not delivered late.
        Assert.Equal(1, count());
        Assert.Null(EventSystem.Current(host.Engine));
    }
}
