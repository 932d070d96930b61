namespace Tollanby.Platform.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="Play"/>, optionally looping) plus any number of
/// one-shots layered on top. Volume, pitch and mute apply live to everything it plays. Playback is clocked
/// by the audio system in real frame time times the pitch, so <see cref="IsPlaying"/> turns false when a
/// clip ends whether or not a sound device exists. A disabled or hidden source stops.
/// </summary>
public sealed class AudioSource : Component
{
    float volume = 1f, pitch = 1f;
    // Room for a clip and a few one-shots from the start, so a source's first sound in play makes no list.
    internal readonly List<Voice> Voices = new(4);
    internal Voice? Main;
    bool paused;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Playback speed and pitch together, 0..3 (the engine sound follows the engine's revs with it).</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f; }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Starts the clip when the source is first enabled (and each time it is enabled again).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while the whole game's audio is paused (the pause menu's own clicks).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Something this source started is sounding: the main clip or a one-shot, and not paused.</summary>
    public bool IsPlaying => !paused && Voices.Count > 0;

    public bool IsPaused => paused;

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime
    {
        get => (float)(Main?.Position ?? 0);
        set { if (Main != null) Main.Position = Math.Clamp(value, 0f, Main.Clip.Length); }
    }

    AudioSystem? System => Engine.GetSystem<AudioSystem>();

    /// <summary>Plays <see cref="Clip"/> from the start, replacing the main clip if it was playing.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (Clip == null) { Engine.Log.Debug($"audio: '{Name}' has no clip to play"); return; }
        StopVoice(Main);
        paused = false;
        Main = Start(Clip, 1f, Loop);
    }

    /// <summary>Plays a clip once over whatever is playing, at <paramref name="volumeScale"/> of the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip == null) { Engine.Log.Debug($"audio: '{Name}' was asked to play a missing clip"); return; }
        Start(clip, Math.Clamp(volumeScale, 0f, 1f), loop: false);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        for (int i = Voices.Count - 1; i >= 0; i--) StopVoice(Voices[i]);
        paused = false;
    }

    public void Pause() => paused = true;
    public void UnPause() => paused = false;

    public override void OnEnable()
    {
        System?.Register(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    public override void OnDisable()
    {
        Stop();
        System?.Unregister(this);
    }

    bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Engine.Log.Debug($"audio: {what} on '{Name}' ignored: the source is disabled or hidden");
        return false;
    }

    Voice Start(AudioClip clip, float scale, bool loop)
    {
        var system = System;
        var v = system?.TakeVoice() ?? new Voice();
        v.Begin(clip, scale, loop);
        Voices.Add(v);
        system?.StartVoice(this, v);
        return v;
    }

    internal void StopVoice(Voice? v)
    {
        if (v == null || !Voices.Remove(v)) return;
        if (Main == v) Main = null;
        var system = System;
        if (system == null) return;
        system.EndVoice(v);
        system.GiveBack(v);
    }

    internal float EffectiveVolume(Voice v, float listenerVolume) => Mute ? 0f : volume * v.VolumeScale * listenerVolume;

    /// <summary>One clip sounding on a source, with its own clock; kept by the audio system for the next clip once it ended.</summary>
    internal sealed class Voice
    {
        public AudioClip Clip { get; private set; } = null!;
        public float VolumeScale { get; private set; }
        public bool Loop { get; private set; }
        public double Position;
        public int DeviceVoice;
        public float SentVolume = -1f, SentPitch = -1f;
        public bool SentPaused;

        public void Begin(AudioClip clip, float volumeScale, bool loop)
        {
            Clip = clip;
            VolumeScale = volumeScale;
            Loop = loop;
            Position = 0;
            DeviceVoice = 0;
            SentVolume = SentPitch = -1f;
            SentPaused = false;
        }
    }
}
