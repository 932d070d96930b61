/*
 * Switches between the career scene's panels and carries out their buttons' actions. SwitchPanel
 * hides the win, fail and pause panels, then passes the request to one handler. Pausing and the
 * objective panel stop play by setting Time.TimeScale to 0, and their closing handlers set it back
 * to 1. A win pays the reward and starts chains of timed calls that reveal the panel piece by
 * piece, while Restart, Home and Next leave through LoadingScript.
 */
using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

public sealed partial class UIManager
{
    public const string MainScene = "Main";
    public const string OpenWorldScene = "DayScene";

    /// <summary>
    /// The objective panel is not among those hidden first, so it stays open under a pause until
    /// CloseObjective hides it.
    /// </summary>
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

    /// <summary>
    /// Each call pays SuccessReward through gm and starts the reveal again from the first star and
    /// button. Stars begin at once, the time row follows at 1.5 seconds, the cash row at 2 and the
    /// buttons from 2.5.
    /// </summary>
    void LevelComplete()
    {
        SoundManager.Instance?.StopBG();
        FakeRating.instance?.ShowFakeRatingPanel();
        WinPanel?.SetActive(true);
        if (totalTimeWin != null) ShowClock(totalTimeWin);
        if (cashEarnedWin != null) cashEarnedWin.Value = SuccessRewardText;
        gm?.AddCashReward(SuccessReward);
        starsShown = 0;
        RevealStar();
        CallAfter(1.5f, showTimeBar ??= ShowTimeBar);
        buttonsShown = 0;
        CallAfter(2.5f, revealButton ??= RevealButton);
    }

    static readonly string SuccessRewardText = "$" + SuccessReward.ToString(CultureInfo.InvariantCulture);

    // The win panel's stars one by one, its two rows, then its buttons one by one: timed calls kept as
    // delegates made with the scene, so a level's end makes no routine.
    int starsShown, buttonsShown;
    /// <summary>
    /// Filled in Awake; the ??= at each use makes the delegate there if Awake has not yet run.
    /// </summary>
    Action? revealStar, showTimeBar, showCashBar, revealButton;

    public override void Awake()
    {
        revealStar = RevealStar;
        showTimeBar = ShowTimeBar;
        showCashBar = ShowCashBar;
        revealButton = RevealButton;
    }

    /// <summary>
    /// Shows one star and books the next half a second later until the array ends, so three stars
    /// appear at 0, 0.5 and 1 second. An empty array shows nothing.
    /// </summary>
    void RevealStar()
    {
        if (starsShown >= stars.Length) return;
        SoundManager.Instance?.PlayOnShot(SoundType.Star, 1f);
        stars[starsShown++]?.SetActive(true);
        if (starsShown < stars.Length) CallAfter(0.5f, revealStar ??= RevealStar);
    }

    void ShowTimeBar()
    {
        totalTimeWinBar?.SetActive(true);
        CallAfter(0.5f, showCashBar ??= ShowCashBar);
    }

    void ShowCashBar() => cashEarnedWinBar?.SetActive(true);

    /// <summary>
    /// Works as RevealStar does, 0.3 seconds apart: three buttons come at 2.5, 2.8 and 3.1 seconds
    /// after the win.
    /// </summary>
    void RevealButton()
    {
        if (buttonsShown >= Buttons.Length) return;
        Buttons[buttonsShown++]?.SetActive(true);
        if (buttonsShown < Buttons.Length) CallAfter(0.3f, revealButton ??= RevealButton);
    }

    /// <summary>
    /// Uses the minutes and seconds last stored by UpdateTimer, and pays nothing.
    /// </summary>
    void LevelFail()
    {
        SoundManager.Instance?.StopBG();
        FailPanel?.SetActive(true);
        if (totalTimeFail != null) ShowClock(totalTimeFail);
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

    /// <summary>
    /// Goes back to the open world if the mission was entered from there, otherwise to the main
    /// scene with the flags for the next career day. The flags are set before LoadingScript
    /// because, without a loading screen, it asks for the scene straight away.
    /// </summary>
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
