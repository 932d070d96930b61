using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>The tank of a ride vehicle: burning, the gauge and its warning, refuelling.</summary>
public sealed class Refueling : Component
{
    public static bool ConsumingFuel;

    public Image? fuelImage;
    public Text? fuelRemaing;
    public Animator? fuelAnimator;
    public SceneObject? outOfFuelText, fuelRevivePanel, fuelRefillPanel;
    public SpawnManagerState Data = SpawnManagerState.Shared;
    public int fuelAmount = 150;
    public int remainingFuel;
    public float fuelValue;
    public int consumeFuelPerUnit = 1;

    public int RemainingFuelAmount { get => remainingFuel; set => remainingFuel = value; }

    public void Refuel() { }
    public void ResumeConsumeFuel() { }
    public void PauseConsumeFuel() { }
}
