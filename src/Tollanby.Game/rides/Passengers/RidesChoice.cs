using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>One side of town's pick-up points for career rides, the high fares and the low.</summary>
public struct RidesChoice
{
    public SceneObject[] highFarePickupPoints;
    public SceneObject[] lowFarePickupPoints;

    public RidesChoice()
    {
        highFarePickupPoints = [];
        lowFarePickupPoints = [];
    }
}
