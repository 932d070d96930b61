/*
 * Holds the ride manager's operations as plain entry points: the bodies are empty, except that two
 * methods store the value they are given and one returns a routine that ends at once.
 */
using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

public sealed partial class Manager
{
    public void SetVehicle() { }
    public void ShowRidesPanelAfterDriverSit() { }
    public void ShowRidesOptionsPanel() { }
    public void ShowRidesOptionsPanelAtNext() { }
    public void TurnVehicleControlsOn() { }
    public void GetControlsBack() { }
    public void GetControlsOff() { }
    public void SwitchControls(string name) { }
    public void SteeringSelect() { }
    public void ArrowSelect() { }
    public void GamePause() { }
    public void GameResume() { }
    public void GameInfo() { }
    public void HideInfo() { }
    public void Respawnvehicle() { }
    public void RestartGame() { }
    public void Home() { }
    public void NextRide() { }
    public void NextTask() { }
    public void PlayHornSound() { }
    public void ScreamSound() { }
    public void StaticAds(string param) { }
    public void ApplyNOS() { }
    public void ClickSound() { }
    public void DisableChangeVehicleProps() { }
    public void FadeImage(bool fadeAway) { }
    public void FadeImageLong(bool fadeAway) { }
    public void FadeImageShort(bool fadeAway) { }
    public void LoadingScript(string scene) { }
    public void EnableBlackScreen() { }
    /// <summary>
    /// Keeps a reference to the Transform and not a copy of its pose, so if that object moves
    /// later, the respawn point moves with it.
    /// </summary>
    public void UpdateRespawnPosition(Transform t) => respawnPosition = t;
    /// <summary>
    /// The stored fare is what Payout adds to the balance and what the result labels show; the
    /// rewarded video pays three times this value, so a fare of 200 gives 600.
    /// </summary>
    public void SetRideFare(int fare) => rideReward = fare;
    public void SetGPSHandler() { }
    // Results
    public void TaskCompleted() { }
    public void LevelSuccess() { }
    public void LevelFailed() { }
    public void LevelFailedOutOfFuel() { }
    /// <summary>
    /// The yield break makes this an iterator that finishes on its first step, so it waits for
    /// nothing and does not read the seconds.
    /// </summary>
    public System.Collections.IEnumerator FailedAfterNoReviveTimer(float seconds) { yield break; }
    public void PickupCompleteAd() { }
    public void RewardedAdForDoubleCoins(string placement) { }
    public void RewardedAdForCoins(string placement) { }
    public void RewardedAdForSkipLevel(string placement) { }
    public void AddCashReward(int amount) { }
    public void RemoveCrashCash() { }
    // Fuel
    public void ShowFuelRefillPanel() { }
    public void RefuelOnCoins() { }
    public void FuelRefill() { }
    public void CancelFuelRefill() { }
    public void OutOfFuel() { }
}
