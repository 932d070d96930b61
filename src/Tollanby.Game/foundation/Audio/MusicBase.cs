/*
 * Holds one music source at OnVolume or at silence, following the music switch. Awake claims the
 * static slot, Start applies the state SettingHandler holds and subscribes to its change event,
 * and a later flip comes in through OnMusicChanged, which also stores it. Apply copies the state
 * into GameConstants.Music, which ImpactSound checks before its thud.
 */
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Foundation;

/// <summary>Mutes its own music source when the music setting is off, and stores the setting when it flips.</summary>
public sealed class MusicBase : Component
{
    public const float OnVolume = 0.15f;

    static MusicBase? instance;
    public AudioSource? audioSource;

    /// <summary>The registered listener, or one found in the loaded scenes.</summary>
    public static MusicBase? Instance
    {
        get
        {
            var engine = Engine.Current;
            if (Singletons.IsLive(instance, engine)) return instance;
            instance = engine?.FindFirstObjectByType<MusicBase>();
            return instance;
        }
        set => instance = value;
    }

    public override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        if (!Singletons.IsLive(instance, Engine)) instance = this;
        else if (!ReferenceEquals(instance, this)) Engine.Destroy(SceneObject);
    }

    public override void Start()
    {
        Apply(SettingHandler.Instance.GetMusicState());
        SettingHandler.MusicChanged += OnMusicChanged;
    }

    void Apply(bool on)
    {
        // Silences by volume alone, so a playing track runs on unheard.
        if (audioSource != null) audioSource.Volume = on ? OnVolume : 0f;
        GameConstants.Music = on;
    }

    void OnMusicChanged(bool on)
    {
        Apply(on);
        Engine.Settings.SetString(PrefsKeys.musicState, on ? "ON" : "OFF");
    }

    public override void OnDestroy()
    {
        // The event is static: without this it would go on calling the destroyed component.
        SettingHandler.MusicChanged -= OnMusicChanged;
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
