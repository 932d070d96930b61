/*
 * Gives each walker its route, spawn pose and first point before switching it on; leaving switches
 * the walkers off, and the next entry sets them up again.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Scenarios;

/// <summary>An area that starts its walkers on their routes when the player drives in, and puts them away when the player leaves.</summary>
public sealed class SetAIPath : Component
{
    /// <summary>
    /// The arrays are matched by index, and this one's length sets how many walkers start; the exit
    /// goes through aIPlayers instead.
    /// </summary>
    public Waypoint?[] waypoints = [];
    public Movement?[] aIPlayers = [];
    public Transform?[] aIPlayersTransform = [];
    public Transform?[] spawnPoints = [];
    public Movement?[] movements = [];

    static bool IsPlayer(Collider other) => (other.AttachedRigidbody?.SceneObject ?? other.SceneObject).CompareTag("Player");

    public override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        for (int i = 0; i < waypoints.Length; i++)
        {
            if (At(aIPlayers, i) is { } walker) walker.wayPoint = waypoints[i];
            if (At(aIPlayersTransform, i) is { } t && At(spawnPoints, i) is { } at) t.SetPositionAndRotation(at.Position, at.Rotation);
            if (At(movements, i) is { } m) m.currentPoint = 0;
            At(aIPlayers, i)?.SceneObject.SetActive(true);
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        foreach (var walker in aIPlayers) walker?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A short array or an empty slot gives null, so only that step is skipped for that index.
    /// </summary>
    static T? At<T>(T?[] items, int i) where T : class => i >= 0 && i < items.Length ? items[i] : null;
}
