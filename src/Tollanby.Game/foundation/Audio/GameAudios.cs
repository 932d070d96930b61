using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Foundation;

/// <summary>Two crash clips handed out in turn, starting with the second.</summary>
public sealed class GameAudios : Component
{
    public AudioClip?[] carCrashSounds = new AudioClip?[2];
    public static int audioCrash;

    public AudioClip? CrashSound()
    {
        audioCrash = audioCrash == 0 ? 1 : 0;
        return carCrashSounds[audioCrash];
    }
}
