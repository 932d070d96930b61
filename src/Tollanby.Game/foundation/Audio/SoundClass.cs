using Tollanby.Platform.Audio;

namespace Tollanby.Game.Foundation;

/// <summary>One row of the cue table. A row that has just played rests for a moment (see <see cref="SoundManager"/>).</summary>
public sealed class SoundClass
{
    public SoundType Type;
    public AudioClip? clip;
    public bool canSound = true;
    Action? rearm;

    /// <summary>Lets the row sound again (kept, so a rest after every cue makes no delegate).</summary>
    internal Action Rearm => rearm ??= () => canSound = true;

    public SoundClass() { }
    public SoundClass(SoundType type, AudioClip? clip) { Type = type; this.clip = clip; }
}
