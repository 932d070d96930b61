namespace Tollanby.Platform.Audio;

/// <summary>
/// The audio of one run: the sources that are live, the listener volume, a pause of all game audio, and the
/// sound device if one opened. It advances every voice's clock each frame (real time × pitch) and mirrors
/// starts, stops, pauses, volumes and pitches onto the device. Without a device everything still runs, and
/// one log line says the game is silent.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioSource> sources = new();
    readonly List<AudioSource> sourcesWalked = new();
    readonly List<AudioSource.Voice> voicesWalked = new();
    float volume = 1f;
    bool warnedSilent;

    public IAudioDevice? Device { get; private set; }

    public bool IsSilent => Device == null;

    /// <summary>Master volume of everything heard, 0..1.</summary>
    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>Pauses every source except those that ignore the listener pause; their clocks stand still.</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Opens a device and plays through it; when it cannot open, says so once and stays silent.</summary>
    public bool UseDevice(IAudioDevice device)
    {
        if (!device.Open(out var problem))
        {
            device.Dispose();
            WarnSilent(problem);
            return false;
        }
        Device?.Dispose();
        Device = device;
        Engine.Log.Info($"audio: playing through {device.Name}");
        foreach (var s in sources)
            foreach (var v in s.Voices) StartOnDevice(s, v);
        return true;
    }

    void WarnSilent(string reason)
    {
        if (warnedSilent) return;
        warnedSilent = true;
        Engine.Log.Info($"audio: {reason}; the game runs silently");
    }

    internal void Register(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Unregister(AudioSource s) => sources.Remove(s);

    internal void StartVoice(AudioSource s, AudioSource.Voice v)
    {
        if (Device == null) { WarnSilent("no sound device is open"); return; }
        StartOnDevice(s, v);
    }

    void StartOnDevice(AudioSource s, AudioSource.Voice v)
    {
        if (Device == null) return;
        v.SentVolume = s.EffectiveVolume(v, volume);
        v.SentPitch = s.Pitch;
        v.SentPaused = false;
        v.DeviceVoice = Device.Play(v.Clip, v.SentVolume, Math.Max(0.01f, v.SentPitch), v.Loop);
    }

    internal void EndVoice(AudioSource.Voice v)
    {
        if (Device != null && v.DeviceVoice != 0) Device.Stop(v.DeviceVoice);
        v.DeviceVoice = 0;
    }

    // Voices that ended, for the next clip any source plays (a cue or an engine start makes no garbage).
    readonly Stack<AudioSource.Voice> spareVoices = new(16);

    public AudioSystem()
    {
        // Enough for the cues and engines of a scene from the start.
        for (int i = 0; i < 16; i++) spareVoices.Push(new AudioSource.Voice());
    }

    internal AudioSource.Voice? TakeVoice() => spareVoices.Count > 0 ? spareVoices.Pop() : null;

    internal void GiveBack(AudioSource.Voice v) => spareVoices.Push(v);

    bool IsHeld(AudioSource s) => s.IsPaused || (Paused && !s.IgnoreListenerPause);

    public override void OnLateUpdate()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        // Copies, as a voice that ends leaves its source's list; kept between frames so a frame makes no garbage.
        sourcesWalked.Clear();
        sourcesWalked.AddRange(sources);
        foreach (var s in sourcesWalked)
        {
            bool held = IsHeld(s);
            voicesWalked.Clear();
            voicesWalked.AddRange(s.Voices);
            foreach (var v in voicesWalked)
            {
                if (!held)
                {
                    v.Position += dt * s.Pitch;
                    double length = v.Clip.Length;
                    if (v.Position >= length)
                    {
                        if (v.Loop && length > 0) v.Position %= length;
                        else { s.StopVoice(v); continue; }
                    }
                }
                Sync(s, v, held);
            }
        }
        sourcesWalked.Clear();
        voicesWalked.Clear();
        Device?.Update();
    }

    void Sync(AudioSource s, AudioSource.Voice v, bool held)
    {
        if (Device == null || v.DeviceVoice == 0) return;
        if (held != v.SentPaused)
        {
            if (held) Device.Pause(v.DeviceVoice); else Device.Resume(v.DeviceVoice);
            v.SentPaused = held;
        }
        float vol = s.EffectiveVolume(v, volume);
        if (vol != v.SentVolume) { Device.SetVolume(v.DeviceVoice, vol); v.SentVolume = vol; }
        if (s.Pitch != v.SentPitch) { Device.SetPitch(v.DeviceVoice, Math.Max(0.01f, s.Pitch)); v.SentPitch = s.Pitch; }
    }

    /// <summary>Closes the device (the host calls this when the run ends).</summary>
    public void Shutdown()
    {
        foreach (var s in sources.ToArray()) s.Stop();
        Device?.Dispose();
        Device = null;
    }
}
