using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>A mission's goal the vehicle drives into (tagged "Objective").</summary>
public interface IObjective
{
    /// <summary>That vehicle has arrived; the goal decides whether it counts.</summary>
    void Reached(SceneObject vehicle);
}
