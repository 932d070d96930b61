/*
 * Opens the fuel station's panel, takes coins for a full tank and gives the vehicle back. A
 * purchase ends in FuelRefill and a refusal in CancelFuelRefill; both put time at normal speed and
 * undo the drag and lost control that OutOfFuel sets.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;

namespace Tollanby.Game.Rides;

/// <summary>The ride manager's side of fuel: the station panel, paying for it, and the stop when the tank runs dry.</summary>
public sealed partial class Manager
{
    public const int FuelPrice = 1000;

    public void ShowFuelRefillPanel()
    {
        FadeImage(true);
        fuelRefillPanel?.SetActive(true);
    }

    /// <summary>
    /// The balance is read from settings at the moment of purchase: 999 coins open the video panel
    /// and nothing is charged, while 1000 are enough.
    /// </summary>
    public void RefuelOnCoins()
    {
        ClickSound();
        currentCash = Engine.Settings.GetInt(PrefsKeys.money);
        if (currentCash < FuelPrice)
        {
            watchVideoPanel?.SetActive(true);
            return;
        }
        MoneyManager.Instance?.SubtractMoney(FuelPrice);
        ShowStoredCash();
        // The coins buy a full tank.
        Engine.FindFirstObjectByType<Refueling>()?.FillTank();
        FuelRefill();
    }

    public void FuelRefill()
    {
        ClickSound();
        Time.TimeScale = 1f;
        fuelRefillPanel?.SetActive(false);
        ReleaseStation();
        // The flag test keeps a level timer that is already running from being started a second
        // time.
        if (sceneName == CareerDayScene && !CareerModeTimer.timer)
        {
            CareerModeTimer.timer = true;
            CareerModeTimer.Instance?.StartLevelTimer();
        }
    }

    public void CancelFuelRefill()
    {
        ClickSound();
        Time.TimeScale = 1f;
        fuelRefillPanel?.SetActive(false);
        ReleaseStation();
        AdsManager.Instance.ShowInterstitial(Placement("_CancelRefill"));
    }

    void ReleaseStation()
    {
        if (vehicleController != null) vehicleController.CanControl = true;
        // Giving control back is not enough, as the drag of 6 from OutOfFuel would still hold the
        // vehicle.
        if (vehicleRigidbody != null) vehicleRigidbody.Drag = 0.015f;
    }

    public void OutOfFuel()
    {
        if (vehicleRigidbody != null) vehicleRigidbody.Drag = 6f;
        if (vehicleController != null) vehicleController.CanControl = false;
        Time.TimeScale = 0f;
    }
}
