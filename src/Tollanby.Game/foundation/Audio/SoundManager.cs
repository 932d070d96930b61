using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Foundation;

/// <summary>
/// Plays the game's cues on one source and loops the background music on another. A row of the cue table
/// that has just played rests for 0.1 s of game time, so a double-fired click sounds once.
/// </summary>
public sealed class SoundManager : Component
{
    public const float CueRestSeconds = 0.1f;

    public static SoundManager? Instance;

    public SoundClass[] soundData = [];
    public AudioSource? OneShotSound;
    public AudioSource? BgSound;

    public override void Awake()
    {
        if (Singletons.IsLive(Instance, Engine) && !ReferenceEquals(Instance, this))
        {
            Engine.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Singletons.Persist(this);
        OneShotSound ??= NewSource("OneShotSound");
        BgSound ??= NewSource("BgSound");
    }

    AudioSource NewSource(string name)
    {
        var source = SceneObject.CreateChild(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    public void PlayOnShot(SoundType type, float vol)
    {
        foreach (var row in soundData)
        {
            if (row.Type != type || !row.canSound || row.clip == null) continue;
            OneShotSound?.PlayOneShot(row.clip, vol);
            if (Captions.For(type) is { } caption) Captions.Show(Engine, caption);
            row.canSound = false;
            CallAfter(CueRestSeconds, row.Rearm);
            return;
        }
    }

    /// <summary>Switches the music to the cue's clip and loops it. The music volume stays as it is; <paramref name="vol"/> is not applied.</summary>
    public void PlayBG(SoundType type, float vol)
    {
        if (BgSound == null) return;
        var row = soundData.FirstOrDefault(r => r.Type == type);
        if (row == null) return;
        if (BgSound.Clip != row.clip) BgSound.Clip = row.clip;
        BgSound.Loop = true;
        BgSound.Play();
    }

    public void StopBG()
    {
        if (BgSound != null && BgSound.IsPlaying) BgSound.Stop();
    }

    /// <summary>Starts the music again from the beginning of its clip.</summary>
    public void ResumeBG() => BgSound?.Play();

    /// <summary>A sound manager with the game's cue table, on a new object.</summary>
    public static SoundManager Create(Engine engine)
    {
        var o = new SceneObject("SoundManager", engine);
        var manager = o.AddComponent<SoundManager>();
        manager.soundData = GameClips.DefaultCueTable();
        return manager;
    }
}
