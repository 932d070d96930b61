using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>
/// The ride scenes' rule for when the tank burns: whenever the player is driving — controls up, the vehicle
/// under control, the engine running, no station or revive panel open. Checkpoints and stations stop the
/// burn; this starts it again once driving resumes.
/// </summary>
public sealed class FuelWiring : Component
{
    public Refueling? fuel;

    public override void Update()
    {
        var m = Manager.Instance;
        if (fuel == null || m == null || Refueling.ConsumingFuel || Time.TimeScale <= 0f) return;
        var vehicle = m.vehicleController;
        if (!m.isLevelActive || vehicle == null || !vehicle.CanControl || !vehicle.EngineRunning) return;
        if (m.drivingControls is { ActiveInHierarchy: false } || m.fuelRefillPanel is { ActiveInHierarchy: true }) return;
        if (fuel.fuelRevivePanel is { ActiveInHierarchy: true } || fuel.RemainingFuelAmount <= 0) return;
        // A burn stopped mid-wait may still be finishing its step: restart it cleanly rather than run two.
        fuel.PauseConsumeFuel();
        fuel.ResumeConsumeFuel();
    }
}
