using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>Marks a vehicle's driver-door trigger (tag "Sit"): where the driver sits once in.</summary>
public sealed class DriverSeat : Component
{
    public Transform? driverSeat;
}
