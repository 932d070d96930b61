using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

public sealed partial class Player
{
    public const float StopDrag = 5f;

    // A trigger meets every collider of the vehicle (its body, its door and seat triggers): count them, so a
    // rule runs once when the vehicle first touches it and again only after it has fully left.
    readonly Dictionary<Collider, int> touching = new(16);

    public override void OnTriggerEnter(Collider other)
    {
        int n = touching.GetValueOrDefault(other);
        touching[other] = n + 1;
        if (n > 0) return;

        if (other.CompareTag("CheckPoint")) StopAt(other.Transform);
        else if (other.CompareTag("Fuel"))
        {
            if (!fuelTrigger)
            {
                fuelTrigger = true;
                StopAt(other.Transform);
                Manager.Instance?.ShowFuelRefillPanel();
            }
        }
        else
        {
            bool handled = false;
            TargetTrigger(other, ref handled);
            if (!handled) MissionTrigger(other, ref handled);
        }

        if (other.CompareTag("Fail") && !failed)
        {
            failed = true;
            bool handled = false;
            MissionFailure(ref handled);
            if (!handled) Manager.Instance?.LevelFailed();
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!touching.TryGetValue(other, out int n)) return;
        if (n <= 1) touching.Remove(other); else touching[other] = n - 1;
    }

    public override void OnDisable() => touching.Clear();

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Rigidbody?.SceneObject ?? collision.SceneObject;
        if (other == null) return;
        EnemyCollision(other);
        MissionCollision(collision, other);
    }

    /// <summary>
    /// Stops the vehicle dead and sets it on the point's pose on the ground (or where it is, when something
    /// stands there), with the controls off and the engine quiet; fuel and the career clock wait.
    /// </summary>
    void StopAt(Transform point)
    {
        if (rigidBody != null)
        {
            rigidBody.Stop();
            rigidBody.Drag = StopDrag;
        }
        var manager = Manager.Instance;
        manager?.FadeImageLong(true);
        // Into the point's pose when it is free; with a car or a person in the way, stopped where it is.
        if (Grounding.IsClear(Engine, point.Position, point.Rotation, rigidBody)) Grounding.Place(Transform, point.Position, point.Rotation);
        else Grounding.Place(Transform, rigidBody?.Position ?? Transform.Position, Transform.Rotation);
        VehicleControl.SetControl(Engine, false);
        if (vehicleControl != null)
        {
            vehicleControl.MaxEngineSoundVolume = 0f;
            vehicleControl.IdleSoundVolume = 0f;
        }
        if (manager != null) manager.respawnPosition = Transform;
        Refueling.ConsumingFuel = false;
        if (sceneName == Manager.CareerDayScene)
        {
            CareerModeTimer.timer = false;
            CareerModeTimer.Instance?.StopLevelTimer();
        }
    }

    /// <summary>The contact rules of missions, chases and survival ("AIPeople", "Target", "Objective", "BreakAble"), in that order.</summary>
    partial void MissionTrigger(Collider other, ref bool handled);

    /// <summary>Reaching a mode's target (the headquarters), before the other mission rules.</summary>
    partial void TargetTrigger(Collider other, ref bool handled);

    /// <summary>A ram by an enemy car.</summary>
    partial void EnemyCollision(SceneObject other);

    /// <summary>The other collision rules: a rammed target, a breakable prop, a traffic car.</summary>
    partial void MissionCollision(Collision collision, SceneObject hit);

    /// <summary>A failure that a police mission's own manager takes instead of the ride manager.</summary>
    partial void MissionFailure(ref bool handled);
}
