using System.Collections;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Modes;

/// <summary>Parking the vehicle on the spot, the progress bar, and the level's result and payout.</summary>
public sealed partial class ParkingManager
{
    public const float FillStep = 0.01f;
    public const float FillWait = 0.0008f;
    public const float ResultDelay = 1f;
    public const float StarInterval = 0.25f;
    public const int BonusStep = 25;

    /// <summary>The vehicle touched the spot: the view orbits it, the HUD goes, and the bar starts filling.</summary>
    public void BeforeLevelCompleteAction()
    {
        if (vehicleCamera != null) vehicleCamera.Enabled = false;
        if (cameraCarSelection != null)
        {
            cameraCarSelection.Target = vehicleController?.Transform;
            cameraCarSelection.Enabled = true;
        }
        ParkingFillBar?.SceneObject.SetActive(true);
        drivingControls?.SetActive(false);
        mapLookAtCamera?.SceneObject.SetActive(false);
        // The route line has done its work: it stops and goes with the rest of the HUD.
        var gps = GetComponent<Rides.GpsHandler>() ?? gpsHandler;
        if (gps != null)
        {
            gps.Enabled = false;
            gps.lineRenderer?.SceneObject.SetActive(false);
        }
        if (progress.Busy) progress = new Progress(this);
        RunRoutine(progress.Again());
    }

    /// <summary>The parking bar fills a step every <see cref="FillWait"/>; full, the level is complete. A routine that runs again.</summary>
    sealed class Progress(ParkingManager m) : RepeatableRoutine
    {
        readonly WaitForSeconds step = WaitForSeconds.Of(FillWait);

        public Progress Again()
        {
            Begin();
            return this;
        }

        protected override object? Step()
        {
            var bar = m.ParkingFillBar;
            if (bar == null || bar.FillAmount >= 1f) return End;
            bar.FillAmount += FillStep;
            if (bar.FillAmount == 1f) m.LevelComplete();
            return step;
        }
    }

    public void LevelComplete()
    {
        isLevelActive = false;
        StopCarSound();
        vehicleController = At(Vehicles, VehicleIndex);
        vehicleController?.KillEngine();
        var prefs = Engine.Settings;
        totalRides = prefs.GetInt(PrefsKeys.CompletedParkingRides) + 1;
        prefs.SetInt(PrefsKeys.CompletedParkingRides, totalRides);
        if (totalNumberOfRides != null) ShowNumber(totalNumberOfRides, "", totalRides);
        CallAfter(ResultDelay, showSuccess);
    }

    // The level's end as a timed call and a repeatable reveal, made with the manager: it makes no routine.
    readonly Action showSuccess;
    readonly StarReveal starReveal;
    Progress progress;
    string completePlacement = "";

    public ParkingManager()
    {
        showSuccess = ShowSuccess;
        starReveal = new StarReveal(this);
        progress = new Progress(this);
    }

    /// <summary>A whole number on a label after a prefix, formatted on the stack (the label takes back a string it had).</summary>
    static void ShowNumber(Platform.UI.Text label, string prefix, int v)
    {
        Span<char> chars = stackalloc char[32];
        prefix.AsSpan().CopyTo(chars);
        if (v.TryFormat(chars[prefix.Length..], out int n, default, System.Globalization.CultureInfo.InvariantCulture)) label.SetValue(chars[..(prefix.Length + n)]);
        else label.Value = prefix + Invariant(v);
    }

    void ShowSuccess()
    {
        if (CarCamera != null) CarCamera.Mode = VehicleCameraMode.ThirdPerson;
        SoundManager.Instance?.StopBG();
        LevelCompletePanel?.SetActive(true);
        SoundManager.Instance?.PlayOnShot(SoundType.Win, 1f);
        bonusReward += BonusStep;
        var prefs = Engine.Settings;
        prefs.SetInt(PrefsKeys.money, CoinBalance.Add(prefs.GetInt(PrefsKeys.money), (long)rideReward + bonusReward));
        RunRoutine((starReveal.Busy ? new StarReveal(this) : starReveal).Again());
        if (levelRewardText != null) ShowNumber(levelRewardText, "$", rideReward);
        ShowStoredCash();
        AdsManager.Instance.ShowInterstitial(completePlacement);
    }

    /// <summary>Each star lights <see cref="StarInterval"/> after the last: a routine that runs again.</summary>
    sealed class StarReveal(ParkingManager m) : RepeatableRoutine
    {
        int next;

        public StarReveal Again()
        {
            Begin();
            next = 0;
            return this;
        }

        protected override object? Step()
        {
            if (At == 1) m.stars[next++]?.SetActive(true);
            At = 1;
            return next < m.stars.Length ? WaitForSeconds.Of(StarInterval) : End;
        }
    }

    /// <summary>The triple-coins video's reward: three fares on top, shown as the plain number.</summary>
    public void DoubleReward()
    {
        int amount = 3 * rideReward;
        MoneyManager.Instance?.AddMoney(amount);
        if (levelRewardText != null) levelRewardText.Value = Invariant(amount);
        ShowStoredCash();
    }

    public void AddCashReward(int amount)
    {
        MoneyManager.Instance?.AddMoney(amount);
        ShowStoredCash();
        watchVideoPanel?.SetActive(false);
    }

    void ShowStoredCash()
    {
        currentCash = Engine.Settings.GetInt(PrefsKeys.money);
        if (currency != null) currency.Value = Invariant(currentCash);
    }
}
