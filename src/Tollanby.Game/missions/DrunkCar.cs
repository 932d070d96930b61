/*
 * Drives the target car of a chase and turns what happens to it into calls on its Levels object.
 * Run places the car and sets isStart, which lets Update report on sight every frame. Waypoint
 * triggers move nextWaypoint on, and collisions with the player reach Hit when fast enough. Hit
 * drains totalHealth under the isHit latch, and at the end clears isStart and reports the capture.
 */
using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hud;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Missions;

/// <summary>
/// The drunk driver's car: laps its loop of waypoints on the navigation mesh until rammed hard enough,
/// often enough, and tells its level whether the player still has it in sight.
/// </summary>
public sealed class DrunkCar : Component
{
    public const float SightDistance = 50f;
    public const float RamSpeed = 50f;
    public const float HitCooldown = 3f;
    public const string WaypointTag = "WayPoint";

    [Optional] public Transform? player;
    public Levels? level;
    public Transform? startPoint;
    public Transform[] waypoints = [];
    public NavAgent? myAgent;
    public SceneObject? healthBarObj;
    public Image? healthBar;
    public float totalHealth = 1f;
    /// <summary>
    /// With a full health of 1, a damage of 0.25 makes the fourth counted hit the last.
    /// </summary>
    public float damageAmount = 0.25f;
    [Optional] public Animator? anim;
    public HudMarker? myPointer;
    public int nextWaypoint;
    public bool isStart, isHit;

    public override void Start()
    {
        if (healthBar != null) healthBar.FillAmount = totalHealth;
    }

    public void Run()
    {
        myAgent ??= GetComponent<NavAgent>();
        if (myAgent != null) myAgent.Enabled = true;
        player = level?.playerCar?.Transform;
        if (startPoint != null)
        {
            Transform.SetPositionAndRotation(startPoint.Position, startPoint.Rotation);
            // The agent is warped along with the transform, so that it plans from the start point
            // and not from where it stood before.
            myAgent?.Warp(startPoint.Position);
        }
        isStart = true;
        if (myPointer != null) myPointer.Enabled = true;
        if (anim != null) anim.Enabled = false;
        HeadFor(nextWaypoint);
    }

    void HeadFor(int index)
    {
        // An index out of range or an empty slot is ignored, and the agent keeps the destination
        // it had.
        if (index >= 0 && index < waypoints.Length && waypoints[index] != null) myAgent?.SetDestination(waypoints[index].Position);
    }

    public override void Update()
    {
        if (!isStart || player == null || level == null) return;
        if (Vector3.Distance(Transform.Position, player.Position) > SightDistance) level.DriverLost();
        else level.DriverIsInSight();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(WaypointTag) || Array.IndexOf(waypoints, other.Transform) < 0) return;
        // A reached waypoint is switched off so it can't count twice in a lap. With three
        // waypoints, the third touch takes nextWaypoint from 2 to 3, which brings them all back
        // and restarts at 0.
        other.SceneObject.SetActive(false);
        nextWaypoint++;
        if (nextWaypoint < waypoints.Length) { HeadFor(nextWaypoint); return; }
        nextWaypoint = 0;
        foreach (var w in waypoints) w?.SceneObject.SetActive(true);
        HeadFor(0);
    }

    /// <summary>The player's speed before this step's contacts slowed it: what the ram was made at.</summary>
    float playerSpeed;

    public override void FixedUpdate() => playerSpeed = player?.SceneObject.GetComponent<VehicleControl>()?.Speed ?? 0f;

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Rigidbody?.SceneObject ?? collision.SceneObject;
        if (other == null || !other.CompareTag("Player")) return;
        // The contact may already have slowed the vehicle: 62 before and 38 now still counts as
        // 62. Exactly 50 is not enough.
        float speed = Math.Max(playerSpeed, other.GetComponent<VehicleControl>()?.Speed ?? 0f);
        if (speed > RamSpeed) Hit();
    }

    /// <summary>A ram at speed: one hit per cool-down, and the last one stops the car.</summary>
    public void Hit()
    {
        if (isHit) return;
        SoundManager.Instance?.PlayOnShot(SoundType.Crash1, 1f);
        isHit = true;
        totalHealth -= damageAmount;
        if (healthBar != null) healthBar.FillAmount = totalHealth;
        // The small tolerance absorbs the rest that repeated float subtraction can leave above
        // zero.
        if (totalHealth <= 0.01f)
        {
            totalHealth = 0f;
            if (healthBar != null) healthBar.FillAmount = 0f;
            if (myAgent != null) { myAgent.Speed = 0f; myAgent.IsStopped = true; }
            isStart = false;
            level?.DriverCaptured();
        }
        CallAfter(HitCooldown, cooledDown);
    }

    /// <summary>
    /// Kept in a field so that a hit doesn't allocate a new delegate; it is set in the constructor
    /// because a field initializer can't use isHit.
    /// </summary>
    readonly Action cooledDown;

    public DrunkCar() { cooledDown = () => isHit = false; }
}
