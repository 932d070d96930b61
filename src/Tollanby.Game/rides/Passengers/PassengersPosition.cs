using System.Collections;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Rides;

/// <summary>
/// A pick-up or drop checkpoint on the kerb (its trigger tagged "CheckPoint"). Shown, it lights its markers
/// and, for a pick-up, puts its passenger on the pavement; when the vehicle drives in it plays the boarding
/// or alighting cut scene and puts itself away.
/// </summary>
public sealed class PassengersPosition : Component
{
    public const float BoardingDelay = 1f;

    public GameScenario scenario;
    // The passengers of the ride the point holds now, and their walkers: empty until a ride is set here.
    [Optional] public List<SceneObject> passengersAtCheckPoint = new(4);
    public Transform[] positions = [];
    /// <summary>Where the passenger walks after alighting (a drop point has none of its own).</summary>
    [Optional] public Transform? dropPosition;
    public int passengersCount;
    [Optional] public List<MoveTowardsDestination> moveTowardsDestinations = new(4);
    [Optional] public List<MoveTowardsVehicle> moveTowardsVehicle = new(4);
    [Optional] public List<MoveOutFromVehicle> moveOutFromVehicle = new(4);
    [Optional] public List<Animator> animatorPassengers = new(4);
    [Optional] public List<CapsuleCollider> passengersCapsuleCollider = new(4);
    public SceneObject[] toDisableObjects = [];
    /// <summary>A pick-up's route on to its drop point (a drop point has none).</summary>
    [Optional] public UpdateGPS? updateGPS;

    bool reached;

    public override void Awake()
    {
        passengersCount = positions.Length;
        // Room for every slot's walkers now, so that showing the point in play grows no list.
        moveTowardsDestinations.EnsureCapacity(passengersCount);
        moveTowardsVehicle.EnsureCapacity(passengersCount);
        moveOutFromVehicle.EnsureCapacity(passengersCount);
        animatorPassengers.EnsureCapacity(passengersCount);
        passengersCapsuleCollider.EnsureCapacity(passengersCount);
    }

    /// <summary>Puts a passenger in a slot, growing the list as needed.</summary>
    public void SetSlot(int index, SceneObject passenger)
    {
        while (passengersAtCheckPoint.Count <= index) passengersAtCheckPoint.Add(null!);
        passengersAtCheckPoint[index] = passenger;
    }

    public override void OnEnable()
    {
        reached = false;
        foreach (var o in toDisableObjects) o?.SetActive(true);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
        AdoptWaitingPassenger();
        if (scenario == GameScenario.Pick)
            for (int i = 0; i < passengersCount; i++)
            {
                var passenger = Passenger(i);
                var stand = i < positions.Length ? positions[i] : positions.LastOrDefault();
                if (passenger == null || stand == null) continue;
                // Off the point, so that hiding the point once boarding starts leaves the walker in view.
                if (passenger.Transform.IsChildOf(Transform)) passenger.Transform.SetParent(PassengerManager.Instance?.parentPassenger, true);
                passenger.Transform.SetPositionAndRotation(stand.Position, stand.Rotation);
                passenger.SetActive(true);
            }
        updateGPS = GetComponent<UpdateGPS>();
        Collect();
    }

    /// <summary>A passenger the scene set down at the point itself (career rides) fills an empty first slot.</summary>
    void AdoptWaitingPassenger()
    {
        if (Passenger(0) != null) return;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject is var child && child.CompareTag("Passenger")) { SetSlot(0, child); return; }
    }

    SceneObject? Passenger(int i) => i < passengersAtCheckPoint.Count ? passengersAtCheckPoint[i] : null;

    void Collect()
    {
        moveTowardsVehicle.Clear();
        moveTowardsDestinations.Clear();
        moveOutFromVehicle.Clear();
        animatorPassengers.Clear();
        passengersCapsuleCollider.Clear();
        for (int i = 0; i < passengersCount; i++)
        {
            var passenger = Passenger(i);
            if (passenger == null) continue;
            PassengerWalkers.Ensure(passenger);
            if (scenario == GameScenario.Pick) moveTowardsVehicle.Add(passenger.GetComponent<MoveTowardsVehicle>()!);
            else
            {
                moveTowardsDestinations.Add(passenger.GetComponent<MoveTowardsDestination>()!);
                moveOutFromVehicle.Add(passenger.GetComponent<MoveOutFromVehicle>()!);
            }
            if (passenger.GetComponent<Animator>() is { } anim) animatorPassengers.Add(anim);
            if (passenger.GetComponent<CapsuleCollider>() is { } capsule) passengersCapsuleCollider.Add(capsule);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (reached || !other.CompareTag("Player")) return;
        var vehicle = other.AttachedRigidbody?.GetComponent<Player>() ?? other.GetComponentInParent<Player>() ?? Player.Instance;
        if (vehicle == null) return;
        reached = true;
        LevelManager.passengerCount = passengersCount;
        // A vehicle without a marked back door is met at its middle.
        var door = vehicle.vehicleBackDoor ?? vehicle.Transform;
        if (scenario == GameScenario.Pick)
        {
            foreach (var walker in moveTowardsVehicle) walker.target = door;
            foreach (var capsule in passengersCapsuleCollider) capsule.IsTrigger = true;
            RunRoutine(NextArrival().Of(vehicle, boarding: true));
        }
        else
        {
            foreach (var walker in moveOutFromVehicle) walker.toMoveOutPoint = door;
            RunRoutine(NextArrival().Of(vehicle, boarding: false));
        }
        foreach (var o in toDisableObjects) o?.SetActive(false);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }

    Arrival arrival;

    // Made with the component, as the scene is built, not as the vehicle arrives.
    public PassengersPosition() => arrival = new Arrival(this);

    Arrival NextArrival() => arrival.Busy ? arrival = new Arrival(this) : arrival;

    /// <summary>
    /// The cut scene as the vehicle arrives, a frame after it: boarding (the walkers set off for the door
    /// after <see cref="BoardingDelay"/>) or alighting. A routine that runs again, one per point.
    /// </summary>
    sealed class Arrival(PassengersPosition point) : RepeatableRoutine
    {
        Player vehicle = null!;
        bool boarding;

        public Arrival Of(Player vehicle, bool boarding)
        {
            Begin();
            this.vehicle = vehicle;
            this.boarding = boarding;
            return this;
        }

        protected override object? Step()
        {
            switch (At)
            {
                case 0:
                    At = 1;
                    return null;
                case 1 when boarding:
                    vehicle.vehicleCam?.SetActive(false);
                    vehicle.drivingControls?.SetActive(false);
                    vehicle.cutSceneCamEnter?.SetActive(true);
                    At = 2;
                    return WaitForSeconds.Of(BoardingDelay);
                case 1:
                    point.Alight(vehicle);
                    return End;
                default:
                    point.Board();
                    return End;
            }
        }
    }

    void Board()
    {
        foreach (var walker in moveTowardsVehicle)
        {
            walker.Enabled = true;
            walker.arrived = false;
        }
        foreach (var anim in animatorPassengers)
        {
            anim.SetBool("Move", true);
            anim.SetBool("Sit", false);
        }
        if (updateGPS != null && Passenger(0) is { } first) updateGPS.ChangeGPSDestination(first);
        SceneObject.SetActive(false);
    }

    void Alight(Player vehicle)
    {
        vehicle.vehicleCam?.SetActive(false);
        vehicle.drivingControls?.SetActive(false);
        vehicle.cutSceneCamExit?.SetActive(true);
        PassenersOn();
        foreach (var walker in moveTowardsDestinations) walker.target = dropPosition;
        foreach (var walker in moveOutFromVehicle)
        {
            walker.Enabled = true;
            walker.move = true;
        }
        foreach (var anim in animatorPassengers)
        {
            anim.SetBool("Bend", true);
            anim.SetBool("Sit", false);
        }
        SceneObject.SetActive(false);
    }

    public void PassenersOn()
    {
        foreach (var p in passengersAtCheckPoint) p?.SetActive(true);
    }

    public void PassenersOff()
    {
        foreach (var p in passengersAtCheckPoint) p?.SetActive(false);
    }
}
