using System.Collections;
using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>The ride manager's boosts: the video offered at a pick-up, extra top speed, the vehicle swap, and the nitro's wide view.</summary>
public sealed partial class Manager
{
    public const float SpeedBoostKmh = 50f;
    public const float NitroFovWidening = NitroRest.FovWidening;
    public const float NitroSeconds = NitroRest.Seconds;

    /// <summary>"{scene}_Boost_{type}", the placement of a boost's video.</summary>
    public static string BoostPlacement(string scene, BoostType type) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_Boost_{1}", scene, type);

    public void CheckGadget(BoostType type, Transform spawnPoint) => OfferBoost(type, spawnPoint);
    public void CheckGadget(BoostType type) => OfferBoost(type, null);

    // A video that does not pay leaves the vehicle stopped with its controls hidden: the pause panel is the way on.
    void OfferBoost(BoostType type, Transform? spawnPoint)
    {
        drivingControls?.SetActive(false);
        AdsManager.Instance.ShowRewarded(() => BoostVehicle(type, spawnPoint), BoostPlacement(sceneName, type));
    }

    public void BoostVehicle(BoostType type) => BoostVehicle(type, null);

    public void BoostVehicle(BoostType type, Transform? spawnPoint)
    {
        Engine.Scenes.UnloadUnusedAssets();
        if (type == BoostType.VehicleSpeed) BoostSpeed();
        else if (type == BoostType.VehicleChange) ReplaceVehicle(spawnPoint);
    }

    /// <summary>50 km/h more top speed for the rest of the scene, and the controls back.</summary>
    public void BoostSpeed()
    {
        if (vehicleController != null)
        {
            vehicleController.MaxSpeed += SpeedBoostKmh;
            vehicleController.CanControl = true;
        }
        drivingControls?.SetActive(true);
        if (vehicleRigidbody != null) vehicleRigidbody.Drag = 0.015f;
    }

    public void ReplaceVehicle() => ReplaceVehicle(null);

    /// <summary>
    /// Swaps to another of the first four vehicles (never the garage's choice) at the spawn point or where the
    /// current one stands, lifted a little; the garage's choice stays the one the next scene loads.
    /// </summary>
    public void ReplaceVehicle(Transform? spawnPoint)
    {
        FadeImage(true);
        int k = VehicleSwap.Draw(Engine.Random, GameConstants.selectedVehicle);
        var next = At(gameVehicles, k);
        if (next == null)
        {
            Engine.Log.Warn($"ride manager: no vehicle {k} to swap to in a roster of {gameVehicles.Length}");
            ResumeDriving();
            return;
        }
        var source = spawnPoint ?? At(gameVehicles, vehicleNo);
        if (source != null) Pose(next, source.Position + new System.Numerics.Vector3(0f, VehicleSwap.Lift, 0f), source.Rotation);
        At(gameVehicles, vehicleNo)?.SceneObject.SetActive(false);
        next.SceneObject.SetActive(true);
        vehicleNo = k;
        vehicleController = next.SceneObject.GetComponent<VehicleControl>();
        vehicleRigidbody = next.SceneObject.GetComponent<Rigidbody>();
        if (vehicleCamera != null && vehicleController != null) vehicleCamera.Target = vehicleController.AsCameraTarget;

        var player = next.SceneObject.GetComponent<Player>();
        if (player != null) player.Enabled = true;
        if (vehicleController != null) vehicleController.Enabled = true;
        drivingControls?.SetActive(true);
        PointAidsAt(At(ControlableVehicles, vehicleNo));
        speedHandler?.ChangeVehicle(vehicleNo);
        vehicleController?.StartEngine();
        ResumeDriving();
        Time.TimeScale = 1f;
    }

    readonly NitroRest nitro = new();

    public void ApplyNOS()
    {
        nitro.Start(this, nosButton, vehicleCamera);
        AdsManager.Instance.ShowInterstitial("ApplyNOS");
    }
}
