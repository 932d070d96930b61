/*
 * Plays clips through raylib and hands the caller integer voice ids to control them by. Open must
 * succeed before Play does anything, and Update must run regularly, since it feeds the music
 * streams and clears away one-shots that have ended. Two caches hold each clip's converted data,
 * one as a raylib sound for one-shots and one as WAV bytes for loops, and both last until Dispose.
 * Voices borrow from these caches, so they have to be released first.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;

namespace Tollanby.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. One-shots play as aliases of a clip's sound (so one clip can overlap
/// itself); loops play as music streams, which loop without a gap. Main thread only.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// IsMusic says which handle is in use: Music for a loop, Sound for a one-shot. The other keeps
    /// its default value and must not be passed to raylib.
    /// </summary>
    sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        /// <summary>
        /// Tracked here because raylib reports a paused sound as not playing, and Update would
        /// otherwise take it for finished.
        /// </summary>
        public bool Paused;
    }

    /// <summary>
    /// Filled on first use and not refreshed, so samples changed after that are not heard.
    /// </summary>
    readonly Dictionary<AudioClip, Sound> sounds = new();
    // raylib's WAV stream reads straight from the file bytes it was given, for as long as it plays: they live
    // in unmanaged memory, one copy per clip, until the device closes.
    readonly Dictionary<AudioClip, (IntPtr Data, int Length)> wavFiles = new();
    readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Raised before use, so the first voice is 1 and 0 is left to mean that nothing was started.
    /// </summary>
    int next;
    bool opened;

    /// <summary>Opens raylib's audio and gives it to the engine's audio system; the game stays silent (one log line) if it will not open.</summary>
    public static bool Install(Engine engine) => engine.GetSystem<AudioSystem>()?.UseDevice(new RaylibAudioDevice()) ?? false;

    public string Name => "raylib audio";

    public bool Open(out string problem)
    {
        problem = "";
        if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            problem = "no sound device opened";
            return false;
        }
        opened = true;
        return true;
    }

    /// <summary>
    /// Prepares the one-shot form only; the WAV bytes for looping are built at the first looped
    /// Play.
    /// </summary>
    public void Load(AudioClip clip) => SoundFor(clip);

    unsafe Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var pcm = ToPcm16(clip.Samples);
        // The pin need only last for this call, as raylib copies the samples into its own buffer.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = s;
        return s;
    }

    unsafe (IntPtr Data, int Length) WavFor(AudioClip clip)
    {
        if (wavFiles.TryGetValue(clip, out var file)) return file;
        var bytes = WavFile.Encode(ToPcm16(clip.Samples), clip.SampleRate);
        var mem = (IntPtr)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)mem, bytes.Length));
        return wavFiles[clip] = (mem, bytes.Length);
    }

    static readonly IntPtr wavType = Marshal.StringToHGlobalAnsi(".wav");

    static unsafe Music LoadMusic((IntPtr Data, int Length) file) =>
        Raylib.LoadMusicStreamFromMemory((sbyte*)wavType, (byte*)file.Data, file.Length);

    static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // Clamped before the cast, which would otherwise wrap loud samples to the opposite sign:
        // 1.5 scales to about 49151 and is held at 32767, while 0.5 becomes 16384.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767);
        return pcm;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!opened || clip.SampleCount == 0) return 0;
        var v = new Voice { IsMusic = loop };
        if (loop)
        {
            // Each looped Play opens its own stream over the clip's shared bytes, so one clip can
            // loop in several voices at once.
            v.Music = LoadMusic(WavFor(clip));
            if (!Raylib.IsMusicValid(v.Music)) return 0;
            v.Music.Looping = true;
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, pitch);
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            var source = SoundFor(clip);
            if (!Raylib.IsSoundValid(source)) return 0;
            // An alias shares the source's samples but has its own volume, pitch and position.
            v.Sound = Raylib.LoadSoundAlias(source);
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.PlaySound(v.Sound);
        }
        voices[++next] = v;
        return next;
    }

    public void Stop(int voice)
    {
        // Unknown ids and voices that have already ended are ignored, so a caller may stop a
        // one-shot late.
        if (!voices.Remove(voice, out var v)) return;
        Release(v);
    }

    static void Release(Voice v)
    {
        if (v.IsMusic) { Raylib.StopMusicStream(v.Music); Raylib.UnloadMusicStream(v.Music); }
        else { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        if (v.IsMusic) Raylib.PauseMusicStream(v.Music); else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        if (v.IsMusic) Raylib.ResumeMusicStream(v.Music); else Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume); else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicPitch(v.Music, pitch); else Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && !v.Paused && (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));

    /// <summary>
    /// Streams play from a small buffer that runs dry unless it is refilled here. Ended one-shots
    /// are gathered first and stopped after the loop, so voices is not changed while it is being
    /// walked; the list is created only when something ended. Loops stay until Stop or Dispose.
    /// </summary>
    public void Update()
    {
        List<int>? finished = null;
        foreach (var (id, v) in voices)
        {
            if (v.IsMusic) { if (!v.Paused) Raylib.UpdateMusicStream(v.Music); }
            else if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound)) (finished ??= new()).Add(id);
        }
        if (finished != null) foreach (var id in finished) Stop(id);
    }

    /// <summary>
    /// Order matters: aliases point into the cached sounds and streams read from the WAV memory, so
    /// voices go first, then the caches, then the device. Clearing opened makes a second call do
    /// nothing.
    /// </summary>
    public void Dispose()
    {
        if (!opened) return;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        unsafe { foreach (var f in wavFiles.Values) NativeMemory.Free((void*)f.Data); }
        wavFiles.Clear();
        Raylib.CloseAudioDevice();
        opened = false;
    }
}
