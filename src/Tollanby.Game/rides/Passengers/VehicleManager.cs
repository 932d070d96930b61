using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>The lot of parked vehicles: blockers over locked ones, the door button.</summary>
public sealed class VehicleManager : Component
{
    public static VehicleManager? Instance;

    public void DisableBlockers() { }
    public void EnableBlockers() { }
}
