using Tollanby.Platform.Core;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenarios;

/// <summary>Computer-driven cars of a scene that set off when it starts.</summary>
public sealed class EnableAIControls : Component
{
    public ComputerDriver[] computerDrivers = [];

    public override void Start()
    {
        foreach (var d in computerDrivers)
        {
            if (d == null) continue;
            // Story cars stand with their engines off until they are sent off.
            if (d.GetComponent<VehicleControl>() is { } car)
            {
                car.CanControl = true;
                car.StartEngine();
            }
            d.Enabled = true;
        }
    }
}
