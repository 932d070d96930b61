using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Rides;

/// <summary>
/// A passenger walking from the kerb to the vehicle's back door. On the way through the door trigger it
/// learns the vehicle's seats; at the door it takes the next seat, rides hidden, and hands the controls back.
/// </summary>
public sealed class MoveTowardsVehicle : Component
{
    public const float ArriveDistance = 0.15f;

    [Optional] public Transform? target;
    public float speed = 1.2f;
    public bool arrived = true;
    [Optional] public SittingPositionsInVehicle? sittingPositionsInVehicle;
    public Animator? anim;
    [Optional] public Transform? sitPosition;

    public override void Awake() => anim ??= GetComponent<Animator>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Door") && other.GetComponent<SittingPositionsInVehicle>() is { } seats) sittingPositionsInVehicle = seats;
    }

    public override void Update()
    {
        if (arrived || target == null) return;
        if (StraightWalk.Advance(Transform, target.Position, speed, Time.DeltaTime) < ArriveDistance) TakeSeat();
    }

    void TakeSeat()
    {
        arrived = true;
        Manager.Instance?.FadeImage(true);
        var player = Player.Instance;
        // The door trigger sits round the back door; should the walk have missed it, the vehicle's own will do.
        sittingPositionsInVehicle ??= player?.GetComponentInChildren<SittingPositionsInVehicle>(includeInactive: true);
        sitPosition = sittingPositionsInVehicle?.PositionInVehicle();
        if (player != null) Transform.SetParent(player.Transform, worldPositionStays: true);
        if (sitPosition != null) Transform.SetPositionAndRotation(sitPosition.Position, sitPosition.Rotation);
        else Engine.Log.Warn($"passenger '{Name}' reached a vehicle with no seats: left at the door");
        anim?.SetBool("Bend", false);
        anim?.SetBool("Sit", true);
        player?.GetControlsBack();
        Manager.Instance?.PickupCompleteAd();
        Enabled = false;
        SceneObject.SetActive(false);
    }
}
