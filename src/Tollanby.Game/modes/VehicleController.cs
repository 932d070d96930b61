using Tollanby.Game.Content.Prefabs;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Modes;

/// <summary>
/// On every parking vehicle: starts its engine, parks it when it touches the spot (snapped onto the spot,
/// held there, the spot put away so it fires once), and switches its control off and on for the boosts.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>The vehicle that became active last: the one being driven.</summary>
    public static VehicleController? Instance;

    public const float StopDrag = 5f;

    public Rigidbody? rigidbody;
    public VehicleControl? vehicleControl;
    bool started;

    public override void OnEnable()
    {
        Instance = this;
        rigidbody = GetComponent<Rigidbody>();
        vehicleControl = GetComponent<VehicleControl>();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        if (started) return;
        started = true;
        vehicleControl?.StartEngine();
    }

    public override void OnTriggerEnter(Collider other)
    {
        // Each of the vehicle's colliders meets the spot: the first parks it and puts the spot away.
        if (!other.CompareTag(StreetProps.FinishTag) || !other.SceneObject.ActiveInHierarchy) return;
        var manager = ParkingManager.Instance;
        if (manager == null) return;
        manager.CheckFinishTrigger = true;
        manager.BeforeLevelCompleteAction();
        var spot = manager.FinalParkingObject ?? other.Transform;
        var at = new System.Numerics.Vector3(spot.Position.X, Transform.Position.Y, spot.Position.Z);
        Transform.SetPositionAndRotation(at, spot.Rotation);
        if (rigidbody != null)
        {
            rigidbody.Stop();
            rigidbody.Position = at;
            rigidbody.Rotation = spot.Rotation;
            rigidbody.Constraints = RigidbodyConstraints.FreezePosition;
        }
        vehicleControl?.KillEngine();
        spot.SceneObject.SetActive(false);
    }

    public override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(StreetProps.FinishTag) && ParkingManager.Instance is { } manager) manager.CheckFinishTrigger = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(StreetProps.FinishTag) && ParkingManager.Instance is { } manager) manager.CheckFinishTrigger = false;
    }

    public void ControlsOff()
    {
        if (rigidbody != null)
        {
            rigidbody.Stop();
            rigidbody.Drag = StopDrag;
        }
        if (vehicleControl != null) vehicleControl.CanControl = false;
    }

    public void GetControlsBack()
    {
        if (rigidbody != null) rigidbody.Drag = 0f;
        if (vehicleControl != null) vehicleControl.CanControl = true;
    }
}
