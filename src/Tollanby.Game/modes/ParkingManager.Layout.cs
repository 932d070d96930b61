using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Modes;

/// <summary>A parking level's layout: every choice drawn from the run's seeded random source, so a seed repeats it.</summary>
public sealed partial class ParkingManager
{
    public const float InterpolationDelay = 0.5f;

    /// <summary>Obstacles on their points, the spot on one of its bays, the vehicle on one of the starts.</summary>
    public void LayOutLevel()
    {
        var random = Engine.Random;
        foreach (var point in LevelObstaclesPoints)
        {
            if (point == null || LevelObstacles.Length == 0) continue;
            var template = LevelObstacles[random.Range(0, LevelObstacles.Length)];
            var copy = Engine.Instantiate(template, point.Position, point.Rotation, obstaclesParent);
            copy.SetActive(true);
            PlacedObstacles.Add(copy);
        }
        if (FinalParkingObject != null && FinalParkingObjectPoints.Length > 0)
        {
            var spot = FinalParkingObjectPoints[random.Range(0, FinalParkingObjectPoints.Length)];
            FinalParkingObject.SetPositionAndRotation(spot.Position, spot.Rotation);
        }
        var vehicle = vehicleController;
        if (SpawnPoints.Length > 0)
        {
            var start = SpawnPoints[random.Range(0, SpawnPoints.Length)];
            respawnPosition = start;
            if (vehicle != null)
            {
                vehicle.SceneObject.SetActive(true);
                Pose(vehicle, start.Position, start.Rotation);
            }
        }
        driver?.SetActive(false);
        if (vehicleRigidbody != null) vehicleRigidbody.Interpolation = RigidbodyInterpolation.None;
        drivingControls?.SetActive(true);
        FadeImage(true);
        CopyCameraValues();
        RunRoutine(InterpolateSoon());
    }

    IEnumerator InterpolateSoon()
    {
        yield return WaitForSeconds.Of(InterpolationDelay);
        if (vehicleRigidbody != null) vehicleRigidbody.Interpolation = RigidbodyInterpolation.Interpolate;
    }

    /// <summary>The driven vehicle's own view onto the following camera.</summary>
    void CopyCameraValues()
    {
        if (vehicleCamera == null || cameraSettings == null) return;
        vehicleCamera.ThirdPersonDistance = cameraSettings.distance;
        vehicleCamera.Height = cameraSettings.height;
        vehicleCamera.Pitch = cameraSettings.angle;
    }

    /// <summary>Puts a vehicle at a pose, its body too, so the physics does not drag it back.</summary>
    static void Pose(VehicleControl vehicle, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        vehicle.Transform.SetPositionAndRotation(position, rotation);
        var body = vehicle.Rigidbody ?? vehicle.GetComponent<Rigidbody>();
        if (body == null) return;
        body.Position = position;
        body.Rotation = rotation;
    }
}
