/*
 * Moves the garage from vehicle to vehicle and handles unlocking, coins and leaving for another
 * scene. NextVehicle and PreVehicle swap the active object, then hand over to VehicleOnPlatform,
 * which places it and sets the play or unlock controls from its lock detail. Buying with coins and
 * watching enough videos both store the unlocked mark under the vehicle's name, set the flag in
 * memory and run VehicleOnPlatform again to redraw. vehicleIndex ties these steps together, and
 * balances are read from the stored money.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Frontend;

public sealed partial class Garage
{
    /// <summary>
    /// Puts vehicle <paramref name="index"/> on the platform at rest and shows what it offers: play when it
    /// is unlocked (and selects it), else its price and the unlock panel with the upgrades held back.
    /// </summary>
    public void VehicleOnPlatform(int index)
    {
        var vehicle = Vehicle(index);
        if (carName != null) carName.Value = Invariant(index + 1);
        // The cast turns a negative index into a huge number, so one comparison rejects both ends
        // of the range.
        if (vehicleTitle != null && (uint)index < (uint)vehicleTitles.Length) vehicleTitle.Value = vehicleTitles[index];
        if (vehicle != null && vehicleStartPos != null)
        {
            vehicle.Transform.Position = vehicleStartPos.Position;
            if (vehicle.GetComponent<Rigidbody>() is { } body)
            {
                // Clears the speed left from an earlier fall or push, which would otherwise carry
                // on from the start position.
                body.Velocity = System.Numerics.Vector3.Zero;
                body.AngularVelocity = System.Numerics.Vector3.Zero;
            }
        }
        vehicleIndex = index;
        var detail = Lock(index);
        vehPrice = detail?.vehPrice ?? 0;
        RefreshUpgradePanel();

        // True means unlocked, despite the name. A vehicle without a lock detail counts as
        // unlocked, at price 0.
        vehLockStatus = detail?.unlock ?? true;
        if (vehLockStatus)
        {
            play?.SceneObject.SetActive(true);
            unlockPanelForVideos?.SetActive(false);
            // Browsing past a locked vehicle leaves the last unlocked choice selected.
            GameConstants.selectedVehicle = index;
        }
        else
        {
            if (priceText != null) priceText.Value = Invariant(vehPrice);
            play?.SceneObject.SetActive(false);
            unlockPanelForVideos?.SetActive(true);
            // Runs after RefreshUpgradePanel so that a locked vehicle's buttons end up disabled
            // whatever the refresh set.
            foreach (var b in new[] { speedUpgradeButton, brakeUpgradeButton, gripUpgradeButton, handlingUpgradeButton })
                if (b != null) b.Interactable = false;
        }
    }

    public void NextVehicle()
    {
        if (vehicleIndex + 1 >= gameVehicle.Length) return;
        // Lets ImpactSound thud once more, for the vehicle about to land.
        ImpactSound.Landed = false;
        Vehicle(vehicleIndex)?.SetActive(false);
        vehicleIndex++;
        Vehicle(vehicleIndex)?.SetActive(true);
        // With three vehicles, stepping from 1 to 2 hides next, as 3 is not below 3, and shows
        // prev.
        next?.SetActive(vehicleIndex + 1 < gameVehicle.Length);
        prev?.SetActive(vehicleIndex > 0);
        SetOrbit();
        VehicleOnPlatform(vehicleIndex);
        SoundManager.Instance?.PlayOnShot(SoundType.CarSelect, 1f);
    }

    public void PreVehicle()
    {
        if (vehicleIndex <= 0) return;
        ImpactSound.Landed = false;
        Vehicle(vehicleIndex)?.SetActive(false);
        vehicleIndex--;
        Vehicle(vehicleIndex)?.SetActive(true);
        prev?.SetActive(vehicleIndex > 0);
        // A step back always leaves at least one vehicle ahead.
        next?.SetActive(true);
        SetOrbit();
        SoundManager.Instance?.PlayOnShot(SoundType.CarSelect, 1f);
        VehicleOnPlatform(vehicleIndex);
    }

    /// <summary>Buys the vehicle on the platform with coins, or offers coins for a video when short.</summary>
    public void BuyVehicle()
    {
        var detail = Lock(vehicleIndex);
        if (detail == null) return;
        vehName = detail.vehName;
        vehPrice = detail.vehPrice;
        currentCash = Prefs.GetInt(PrefsKeys.money);
        // A balance equal to the price is enough: 500 coins buy a 500 vehicle and leave 0, while
        // 499 bring up the video offer.
        if (currentCash < vehPrice)
        {
            Click();
            watchVideoPanel?.SetActive(true);
            return;
        }
        Prefs.SetString(vehName, VehicleLockingDetail.Unlocked);
        SoundManager.Instance?.PlayOnShot(SoundType.Purchase, 1f);
        // Must be set before VehicleOnPlatform, which reads this flag to choose between play and
        // the unlock panel.
        detail.unlock = true;
        VehicleOnPlatform(vehicleIndex);
        MoneyManager.Instance?.SubtractMoney(vehPrice);
        // SubtractMoney writes the stored balance, so it is read back here before the label is
        // redrawn.
        currentCash = Prefs.GetInt(PrefsKeys.money);
        ShowCash();
    }

    /// <summary>One more video toward unlocking the vehicle on the platform; the last one unlocks it.</summary>
    public void RewardedToUnlockBuses() => AdsManager.Instance.ShowRewarded(UnlockVideoWatched, UnlockVideoPlacement);

    void UnlockVideoWatched()
    {
        var r = Record;
        if (r == null) return;
        int watched = StoredLevel(PrefsKeys.UnlockVideoCounter) + 1;
        // The vehicle's index is appended to the key, so progress is counted per vehicle: vehicle
        // 2 has its own number.
        Prefs.SetInt(PrefsKeys.UnlockVideoCounter + vehicleIndex, watched);
        r.unlockBusVideoCounter = watched;
        ShowVideoProgress(watched, r.VideosToUnlockBus);
        // Unlocks on the video that brings the count exactly to the target: with 3 needed and 2
        // stored, this one makes 3.
        if (watched != r.VideosToUnlockBus || Lock(vehicleIndex) is not { } detail) return;
        Prefs.SetString(detail.vehName, VehicleLockingDetail.Unlocked);
        detail.unlock = true;
        VehicleOnPlatform(vehicleIndex);
    }

    public void RewardedAdForCoins(string placement) => AdsManager.Instance.ShowRewarded(() =>
    {
        // Runs as the callback handed to ShowRewarded, so the coins are added there and not when
        // the button is pressed.
        MoneyManager.Instance?.AddMoney(CoinsPerVideo);
        currentCash = Prefs.GetInt(PrefsKeys.money);
        ShowCash();
        watchVideoPanel?.SetActive(false);
    }, placement ?? "");

    public void StaticAds(string param) => AdsManager.Instance.ShowInterstitial("_" + param);

    /// <summary>Play: drive off in the selected vehicle to the chosen mode's scene.</summary>
    public void OnVehicleSelect()
    {
        GameConstants.GameStartFromHome = true;
        Leave(sceneName);
        Click();
    }

    public void Back()
    {
        GameConstants.BackToModeSelection = true;
        Click();
        Leave(MainScene);
    }

    void Leave(string scene)
    {
        if (loadingScript != null)
        {
            // The loading object is activated before it is given the scene; with no loading script
            // the scene is loaded directly.
            loadingScript.SceneObject.SetActive(true);
            loadingScript.Scene(scene);
        }
        else Engine.Scenes.LoadScene(scene);
    }
}
