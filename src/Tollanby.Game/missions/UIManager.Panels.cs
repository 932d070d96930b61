using System.Collections;
using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

public sealed partial class UIManager
{
    public const string MainScene = "Main";
    public const string OpenWorldScene = "DayScene";

    public void SwitchPanel(Panels panel)
    {
        WinPanel?.SetActive(false);
        FailPanel?.SetActive(false);
        pausePanel?.SetActive(false);
        switch (panel)
        {
            case Panels.Complete: LevelComplete(); break;
            case Panels.Fail: LevelFail(); break;
            case Panels.Pause: GamePause(); break;
            case Panels.Resume: GameResume(); break;
            case Panels.Restart: Restart(); break;
            case Panels.Home: Home(); break;
            case Panels.Next: Next(); break;
            case Panels.Objective: Objective(); break;
            case Panels.CloseObjective: CloseObjective(); break;
        }
    }

    void LevelComplete()
    {
        SoundManager.Instance?.StopBG();
        FakeRating.instance?.ShowFakeRatingPanel();
        WinPanel?.SetActive(true);
        if (totalTimeWin != null) totalTimeWin.Value = Clock();
        if (cashEarnedWin != null) cashEarnedWin.Value = "$" + SuccessReward.ToString(CultureInfo.InvariantCulture);
        gm?.AddCashReward(SuccessReward);
        StartRoutine(RevealStars());
        StartRoutine(RevealRows());
        StartRoutine(RevealButtons());
    }

    IEnumerator RevealStars()
    {
        foreach (var star in stars)
        {
            SoundManager.Instance?.PlayOnShot(SoundType.Star, 1f);
            star?.SetActive(true);
            yield return new WaitForSeconds(0.5f);
        }
    }

    IEnumerator RevealRows()
    {
        yield return new WaitForSeconds(1.5f);
        totalTimeWinBar?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        cashEarnedWinBar?.SetActive(true);
    }

    IEnumerator RevealButtons()
    {
        yield return new WaitForSeconds(2.5f);
        foreach (var b in Buttons)
        {
            b?.SetActive(true);
            yield return new WaitForSeconds(0.3f);
        }
    }

    void LevelFail()
    {
        SoundManager.Instance?.StopBG();
        FailPanel?.SetActive(true);
        if (totalTimeFail != null) totalTimeFail.Value = Clock();
        if (cashEarnedFail != null) cashEarnedFail.Value = "$0";
        singleStar?.SetActive(true);
    }

    void GamePause()
    {
        ClickSound();
        SoundManager.Instance?.StopBG();
        pausePanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    void GameResume()
    {
        ClickSound();
        SoundManager.Instance?.ResumeBG();
        pausePanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    void Objective()
    {
        Time.TimeScale = 0f;
        objectivePanel?.SetActive(true);
    }

    void CloseObjective()
    {
        Time.TimeScale = 1f;
        ClickSound();
        objectivePanel?.SetActive(false);
    }

    /// <summary>The run's flags stay as they are, so a chase level restarts here without its opening cut scene.</summary>
    void Restart()
    {
        SoundManager.Instance?.StopBG();
        LoadingScript(GameManager.CareerScene);
    }

    void Home()
    {
        GameConstants.GameVehicleChange = false;
        GameConstants.GameNextRide = false;
        SoundManager.Instance?.StopBG();
        LoadingScript(MainScene);
    }

    void Next()
    {
        Time.TimeScale = 1f;
        if (GameConstants.CameFromOpenWorld)
        {
            ClickSound();
            GameConstants.GameStartFromHome = true;
            GameConstants.GameVehicleChange = false;
            GameConstants.GameNextRide = false;
            SoundManager.Instance?.StopBG();
            GameConstants.SelectedMode = OpenWorldScene;
            LoadingScript(OpenWorldScene);
            return;
        }
        SoundManager.Instance?.StopBG();
        GameConstants.CareerDayNextRide = true;
        GameConstants.BackToModeSelection = true;
        LoadingScript(MainScene);
    }
}
