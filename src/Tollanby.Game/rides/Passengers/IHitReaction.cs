namespace Tollanby.Game.Rides;

/// <summary>How a pedestrian or a traffic car takes being hit by the player's vehicle: enabled, it reacts, then puts itself away.</summary>
public interface IHitReaction
{
    /// <summary>Reacting now (enabled until it has put itself away).</summary>
    bool Enabled { get; set; }

    /// <summary>Stops whatever walks or drives the object, before it falls.</summary>
    void StopMoving();
}
