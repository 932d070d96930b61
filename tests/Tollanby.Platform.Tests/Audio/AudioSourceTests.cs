using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services;

namespace Tollanby.Platform.Tests.Audio;

public class AudioSourceTests
{
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    static (HeadlessHost Host, AudioSource Source, AudioSystem Audio) Setup(IAudioDevice? device = null)
    {
        var host = new HeadlessHost();
        var audio = host.Engine.GetSystem<AudioSystem>()!;
        if (device != null) audio.UseDevice(device);
        var source = host.Engine.Deferred(() =>
        {
            var s = new SceneObject("SoundManager").AddComponent<AudioSource>();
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
        host.RunFor(5);
        Assert.False(source.IsPlaying);
        source.UnPause();
        host.RunFor(1.2);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 1.65f, 1.75f);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.PlayOneShot(Clip("Click", 0.1f));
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
        host.Step();

        audio.Paused = true;
        menuClick.PlayOneShot(Clip("Click", 0.3f));
        float held = music.PlaybackTime;
        host.RunFor(1);
        Assert.Equal(held, music.PlaybackTime);
        Assert.False(menuClick.IsPlaying);   // the click ran its course during the pause
        Assert.Contains("pause Music", device.Calls);

        audio.Paused = false;
        host.Step();
        Assert.Contains("resume Music", device.Calls);
        Assert.True(music.PlaybackTime > held);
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
        Assert.Equal(0.25f, device.Voices[2].Volume);

        source.Pitch = 1.8f;
        audio.Volume = 0.5f;
        host.Step();
        Assert.Equal(1.8f, device.Voices[1].Pitch);
        Assert.Equal(0.25f, device.Voices[1].Volume);
        source.Mute = true;
        host.Step();
        Assert.Equal(0f, device.Voices[1].Volume);

        host.RunFor(1);
        Assert.True(device.Voices[2].Stopped, "the one-shot's voice is released when its clip ends");
    }

    [Fact]
    public void Without_a_device_the_run_says_once_that_it_is_silent()
    {
        var log = new Log();
        using var host = new HeadlessHost(new HostOptions { Log = log });
        var audio = host.Engine.GetSystem<AudioSystem>()!;
        Assert.False(audio.UseDevice(new FakeAudioDevice(opens: false)));
        var source = host.Engine.Deferred(() => new SceneObject("S").AddComponent<AudioSource>());
        source.PlayOneShot(Clip("a", 0.1f));
        source.PlayOneShot(Clip("b", 0.1f));
        host.Step(10);

        Assert.True(audio.IsSilent);
        var lines = log.Recent.Where(l => l.Contains("runs silently")).ToList();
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
            o.SetActive(false);
            var s = o.AddComponent<AudioSource>();
            s.Clip = Clip("Siren", 2f);
            s.Loop = true;
            return s;
        });
        Assert.False(source.IsPlaying);
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }
}
