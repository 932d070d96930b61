/*
 * Checks tweens by running them in simulated time on a HeadlessHost and looking at the transform
 * or colour they drive. The tests cover the easing curves, single tweens started through the
 * engine's Tweens, pooled fades, and clips played by name through TweenAnimation. RunFor and Step
 * advance the host's clock, so assertions are placed a little before or after a tween's end to
 * leave room for the length of a frame. Completed tweens must land exactly on their target, which
 * is why most end values are compared without a tolerance.
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Tweening;

namespace Tollanby.Platform.Tests.Core;

public class TweenTests
{
    /// <summary>
    /// The smallest colour target: it only stores what a tween writes, so a test can read the
    /// colour back without any drawing.
    /// </summary>
    sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.white;
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBounce)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Exact equality matters here, since a curve ending at 0.9999 would leave objects just
        // short of their target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void The_overshooting_eases_pass_their_ends()
    {
        // The curve is sampled at 0.01 to 0.99, leaving out the ends, which are pinned to 0 and 1.
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutBack, i / 100f) > 1.05f);
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.InBack, i / 100f) < -0.05f);
    }

    [Fact]
    public void A_slide_reaches_its_target_once_and_calls_back_after_its_duration()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("banner").Transform;
        t.LocalPosition = new Vector3(-1600, 50, 0);
        int completed = 0;
        float maxX = float.MinValue;
        // With an overshoot past 1.05 the banner reaches at least -1600 + 1600 * 1.05 = 80 before
        // it falls back to 0.
        host.Engine.Tweens.LocalMoveX(t, 0f, 1f).SetEase(Ease.OutBack).OnComplete(() => completed++);
        // The peak lies between the moments checked below, so it has to be recorded on every
        // frame.
        host.FrameDone += () => maxX = MathF.Max(maxX, t.LocalPosition.X);
        host.RunFor(0.9);
        Assert.Equal(0, completed);
        host.RunFor(0.2);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(0, 50, 0), t.LocalPosition);
        Assert.True(maxX > 10f, "the banner should overshoot before settling");
        // A further second shows that the finished tween is gone and does not call back again.
        host.RunFor(1);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Tweens_run_in_game_time_unless_told_otherwise()
    {
        using var host = new HeadlessHost();
        var game = new SceneObject("g").Transform;
        var real = new SceneObject("r").Transform;
        host.Engine.Tweens.Scale(game, 0f, 0.5f);
        host.Engine.Tweens.Scale(real, 0f, 0.5f).SetRealTime();
        // Stopping game time freezes the first tween at its starting scale, while the second still
        // runs through its half second.
        host.Time.TimeScale = 0f;
        host.RunFor(1);
        Assert.Equal(Vector3.One, game.LocalScale);
        Assert.Equal(Vector3.Zero, real.LocalScale);
    }

    [Fact]
    public void Colour_and_alpha_tweens_drive_a_tint()
    {
        using var host = new HeadlessHost();
        var tint = new SceneObject("img").AddComponent<Tint>();
        host.Engine.Tweens.Alpha(tint, 0f, 0.5f);
        host.RunFor(0.6);
        Assert.Equal(0f, tint.Color.a);
        host.Engine.Tweens.Color(tint, Color.red, 0.5f).SetEase(Ease.Linear);
        host.RunFor(0.25);
        // Green goes from 1 to 0 in 0.5 s, so halfway along a linear curve it is near 0.5. The
        // range allows for a frame more or less.
        Assert.InRange(tint.Color.g, 0.4f, 0.6f);
        host.RunFor(0.3);
        Assert.Equal(Color.red, tint.Color);
    }

    // A pooled fade moves the alpha exactly as an alpha tween does, frame by frame, and calls back once; a
    // fade killed with its object's tweens never calls back, and the fade that takes its entry next starts
    // from where the colour is, with its own length and callback.
    [Fact]
    public void A_pooled_fade_matches_an_alpha_tween_and_its_entry_serves_the_next_fade_fresh()
    {
        using var host = new HeadlessHost();
        var byTween = new SceneObject("a").AddComponent<Tint>();
        var byFade = new SceneObject("b").AddComponent<Tint>();
        var calls = new List<string>();
        // The plain tween is started first, and the order of the callbacks is asserted below, so
        // these two calls must not be swapped.
        host.Engine.Tweens.Alpha(byTween, 0.2f, 0.5f).OnComplete(() => calls.Add("tween"));
        host.Engine.Tweens.FadeAlpha(byFade, 0.2f, 0.5f, then: () => calls.Add("fade"));
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            // No tolerance: both ways have to compute the very same value on each frame, the last
            // one included.
            Assert.Equal(byTween.Color.a, byFade.Color.a);
        }
        Assert.Equal(["tween", "fade"], calls);

        calls.Clear();
        host.Engine.Tweens.FadeAlpha(byFade, 1f, 1f, then: () => calls.Add("killed"));
        host.RunFor(0.3);
        // The return value is the number of tweens stopped, here just the one fade on this object.
        Assert.Equal(1, host.Engine.Tweens.KillAll(byFade.SceneObject));
        float at = byFade.Color.a;
        host.Step();
        Assert.Equal(at, byFade.Color.a);
        host.Engine.Tweens.FadeAlpha(byFade, 0f, 0.2f, then: () => calls.Add("next"));
        host.Step();
        // Had the new fade kept the killed one's target of 1, the alpha would rise above the value
        // it was left at.
        Assert.InRange(byFade.Color.a, 0f, at);
        host.RunFor(0.3);
        Assert.Equal(0f, byFade.Color.a);
        // The killed fade's callback is absent too: time has run on, but its entry carried only
        // the new one.
        Assert.Equal(["next"], calls);
        Assert.Equal(0, host.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_quietly_and_killing_skips_the_callback()
    {
        using var host = new HeadlessHost();
        var doomed = new SceneObject("doomed").Transform;
        var killed = new SceneObject("killed").Transform;
        bool doomedDone = false, killedDone = false;
        host.Engine.Tweens.Scale(doomed, 2f, 1f).OnComplete(() => doomedDone = true);
        var k = host.Engine.Tweens.Scale(killed, 2f, 1f).OnComplete(() => killedDone = true);
        doomed.SceneObject.Destroy();
        // The step lets the tween meet its destroyed target, which must neither throw nor count as
        // completion.
        host.Step();
        k.Kill();
        // Runs past the 1 s both tweens would have needed, so a callback that was merely late
        // would show up.
        host.RunFor(1.5);
        Assert.False(doomedDone);
        Assert.False(killedDone);
        Assert.Equal(0, host.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void Configured_animations_play_by_name_and_incremental_loops_keep_turning()
    {
        using var host = new HeadlessHost();
        var wheel = new SceneObject("wheel");
        var anim = wheel.AddComponent<TweenAnimation>();
        // Loops = -1 repeats without end. Each round adds 90 degrees in 0.25 s, which is 360
        // degrees a second.
        anim.Clips.Add(new TweenClip { Name = "spin", Kind = TweenKind.LocalRotateBy, To = new Vector3(90, 0, 0), Duration = 0.25f, Ease = Ease.Linear, Loops = -1, LoopType = LoopType.Incremental });
        anim.Clips.Add(new TweenClip { Name = "pop", Kind = TweenKind.Scale, From = Vector3.Zero, To = Vector3.One, Duration = 0.2f });
        Assert.True(anim.Play("spin"));
        Assert.False(anim.Play("missing"));
        host.RunFor(0.3);
        var a = wheel.Transform.LocalRotation;
        // The first round ended at 0.25 s, so this interval lies in the second. It should turn 45
        // degrees, and asking for more than 30 leaves room for frame lengths.
        host.RunFor(0.125);
        Assert.True(Rotations.Angle(a, wheel.Transform.LocalRotation) > 30f);
        Assert.True(anim.IsPlaying);
        anim.Play("pop");
        // Play applies the clip's From at once, before any frame runs, so the object never shows
        // at full size first.
        Assert.Equal(Vector3.Zero, wheel.Transform.LocalScale);
        host.RunFor(0.3);
        Assert.Equal(Vector3.One, wheel.Transform.LocalScale);
        wheel.SetActive(false);
        // The pop has already ended, so it is the endless spin that hiding the object has to stop,
        // with no frame in between.
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void An_animation_stops_and_reports_only_its_own_clips_though_their_tweens_serve_others_after_them()
    {
        using var host = new HeadlessHost();
        var pop = new SceneObject("pop").AddComponent<TweenAnimation>();
        var slide = new SceneObject("slide").AddComponent<TweenAnimation>();
        var fade = new SceneObject("fade").AddComponent<TweenAnimation>();
        var tint = fade.SceneObject.AddComponent<Tint>();
        pop.Clips.Add(new TweenClip { Name = "pop", Kind = TweenKind.Scale, From = Vector3.Zero, To = Vector3.One, Duration = 0.1f });
        slide.Clips.Add(new TweenClip { Name = "slide", Kind = TweenKind.LocalMove, To = new Vector3(4, 0, 0), Duration = 0.5f, Ease = Ease.Linear });
        // A fade reads its alpha from X, here from 1 to 0. With the delay it ends 0.3 s after
        // Play.
        fade.Clips.Add(new TweenClip { Name = "out", Kind = TweenKind.Fade, From = new Vector3(1, 0, 0), To = Vector3.Zero, Duration = 0.2f, Delay = 0.1f });

        pop.Play("pop");
        host.RunFor(0.2);
        Assert.False(pop.IsPlaying);
        Assert.Equal(Vector3.One, pop.Transform.LocalScale);
        // The next clips take the tween the pop let go of: the pop's stop must not reach them.
        slide.Play("slide");
        fade.Play("out");
        pop.Stop();
        Assert.True(slide.IsPlaying && fade.IsPlaying);
        host.RunFor(0.25);
        // Half of the 0.5 s has gone by, so X should be near 2 of 4.
        Assert.InRange(slide.Transform.LocalPosition.X, 1.6f, 2.4f);
        slide.Stop();
        Assert.False(slide.IsPlaying);
        var stopped = slide.Transform.LocalPosition;
        host.RunFor(0.4);
        Assert.Equal(stopped, slide.Transform.LocalPosition);
        // The fade ran to its end although the slide was stopped midway, so stopping one animation
        // left the other alone.
        Assert.False(fade.IsPlaying);
        Assert.Equal(0f, tint.Color.a, 3);
        // Played again, a clip starts from where the object stands now.
        slide.Play("slide");
        host.RunFor(0.6);
        Assert.Equal(new Vector3(4, 0, 0), slide.Transform.LocalPosition);
    }

    [Fact]
    public void A_yoyo_comes_back_to_where_it_started()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("pulse").Transform;
        // One loop here means one repeat after the first pass: 0.25 s out to 2 and 0.25 s back to
        // 1.
        host.Engine.Tweens.Scale(t, 2f, 0.25f).SetLoops(1, LoopType.Yoyo);
        host.RunFor(0.26);
        Assert.True(t.LocalScale.X > 1.8f);
        host.RunFor(0.3);
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
