using Tollanby.Game.Rides;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

/// <summary>
/// A mission's goal to drive into (tagged "Objective"): the player's vehicle arriving (its contact rules
/// report it) moves its level on, once.
/// </summary>
public sealed class ObjectiveTrigger : Component, IObjective
{
    public const string ObjectiveTag = Player.ObjectiveTag;

    public Levels? level;
    bool reached;

    public void Reached(SceneObject vehicle)
    {
        if (reached || level == null || level.playerCar == null || !ReferenceEquals(vehicle, level.playerCar)) return;
        reached = true;
        level.EnableBlackScreen(false, false);
    }
}
