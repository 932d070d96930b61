using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Frontend;

/// <summary>
/// The speedometer label of a ride: up to 35 km/h it reads true, above that only a tenth of the excess is
/// shown, so the city feels fast without the needle running off into three figures.
/// </summary>
public sealed class DragHandler : Component
{
    public const float TrueUpTo = 35f;
    public const float ExcessShare = 10f;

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
        if (v > TrueUpTo)
        {
            speedCheck = (v - TrueUpTo) / ExcessShare;
            speed = TrueUpTo + speedCheck;
        }
        else speed = v;
        if (textSpeed != null) textSpeed.Value = Label(speed);
    }

    /// <summary>What the label reads for a true speed in km/h.</summary>
    public static float Shown(float kmh) => kmh > TrueUpTo ? TrueUpTo + (kmh - TrueUpTo) / ExcessShare : kmh;

    public static string Label(float shown) => string.Format(CultureInfo.InvariantCulture, "{0:0}", shown);
}
