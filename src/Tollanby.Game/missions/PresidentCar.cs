using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Tweening;

namespace Tollanby.Game.Missions;

/// <summary>
/// The president's car when it follows the player instead of a route: waits while the player is close,
/// follows at a middle distance, and reports the player out of range beyond the farthest.
/// </summary>
public sealed class PresidentCar : Component
{
    public NavAgent? myAgent;
    public Levels? level;
    public int maxDistance = 60, followRange = 12;
    public Transform? player;
    public TweenAnimation?[] wheelRotation = [];

    public override void Start()
    {
        myAgent ??= GetComponent<NavAgent>();
        player = level?.playerCar?.Transform;
    }

    public override void Update()
    {
        if (player == null || level == null) return;
        float d = Vector3.Distance(Transform.Position, player.Position);
        if (d > followRange && d < maxDistance)
        {
            level.InRange();
            if (myAgent != null)
            {
                myAgent.IsStopped = false;
                myAgent.SetDestination(player.Position);
            }
            Wheels(true);
            return;
        }
        if (myAgent != null) myAgent.IsStopped = true;
        Wheels(false);
        if (d > maxDistance) level.OutOfRange();
        else level.InRange();
    }

    void Wheels(bool play)
    {
        foreach (var w in wheelRotation)
        {
            if (w == null) continue;
            if (play && !w.IsPlaying) w.PlayAll();
            else if (!play) w.Stop();
        }
    }
}
