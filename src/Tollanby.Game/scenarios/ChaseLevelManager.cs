/*
 * Sets one chase going from the host's state. Awake registers the level in Instance and copies the
 * selected vehicle index; Start looks that index up in the player vehicles of ChaseModeManager,
 * whose own Instance must be set by then. The gangster is sent off first, then the player's car is
 * placed and shown, and last the GPS and map camera get their transforms. FinalCutscene later
 * reads the gangster's transform through Instance to stage the arrest.
 */
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The set-up of one chase level, run when the host shows its object: the gangster vehicle sets off along
/// its route from its start, the player's vehicle waits at its own start, and the route line and the
/// mini-map lead from the player to the gangster.
/// </summary>
public sealed class ChaseLevelManager : Component
{
    /// <summary>The most recently created chase level.</summary>
    public static ChaseLevelManager? Instance;

    public SceneObject? gangsterVehicle;
    public Transform? gangsterVehicleStartingPoint;
    public ComputerDriver? gangsterVehicleAIController;
    public WaypointRoute? vehicle_AIWaypointsContainers;
    public int _WaypointNumberToStart;
    public Transform[] playerVehicleStartingPoints = [];
    public int vehicleNumber;
    [Optional] public SceneObject? playerCar;
    public GpsHandler? gpsHandler;
    public SceneObject? mapCamera;
    public MapLookAtCamera? mapLookAtCamera;

    public override void Awake()
    {
        Instance = this;
        vehicleNumber = GameConstants.selectedVehicle;
    }

    public override void OnDestroy()
    {
        // A newer level may have registered already; its entry must survive this one's removal.
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        var vehicles = ChaseModeManager.Instance?.playerVehicles ?? [];
        // The cast turns a negative index into a huge one, so a single test covers both ends: with
        // 3 vehicles, -1 and 3 both give null.
        playerCar = (uint)vehicleNumber < (uint)vehicles.Length ? vehicles[vehicleNumber] : null;
        StartGangster();
        // Without a starting point the car is neither moved nor activated here.
        if (playerCar != null && playerVehicleStartingPoints.Length > 0)
        {
            Place(playerCar, playerVehicleStartingPoints[0]);
            playerCar.SetActive(true);
        }
        if (gpsHandler != null && gangsterVehicle != null)
        {
            gpsHandler.From = playerCar?.Transform;
            gpsHandler.Target = gangsterVehicle.Transform;
        }
        if (mapLookAtCamera != null) mapLookAtCamera.target = playerCar?.Transform;
        mapCamera?.SetActive(true);
    }

    void StartGangster()
    {
        if (gangsterVehicle == null) return;
        if (gangsterVehicleStartingPoint != null) Place(gangsterVehicle, gangsterVehicleStartingPoint);
        if (gangsterVehicleAIController != null && vehicle_AIWaypointsContainers != null)
        {
            // The route and first waypoint are handed over before the vehicle is activated and
            // told to drive.
            gangsterVehicleAIController.SetRoute(vehicle_AIWaypointsContainers, _WaypointNumberToStart);
            vehicle_AIWaypointsContainers.SceneObject.SetActive(true);
        }
        gangsterVehicle.SetActive(true);
        VehicleAssembly.StartDriving(gangsterVehicle);
    }

    static void Place(SceneObject vehicle, Transform at)
    {
        // Body and transform get the same pose, so physics and scene agree; a vehicle without a
        // body moves by its transform alone.
        if (vehicle.GetComponent<Rigidbody>() is { } body)
        {
            body.Stop();
            body.Position = at.Position;
            body.Rotation = at.Rotation;
        }
        vehicle.Transform.SetPositionAndRotation(at.Position, at.Rotation);
    }

    public Transform? GangsterVehicleTransform() => gangsterVehicle?.Transform;
}
