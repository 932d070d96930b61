/*
 * Plays cues, music and impacts on a headless host and checks what reached a recording device, so
 * the assertions compare the clip names, volumes and loop flags that were asked for. Most tests go
 * through Start, which makes the host, swaps the device in and then creates the manager. Statics
 * such as GameConstants.Music, ImpactSound.Landed and SettingHandler.Instance are shared by the
 * whole process, and GameTestRun.Host resets the run, so a test makes its host first and changes
 * statics afterwards. RunFor moves time on where a test depends on how long a cue stays blocked.
 */
using Tollanby.Game.Content.Look;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;

namespace Tollanby.Game.Tests.Foundation;

[Collection(GameRunCollection.Name)]
public class SoundManagerTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it, which is why the tests bind it to a
    /// using variable straight away.
    /// </summary>
    static (HeadlessHost Host, SoundManager Sounds, RecordingAudioDevice Device) Start(params SoundClass[] table)
    {
        var host = GameTestRun.Host();
        var device = new RecordingAudioDevice();
        // The device goes in before the manager exists, so nothing the manager plays can miss the
        // recorder.
        host.Engine.GetSystem<AudioSystem>()!.UseDevice(device);
        var sounds = SoundManager.Create(host.Engine);
        // An empty table keeps the rows that Create made; any other table replaces them
        // completely.
        if (table.Length > 0) sounds.soundData = table;
        return (host, sounds, device);
    }

    /// <summary>
    /// Matches by clip name, so plays from two rows that share one clip are added together.
    /// </summary>
    static int Plays(RecordingAudioDevice d, string clip) => d.Played.Count(p => p.Clip == clip);

    [Fact]
    public void Every_cue_has_its_own_synthesised_clip()
    {
        var (host, sounds, _) = Start();
        using var _h = host;

        Assert.Equal(15, sounds.soundData.Length);
        // Compares order as well as content: the rows must follow the enum's value order, one for
        // each cue. A new SoundType therefore needs its row in the right place and a new count in
        // this test.
        Assert.Equal(Enum.GetValues<SoundType>(), sounds.soundData.Select(r => r.Type));
        Assert.All(sounds.soundData, r => Assert.NotNull(r.clip));
        // Counting distinct names catches two cues that share a clip, which the null check above
        // would let through.
        Assert.Equal(15, sounds.soundData.Select(r => r.clip!.Name).Distinct().Count());
        Assert.All(new[] { SoundType.MainMenuBG, SoundType.GameplayBG }, t => Assert.Contains(GameClips.CueClips[t], GameSounds.LoopNames));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Two_clicks_in_one_frame_sound_once_per_row(int rows, int plays)
    {
        var click = GameSounds.Click();
        // With two rows, both carry the same cue and the same clip, so one call can sound twice.
        var (host, sounds, device) = Start(Enumerable.Range(0, rows).Select(_ => new SoundClass(SoundType.ButtonClick, click)).ToArray());
        using var _h = host;

        sounds.PlayOnShot(SoundType.ButtonClick, 1f);
        sounds.PlayOnShot(SoundType.ButtonClick, 1f);

        Assert.Equal(plays, Plays(device, click.Name));
        // The two-row case runs 2, 2, 3: the first call sounds both rows, the second adds nothing
        // in the same frame, and after 0.12 seconds a call adds one play, not two.
        host.RunFor(0.12);
        sounds.PlayOnShot(SoundType.ButtonClick, 1f);
        Assert.Equal(plays + 1, Plays(device, click.Name));
    }

    [Fact]
    public void Rows_without_a_clip_or_of_another_cue_are_passed_over()
    {
        var win = GameSounds.Win();
        // The row without a clip stands before the usable one, so a search that gave up at the
        // first Win row would play nothing and fail here.
        var (host, sounds, device) = Start(new SoundClass(SoundType.Win, null), new SoundClass(SoundType.Fail, GameSounds.Fail()), new SoundClass(SoundType.Win, win));
        using var _h = host;

        sounds.PlayOnShot(SoundType.Win, 1f);
        // Star has no row in this table; the call must stay silent and must not throw.
        sounds.PlayOnShot(SoundType.Star, 1f);

        Assert.Equal([win.Name], device.Played.Select(p => p.Clip));
    }

    [Fact]
    public void A_cue_played_during_a_pause_stays_blocked_until_game_time_runs_again()
    {
        var (host, sounds, device) = Start();
        using var _h = host;
        host.Engine.Time.TimeScale = 0f;

        sounds.PlayOnShot(SoundType.ButtonClick, 1f);
        // A full second on the host is far more than the 0.12 that frees the cue below, yet with
        // the time scale at 0 the second click stays blocked. The block therefore follows game
        // time.
        host.RunFor(1);
        sounds.PlayOnShot(SoundType.ButtonClick, 1f);
        Assert.Equal(1, Plays(device, "Click"));

        host.Engine.Time.TimeScale = 1f;
        host.RunFor(0.12);
        sounds.PlayOnShot(SoundType.ButtonClick, 1f);
        Assert.Equal(2, Plays(device, "Click"));
    }

    [Fact]
    public void A_cue_volume_scales_the_one_shot_source()
    {
        var (host, sounds, device) = Start();
        using var _h = host;
        sounds.OneShotSound!.Volume = 0.5f;

        sounds.PlayOnShot(SoundType.Horn, 0.5f);

        // 0.5 on the source times 0.5 for the cue gives 0.25. Single also proves that the call
        // played just once.
        Assert.Equal(0.25f, device.Played.Single().Volume, 3);
    }

    [Fact]
    public void The_music_switches_clip_and_loops_but_keeps_its_own_volume()
    {
        var (host, sounds, device) = Start();
        using var _h = host;
        sounds.BgSound!.Volume = 0.3f;

        sounds.PlayBG(SoundType.MainMenuBG, 1f);
        // If the volume argument scaled the music as it does a one-shot, the source would end at
        // 0.15; it has to stay at 0.3.
        sounds.PlayBG(SoundType.GameplayBG, 0.5f);

        Assert.Equal(0.3f, sounds.BgSound.Volume);
        Assert.Equal("GameplayMusic", sounds.BgSound.Clip!.Name);
        Assert.True(sounds.BgSound.Loop && sounds.BgSound.IsPlaying);
        Assert.Equal(("GameplayMusic", 0.3f, true), device.Played[^1]);
    }

    [Fact]
    public void Stopping_and_resuming_the_music_starts_it_from_the_beginning()
    {
        var (host, sounds, _) = Start();
        using var _h = host;
        sounds.PlayBG(SoundType.MainMenuBG, 1f);
        host.RunFor(2);
        // Playback must be well past the start here, or the zero position after resuming would
        // prove nothing.
        Assert.True(sounds.BgSound!.PlaybackTime > 1.5f);

        sounds.StopBG();
        Assert.False(sounds.BgSound.IsPlaying);
        sounds.ResumeBG();

        Assert.True(sounds.BgSound.IsPlaying);
        Assert.Equal(0f, sounds.BgSound.PlaybackTime);
    }

    [Fact]
    public void A_second_sound_manager_removes_itself()
    {
        var (host, sounds, _) = Start();
        using var _h = host;

        SoundManager.Create(host.Engine);
        // The count is taken after a frame, so the duplicate's removal has had time to take
        // effect.
        host.Step();

        Assert.Same(sounds, SoundManager.Instance);
        Assert.Single(host.Engine.FindObjectsByType<SoundManager>());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_garage_landing_thuds_once_and_only_with_music_on(bool music, int plays)
    {
        var (host, _, device) = Start();
        using var _h = host;
        // Set after Start, because making the host puts the switch back to true.
        GameConstants.Music = music;
        var impact = new SceneObject("Platform", host.Engine).AddComponent<ImpactSound>();

        impact.OnLanded();
        // The wait is longer than the 0.12 seconds that free a repeated cue, so it is the Landed
        // flag that keeps the second landing silent.
        host.RunFor(0.2);
        impact.OnLanded();

        Assert.Equal(plays, Plays(device, "Impact"));
        // Clearing the flag arms the thud again: the total becomes 2 with music on and stays 0
        // with it off.
        ImpactSound.Landed = false;
        impact.OnLanded();
        Assert.Equal(plays * 2, Plays(device, "Impact"));
    }

    [Fact]
    public void Crash_clips_alternate_starting_with_the_second()
    {
        using var host = GameTestRun.Host();
        var audios = new SceneObject("Audios", host.Engine).AddComponent<GameAudios>();
        var a = GameSounds.Crash(1);
        var b = GameSounds.Crash(2);
        audios.carCrashSounds = [a, b];

        // Three calls are needed to see the choice come back round to the second clip.
        Assert.Equal([b, a, b], new[] { audios.CrashSound(), audios.CrashSound(), audios.CrashSound() });
    }

    [Fact]
    public void The_music_and_sound_listeners_mute_their_sources_and_store_each_flip()
    {
        using var host = GameTestRun.Host();
        var e = host.Engine;
        var music = new SceneObject("Music", e);
        music.AddComponent<AudioSource>();
        var musicBase = music.AddComponent<MusicBase>();
        var sound = new SceneObject("Sound", e);
        sound.AddComponent<AudioSource>();
        var soundBase = sound.AddComponent<SoundBase>();
        // The listeners' sources and starting volumes are read only after a frame has run.
        host.Step();
        Assert.Equal(MusicBase.OnVolume, musicBase.audioSource!.Volume);
        Assert.Equal(1f, soundBase.audioSource!.Volume);

        SettingHandler.Instance.ChangeMusicSetting();
        SettingHandler.Instance.ChangeSoundSetting();

        Assert.Equal((0f, 0f), (musicBase.audioSource.Volume, soundBase.audioSource.Volume));
        Assert.False(GameConstants.Music);
        Assert.Equal(("OFF", "OFF"), (e.Settings.GetString("MusicState"), e.Settings.GetString("SoundState")));

        // Added while the first listener is still alive, so this one counts as a duplicate and
        // goes too, even though the first is destroyed right after.
        var second = new SceneObject("Music 2", e);
        second.AddComponent<AudioSource>();
        second.AddComponent<MusicBase>();
        e.Destroy(music);
        host.Step(2);
        SettingHandler.Instance.ChangeMusicSetting(); // the destroyed listener must not be called any more
        // The flip turns music on again, but no listener is left to write "ON", so the stored text
        // stays "OFF".
        Assert.Equal("OFF", e.Settings.GetString("MusicState"));
        Assert.True(second.IsDestroyed);
    }
}
