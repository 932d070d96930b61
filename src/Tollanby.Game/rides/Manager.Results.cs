/*
 * Ends tasks and levels, pays for them and reports failures. TaskCompleted and LevelSuccess update
 * the progress at once and schedule their panel; the panel method then pays, fills the labels and
 * may show an interstitial. NextTask runs the loading bar, whose last step calls AfterLoading to
 * hand out the next ride or the controls. The fare, the growing bonus, the task count and the
 * rewardedShown flag are shared by these steps, and the stored balance is read back after each
 * payment to refresh the cash label.
 */
using System.Collections;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>The ride manager's results: task and level panels, payouts with the growing bonus, the videos, failures.</summary>
public sealed partial class Manager
{
    public const float ResultPanelDelay = 2.15f;
    public const float LoadingBarSeconds = 1.5f;
    public const int CrashPenalty = 20;

    /// <summary>Interstitials on results only go to a kit that the run has started.</summary>
    bool HasAds => Engine.FindFirstObjectByType<AdsManager>() != null;

    /// <summary>
    /// Stops the career clock by its flag and raises the task count straight away, so when the
    /// panel opens 2.15 seconds later its ad placement and AfterLoading both see the new count.
    /// </summary>
    public void TaskCompleted()
    {
        CareerModeTimer.timer = false;
        HideCutSceneCameras();
        vehicleCamera?.SceneObject.SetActive(true);
        CallAfter(ResultPanelDelay, showTaskPanel);
        taskNo += 1;
    }

    // The result panels come up as timed calls: a ride's end makes no routine.
    readonly Action showTaskPanel, showSuccessPanel, showRidesPanel;
    readonly Stars starsReveal;
    Loading loading;
    readonly WaitForSeconds starsApart = WaitForSeconds.Of(0.25f);

    /// <summary>
    /// These members need the instance itself, which a field initializer cannot refer to, so they
    /// are built here. The stored delegates and routines are then used again for later results
    /// instead of being created for each one.
    /// </summary>
    public Manager()
    {
        showTaskPanel = ShowTaskPanel;
        showSuccessPanel = ShowSuccessPanel;
        showRidesPanel = ShowRidesPanel;
        starsReveal = new Stars(this);
        loading = new Loading(this);
    }

    void ShowTaskPanel()
    {
        SoundManager.Instance?.StopBG();
        if (taskDoubleRewardText != null) ShowNumber(taskDoubleRewardText, 3 * rideReward);
        taskCompletePanel?.SetActive(true);
        SoundManager.Instance?.PlayOnShot(SoundType.Win, 1f);
        // Has to come before the bonus label is filled, because Payout raises bonusReward.
        Payout();
        if (taskRewardText != null) ShowNumber(taskRewardText, rideReward);
        if (taskBonusRewardText != null) ShowNumber(taskBonusRewardText, bonusReward);
        ShowStoredCash();
        // A rewarded video watched since the last task panel spares the player one interstitial;
        // the flag is lowered here, so the next panel may show one again.
        if (rewardedShown) rewardedShown = false;
        else if (HasAds && sceneName != FreeMode)
            AdsManager.Instance.ShowInterstitial(TaskPlacement(taskNo));
    }

    /// <summary>The fare, and a bonus 25 higher than the last one of this scene.</summary>
    void Payout()
    {
        // With 1000 stored, a fare of 200 and a last bonus of 25, currentCash becomes 1200, the
        // bonus 50 and the stored balance 1250. currentCash is then behind by the bonus until
        // ShowStoredCash reads the settings again.
        currentCash = CoinBalance.Add(Engine.Settings.GetInt(PrefsKeys.money), rideReward);
        bonusReward += 25;
        Engine.Settings.SetInt(PrefsKeys.money, CoinBalance.Add(currentCash, bonusReward));
    }

    public void NextTask()
    {
        ClickSound();
        taskCompletePanel?.SetActive(false);
        // A loading run still in progress keeps its own object, since Again would set its progress
        // back to zero midway.
        if (loading.Busy) loading = new Loading(this);
        RunRoutine(loading.Again());
    }

    void AfterLoading()
    {
        // The first career task is the sit-down, after which the level's ride is chosen. In the open
        // world the task is the pick-up: the passenger is aboard and the drop point already set, so the
        // ride goes on.
        if (taskNo == 1 && sceneName != DayScene)
        {
            PointAidsAt(At(ControlableVehicles, vehicleNo));
            PassengerManager.Instance?.SelectLevelRide();
        }
        else GetControlsBack();
        // In the career scene GetControlsBack has already raised this flag through ResumeDriving,
        // so the timer starts only once. After SelectLevelRide, or in another scene, the flag may
        // still be down from TaskCompleted and the timer is started here.
        if (!CareerModeTimer.timer)
        {
            CareerModeTimer.timer = true;
            CareerModeTimer.Instance?.StartLevelTimer();
        }
    }

    /// <summary>The loading bar fills over <see cref="LoadingBarSeconds"/>, then the next task begins: a routine that runs again.</summary>
    sealed class Loading(Manager m) : RepeatableRoutine
    {
        float progress;

        public Loading Again()
        {
            Begin();
            progress = 0f;
            return this;
        }

        /// <summary>
        /// The bar is drawn before the frame's time is added, so it is seen both empty and full.
        /// With frames of 0.5 seconds it shows 0, 0.33, 0.67 and 1, and the fourth step closes the
        /// panel and goes on to AfterLoading.
        /// </summary>
        protected override object? Step()
        {
            if (At == 0)
            {
                if (m.loadingAdBarFiller != null) m.loadingAdBarFiller.Value = 0f;
                m.loadingAdPanel?.SetActive(true);
                At = 1;
            }
            float bar = Math.Clamp(progress / LoadingBarSeconds, 0f, 1f);
            if (m.loadingAdBarFiller != null) m.loadingAdBarFiller.Value = bar;
            progress += m.Time.DeltaTime;
            if (bar < 1f) return null;
            m.loadingAdPanel?.SetActive(false);
            m.AfterLoading();
            return End;
        }
    }

    /// <summary>
    /// Progress is written to settings now, while the fare and bonus are paid only when the panel
    /// opens after the delay.
    /// </summary>
    public void LevelSuccess()
    {
        HideCutSceneCameras();
        vehicleCamera?.SceneObject.SetActive(true);
        mapCamera?.SetActive(false);
        gpsHandler?.SceneObject.SetActive(false);
        vehicleController?.KillEngine();
        CallAfter(ResultPanelDelay, showSuccessPanel);
        LevelIncrement();
        isLevelActive = false;
    }

    void ShowSuccessPanel()
    {
        ThirdPerson(CarCamera);
        SoundManager.Instance?.StopBG();
        if (doubleRewardText != null) ShowNumber(doubleRewardText, 3 * rideReward);
        levelCompletePanel?.SetActive(true);
        SoundManager.Instance?.PlayOnShot(SoundType.Win, 1f);
        Payout();
        // If the stars are still being lit from an earlier result, a fresh routine is used for
        // this one, so the running one keeps its place.
        RunRoutine((starsReveal.Busy ? new Stars(this) : starsReveal).Again());
        if (levelRewardText != null) ShowNumber(levelRewardText, rideReward);
        if (bonusRewardText != null) ShowNumber(bonusRewardText, bonusReward);
        ShowStoredCash();
        FakeRating.instance?.ShowFakeRatingPanel();
        if (HasAds && sceneName != FreeMode) AdsManager.Instance.ShowInterstitial(Placement("_OnComplete"));
    }

    /// <summary>The stars light one by one, a quarter of a second apart: a routine that runs again.</summary>
    sealed class Stars(Manager m) : RepeatableRoutine
    {
        int next;

        public Stars Again()
        {
            Begin();
            next = 0;
            return this;
        }

        /// <summary>
        /// The first step hides all the stars and lights the first in the same call. With three
        /// stars they light at 0, 0.25 and 0.5 seconds, and the step at 0.75 ends the routine. A
        /// null entry still plays its sound and takes its quarter second.
        /// </summary>
        protected override object? Step()
        {
            if (At == 0)
            {
                foreach (var star in m.stars) star?.SetActive(false);
                At = 1;
            }
            if (next >= m.stars.Length) return End;
            m.stars[next++]?.SetActive(true);
            SoundManager.Instance?.PlayOnShot(SoundType.Star, 1f);
            return m.starsApart;
        }
    }

    void LevelIncrement()
    {
        var settings = Engine.Settings;
        if (sceneName == CareerDayScene)
        {
            // Only a win on the level that is stored moves the career on: with 7 stored, replaying
            // 5 changes nothing and winning 7 stores 8. Winning 49 stores 50, and winning 50
            // leaves it there.
            if (settings.GetInt(PrefsKeys.CM_Levels) == levelNo && levelNo <= 49) settings.SetInt(PrefsKeys.CM_Levels, levelNo + 1);
        }
        else
        {
            totalRides = settings.GetInt(PrefsKeys.CompletedRides) + 1;
            settings.SetInt(PrefsKeys.CompletedRides, totalRides);
            if (totalNumberOfRides != null) ShowNumber(totalNumberOfRides, totalRides);
        }
        SendStatus(GameStatus.Complete);
    }

    public void RewardedAdForDoubleCoins(string placement) => AdsManager.Instance.ShowRewarded(DoubleReward, placement ?? "");

    /// <summary>
    /// Adds three fares to the balance on top of whatever Payout has already added, then puts the
    /// tripled fare on both reward labels. The flag makes the next task panel skip its
    /// interstitial.
    /// </summary>
    public void DoubleReward()
    {
        rewardedShown = true;
        MoneyManager.Instance?.AddMoney(3 * rideReward);
        if (levelRewardText != null) ShowNumber(levelRewardText, 3 * rideReward);
        if (taskRewardText != null) ShowNumber(taskRewardText, 3 * rideReward);
        ShowStoredCash();
    }

    public void RewardedAdForCoins(string placement) => AdsManager.Instance.ShowRewarded(() => AddCashReward(1000), placement ?? "");

    public void RewardedAdForSkipLevel(string placement) => AdsManager.Instance.ShowRewarded(RestartGame, placement ?? "");

    public void AddCashReward(int amount)
    {
        Engine.Scenes.UnloadUnusedAssets();
        RunRoutine(PayLater(amount));
    }

    IEnumerator PayLater(int amount)
    {
        // The coins are added a second after the reward, and the label is refreshed only after
        // that, so it shows the new balance.
        yield return WaitForSeconds.Of(1f);
        MoneyManager.Instance?.AddMoney(amount);
        ShowStoredCash();
    }

    public void PickupCompleteAd()
    {
        if (sceneName != CareerDayScene) AdsManager.Instance.ShowInterstitial(Placement("_OnRidePick"));
    }

    public void LevelFailed()
    {
        openWorldMissions?.SetActive(false);
        openWorldScript?.SetActive(false);
        SoundManager.Instance?.StopBG();
        ClickSound();
        SoundManager.Instance?.PlayOnShot(SoundType.Fail, 1f);
        ThirdPerson(CarCamera);
        failedPanel?.SetActive(true);
        isLevelActive = false;
        // The failure is sent after the caller has had its chance to set failReason, as
        // FailedAfterNoReviveTimer does just before it calls this method.
        SendFailure();
        AdsManager.Instance.ShowInterstitial(Placement("_OnFailed"));
    }

    public void LevelFailedOutOfFuel()
    {
        SoundManager.Instance?.StopBG();
        failReason = "OutOfFuel";
        ClickSound();
        failedPanel?.SetActive(true);
        SendFailure();
        AdsManager.Instance.ShowInterstitial(Placement("_OnFailed"));
    }

    /// <summary>Runs on the career timer's object, so that the time-reset video cancels it with the timer's routines.</summary>
    public IEnumerator FailedAfterNoReviveTimer(float seconds)
    {
        CareerModeTimer.timer = false;
        yield return WaitForSeconds.Of(seconds);
        reviveTimerPanel?.SetActive(false);
        failReason = "OutOfTime";
        LevelFailed();
    }

    public void RemoveCrashCash()
    {
        crashToast?.SetActive(false);
        MoneyManager.Instance?.SubtractMoney(CrashPenalty);
        ShowStoredCash();
        // Switched off first and on again here, so a toast still up from the last crash is
        // activated afresh.
        crashToast?.SetActive(true);
    }

    public void ScreamSound()
    {
        SoundManager.Instance?.PlayOnShot(SoundType.Scream, 1f);
        RemoveCrashCash();
    }

    void HideCutSceneCameras()
    {
        var player = Player.Instance;
        if (player == null) return;
        player.cutSceneCamEnter?.SetActive(false);
        player.cutSceneCamExit?.SetActive(false);
    }

    /// <summary>
    /// Takes the figure from settings and not from currentCash, which can be out of date after a
    /// payment.
    /// </summary>
    void ShowStoredCash()
    {
        currentCash = Engine.Settings.GetInt(PrefsKeys.money);
        ShowCash();
    }

    void ShowCash()
    {
        if (currency != null) ShowNumber(currency, currentCash);
    }
}
