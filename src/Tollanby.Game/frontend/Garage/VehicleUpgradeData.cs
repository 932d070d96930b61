namespace Tollanby.Game.Frontend;

/// <summary>
/// The garage's numbers for one vehicle: the stats its bars show (0..100), their caps and upgrade steps,
/// the bought upgrade levels and the videos watched toward its unlock, as last copied from the stored settings.
/// </summary>
public sealed class VehicleUpgradeData
{
    public float SpeedMax, HandlingMax, BreaksMax, RoadGripMax;
    public int VideosToUnlockBus;

    public float speed, handling, breaks, roadGrip, durability;

    public int speedUpgradeAmount, handlingUpgradeAmount, breaksUpgradeAmount, roadGripUpgradeAmount;

    public int speedUpgradeCounter, breakUpgradeCounter, gripUpgradeCounter, handlingUpgradeCounter;
    public int unlockBusVideoCounter;

    public VehicleUpgradeData Clone() => (VehicleUpgradeData)MemberwiseClone();
}
