using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>
/// The arrow over the vehicle the player is to get into: shown while the driver is on foot, over the
/// garage's choice, gone once seated.
/// </summary>
public sealed class ChosenVehicleMarker : Component
{
    public const string ObjectName = "VehicleMarker";

    /// <summary>Metres above the vehicle's base the arrow hangs.</summary>
    public float height = 3.4f;

    /// <summary>The arrow's holder (it bobs inside it).</summary>
    public SceneObject? marker;

    public override void LateUpdate()
    {
        if (marker == null) return;
        var m = Manager.Instance;
        var vehicles = m?.gameVehicles ?? [];
        int chosen = GameConstants.selectedVehicle;
        var vehicle = (uint)chosen < (uint)vehicles.Length ? vehicles[chosen] : null;
        bool show = m != null && m.gameDriver is { ActiveInHierarchy: true } && vehicle != null && vehicle.SceneObject.ActiveInHierarchy;
        if (marker.ActiveSelf != show) marker.SetActive(show);
        if (show) marker.Transform.Position = vehicle!.Position + new Vector3(0f, height, 0f);
    }
}
