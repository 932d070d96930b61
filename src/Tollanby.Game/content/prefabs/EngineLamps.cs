using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Content.Prefabs;

/// <summary>A parked vehicle's lamps are dark: head and tail lamps shine while its engine runs.</summary>
public sealed class EngineLamps : Component
{
    public VehicleControl? control;
    public PointLight[] lamps = [];

    public override void Update()
    {
        bool on = control is { EngineRunning: true };
        foreach (var lamp in lamps)
            if (lamp.Enabled != on) lamp.Enabled = on;
    }
}
