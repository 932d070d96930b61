using Tollanby.Platform.Audio;
using static Tollanby.Platform.Audio.ClipSynth;

namespace Tollanby.Game.Content.Look;

/// <summary>
/// The game's sounds, made in code at start-up on the engine's synth (the repository ships no audio files).
/// Every recipe is deterministic. Loops (siren, engine, music) wrap seamlessly; the engine loop is meant to be
/// pitched by the engine's revs through <see cref="AudioSource.Pitch"/>.
/// </summary>
public static partial class GameSounds
{
    const int Rate = SynthBuffer.Rate;

    static readonly Dictionary<string, Func<AudioClip>> recipes = new(StringComparer.Ordinal)
    {
        ["Click"] = Click,
        ["Horn"] = Horn,
        ["Siren"] = Siren,
        ["Crash"] = () => Crash(1),
        ["Crash2"] = () => Crash(2),
        ["Scream"] = Scream,
        ["Win"] = Win,
        ["Fail"] = Fail,
        ["Star"] = Star,
        ["Purchase"] = Purchase,
        ["Impact"] = Impact,
        ["PopUp"] = PopUp,
        ["BarComplete"] = BarComplete,
        ["CarSelect"] = CarSelect,
        ["EngineLoop"] = EngineLoop,
        ["MenuMusic"] = MenuMusic,
        ["GameplayMusic"] = GameplayMusic,
    };

    /// <summary>Names of every clip the game makes.</summary>
    public static IReadOnlyCollection<string> Names => recipes.Keys;

    /// <summary>Names of the clips made to loop.</summary>
    public static readonly IReadOnlySet<string> LoopNames = new HashSet<string> { "Siren", "EngineLoop", "MenuMusic", "GameplayMusic" };

    public static AudioClip Create(string name) =>
        recipes.TryGetValue(name, out var make) ? make() : throw new ArgumentException($"no synthesised clip is called '{name}'", nameof(name));

    /// <summary>Every clip, by name. The recipes are independent, so they run side by side to keep start-up short.</summary>
    public static Dictionary<string, AudioClip> CreateAll()
    {
        var made = recipes.AsParallel().Select(p => (p.Key, Clip: p.Value())).ToList();
        return made.ToDictionary(m => m.Key, m => m.Clip, StringComparer.Ordinal);
    }

    public static AudioClip Click()
    {
        var b = new SynthBuffer(0.06);
        b.Tone(0, 0.012, 2200, 0.6f, SynthWave.Sine, attack: 0.0005, release: 0.02, decay: 0.008);
        b.Noise(0, 0.02, 0.35f, 0.004, smoothing: 0.2);
        return OneShot("Click", b, 0.7f);
    }

    /// <summary>A car horn: two reedy tones a major third apart, held for most of a second.</summary>
    public static AudioClip Horn()
    {
        var b = new SynthBuffer(0.75);
        b.Tone(0, 0.62, 415, 0.5f, SynthWave.Saw, attack: 0.02, release: 0.08, vibratoHz: 6, vibratoDepth: 0.004);
        b.Tone(0, 0.62, 523, 0.42f, SynthWave.Saw, attack: 0.02, release: 0.08, vibratoHz: 6, vibratoDepth: 0.004);
        b.Tone(0, 0.62, 830, 0.12f, SynthWave.Square, attack: 0.02, release: 0.08);
        return OneShot("Horn", b);
    }

    /// <summary>A police wail: a rising and falling tone, one sweep up and down per second, as a 2 s loop.</summary>
    public static AudioClip Siren()
    {
        const double loop = 2.0;
        var data = new float[(int)(loop * Rate)];
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Rate;
            // The sweep's integral over the loop is a whole number of cycles, so the wrap has no seam.
            double f = 900 + 380 * Math.Sin(2 * Math.PI * t / 1.0 - Math.PI / 2);
            phase += f / Rate;
            double p = phase - Math.Floor(phase);
            double s = Math.Sin(2 * Math.PI * p) + 0.35 * Math.Sin(6 * Math.PI * p) + 0.15 * Math.Sin(10 * Math.PI * p);
            data[i] = (float)s;
        }
        return new AudioClip("Siren", SynthBuffer.Normalize(data, 0.8f), Rate);
    }

    /// <summary>A crash: a low thump, a burst of crunching noise and a few metallic rattles.</summary>
    public static AudioClip Crash(int variant)
    {
        var b = new SynthBuffer(1.3, seed: 20 + variant);
        b.Tone(0, 0.25, 70, 0.9f, SynthWave.Sine, attack: 0.001, release: 0.1, decay: 0.12, endFrequency: 38);
        b.Noise(0, 1.2, 0.9f, 0.22, smoothing: variant == 1 ? 0.55 : 0.4);
        b.Noise(0.05, 0.6, 0.4f, 0.12, smoothing: 0.05, highPass: true);
        var r = new Random(variant);
        for (int i = 0; i < 6; i++)
        {
            double at = 0.04 + r.NextDouble() * 0.5;
            b.Tone(at, 0.05, 1200 + r.NextDouble() * 2600, 0.18f, SynthWave.Square, attack: 0.001, release: 0.05, decay: 0.04);
        }
        return OneShot(variant == 1 ? "Crash" : "Crash2", b);
    }

    /// <summary>A short scream: a voiced "ah" with formant-like harmonics and a rising then falling pitch.</summary>
    public static AudioClip Scream()
    {
        const double len = 1.0;
        var data = new float[(int)(len * Rate)];
        var weights = new double[13];
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Rate;
            double contour = t < 0.25 ? 620 + 480 * (t / 0.25) : 1100 - 350 * ((t - 0.25) / 0.75);
            double f = contour * (1 + 0.025 * Math.Sin(2 * Math.PI * 7 * t));
            phase += f / Rate;
            // The formant weights follow the pitch slowly: refresh them every 64 samples.
            if ((i & 63) == 0)
                for (int h = 1; h <= 12; h++)
                {
                    double hf = h * f;
                    weights[h] = hf < Rate * 0.45 ? Peak(hf, 850, 250) + 0.7 * Peak(hf, 1250, 300) + 0.35 * Peak(hf, 2700, 500) : 0;
                }
            double s = 0;
            for (int h = 1; h <= 12; h++)
                if (weights[h] > 1e-4) s += weights[h] * Math.Sin(2 * Math.PI * phase * h);
            double env = Math.Min(1, t / 0.04) * Math.Min(1, (len - t) / 0.25);
            data[i] = (float)(s * env);
        }
        // A little breath in the voice.
        var breath = new Random(13);
        for (int i = 0; i < data.Length; i++) data[i] += (float)((breath.NextDouble() * 2 - 1) * 0.04 * Math.Min(1, (len - i / (double)Rate) / 0.25));
        return new AudioClip("Scream", SynthBuffer.Fade(SynthBuffer.Normalize(data, 0.85f)), Rate);
    }

    static double Peak(double f, double centre, double width) => Math.Exp(-Math.Pow((f - centre) / width, 2));

    /// <summary>A bright rising arpeggio and a held major chord.</summary>
    public static AudioClip Win()
    {
        var b = new SynthBuffer(1.8);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.11, 0.1, SynthBuffer.Midi(notes[i]), 0.5f, SynthWave.Square, release: 0.06, decay: 0.3);
        foreach (var n in new[] { 72, 76, 79, 84 })
            b.Tone(0.48, 0.7, SynthBuffer.Midi(n), 0.28f, SynthWave.Triangle, attack: 0.01, release: 0.5, vibratoHz: 5, vibratoDepth: 0.003);
        b.Tone(0.48, 0.7, SynthBuffer.Midi(48), 0.5f, SynthWave.Sine, release: 0.4);
        b.Noise(0.48, 0.5, 0.12f, 0.15, highPass: true);
        return OneShot("Win", b);
    }

    /// <summary>Four falling notes, each sagging in pitch: the sad trombone.</summary>
    public static AudioClip Fail()
    {
        var b = new SynthBuffer(1.9);
        int[] notes = [67, 66, 65, 64];
        for (int i = 0; i < notes.Length; i++)
        {
            double f = SynthBuffer.Midi(notes[i]);
            double d = i == 3 ? 0.7 : 0.28;
            b.Tone(i * 0.34, d, f, 0.5f, SynthWave.Saw, attack: 0.02, release: 0.1, endFrequency: f * 0.96,
                vibratoHz: i == 3 ? 5 : 0, vibratoDepth: 0.02);
        }
        return OneShot("Fail", b);
    }

    public static AudioClip Star()
    {
        var b = new SynthBuffer(0.6);
        b.Tone(0, 0.05, SynthBuffer.Midi(88), 0.5f, SynthWave.Sine, attack: 0.001, release: 0.4, decay: 0.18);
        b.Tone(0.04, 0.05, SynthBuffer.Midi(95), 0.35f, SynthWave.Sine, attack: 0.001, release: 0.4, decay: 0.15);
        b.Tone(0, 0.3, SynthBuffer.Midi(100), 0.12f, SynthWave.Triangle, attack: 0.001, release: 0.2, decay: 0.08);
        return OneShot("Star", b);
    }

    /// <summary>Coins: two quick pings a fourth apart and a sparkle of shorter ones.</summary>
    public static AudioClip Purchase()
    {
        var b = new SynthBuffer(0.7);
        b.Tone(0, 0.07, SynthBuffer.Midi(83), 0.45f, SynthWave.Square, attack: 0.001, release: 0.03);
        b.Tone(0.07, 0.3, SynthBuffer.Midi(88), 0.45f, SynthWave.Square, attack: 0.001, release: 0.25, decay: 0.15);
        var r = new Random(5);
        for (int i = 0; i < 5; i++)
            b.Tone(0.12 + i * 0.06, 0.03, SynthBuffer.Midi(90 + r.Next(0, 8)), 0.15f, SynthWave.Sine, attack: 0.001, release: 0.08, decay: 0.05);
        return OneShot("Purchase", b);
    }

    public static AudioClip Impact()
    {
        var b = new SynthBuffer(0.5, seed: 9);
        b.Tone(0, 0.12, 90, 0.9f, SynthWave.Sine, attack: 0.001, release: 0.1, decay: 0.08, endFrequency: 45);
        b.Noise(0, 0.3, 0.5f, 0.05, smoothing: 0.7);
        return OneShot("Impact", b);
    }

    public static AudioClip PopUp()
    {
        var b = new SynthBuffer(0.3);
        b.Tone(0, 0.12, 500, 0.5f, SynthWave.Sine, attack: 0.002, release: 0.08, endFrequency: 1300);
        b.Tone(0, 0.12, 1000, 0.15f, SynthWave.Triangle, attack: 0.002, release: 0.08, endFrequency: 2600);
        return OneShot("PopUp", b);
    }

    public static AudioClip BarComplete()
    {
        var b = new SynthBuffer(0.7);
        b.Tone(0, 0.08, SynthBuffer.Midi(81), 0.45f, SynthWave.Sine, attack: 0.001, release: 0.25, decay: 0.2);
        b.Tone(0.16, 0.08, SynthBuffer.Midi(81), 0.45f, SynthWave.Sine, attack: 0.001, release: 0.35, decay: 0.25);
        return OneShot("BarComplete", b);
    }

    /// <summary>A soft whoosh for browsing vehicles.</summary>
    public static AudioClip CarSelect()
    {
        var b = new SynthBuffer(0.45, seed: 11);
        b.Noise(0, 0.4, 0.6f, 0, smoothing: 0.85, attack: 0.15);
        b.Tone(0, 0.3, 300, 0.2f, SynthWave.Sine, attack: 0.05, release: 0.1, endFrequency: 700);
        var clip = OneShot("CarSelect", b, 0.6f);
        // Shape the whoosh: swell then fade.
        for (int i = 0; i < clip.Samples.Length; i++)
            clip.Samples[i] *= MathF.Sin(MathF.PI * i / clip.Samples.Length);
        return clip;
    }

    /// <summary>
    /// An idling engine, one second that loops: a 45 Hz rumble with firing harmonics and a chug. At pitch 1
    /// it idles; pitch 2–3 sounds like high revs.
    /// </summary>
    public static AudioClip EngineLoop()
    {
        const double loop = 1.0;
        int n = (int)(loop * Rate), fade = Rate / 20;
        var data = new float[n];
        // Road noise, made a little longer than the loop so its end can fade into its start.
        var noise = new float[n + fade];
        var r = new Random(3);
        double lp = 0;
        for (int i = 0; i < noise.Length; i++)
        {
            lp = lp * 0.9 + (r.NextDouble() * 2 - 1) * 0.1;
            noise[i] = (float)lp;
        }
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            noise[i] = noise[i] * k + noise[n + i] * (1 - k);
        }
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // Whole numbers of cycles per second everywhere, so the tone closes on itself.
            double w = 2 * Math.PI * t;
            double tone = Math.Sin(w * 45) + 0.6 * Math.Sin(w * 90 + 0.3) + 0.45 * Math.Sin(w * 135 + 1.1)
                          + 0.25 * Math.Sin(w * 180 + 0.5) + 0.15 * Math.Sin(w * 270 + 2.0);
            double chug = 0.75 + 0.25 * Math.Sin(w * 15);
            data[i] = (float)(tone * chug * 0.5 + noise[i] * 0.9);
        }
        return new AudioClip("EngineLoop", SynthBuffer.Normalize(data, 0.8f), Rate);
    }
}
