using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>Chooses each ride's pick-up point and sets its passenger.</summary>
public sealed class PassengerManager : Component
{
    public static PassengerManager? Instance;

    public void SelectRide() { }
    public void SelectLevelRide() { }
}
