using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>
/// On a vehicle's door trigger (tag "Door"): the seats passengers take, handed out in turn. The last seat
/// is handed out again once the others are taken.
/// </summary>
public sealed class SittingPositionsInVehicle : Component
{
    /// <summary>The next seat to hand out, shared by every vehicle of the scene.</summary>
    public static int sittingPoint;

    public Transform[] positionsInVehicle = [];

    public override void Awake() => sittingPoint = 0;

    /// <summary>The next seat, or null for a vehicle without seats.</summary>
    public Transform? PositionInVehicle()
    {
        if (positionsInVehicle.Length == 0) return null;
        var seat = positionsInVehicle[Math.Clamp(sittingPoint, 0, positionsInVehicle.Length - 1)];
        if (sittingPoint + 1 < positionsInVehicle.Length) sittingPoint++;
        return seat;
    }
}
