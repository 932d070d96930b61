/*
 * Stands in for a sound card so that tests can see what the audio system asks of it. Play hands
 * out a voice number and stores the voice's state, the other calls change that state, and the
 * calls that start, hold or end a sound are also written down in order.
 */
using Tollanby.Platform.Audio;

namespace Tollanby.Platform.Tests.Audio;

/// <summary>A sound device that writes down what it is told, and can refuse to open.</summary>
sealed class FakeAudioDevice(bool opens = true) : IAudioDevice
{
    /// <summary>
    /// Raised before use, so the first voice is 1 and tests can find voices by play order.
    /// </summary>
    int next;
    public readonly List<string> Calls = new();
    /// <summary>
    /// Stopped voices stay in the table, so a test can still inspect them after they end.
    /// </summary>
    public readonly Dictionary<int, (string Clip, float Volume, float Pitch, bool Paused, bool Stopped)> Voices = new();
    public bool Disposed;

    public string Name => "fake device";

    public bool Open(out string problem)
    {
        // The audio system repeats this text in its log line about running silently.
        problem = opens ? "" : "no sound card answered";
        return opens;
    }

    public void Load(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++next;
        Voices[id] = (clip.Name, volume, pitch, false, false);
        Calls.Add($"play {clip.Name}{(loop ? " loop" : "")}");
        return id;
    }

    /// <summary>
    /// An unknown voice number throws here, whereas IsPlaying answers false for one.
    /// </summary>
    public void Stop(int voice) { Voices[voice] = Voices[voice] with { Stopped = true }; Calls.Add($"stop {Voices[voice].Clip}"); }
    public void Pause(int voice) { Voices[voice] = Voices[voice] with { Paused = true }; Calls.Add($"pause {Voices[voice].Clip}"); }
    public void Resume(int voice) { Voices[voice] = Voices[voice] with { Paused = false }; Calls.Add($"resume {Voices[voice].Clip}"); }
    /// <summary>
    /// Volume and pitch changes update the voice but are not written to Calls, so exact call lists
    /// stay free of them.
    /// </summary>
    public void SetVolume(int voice, float volume) => Voices[voice] = Voices[voice] with { Volume = volume };
    public void SetPitch(int voice, float pitch) => Voices[voice] = Voices[voice] with { Pitch = pitch };
    public bool IsPlaying(int voice) => Voices.TryGetValue(voice, out var v) && !v.Stopped && !v.Paused;
    public void Update() { }
    public void Dispose() => Disposed = true;
}
