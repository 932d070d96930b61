namespace Tollanby.Platform.Audio;

/// <summary>The shape of a tone's wave.</summary>
public enum SynthWave { Sine, Triangle, Square, Saw }

/// <summary>
/// A mono mixing buffer for making sounds in code: tones with envelopes and glides, noise, and drum hits.
/// Loops are made by folding whatever rings past the loop's end back onto its start, so they wrap seamlessly.
/// Deterministic: the noise comes from a fixed seed.
/// </summary>
public sealed class SynthBuffer
{
    public const int Rate = 22050;
    public readonly float[] Data;
    readonly Random random;

    public SynthBuffer(double seconds, int seed = 7)
    {
        Data = new float[Math.Max(1, (int)Math.Ceiling(seconds * Rate))];
        random = new Random(seed);
    }

    public static double Midi(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="duration"/> seconds, optionally gliding to
    /// <paramref name="endFrequency"/> and with vibrato; a linear attack, an exponential decay if given, and a
    /// linear release after the duration.
    /// </summary>
    public void Tone(double start, double duration, double frequency, float amplitude, SynthWave wave = SynthWave.Sine,
        double attack = 0.005, double release = 0.05, double decay = 0, double endFrequency = -1,
        double vibratoHz = 0, double vibratoDepth = 0)
    {
        int s0 = (int)(start * Rate);
        int n = (int)((duration + release) * Rate);
        double phase = 0, vib = 1.0;
        // The decay as a per-sample factor, and the vibrato refreshed every few samples: same sound, far less maths.
        double decayStep = decay > 0 ? Math.Exp(-1.0 / (decay * Rate)) : 1.0, decayEnv = 1.0;
        for (int i = 0; i < n; i++, decayEnv *= decayStep)
        {
            int idx = s0 + i;
            if (idx < 0) continue;
            if (idx >= Data.Length) break;
            double t = i / (double)Rate;
            double f = endFrequency > 0 ? frequency + (endFrequency - frequency) * Math.Min(1.0, t / duration) : frequency;
            if (vibratoHz > 0 && (i & 15) == 0) vib = 1.0 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t);
            f *= vib;
            phase += f / Rate;
            double env = attack > 0 ? Math.Min(1.0, t / attack) : 1.0;
            env *= decayEnv;
            if (t > duration) env *= Math.Max(0.0, 1.0 - (t - duration) / Math.Max(1e-4, release));
            Data[idx] += (float)(amplitude * env * Shape(wave, phase, f));
        }
    }

    static double Shape(SynthWave wave, double phase, double frequency)
    {
        double p = phase - Math.Floor(phase);
        switch (wave)
        {
            case SynthWave.Triangle: return 1.0 - 4.0 * Math.Abs(p - 0.5);
            case SynthWave.Square: return Math.Tanh(4.0 * Math.Sin(2 * Math.PI * p)) * 0.8;
            case SynthWave.Saw:
                // A band-limited step (polyBLEP) at the wrap keeps the saw bright without aliasing.
                double dt = frequency / Rate;
                return (2 * p - 1 - PolyBlep(p, dt)) * 0.6;
            default: return Math.Sin(2 * Math.PI * p);
        }
    }

    static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Noise with an exponential decay, smoothed by a one-pole low-pass (0 = none, near 1 = dull).</summary>
    public void Noise(double start, double duration, float amplitude, double decay, double smoothing = 0, double attack = 0.002, bool highPass = false)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(duration * Rate);
        double lp = 0, prev = 0;
        for (int i = 0; i < n; i++)
        {
            int idx = s0 + i;
            if (idx < 0) continue;
            if (idx >= Data.Length) break;
            double t = i / (double)Rate;
            double white = random.NextDouble() * 2 - 1;
            lp = lp * smoothing + white * (1 - smoothing);
            double v = highPass ? lp - prev : lp;
            prev = lp;
            double env = Math.Min(1.0, t / attack) * (decay > 0 ? Math.Exp(-t / decay) : 1.0);
            Data[idx] += (float)(amplitude * env * v);
        }
    }

    public void Kick(double t, float amp) =>
        Tone(t, 0.16, 140, amp, SynthWave.Sine, attack: 0.001, release: 0.04, decay: 0.09, endFrequency: 42);

    public void Snare(double t, float amp)
    {
        Noise(t, 0.22, amp * 0.8f, 0.07, smoothing: 0.3);
        Tone(t, 0.08, 190, amp * 0.5f, SynthWave.Sine, attack: 0.001, release: 0.02, decay: 0.04);
    }

    public void Hat(double t, float amp) => Noise(t, 0.06, amp, 0.018, smoothing: 0.1, highPass: true);

    /// <summary>Folds everything past <paramref name="loopSeconds"/> back onto the start: a seamless loop.</summary>
    public float[] Looped(double loopSeconds)
    {
        int n = (int)Math.Round(loopSeconds * Rate);
        var loop = new float[n];
        for (int i = 0; i < Data.Length; i++) loop[i % n] += Data[i];
        return loop;
    }

    /// <summary>Scales samples so the loudest reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return samples;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public static float[] Fade(float[] samples, double seconds = 0.004)
    {
        int n = Math.Min(samples.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            samples[i] *= k;
            samples[^(i + 1)] *= k;
        }
        return samples;
    }
}
