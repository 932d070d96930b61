namespace Tollanby.Game.Rides;

/// <summary>The ride subsystem's statics, back to a fresh launch (a test, or a second run in one process).</summary>
internal static class RideRun
{
    public static void Reset()
    {
        Manager.Instance = null;
        SpawnManagerState.ResetRun();
        Refueling.ConsumingFuel = false;
        CareerModeTimer.Instance = null;
        CareerModeTimer.timer = false;
        LevelManager.Instance = null;
        LevelManager.passengerCount = 0;
        LevelManager.passengerNumber = 0;
        LevelManager.isLastCheck = false;
        Player.Instance = null;
        IContactRun.Current = null;
        PassengerManager.Instance = null;
        VehicleManager.Instance = null;
        Driver.Instance = null;
        SittingPositionsInVehicle.sittingPoint = 0;
        PassengerManager.passengersPickRange = 0;
        PassengerManager.passengersDropRange = 0;
    }
}
