/*
 * Moves the menu between its start, mode, level and day/night panels, or leaves it for another
 * scene through Load. Buttons record the choice in GameConstants as they go: SelectedMode for the
 * kind of play, ModeNumber for the card that ShowCurrentModeSprite highlights. LoadFunction wraps
 * a panel change in the ShortPanel routine, which runs a progress bar first and then calls Next or
 * Back.
 */
using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;

namespace Tollanby.Game.Frontend;

public sealed partial class Main
{
    /// <summary>The short panel's bar runs seven times faster than its nominal wait: about one second.</summary>
    public const float ShortPanelWait = 7f;

    public void SelectMode(string mode) => GameConstants.SelectedMode = mode ?? "";

    public void SetModeNumber(int n) => GameConstants.ModeNumber = n;

    public void LoadNextScene(string scene) => Load(scene);

    public void Modes(string mode)
    {
        // Career and OpenWorld swap panels without touching SelectedMode: the level card or the
        // day/night card sets it later. Parking and FreeMode need no further choice, so they go
        // straight to the garage. An unknown name changes nothing.
        switch (mode)
        {
            case "Career":
                modesMenu?.SetActive(false);
                careerModeLevels?.SetActive(true);
                break;
            case "Parking":
            case "FreeMode":
                modesMenu?.SetActive(false);
                GameConstants.SelectedMode = mode;
                Load(GarageScene);
                break;
            case "OpenWorld":
                modesMenu?.SetActive(false);
                dayNightPanel?.SetActive(true);
                break;
        }
    }

    /// <summary>To the mode selection with the current mode highlighted. The argument is not used.</summary>
    public void Next(string screen)
    {
        mainMenu?.SetActive(false);
        careerModeLevels?.SetActive(false);
        dayNightPanel?.SetActive(false);
        modesMenu?.SetActive(true);
        ShowCurrentModeSprite();
    }

    public void Back()
    {
        careerModeLevels?.SetActive(false);
        modesMenu?.SetActive(false);
        mainMenu?.SetActive(true);
    }

    public void LoadFunction(string name)
    {
        switch (name)
        {
            case "Modes": StartRoutine(ShortPanel(() => Next(""))); break;
            case "Menu":
            case "ModesLevel": StartRoutine(ShortPanel(Back)); break;
        }
    }

    IEnumerator ShortPanel(Action then)
    {
        float progress = 0f;
        waitTime = ShortPanelWait;
        if (loadingAdSlider != null) loadingAdSlider.Value = 0f;
        loadingAdPanel?.SetActive(true);
        modesMenu?.SetActive(false);
        // After one second the value is 1/7 * 7 = 1, which ends the loop. Without a slider the
        // loop is skipped and the panel closes at once.
        while (loadingAdSlider != null && loadingAdSlider.Value < 1f)
        {
            loadingAdSlider.Value = Math.Clamp(progress / waitTime, 0f, 1f) * ShortPanelWait;
            progress += Time.DeltaTime;
            yield return null;
        }
        loadingAdPanel?.SetActive(false);
        if (loadingAdSlider != null) loadingAdSlider.Value = 0f;
        then();
        AdsManager.Instance.HideMREC();
    }

    void ShowCurrentModeSprite()
    {
        foreach (var s in currentModeSprites) s?.SetActive(false);
        // A number outside the array lights no card, because At returns null for it.
        At(currentModeSprites, GameConstants.ModeNumber)?.SetActive(true);
    }

    public void CloseAfterDelay(SceneObject panel) => StartRoutine(CloseLater(panel));

    IEnumerator CloseLater(SceneObject panel)
    {
        yield return new WaitForSeconds(2.5f);
        // The panel can be destroyed during the wait, so it is checked again before use.
        if (panel != null && !panel.IsDestroyed) panel.SetActive(false);
    }
}
