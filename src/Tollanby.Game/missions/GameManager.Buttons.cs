/*
 * Takes the player's commands and street events during a play and passes them on to the panels,
 * sounds, money, ads and analytics. Restart, Home and Next first clear isGameActive, which stops
 * the play clock in Update, and return the camera to third person. Crashes and screams share one
 * path, through CrashCash to AddCashReward. Where the UI, sound or money manager is missing, its
 * step is skipped and the rest still runs.
 */
using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Monetization;

namespace Tollanby.Game.Missions;

public sealed partial class GameManager
{
    /// <summary>Coins for every crash into a car or a person in the street.</summary>
    public const int CrashCoins = 50;

    public void GamePause()
    {
        UIManager?.SwitchPanel(Panels.Pause);
        AdsManager.Instance.ShowInterstitial("_Pause");
    }

    public void GameResume() => UIManager?.SwitchPanel(Panels.Resume);

    public void ShowObjectivePanel()
    {
        // Outside the career scene the request is dropped, so callers needn't check the mode.
        if (GameConstants.SelectedMode == CareerScene) UIManager?.SwitchPanel(Panels.Objective);
    }

    public void CloseObjectivePanel() => UIManager?.SwitchPanel(Panels.CloseObjective);

    public void UpdateObjectiveText(string text)
    {
        if (UIManager?.ObjectiveText != null) UIManager.ObjectiveText.Value = text;
    }

    public void Restart()
    {
        ThirdPerson();
        isGameActive = false;
        UIManager?.SwitchPanel(Panels.Restart);
        GameEventsCalling(GameStatus.Restart);
        // A restart sends two events: for levelNo 0, "Career_Level_1_Restart" from the call above
        // and "Career_1_Restart" from here.
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData,
            string.Format(CultureInfo.InvariantCulture, "Career_{0}_{1}", levelNo + 1, "Restart"));
    }

    public void Home()
    {
        isGameActive = false;
        ThirdPerson();
        UIManager?.SwitchPanel(Panels.Home);
        GameEventsCalling(GameStatus.Leave);
    }

    /// <summary>
    /// Sends no event of its own, unlike Restart and Home.
    /// </summary>
    public void Next()
    {
        isGameActive = false;
        ThirdPerson();
        UIManager?.SwitchPanel(Panels.Next);
    }

    public void SwitchControls(string name) => UIManager?.SwitchControls(name);

    public void ChangeMusic()
    {
        if (UIManager?.musicValue is not { } slider) return;
        // The playing source is changed directly so the slider is heard at once; Main.Music takes
        // the same value even when no source exists.
        if (SoundManager.Instance?.BgSound is { } bg) bg.Volume = slider.Value;
        Main.Music = slider.Value;
    }

    public void ChangeSound()
    {
        if (UIManager?.soundValue is not { } slider) return;
        if (SoundManager.Instance?.OneShotSound is { } oneShot) oneShot.Volume = slider.Value;
        Main.Sound = slider.Value;
    }

    public void PlayHornSound() => SoundManager.Instance?.PlayOnShot(SoundType.Horn, 1f);

    public void ClickSound() => SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);

    public void CrashSound()
    {
        SoundManager.Instance?.PlayOnShot(Engine.Random.Range(0, 2) == 0 ? SoundType.Crash1 : SoundType.Crash2, 1f);
        CrashCash();
    }

    public void ScreamSound()
    {
        SoundManager.Instance?.PlayOnShot(SoundType.Scream, 1f);
        CrashCash();
    }

    void CrashCash()
    {
        UIManager?.CrashToast();
        AddCashReward(CrashCoins);
    }

    public void AddCashReward(int amount)
    {
        // The balance changes before UpdateMoney, so the display is refreshed from the new amount.
        MoneyManager.Instance?.AddMoney(amount);
        UIManager?.UpdateMoney();
    }

    public void SubtractCash(int amount)
    {
        MoneyManager.Instance?.SubtractMoney(amount);
        UIManager?.UpdateMoney();
    }

    /// <summary>
    /// The coins are paid inside the callback, so opening the ad alone adds nothing.
    /// </summary>
    public void RewardedAdForCoins(string placementName) =>
        AdsManager.Instance.ShowRewarded(() => AddCashReward(1000), placementName ?? "");

    public void StaticAds(string param) => AdsManager.Instance.ShowInterstitial("Career_" + param);
}
