namespace Tollanby.Game.Foundation;

/// <summary>The cues the game's code asks <see cref="SoundManager"/> for.</summary>
public enum SoundType
{
    ButtonClick = 0,
    Win = 1,
    Fail = 2,
    MainMenuBG = 3,
    GameplayBG = 4,
    Crash1 = 5,
    Crash2 = 6,
    Scream = 7,
    Horn = 8,
    RiderBarComplete = 9,
    Star = 10,
    CarSelect = 11,
    Impact = 12,
    ScannedPopUp = 13,
    Purchase = 14,
}
