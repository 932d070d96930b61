/*
 * Derives the engine's sound from speed and pedals, and gives the vehicle its per-frame update.
 * Each frame the share of top speed picks a pretend gear, the revs within it set the pitch, and
 * speed or pedal, whichever is greater, sets the volume. Starting and killing the engine flip a
 * flag that the update reads to keep the loops playing or hold them mute. The gears affect only
 * what is heard here.
 */
using Tollanby.Platform.Audio;

namespace Tollanby.Platform.Vehicles;

public sealed partial class VehicleControl
{
    /// <summary>Engine sound at low and high revs, and the idle sound; 0 mutes.</summary>
    public float MinEngineSoundVolume = 0.15f;
    public float MaxEngineSoundVolume = 0.35f;
    public float IdleSoundVolume = 0.3f;

    /// <summary>Looping engine sound pitched by the revs; a looping idle sound; the horn (the Horn action: H, gamepad Y).</summary>
    public AudioSource? EngineAudio;
    public AudioSource? IdleAudio;
    public AudioSource? HornAudio;

    const int Gears = 5;
    const float MinPitch = 0.8f, MaxPitch = 2f;

    public bool EngineRunning { get; private set; }

    /// <summary>0.8 at idle up to 2 at the top of each gear; it drops at every change up.</summary>
    public float EnginePitch { get; private set; } = MinPitch;

    public float EngineVolume { get; private set; }
    public float IdleVolume { get; private set; }

    /// <summary>Which gear the revs are in, 1..5 (0 standing still).</summary>
    public int Gear { get; private set; }

    /// <summary>
    /// Can be called again while running: a loop already playing is left alone, and a source
    /// without a clip is skipped.
    /// </summary>
    public void StartEngine()
    {
        EngineRunning = true;
        if (EngineAudio is { Clip: not null, IsPlaying: false }) EngineAudio.Play();
        if (IdleAudio is { Clip: not null, IsPlaying: false }) IdleAudio.Play();
    }

    public void KillEngine()
    {
        // Cleared along with the stop, or the next update would start the loops again.
        EngineRunning = false;
        CurrentInput = VehicleInput.None;
        EngineAudio?.Stop();
        IdleAudio?.Stop();
        Silence();
    }

    public override void Update()
    {
        UpdateEngineSound(Time.DeltaTime);
        TurnWheels(Time.DeltaTime);
        if (PlayerControlled && canControl && HornAudio != null
            && Engine.Input.Pressed(InputActions.Horn))
            HornAudio.Play();
    }

    void UpdateEngineSound(float dt)
    {
        // The floor of 1 keeps the division below valid when the top speed is zero.
        float top = Math.Max(1f, MaxSpeed);
        float fraction = Math.Clamp(MathF.Abs(ForwardSpeed) / top, 0f, 1f);
        // The brake pedal also reverses, so it revs the engine when the throttle is up.
        float throttle = CurrentInput.Throttle > 0f ? CurrentInput.Throttle : CurrentInput.Brake;
        float revs;
        // Below 1% of top speed the car counts as standing, and the pedal alone lifts the revs, to
        // 0.35 at most.
        if (fraction < 0.01f) { Gear = 0; revs = 0.35f * throttle; }
        else
        {
            float band = fraction * Gears;
            // At half of top speed the band is 2.5: third gear, half-way through, revs 0.65, pitch
            // 1.58. At full speed the band is 5, and the cap keeps it in fifth.
            Gear = Math.Min(Gears, (int)band + 1);
            float within = Gear == Gears ? Math.Min(1f, band - (Gears - 1)) : band - (Gear - 1);
            // First gear starts from idle; higher gears start part-way up after the change.
            revs = Gear == 1 ? within : 0.3f + 0.7f * within;
        }
        float targetPitch = EngineRunning ? MinPitch + (MaxPitch - MinPitch) * Math.Clamp(revs, 0f, 1f) : MinPitch;
        // Eases towards the target by a share that depends on elapsed time, so the glide is alike
        // at any frame rate.
        EnginePitch += (targetPitch - EnginePitch) * (1f - MathF.Exp(-12f * dt));
        EnginePitch = Math.Clamp(EnginePitch, MinPitch, MaxPitch);

        float load = Math.Max(throttle, fraction);
        // Runs from the minimum to the maximum with load. The minimum is capped by the maximum, so
        // turning the maximum down to 0.1 quietens a 0.15 minimum too.
        EngineVolume = !EngineRunning || !Enabled || MaxEngineSoundVolume <= 0f ? 0f
            : Math.Min(MinEngineSoundVolume, MaxEngineSoundVolume) + (MaxEngineSoundVolume - Math.Min(MinEngineSoundVolume, MaxEngineSoundVolume)) * load;
        // Fades out by a third of top speed; at a fifth, 0.4 of the idle volume is left.
        IdleVolume = EngineRunning ? Math.Max(0f, IdleSoundVolume) * Math.Clamp(1f - fraction * 3f, 0f, 1f) : 0f;

        if (EngineAudio != null) { EngineAudio.Volume = EngineVolume; EngineAudio.Pitch = EnginePitch; }
        if (IdleAudio != null) IdleAudio.Volume = IdleVolume;
        // Picks up a loop that has stopped while the engine runs, once its source is active.
        if (EngineRunning)
        {
            if (EngineAudio is { Clip: not null, IsPlaying: false, IsActiveAndEnabled: true }) EngineAudio.Play();
            if (IdleAudio is { Clip: not null, IsPlaying: false, IsActiveAndEnabled: true }) IdleAudio.Play();
        }
    }

    /// <summary>
    /// Mutes at once instead of waiting for the next update; the pitch is left to ease back down.
    /// </summary>
    void Silence()
    {
        EngineVolume = IdleVolume = 0f;
        if (EngineAudio != null) EngineAudio.Volume = 0f;
        if (IdleAudio != null) IdleAudio.Volume = 0f;
    }
}
