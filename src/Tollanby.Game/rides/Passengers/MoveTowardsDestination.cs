/*
 * Walks a passenger to the target and, on arrival, reports the ride's success to the manager and
 * hides the passenger. Enabling it only makes it ready: Update does nothing while arrived is true
 * or the target is null.
 */
using System.Numerics;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Rides;

/// <summary>A passenger who has left the vehicle walking to the drop position; arriving there ends the ride.</summary>
public sealed class MoveTowardsDestination : Component
{
    public const float ArriveDistance = 0.15f;

    [Optional] public Transform? target;
    public float speed = 1.5f;
    public bool arrived;
    public CapsuleCollider? capsuleCollider;
    public Animator? anim;

    public override void Awake()
    {
        anim ??= GetComponent<Animator>();
        capsuleCollider ??= GetComponent<CapsuleCollider>();
    }

    // Waits, once switched on, until someone says walk.
    public override void OnEnable() => arrived = true;

    public override void Start()
    {
        anim?.SetBool("Sit", false);
        anim?.SetBool("Bend", false);
        anim?.SetBool("Move", true);
    }

    /// <summary>
    /// Call it after enabling the component, since OnEnable sets arrived back to true and would
    /// cancel the walk.
    /// </summary>
    public void StartWalking()
    {
        arrived = false;
        Transform.Position += new Vector3(0f, 0.5f, 0f);
    }

    public override void Update()
    {
        if (arrived || target == null) return;
        if (StraightWalk.Advance(Transform, target.Position, speed, Time.DeltaTime) >= ArriveDistance) return;
        arrived = true;
        Transform.SetParent(PassengerManager.Instance?.parentPassenger, worldPositionStays: true);
        // Leaves the vehicle's hierarchy first, then moves from the drop point to the world
        // origin.
        Transform.Position = Vector3.Zero;
        Manager.Instance?.FadeImage(true);
        Manager.Instance?.LevelSuccess();
        Enabled = false;
        if (capsuleCollider != null) capsuleCollider.IsTrigger = false;
        SceneObject.SetActive(false);
    }
}
