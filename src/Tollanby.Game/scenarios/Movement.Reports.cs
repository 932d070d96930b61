using System.Numerics;
using Tollanby.Game.Missions;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

public sealed partial class Movement
{
    public bool isBankVan, isPresidentCar;
    [Optional] public Levels? level;
    [Optional] public Transform? player;
    public int distanceLimit = 40;

    /// <summary>Every step of a reporting route car: whether the player is within its distance limit.</summary>
    void ReportRange()
    {
        if (level == null || (!isBankVan && !isPresidentCar)) return;
        player ??= level.playerCar?.Transform;
        if (player == null) return;
        bool far = Vector3.Distance(Transform.Position, player.Position) > distanceLimit;
        if (isBankVan) { if (far) level.PlayerOutOfRange(); else level.PlayerInRange(); }
        else if (far) level.OutOfRange();
        else level.InRange();
    }

    /// <summary>Every step while it stands at the end of its route.</summary>
    void ReportArrival()
    {
        if (level == null) return;
        if (isBankVan) level.VanReached();
        else if (isPresidentCar) level.Secured();
    }
}
