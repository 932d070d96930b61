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
        parkingRoutine = StartRoutine(ParkingProgress());
    }

    IEnumerator ParkingProgress()
    {
        var step = WaitForSeconds.Of(FillWait);
        while (ParkingFillBar != null && ParkingFillBar.FillAmount < 1f)
        {
            ParkingFillBar.FillAmount += FillStep;
            if (ParkingFillBar.FillAmount == 1f) LevelComplete();
            yield return step;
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
        if (totalNumberOfRides != null) totalNumberOfRides.Value = Invariant(totalRides);
        RunRoutine(SuccessRoutine());
    }

    IEnumerator SuccessRoutine()
    {
        yield return WaitForSeconds.Of(ResultDelay);
        if (CarCamera != null) CarCamera.Mode = VehicleCameraMode.ThirdPerson;
        SoundManager.Instance?.StopBG();
        LevelCompletePanel?.SetActive(true);
        SoundManager.Instance?.PlayOnShot(SoundType.Win, 1f);
        bonusReward += BonusStep;
        var prefs = Engine.Settings;
        prefs.SetInt(PrefsKeys.money, CoinBalance.Add(prefs.GetInt(PrefsKeys.money), (long)rideReward + bonusReward));
        RunRoutine(StarsRoutine());
        if (levelRewardText != null) levelRewardText.Value = "$" + Invariant(rideReward);
        ShowStoredCash();
        AdsManager.Instance.ShowInterstitial(sceneName + "_" + GameStatus.Complete);
    }

    IEnumerator StarsRoutine()
    {
        foreach (var star in stars)
        {
            yield return WaitForSeconds.Of(StarInterval);
            star?.SetActive(true);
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
