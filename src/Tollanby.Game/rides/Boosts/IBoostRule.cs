namespace Tollanby.Game.Rides;

/// <summary>A mode that handles boost pick-ups its own way (the parking scene) instead of the ride manager's rule.</summary>
public interface IBoostRule
{
    /// <summary>The player's vehicle drove into the pick-up, which has already marked itself used.</summary>
    void PickupEntered(RewardedBoost pickup);
}
