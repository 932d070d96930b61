namespace Tollanby.Game.Frontend;

/// <summary>
/// The garage's upgrade data, one record per vehicle in garage order. The garage changes these values in
/// memory only; each garage visit starts from a fresh copy of the configured data (<see cref="Configured"/>).
/// </summary>
public sealed partial class UpgradeSystem
{
    public const string Speed = "speed", Handling = "handling", Breaks = "breaks", RoadGrip = "roadgrip";

    public VehicleUpgradeData[] _UpgradeData = [];

    /// <summary>One bought upgrade: the stat grows by its step while below its cap, and never ends above it.</summary>
    public void UpdateVehicleStatus(int vehicleIndex, string wantToUpgrade)
    {
        if ((uint)vehicleIndex >= (uint)_UpgradeData.Length) return;
        var r = _UpgradeData[vehicleIndex];
        switch (wantToUpgrade)
        {
            case Speed: Step(ref r.speed, r.SpeedMax, r.speedUpgradeAmount); break;
            case Handling: Step(ref r.handling, r.HandlingMax, r.handlingUpgradeAmount); break;
            case Breaks: Step(ref r.breaks, r.BreaksMax, r.breaksUpgradeAmount); break;
            case RoadGrip: Step(ref r.roadGrip, r.RoadGripMax, r.roadGripUpgradeAmount); break;
        }
    }

    static void Step(ref float value, float cap, int amount)
    {
        if (value < cap) value += amount;
        if (value > cap) value = cap;
    }
}
