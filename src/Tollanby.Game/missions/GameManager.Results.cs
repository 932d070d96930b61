using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Missions;

public sealed partial class GameManager
{
    /// <summary>Seconds of game time between a success and its panel.</summary>
    public const float ResultDelay = 2f;

    /// <summary>The furthest career level whose success still opens the next one.</summary>
    public const int LastProgressLevel = 9;

    public void LevelComplete()
    {
        if (isWin || isFail) return;
        isGameActive = false;
        isWin = true;
        AdsManager.Instance.ShowInterstitial("_LevelComplete");
        CallAfter(ResultDelay, completeNow ??= CompleteNow);
    }

    Action? completeNow;

    void CompleteNow()
    {
        SoundManager.Instance?.PlayOnShot(SoundType.Win, 1f);
        UIManager?.SwitchPanel(Panels.Complete);
        if (!GameConstants.CameFromOpenWorld) AdvanceProgress();
    }

    void AdvanceProgress()
    {
        var prefs = Engine.Settings;
        if (prefs.GetInt(PrefsKeys.CM_Levels) == levelNo && levelNo <= LastProgressLevel) prefs.SetInt(PrefsKeys.CM_Levels, levelNo + 1);
        GameEventsCalling(GameStatus.Complete);
    }

    public void LevelFailed()
    {
        if (isFail || isWin) return;
        isGameActive = false;
        isFail = true;
        AdsManager.Instance.ShowInterstitial("_Failed");
        GameEventsCalling(GameStatus.Fail);
        SoundManager.Instance?.PlayOnShot(SoundType.Fail, 1f);
        UIManager?.SwitchPanel(Panels.Fail);
        ThirdPerson();
    }

    /// <summary>"Career_Level_{n}_{status}" with the level as the list shows it.</summary>
    public void GameEventsCalling(GameStatus status) => AnalyticsManager.ReportCustomText(AnalyticsType.GameData, EventName(status));

    // The level's event names, made with the scene (Start) rather than at the end of a play.
    string[] eventNames = [];
    int eventNamesLevel = -1;

    string EventName(GameStatus status)
    {
        if (eventNamesLevel != levelNo || eventNames.Length == 0)
        {
            eventNames = Enum.GetValues<GameStatus>().Select(s => string.Format(CultureInfo.InvariantCulture, "Career_Level_{0}_{1}", levelNo + 1, s)).ToArray();
            eventNamesLevel = levelNo;
            foreach (var name in eventNames) AnalyticsManager.PrepareCustomText(name);
        }
        return eventNames[(int)status];
    }

    void ThirdPerson()
    {
        if (CarCamera != null) CarCamera.Mode = VehicleCameraMode.ThirdPerson;
    }
}
