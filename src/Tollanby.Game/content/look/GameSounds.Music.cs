using Tollanby.Platform.Audio;
using static Tollanby.Platform.Audio.ClipSynth;

namespace Tollanby.Game.Content.Look;

public static partial class GameSounds
{
    /// <summary>
    /// The menu's tune: four relaxed bars in C major (C, Am, F, G) at 96 beats a minute — a soft pad, a bass
    /// on the strong beats, a rippling arpeggio and light drums. Loops seamlessly.
    /// </summary>
    public static AudioClip MenuMusic()
    {
        const double beat = 60.0 / 96.0, bar = beat * 4, loop = bar * 4;
        var b = new SynthBuffer(loop + 2.0, seed: 41);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        for (int c = 0; c < 4; c++)
        {
            double t0 = c * bar;
            foreach (var n in chords[c])
                b.Tone(t0, bar - 0.05, SynthBuffer.Midi(n), 0.11f, SynthWave.Triangle, attack: 0.08, release: 0.35, vibratoHz: 4.5, vibratoDepth: 0.002);
            int root = chords[c][0] - 24;
            b.Tone(t0, beat * 1.8, SynthBuffer.Midi(root), 0.34f, SynthWave.Sine, attack: 0.01, release: 0.12);
            b.Tone(t0 + beat * 2, beat * 1.8, SynthBuffer.Midi(root), 0.3f, SynthWave.Sine, attack: 0.01, release: 0.12);
            b.Tone(t0, beat * 1.8, SynthBuffer.Midi(root + 12), 0.08f, SynthWave.Triangle, attack: 0.01, release: 0.1);
            // Arpeggio in eighths, up and back.
            int[] pattern = [0, 1, 2, 1, 0, 1, 2, 1];
            for (int i = 0; i < 8; i++)
            {
                int note = chords[c][pattern[i]] + 12;
                b.Tone(t0 + i * beat / 2, beat / 2 * 0.8, SynthBuffer.Midi(note), 0.09f, SynthWave.Square, attack: 0.004, release: 0.12, decay: 0.25);
            }
            for (int k = 0; k < 4; k++)
            {
                double t = t0 + k * beat;
                if (k % 2 == 0) b.Kick(t, 0.45f); else b.Snare(t, 0.16f);
                b.Hat(t + beat / 2, 0.08f);
            }
        }
        return LoopClip("MenuMusic", b, loop, 0.75f);
    }

    /// <summary>
    /// The driving tune: four bars in A minor (Am, F, C, G) at 124 beats a minute — a pumping eighth-note
    /// bass, four-on-the-floor kick, snare on two and four, busy hats and a short lead riff. Loops seamlessly.
    /// </summary>
    public static AudioClip GameplayMusic()
    {
        const double beat = 60.0 / 124.0, bar = beat * 4, loop = bar * 4;
        var b = new SynthBuffer(loop + 2.0, seed: 43);
        int[] roots = [45, 41, 48, 43];
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        int[] riff = [69, 72, 76, 74, 72, 69, 67, 69];
        for (int c = 0; c < 4; c++)
        {
            double t0 = c * bar;
            for (int i = 0; i < 8; i++)
            {
                int n = roots[c] + (i % 4 == 3 ? 12 : 0);
                b.Tone(t0 + i * beat / 2, beat / 2 * 0.7, SynthBuffer.Midi(n), 0.3f, SynthWave.Saw, attack: 0.003, release: 0.04, decay: 0.2);
            }
            foreach (var n in chords[c])
                for (int k = 0; k < 4; k++)
                    b.Tone(t0 + k * beat + beat / 2, beat * 0.3, SynthBuffer.Midi(n), 0.06f, SynthWave.Square, attack: 0.003, release: 0.06, decay: 0.15);
            for (int k = 0; k < 4; k++)
            {
                double t = t0 + k * beat;
                b.Kick(t, 0.6f);
                if (k % 2 == 1) b.Snare(t, 0.3f);
                for (int h = 0; h < 4; h++) b.Hat(t + h * beat / 4, h % 2 == 0 ? 0.07f : 0.045f);
            }
            // The lead plays in bars one and three, answering itself.
            if (c % 2 == 0)
                for (int i = 0; i < riff.Length; i++)
                {
                    int note = riff[i] + (c == 2 ? -2 : 0);
                    b.Tone(t0 + i * beat / 2, beat / 2 * 0.85, SynthBuffer.Midi(note), 0.13f, SynthWave.Triangle, attack: 0.005, release: 0.08, vibratoHz: 5.5, vibratoDepth: 0.004);
                }
        }
        return LoopClip("GameplayMusic", b, loop, 0.75f);
    }
}
