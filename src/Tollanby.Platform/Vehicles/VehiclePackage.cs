namespace Tollanby.Platform.Vehicles;

/// <summary>
/// Package-wide state of the vehicles of one engine: the mobile controller type and the live vehicles, for
/// the static set-control the game calls when it hands the controls back or takes them away.
/// </summary>
public sealed class VehiclePackage : EngineSystem
{
    readonly List<VehicleControl> vehicles = new();

    /// <summary>The engine's vehicle package, added on first use.</summary>
    public static VehiclePackage For(Engine engine) => engine.GetSystem<VehiclePackage>() ?? engine.AddSystem(new VehiclePackage());

    public MobileControllerType MobileController { get; set; } = MobileControllerType.SteeringWheel;

    /// <summary>Live vehicles, in the order they became live.</summary>
    public IReadOnlyList<VehicleControl> Vehicles => vehicles;

    /// <summary>Sets the control flag of every live vehicle a person drives (computer-driven ones keep theirs).</summary>
    public void SetControl(bool canControl)
    {
        foreach (var v in vehicles) if (v.PlayerControlled) v.CanControl = canControl;
    }

    internal void Add(VehicleControl v) { if (!vehicles.Contains(v)) vehicles.Add(v); }
    internal void Remove(VehicleControl v) => vehicles.Remove(v);
}
