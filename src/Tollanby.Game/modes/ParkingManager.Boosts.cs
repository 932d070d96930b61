/*
 * Carries a boost from the touched pick-up to its effect. PickupEntered stops the vehicle,
 * CheckGadget shows the video, and BoostVehicle, handed over as the reward callback, applies the
 * boost. BoostSpeed acts at once, while the swap runs as a routine after a delay. Both work on
 * vehicleController and vehicleRigidbody, which the rest of the manager reads too, so a swap has
 * to replace them through TakeVehicle.
 */
using System.Collections;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Modes;

/// <summary>The parking scene's boosts: its own pick-up rule, 20 km/h more top speed, and the vehicle swap.</summary>
public sealed partial class ParkingManager : IBoostRule
{
    /// <summary>
    /// Added to the present MaxSpeed on each boost, so two boosts on one vehicle give 40 km/h more.
    /// </summary>
    public const float SpeedBoostKmh = 20f;
    public const float SwapDelay = 1f;

    /// <summary>Stops the vehicle; offers the video when one is ready, otherwise says so and gives the controls straight back.</summary>
    public void PickupEntered(RewardedBoost pickup)
    {
        var current = VehicleController.Instance;
        current?.ControlsOff();
        if (AdsManager.Instance.HasRewarded) CheckGadget(pickup.boostType);
        else
        {
            MobileToast.Show(RewardedBoost.NoVideoMessage, true);
            current?.GetControlsBack();
        }
    }

    // A video that does not pay leaves the vehicle stopped with its controls hidden: the pause panel is the way on.
    public void CheckGadget(BoostType boostType)
    {
        AdsManager.Instance.ShowRewarded(() => BoostVehicle(boostType), Manager.BoostPlacement(sceneName, boostType));
        drivingControls?.SetActive(false);
    }

    public void BoostVehicle(BoostType boostType)
    {
        Engine.Scenes.UnloadUnusedAssets();
        if (boostType == BoostType.VehicleSpeed) BoostSpeed();
        else if (boostType == BoostType.VehicleChange) ReplaceVehicle();
    }

    public void BoostSpeed()
    {
        FadeImage(true);
        if (vehicleController != null)
        {
            vehicleController.CanControl = true;
            vehicleController.MaxSpeed += SpeedBoostKmh;
        }
        drivingControls?.SetActive(true);
        // Ends a respawn's heavy drag at once if SettleAfterRespawn has not lifted it yet.
        if (vehicleRigidbody != null) vehicleRigidbody.Drag = DrivingDrag;
    }

    public void ReplaceVehicle() => RunRoutine(SwapRoutine());

    IEnumerator SwapRoutine()
    {
        yield return WaitForSeconds.Of(SwapDelay);
        FadeImage(true);
        int k = VehicleSwap.Draw(Engine.Random, GameConstants.selectedVehicle);
        var next = At(Vehicles, k);
        var current = At(Vehicles, VehicleIndex);
        // At gives null for an index outside the roster, such as 5 among 5 vehicles. The driven
        // vehicle then stays in place and gets back the controls that PickupEntered took.
        if (next == null)
        {
            Engine.Log.Warn($"parking: no vehicle {k} to swap to among {Vehicles.Length}");
            VehicleController.Instance?.GetControlsBack();
            yield break;
        }
        if (current != null) Pose(next, current.Transform.Position, current.Transform.Rotation);
        // Off before on: should the draw give the vehicle already driven, both variables hold one
        // object, and it still ends up active.
        current?.SceneObject.SetActive(false);
        next.SceneObject.SetActive(true);
        if (driver != null)
        {
            driver.Transform.SetParent(next.Transform, false);
            var animator = driver.GetComponent<Animator>();
            animator?.SetLayerWeight(1, 1f);
            animator?.SetBool("SitStart", true);
        }
        // The index and TakeVehicle come before the camera, speed and engine steps, which read
        // VehicleIndex, vehicleController and cameraSettings. LevelComplete also finds the vehicle
        // by this index.
        VehicleIndex = k;
        TakeVehicle(next);
        if (vehicleCamera != null) vehicleCamera.Target = vehicleController?.AsCameraTarget ?? new CameraTarget(null);
        if (cameraCarSelection != null) cameraCarSelection.Target = next.Transform;
        drivingControls?.SetActive(true);
        if (gpsHandler != null) gpsHandler.From = next.Transform;
        if (mapLookAtCamera != null) mapLookAtCamera.target = next.Transform;
        speedHandler?.ChangeVehicle(VehicleIndex);
        CopyCameraValues();
        vehicleController?.StartEngine();
        VehicleController.Instance?.GetControlsBack();
        Time.TimeScale = 1f;
    }
}
