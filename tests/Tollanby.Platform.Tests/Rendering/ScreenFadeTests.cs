/*
 * Checks that ScreenFade moves its alpha by the chosen clock, calls back once and is listed by
 * RenderWorld only while its object is active. One test stops game time through TimeScale and runs
 * frames; the other needs no frame at all.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Tests.Rendering;

public class ScreenFadeTests
{
    [Theory]
    [InlineData(true, 1f)]    // real time: a pause does not hold the fade
    [InlineData(false, 0f)]   // game time: it waits for the game
    public void A_fade_reaches_its_alpha_over_its_clock_and_reports_once(bool realTime, float alphaAfterPausedSecond)
    {
        using var host = new HeadlessHost();
        var fade = new SceneObject("fade", host.Engine).AddComponent<ScreenFade>();
        int done = 0;
        host.Time.TimeScale = 0f;
        Assert.False(fade.IsVisible);
        fade.FadeTo(1f, 0.5f, () => done++, realTime);
        host.RunFor(0.25);
        // A quarter second of a half-second fade gives about 0.25 / 0.5 = 0.5; the range leaves
        // room for the frame steps.
        if (realTime) Assert.InRange(fade.Alpha, 0.4f, 0.6f);
        host.RunFor(0.75);
        Assert.Equal(alphaAfterPausedSecond, fade.Alpha, 3);
        Assert.Equal(realTime ? 1 : 0, done);
        // With game time running, the waiting fade ends too, while the finished real-time one must
        // not call back again.
        host.Time.TimeScale = 1f;
        host.RunFor(1.0);
        Assert.Equal(1f, fade.Alpha, 3);
        Assert.Equal(1, done);
        Assert.False(fade.IsFading);
        Assert.True(fade.IsVisible);
    }

    [Fact]
    public void Fading_in_from_black_at_once_and_the_world_lists_only_live_fades()
    {
        using var host = new HeadlessHost();
        var fade = new SceneObject("fade", host.Engine).AddComponent<ScreenFade>();
        fade.Alpha = 1f;
        // A zero duration takes effect inside the call, without a step.
        fade.FadeIn(0f);
        Assert.Equal(0f, fade.Alpha);
        Assert.False(fade.IsVisible);
        Assert.Equal([fade], host.Engine.GetSystem<RenderWorld>()!.Fades.ToArray());
        fade.SceneObject.SetActive(false);
        Assert.Empty(host.Engine.GetSystem<RenderWorld>()!.Fades.ToArray());
    }
}
