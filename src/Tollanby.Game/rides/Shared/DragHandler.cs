using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>The speedometer label of a ride, every frame, by the rule of <see cref="SpeedReadout"/>.</summary>
public sealed class DragHandler : Component
{
    public VehicleControl? vehicleControl;
    public Text? textSpeed;
    /// <summary>The value last shown.</summary>
    public float speed;
    /// <summary>The compressed part of the last speed above 35.</summary>
    public float speedCheck;

    public override void Start()
    {
        var vehicles = Manager.Instance?.gameVehicles;
        int i = GameConstants.selectedVehicle;
        if (vehicles != null && i >= 0 && i < vehicles.Length && vehicles[i] != null)
            vehicleControl = vehicles[i].SceneObject.GetComponent<VehicleControl>();
    }

    public override void Update()
    {
        if (vehicleControl == null || vehicleControl.IsDestroyed) return;
        float v = vehicleControl.Speed;
        if (v > SpeedReadout.TrueUpTo) speed = SpeedReadout.Shown(v, out speedCheck);
        else speed = v;
        if (textSpeed != null) textSpeed.Value = SpeedReadout.Label(speed);
    }
}
