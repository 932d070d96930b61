using Tollanby.Game.Monetization;

namespace Tollanby.Game.Foundation;

/// <summary>
/// The game's statics belong to one run of the application. A test (or a second run in one process)
/// starts from a fresh launch with <see cref="Reset"/>.
/// </summary>
public static class GameRun
{
    public static void Reset()
    {
        GameConstants.Reset();
        MoneyManager.Instance = null;
        SettingHandler.ResetRun();
        SoundManager.Instance = null;
        MusicBase.Instance = null;
        SoundBase._instance = null;
        ImpactSound.Landed = false;
        GameAudios.audioCrash = 0;
        AdsManager.ResetRun();
        FakeRating.ResetRun();
    }
}
