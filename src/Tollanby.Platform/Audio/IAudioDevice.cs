namespace Tollanby.Platform.Audio;

/// <summary>
/// The sound output the audio system plays through (the desktop's raylib device). Voices are numbered by the
/// device; 0 means "not playing". The audio system keeps the playback clock itself, so a device only renders.
/// Main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    /// <summary>Opens the output; false when there is no usable device (the game then runs silently).</summary>
    bool Open(out string problem);

    /// <summary>Prepares a clip so its first play does not stall a frame (optional for the caller).</summary>
    void Load(AudioClip clip);

    /// <summary>Starts a voice; returns its number, or 0 when it could not start.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    bool IsPlaying(int voice);

    /// <summary>Once a frame: feeds streams, frees finished voices.</summary>
    void Update();
}
