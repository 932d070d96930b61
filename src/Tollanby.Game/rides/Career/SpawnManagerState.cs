using System.Numerics;
namespace Tollanby.Game.Rides;

/// <summary>The vehicle's pose and fuel, carried across ride scene loads for the whole run of the app.</summary>
public sealed class SpawnManagerState
{
    /// <summary>The run's one asset.</summary>
    public static SpawnManagerState Shared { get; private set; } = new();

    public Vector3 savedPosition;
    public Quaternion savedRotation;
    public int fuelAmount = 150;

    /// <summary>A fresh launch: the asset's configured values again.</summary>
    public static void ResetRun() => Shared = new SpawnManagerState();
}
