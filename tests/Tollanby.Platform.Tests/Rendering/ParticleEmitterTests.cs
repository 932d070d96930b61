/*
 * Checks how particle emitters throw, move, age and stop when a headless host drives the clock.
 * Emitter creates one from a preset with optional tuning, host.RunFor or host.Step advances the
 * time, and the tests then read the live particles. Motion follows game time, so a time scale of
 * zero freezes it while the host keeps running.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The preset goes first so that tune can override it. Both are applied inside the Deferred
    /// call, before the emitter throws: the one-shot test finds its burst complete, with the tuned
    /// lifetime, before any step has run.
    /// </summary>
    static ParticleEmitter Emitter(HeadlessHost host, ParticlePreset preset, Action<ParticleEmitter>? tune = null) =>
        host.Engine.Deferred(() =>
        {
            var e = new SceneObject("fx", host.Engine).AddComponent<ParticleEmitter>();
            e.ApplyPreset(preset);
            tune?.Invoke(e);
            return e;
        });

    static Vector3[] Positions(ParticleEmitter e) => e.Particles.ToArray().Select(p => p.Position).ToArray();

    [Theory]
    [InlineData(ParticlePreset.Confetti)]
    [InlineData(ParticlePreset.Fire)]
    [InlineData(ParticlePreset.Sparks)]
    public void Particles_move_in_game_time_and_stand_still_at_time_scale_zero(ParticlePreset preset)
    {
        using var host = new HeadlessHost();
        var e = Emitter(host, preset);
        host.RunFor(0.3);
        Assert.True(e.ParticleCount > 0);
        var before = Positions(e);

        host.Time.TimeScale = 0f;
        host.RunFor(1.0);
        Assert.Equal(before, Positions(e));

        host.Time.TimeScale = 1f;
        host.Step();
        // The step may also have added particles. Only the first ones are compared, because a
        // longer array would count as different even if nothing had moved.
        Assert.NotEqual(before, Positions(e).Take(before.Length).ToArray());
    }

    [Fact]
    public void A_one_shot_burst_lives_out_its_lifetime_then_the_emitter_stops_playing()
    {
        using var host = new HeadlessHost();
        var e = Emitter(host, ParticlePreset.Confetti, x => { x.Loop = false; x.Duration = 0.1f; x.LifetimeJitter = 0f; x.Lifetime = 1f; });
        Assert.Equal(90, e.ParticleCount);
        host.RunFor(0.5);
        // Emission ended after 0.1 s, but each particle lives exactly 1 s without jitter. The
        // emitter counts as playing until the last one dies, which has happened by 1.1 s.
        Assert.Equal(90, e.ParticleCount);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        host.RunFor(0.6);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Emission_follows_the_rate_is_capped_by_the_maximum_and_stops_on_request()
    {
        using var host = new HeadlessHost();
        var e = Emitter(host, ParticlePreset.Sparks, x => { x.EmissionRate = 100f; x.Lifetime = 10f; x.LifetimeJitter = 0f; x.MaxParticles = 1000; });
        host.RunFor(1.0);
        // A rate of 100 for one second gives about 100, with some room for how the steps fall. The
        // lifetime of 10 s keeps any from dying during the test.
        Assert.InRange(e.ParticleCount, 95, 101);
        e.MaxParticles = 120;
        host.RunFor(1.0);
        Assert.Equal(120, e.ParticleCount);
        e.Stop();
        // The maximum is raised again so that only Stop can be holding the count at 120.
        e.MaxParticles = 1000;
        host.RunFor(0.5);
        Assert.Equal(120, e.ParticleCount);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Fire_rises_and_fades_sparks_fall()
    {
        using var host = new HeadlessHost();
        var fire = Emitter(host, ParticlePreset.Fire);
        var sparks = Emitter(host, ParticlePreset.Sparks, x => x.Transform.Position = new Vector3(10, 5, 0));
        host.RunFor(2.0);
        Assert.True(fire.Particles.ToArray().Average(p => p.Position.Y) > 0.2f);
        // Alpha may not exceed the share of life left: a particle halfway through its life is at
        // most 0.5 opaque.
        Assert.All(fire.Particles.ToArray(), p => Assert.True(p.Color.a <= 1f - p.Age / p.Lifetime + 1e-3f));
        Assert.Contains(sparks.Particles.ToArray(), p => p.Velocity.Y < 0f);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_throw_the_same_particles()
    {
        Vector3[] Run()
        {
            // Each run opens a new host, so the random sequence starts again from the same seed;
            // the positions must then match exactly.
            using var host = new HeadlessHost(new HostOptions { Seed = 7 });
            var e = Emitter(host, ParticlePreset.Confetti);
            host.RunFor(0.5);
            return Positions(e);
        }
        Assert.Equal(Run(), Run());
    }
}
