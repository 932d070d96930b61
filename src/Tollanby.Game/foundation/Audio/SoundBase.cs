/*
 * Plays one-shot clips through the AudioSource on its own object and ties that source's volume to
 * the sound switch. Awake registers the first live instance, Start sets the volume from
 * SettingHandler and subscribes to SoundChanged, and OnDestroy undoes both registrations. Only a
 * flip writes the setting; the state read at start is just applied.
 */
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Foundation;

/// <summary>Plays clicks on its own source, muted while the sound setting is off; stores the setting when it flips.</summary>
public sealed class SoundBase : Component
{
    public static SoundBase? _instance;
    public AudioClip? Click;
    public AudioSource? audioSource;

    public override void Awake()
    {
        if (!Singletons.IsLive(_instance, Engine)) _instance = this;
        else if (!ReferenceEquals(_instance, this)) Engine.Destroy(SceneObject);
        audioSource = GetComponent<AudioSource>();
    }

    public override void Start()
    {
        if (audioSource != null) audioSource.Volume = SettingHandler.Instance.GetSoundState() ? 1f : 0f;
        SettingHandler.SoundChanged += OnSoundChanged;
    }

    void OnSoundChanged(bool on)
    {
        if (audioSource != null) audioSource.Volume = on ? 1f : 0f;
        Engine.Settings.SetString(PrefsKeys.soundState, on ? "ON" : "OFF");
    }

    /// <summary>
    /// Muting does not skip the call: the source's own volume of 0 is what makes the clip silent.
    /// </summary>
    public void PlayOne(AudioClip? clip, float volume) => audioSource?.PlayOneShot(clip, volume);
    public void PlayOne(AudioClip? clip) => PlayOne(clip, 0.5f);
    public void Pause() => audioSource?.Pause();
    public void ClickActionSound() => PlayOne(Click, 1f);

    public override void OnDestroy()
    {
        SettingHandler.SoundChanged -= OnSoundChanged;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
