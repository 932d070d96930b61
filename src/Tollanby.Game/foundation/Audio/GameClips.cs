using Tollanby.Game.Content.Look;
using Tollanby.Platform.Audio;

namespace Tollanby.Game.Foundation;

/// <summary>
/// The synthesised clips behind every cue. Made once per process and shared: clips are immutable samples,
/// and the music recipes are too slow to repeat for every scene or test.
/// </summary>
public static class GameClips
{
    static readonly Lazy<Dictionary<string, AudioClip>> all = new(GameSounds.CreateAll, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Which synthesised clip each cue plays.</summary>
    public static readonly IReadOnlyDictionary<SoundType, string> CueClips = new Dictionary<SoundType, string>
    {
        [SoundType.ButtonClick] = "Click",
        [SoundType.Win] = "Win",
        [SoundType.Fail] = "Fail",
        [SoundType.MainMenuBG] = "MenuMusic",
        [SoundType.GameplayBG] = "GameplayMusic",
        [SoundType.Crash1] = "Crash",
        [SoundType.Crash2] = "Crash2",
        [SoundType.Scream] = "Scream",
        [SoundType.Horn] = "Horn",
        [SoundType.RiderBarComplete] = "BarComplete",
        [SoundType.Star] = "Star",
        [SoundType.CarSelect] = "CarSelect",
        [SoundType.Impact] = "Impact",
        [SoundType.ScannedPopUp] = "PopUp",
        [SoundType.Purchase] = "Purchase",
    };

    public static AudioClip Get(string name) =>
        all.Value.TryGetValue(name, out var clip) ? clip : throw new ArgumentException($"no synthesised clip is called '{name}'", nameof(name));

    public static AudioClip For(SoundType type) => Get(CueClips[type]);

    /// <summary>The game's cue table: one row per cue, in cue order.</summary>
    public static SoundClass[] DefaultCueTable() =>
        Enum.GetValues<SoundType>().Select(t => new SoundClass(t, For(t))).ToArray();
}
