using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Missions;

/// <summary>A mission's goal to drive into (tagged "Objective"): the player's vehicle arriving moves its level on.</summary>
public sealed class ObjectiveTrigger : Component
{
    public const string ObjectiveTag = "Objective";

    public Levels? level;
    bool reached;

    public override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (reached || level == null || level.playerCar == null || !ReferenceEquals(body, level.playerCar)) return;
        reached = true;
        level.EnableBlackScreen(false, false);
    }
}
