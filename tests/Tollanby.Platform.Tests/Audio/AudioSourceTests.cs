/*
 * Checks how audio sources play, pause, loop and end, and what they tell the sound device while
 * doing so. Setup gives a stepped host with one source, and Clip makes short clips whose length is
 * all that matters. Time moves only when a test steps the host, so positions and endings can be
 * checked to within a frame or so. Tests that pass a FakeAudioDevice read its call list and its
 * voices, numbered from 1 in the order they were played.
 */
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services;

namespace Tollanby.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second a clip's length is easy to set: 0.5 s gives 500 samples. They are
    /// all zero, since nothing here listens to them.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The device, if given, is put in place before the source is made, so it hears the source's
    /// first sound. The caller owns the returned host and must dispose it.
    /// </summary>
    static (HeadlessHost Host, AudioSource Source, AudioSystem Audio) Setup(IAudioDevice? device = null)
    {
        var host = new HeadlessHost();
        var audio = host.Engine.GetSystem<AudioSystem>()!;
        if (device != null) audio.UseDevice(device);
        var source = host.Engine.Deferred(() =>
        {
            var s = new SceneObject("SoundManager").AddComponent<AudioSource>();
            // Turned off so that nothing sounds until a test asks for it.
            s.PlayOnAwake = false;
            return s;
        });
        host.Step();
        return (host, source, audio);
    }

    [Fact]
    public void A_one_shot_plays_for_the_length_of_its_clip_then_the_source_falls_quiet()
    {
        var (host, source, _) = Setup();
        using var _h = host;
        source.PlayOneShot(Clip("Click", 0.5f));
        Assert.True(source.IsPlaying);
        host.RunFor(0.45);
        Assert.True(source.IsPlaying);
        // The two runs bracket the clip's end at 0.5 s: still playing at 0.45 s, quiet by 0.55 s.
        host.RunFor(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pitch_speeds_the_clip_up_a_loop_keeps_going_and_stop_ends_everything()
    {
        var (host, source, _) = Setup();
        using var _h = host;
        source.Clip = Clip("Engine", 1f);
        source.Loop = true;
        source.Pitch = 2f;
        source.Play();
        source.PlayOneShot(Clip("Horn", 0.2f));
        host.RunFor(3);
        Assert.True(source.IsPlaying);
        // The 0.2 s horn is long over, so the one voice left is the looping engine.
        Assert.Single(source.Voices);
        // 3 s at double speed is 6 s of a 1 s loop: back at the start, give or take a frame.
        Assert.True(source.PlaybackTime < 0.05f || source.PlaybackTime > 0.95f, $"at {source.PlaybackTime}");

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pausing_holds_the_clock_and_hidden_sources_stop()
    {
        var (host, source, _) = Setup();
        using var _h = host;
        source.Clip = Clip("Music", 2f);
        source.Play();
        host.RunFor(0.5);
        source.Pause();
        // Five seconds is longer than the whole clip, so the music would be over if the paused
        // time counted.
        host.RunFor(5);
        Assert.False(source.IsPlaying);
        source.UnPause();
        host.RunFor(1.2);
        Assert.True(source.IsPlaying);
        // Only the running time counts: 0.5 s before the pause and 1.2 s after it make 1.7 s.
        Assert.InRange(source.PlaybackTime, 1.65f, 1.75f);

        source.SceneObject.SetActive(false);
        // No frame runs in between, so hiding the source must silence it at once.
        Assert.False(source.IsPlaying);
        source.PlayOneShot(Clip("Click", 0.1f));
        // A hidden source drops a new one-shot instead of keeping it for later.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_global_pause_holds_game_audio_but_not_sources_that_ignore_it()
    {
        var device = new FakeAudioDevice();
        var (host, music, audio) = Setup(device);
        using var _h = host;
        var menuClick = host.Engine.Deferred(() =>
        {
            var s = new SceneObject("PauseMenu").AddComponent<AudioSource>();
            s.IgnoreListenerPause = true;
            return s;
        });
        music.Clip = Clip("Music", 10f);
        music.Play();
        // One frame gives the music a voice on the device before the global pause arrives.
        host.Step();

        audio.Paused = true;
        menuClick.PlayOneShot(Clip("Click", 0.3f));
        // The position is taken before any paused frame runs, so the exact comparison below
        // catches a drift of even a single frame.
        float held = music.PlaybackTime;
        host.RunFor(1);
        Assert.Equal(held, music.PlaybackTime);
        Assert.False(menuClick.IsPlaying);   // the click ran its course during the pause
        Assert.Contains("pause Music", device.Calls);

        audio.Paused = false;
        // One frame is enough for the resume to reach the device and for the music to move on.
        host.Step();
        Assert.Contains("resume Music", device.Calls);
        Assert.True(music.PlaybackTime > held);
    }

    // Voices that ended serve the next clips, on any source: each starts from its own beginning with its own
    // clip, volume and loop, and what the ended one was told never reaches the device again.
    [Fact]
    public void A_clip_played_on_an_ended_voice_starts_fresh_and_the_old_one_stays_stopped()
    {
        var device = new FakeAudioDevice();
        var (host, source, _) = Setup(device);
        using var _h = host;
        var other = host.Engine.Deferred(() => new SceneObject("Car").AddComponent<AudioSource>());
        source.Clip = Clip("Siren", 2f);
        source.Loop = true;
        source.Play();
        // The click's half volume and the siren's loop are set so that they would show up if a
        // reused voice kept them.
        source.PlayOneShot(Clip("Click", 0.2f), 0.5f);
        host.RunFor(1);
        // Voice 2 is the click, the second sound played; the siren before it is voice 1.
        Assert.True(device.Voices[2].Stopped);
        source.Stop();
        Assert.True(device.Voices[1].Stopped);

        other.Volume = 0.8f;
        other.Clip = Clip("Engine", 1f);
        other.Play();
        source.PlayOneShot(Clip("Horn", 0.5f));
        host.Step();
        // The device numbers each play afresh, so the engine is voice 3 even if the source reuses
        // an ended voice object.
        Assert.Equal(("Engine", 0.8f, false, false), (device.Voices[3].Clip, device.Voices[3].Volume, device.Voices[3].Paused, device.Voices[3].Stopped));
        Assert.Equal(("Horn", 1f, false), (device.Voices[4].Clip, device.Voices[4].Volume, device.Voices[4].Stopped));
        Assert.True(other.PlaybackTime < 0.1f, $"the engine starts at its beginning, not at {other.PlaybackTime}");
        // The engine's entry lacks the loop suffix, which shows that the siren's loop was not
        // passed on. The exact list also rules out a second stop for either ended voice.
        Assert.Equal(["play Siren loop", "play Click", "stop Click", "stop Siren", "play Engine", "play Horn"], device.Calls);

        // By now the 0.5 s horn is over while the 1 s engine has about 0.4 s left; the next half
        // second takes it past its end.
        host.RunFor(0.6);
        Assert.True(device.Voices[4].Stopped, "the horn ends after its own length");
        Assert.False(device.Voices[3].Stopped, "the engine does not loop, but runs its full second");
        Assert.True(other.IsPlaying);
        Assert.False(source.IsPlaying);
        host.RunFor(0.5);
        Assert.False(other.IsPlaying);
        Assert.Equal(4, device.Voices.Count);
        Assert.All(device.Voices.Values, v => Assert.True(v.Stopped));
        // A clip that runs out by itself still gets a stop call, which is how its device voice is
        // released.
        Assert.Equal("stop Engine", device.Calls[^1]);
    }

    [Fact]
    public void Volume_pitch_and_mute_reach_the_device_live()
    {
        var device = new FakeAudioDevice();
        var (host, source, audio) = Setup(device);
        using var _h = host;
        source.Clip = Clip("Engine", 1f);
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Clip("Horn", 0.5f), 0.5f);
        host.Step();
        Assert.Equal(0.5f, device.Voices[1].Volume);
        // A one-shot's own volume is multiplied by the source's: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, device.Voices[2].Volume);

        source.Pitch = 1.8f;
        audio.Volume = 0.5f;
        host.Step();
        Assert.Equal(1.8f, device.Voices[1].Pitch);
        // The system's volume multiplies the source's in the same way, and it reaches a voice that
        // is already playing.
        Assert.Equal(0.25f, device.Voices[1].Volume);
        source.Mute = true;
        host.Step();
        Assert.Equal(0f, device.Voices[1].Volume);

        // The loop would go on for ever, so the one-shot's voice is the one that can end here.
        host.RunFor(1);
        Assert.True(device.Voices[2].Stopped, "the one-shot's voice is released when its clip ends");
    }

    [Fact]
    public void Without_a_device_the_run_says_once_that_it_is_silent()
    {
        var log = new Log();
        using var host = new HeadlessHost(new HostOptions { Log = log });
        var audio = host.Engine.GetSystem<AudioSystem>()!;
        // UseDevice passes on the device's refusal as false, and the engine carries on without
        // sound.
        Assert.False(audio.UseDevice(new FakeAudioDevice(opens: false)));
        var source = host.Engine.Deferred(() => new SceneObject("S").AddComponent<AudioSource>());
        source.PlayOneShot(Clip("a", 0.1f));
        source.PlayOneShot(Clip("b", 0.1f));
        host.Step(10);

        Assert.True(audio.IsSilent);
        var lines = log.Recent.Where(l => l.Contains("runs silently")).ToList();
        // Two sounds and ten frames still give a single line, so the message is not repeated for
        // each sound.
        Assert.Single(lines);
        Assert.Contains("no sound card answered", lines[0]);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_shown()
    {
        using var host = new HeadlessHost();
        var source = host.Engine.Deferred(() =>
        {
            var o = new SceneObject("Siren");
            // Hidden before the source is added, so the source cannot start until the object is
            // shown.
            o.SetActive(false);
            var s = o.AddComponent<AudioSource>();
            s.Clip = Clip("Siren", 2f);
            s.Loop = true;
            return s;
        });
        Assert.False(source.IsPlaying);
        // PlayOnAwake is not set in this test, so the start rests on it being on by default.
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }
}
