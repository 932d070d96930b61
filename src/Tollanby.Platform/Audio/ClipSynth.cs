namespace Tollanby.Platform.Audio;

/// <summary>
/// Turns what a <see cref="SynthBuffer"/> played into a clip: a one-shot that starts and ends quietly, or a
/// loop whose end runs into its start. A game's sounds are recipes over these and the buffer's voices.
/// </summary>
public static class ClipSynth
{
    /// <summary>The buffer faded in and out at its very ends and scaled to <paramref name="peak"/>.</summary>
    public static AudioClip OneShot(string name, SynthBuffer b, float peak = 0.9f) =>
        new(name, SynthBuffer.Normalize(SynthBuffer.Fade(b.Data), peak), SynthBuffer.Rate);

    /// <summary>The first <paramref name="loopSeconds"/> of the buffer with what rang on past them folded back into the start.</summary>
    public static AudioClip LoopClip(string name, SynthBuffer b, double loopSeconds, float peak = 0.85f) =>
        new(name, SynthBuffer.Normalize(b.Looped(loopSeconds), peak), SynthBuffer.Rate);
}
