/*
 * Keeps the references and values of the speed read-out in public fields; RideHud.Speedometer
 * creates the label and stores it in textSpeed while the HUD is built.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>The speed read-out of the driving scenes.</summary>
public sealed class SpeedHandler : Component
{
    public VehicleControl? vehicleControl;
    public Text? textSpeed;
    public string sceneName = "";
    public bool ShowSpeed = true;
    public float speed;
    public float speedCheck;

    public void ChangeVehicle(int number) { }
}
