using System.Collections;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The tank of a ride vehicle: one unit burnt every 4 s of game time while <see cref="ConsumingFuel"/>, the
/// gauge and its low-fuel warning, and the revive panel when it runs dry. The ride scene starts the burn
/// (<see cref="ResumeConsumeFuel"/>) and pauses it at checkpoints and stations.
/// </summary>
public sealed class Refueling : Component
{
    public static bool ConsumingFuel;

    public Image? fuelImage;
    public Text? fuelRemaing;
    [Optional] public Animator? fuelAnimator;
    public SceneObject? outOfFuelText, fuelRevivePanel, fuelRefillPanel;
    public SpawnManagerState Data = SpawnManagerState.Shared;
    public int fuelAmount = FuelGauge.TankUnits;
    public int remainingFuel;
    public float fuelValue;
    public int consumeFuelPerUnit = 1;

    public int RemainingFuelAmount { get => remainingFuel; set => remainingFuel = value; }

    /// <summary>The gauge's fill, also when the scene has no gauge image.</summary>
    public float GaugeFill => fuelImage?.FillAmount ?? FuelGauge.Fill(remainingFuel, fuelAmount);

    // Each ride scene begins with what the last one left in the tank.
    public override void Awake() => remainingFuel = Data.fuelAmount;

    public override void Start()
    {
        fuelAmount = FuelGauge.TankUnits;
        ShowGauge(FuelGauge.Fill(remainingFuel, FuelGauge.TankUnits));
    }

    Burn burn;

    public Refueling() => burn = new Burn(this);

    IEnumerator ConsumeFueling() => (burn.Busy ? burn = new Burn(this) : burn).Again();

    /// <summary>
    /// A frame after it starts, a unit of fuel every <see cref="FuelGauge.SecondsPerUnit"/> while fuel is
    /// being used, the gauge and its warnings following. A routine that runs again, one per tank.
    /// </summary>
    sealed class Burn(Refueling tank) : RepeatableRoutine
    {
        public Burn Again()
        {
            Begin();
            return this;
        }

        protected override object? Step()
        {
            if (At == 0)
            {
                At = 1;
                return null;
            }
            // A pause that lands during this wait still lets the unit burn; the loop ends after it.
            if (At == 2) tank.BurnUnit();
            At = 2;
            return ConsumingFuel ? WaitForSeconds.Of(FuelGauge.SecondsPerUnit) : End;
        }
    }

    void BurnUnit()
    {
        remainingFuel -= consumeFuelPerUnit;
        if (fuelImage != null) fuelImage.FillAmount = remainingFuel / (float)fuelAmount;
        float f = GaugeFill;
        ShowPercent(f);
        if (FuelGauge.IsEmpty(f))
        {
            ConsumingFuel = false;
            fuelRevivePanel?.SetActive(true);
            Manager.Instance?.OutOfFuel();
        }
        else if (FuelGauge.IsLow(f))
        {
            outOfFuelText?.SetActive(true);
            if (fuelAnimator != null) fuelAnimator.Enabled = true;
        }
        else
        {
            if (fuelAnimator != null) fuelAnimator.Enabled = false;
            outOfFuelText?.SetActive(false);
        }
    }

    /// <summary>A full tank again (the revive video's reward): burning resumes, the engine waits for the player.</summary>
    public void Refuel()
    {
        StopAllRoutines();
        Engine.Scenes.UnloadUnusedAssets();
        Time.TimeScale = 1f;
        remainingFuel = fuelAmount;
        if (fuelImage != null) fuelImage.FillAmount = 1f;
        ConsumingFuel = true;
        fuelRevivePanel?.SetActive(false);
        fuelRefillPanel?.SetActive(false);
        Manager.Instance?.TurnVehicleControlsOn();
        RunRoutine(ConsumeFueling());
    }

    /// <summary>A full tank bought at a station: the gauge shows it at once; burning goes on as it was.</summary>
    public void FillTank()
    {
        remainingFuel = fuelAmount;
        ShowGauge(1f);
        if (fuelAnimator != null) fuelAnimator.Enabled = false;
        outOfFuelText?.SetActive(false);
    }

    public void RewardedForRefuel(string placement) => AdsManager.Instance.ShowRewarded(Refuel, placement ?? "");

    /// <summary>Every call starts a burn of its own: callers pause first when they are not sure it stopped.</summary>
    public void ResumeConsumeFuel()
    {
        ConsumingFuel = true;
        RunRoutine(ConsumeFueling());
    }

    public void PauseConsumeFuel()
    {
        StopAllRoutines();
        ConsumingFuel = false;
    }

    /// <summary>The revive panel's give-up button.</summary>
    public void GameFailed()
    {
        fuelRevivePanel?.SetActive(false);
        Manager.Instance?.LevelFailedOutOfFuel();
    }

    void ShowGauge(float fill)
    {
        if (fuelImage != null) fuelImage.FillAmount = fill;
        ShowPercent(fill);
    }

    void ShowPercent(float fill)
    {
        fuelValue = FuelGauge.Percent(fill);
        if (fuelRemaing == null) return;
        Span<char> chars = stackalloc char[40];
        if (FuelGauge.Percent(fill).TryFormat(chars, out int n, "0", System.Globalization.CultureInfo.InvariantCulture)) fuelRemaing.SetValue(chars[..n]);
        else fuelRemaing.Value = FuelGauge.PercentText(fill);
    }
}
