using System.Collections;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>The speed read-out of the driving scenes, ten times a second, by the rule of <see cref="SpeedReadout"/>.</summary>
public sealed class SpeedHandler : Component
{
    public const string ParkingScene = "Parking";
    public const float ReadInterval = 0.1f;
    static readonly WaitForSeconds readPause = new(ReadInterval);

    public VehicleControl? vehicleControl;
    public Text? textSpeed;
    public string sceneName = "";
    public bool ShowSpeed = true;
    public float speed;
    public float speedCheck;

    /// <summary>
    /// The vehicles <see cref="ChangeVehicle"/> picks from. The parking scene sets its own; elsewhere the ride
    /// manager's roster is read.
    /// </summary>
    [Optional] public Transform[]? Roster;

    public override void Start()
    {
        sceneName = GameConstants.SelectedMode;
        ShowSpeed = true;
        // The parking scene hands over its vehicle itself.
        if (sceneName != ParkingScene || Roster != null) ChangeVehicle(GameConstants.selectedVehicle);
        RunRoutine(ReadOut());
    }

    IEnumerator ReadOut()
    {
        while (ShowSpeed)
        {
            yield return readPause;
            if (vehicleControl == null || vehicleControl.IsDestroyed) continue;
            float v = vehicleControl.Speed;
            if (v > SpeedReadout.TrueUpTo) v = SpeedReadout.Shown(v, out speedCheck);
            speed = v;
            if (textSpeed != null) SpeedReadout.Show(textSpeed, v);
        }
    }

    public void ChangeVehicle(int number)
    {
        var roster = Roster ?? Manager.Instance?.gameVehicles;
        if (roster == null)
        {
            vehicleControl = null;
            return;
        }
        if ((uint)number >= (uint)roster.Length || roster[number] == null)
        {
            Engine.Log.Warn($"speed read-out: no vehicle {number} in a roster of {roster.Length}; still reading the last one");
            return;
        }
        vehicleControl = roster[number].SceneObject.GetComponent<VehicleControl>();
    }

    /// <summary>Another read-out alongside the running one (after the read-out was switched off, the way back on).</summary>
    public void UpdateSpeedText() => RunRoutine(ReadOut());
}
