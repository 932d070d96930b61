using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>
/// The nitro button's push: while the button's boost runs (the manager keeps the button locked for it), the
/// vehicle burns its nitro whenever the player is on the gas, as long as the nitro tank lasts.
/// </summary>
public sealed class RideHudNitroBoost : IVehicleInputSource
{
    public MobileControllerType? Scheme => null;

    public static bool Boosting => Manager.Instance?.nosButton is { Interactable: false } b && !b.SceneObject.IsDestroyed;

    public VehicleInput Read() => Boosting ? new VehicleInput(Nitro: true) : VehicleInput.None;
}
