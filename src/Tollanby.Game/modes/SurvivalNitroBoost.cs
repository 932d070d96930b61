using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Modes;

/// <summary>While survival's nitro runs (its button locked), the vehicle burns nitro whenever the player is on the gas.</summary>
public sealed class SurvivalNitroBoost : IVehicleInputSource
{
    public MobileControllerType? Scheme => null;

    public static bool Boosting => SurvivalModeManager.Instance?.nosButton is { Interactable: false } b && !b.SceneObject.IsDestroyed;

    public VehicleInput Read() => Boosting ? new VehicleInput(Nitro: true) : VehicleInput.None;
}
