using Tollanby.Game.Foundation;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Traffic;
using Tollanby.Platform.Tweening;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>
/// The contact rules outside the rides: people knocked down, targets rammed, mission objectives, breakable
/// props, street crashes and the missions' fail trigger. They report to the mode through
/// <see cref="IContactRun"/>; health, enemy hits and a target reached are the health part's.
/// </summary>
public sealed partial class Player
{
    public const string PeopleTag = "AIPeople", ObjectiveTag = "Objective", BreakableTag = "BreakAble";

    /// <summary>A person is knocked down above this speed (km/h), never at it.</summary>
    public const float KnockSpeed = 15f;

    /// <summary>Push on a breakable prop, newtons along its up direction.</summary>
    public const float BreakableForce = 1000f;

    // The package's impulses barely move a 1200 kg car, so pushes on rammed targets are velocity changes as
    // if on a body of this mass: the ram's 1000 N·s throws the gangster car forward 8 m/s, clearly a hit.
    const float PushMass = 125f;

    /// <summary>Strength of the impulses on knocked people and rammed targets.</summary>
    public float force = 250f;

    /// <summary>Whether a person hit at this speed (km/h) falls; the speed counts as the speedometer reads it, to the hundredth.</summary>
    public static bool Knocks(float speed) => MathF.Round(speed, 2) > KnockSpeed;

    partial void MissionTrigger(Collider other, ref bool handled)
    {
        var hit = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (other.CompareTag(PeopleTag) || hit.CompareTag(PeopleTag))
        {
            if (Knocks(vehicleControl?.Speed ?? 0f)) KnockDown(hit.CompareTag(PeopleTag) ? hit : other.SceneObject);
        }
        else if (other.CompareTag(ObjectiveTag))
        {
            (other.GetComponent<IObjective>() ?? hit.GetComponent<IObjective>())?.Reached(SceneObject);
        }
        else if (other.CompareTag(BreakableTag))
        {
            other.AttachedRigidbody?.AddForce(other.Transform.Up * BreakableForce);
        }
        else return;
        handled = true;
    }

    partial void MissionFailure(ref bool handled)
    {
        if (IContactRun.Current is not { } run) return;
        // A caught gangster stays caught: the vehicle sliding on into a fail zone after the catch fails nothing.
        handled = home || run.FailMission();
    }

    partial void MissionCollision(Collision collision, SceneObject hit)
    {
        if (hit.CompareTag(TargetTag)) Ram(hit);
        else if (collision.SceneObject.CompareTag(BreakableTag))
        {
            collision.Rigidbody?.AddForce(collision.Transform.Up * BreakableForce);
            SoundManager.Instance?.PlayOnShot(SoundType.Crash2, 1f);
        }
        else if (hit.CompareTag(TrafficCar.TagName) && Knocks(vehicleControl?.Speed ?? 0f)) Hit(hit);
    }

    /// <summary>The person falls: its walking stops, its body goes limp and is thrown ahead and up.</summary>
    void KnockDown(SceneObject person)
    {
        var reaction = person.GetComponent<IHitReaction>();
        if (reaction is { Enabled: true }) return;
        reaction?.StopMoving();
        if (person.GetComponent<CapsuleCollider>() is { } capsule) capsule.Enabled = false;
        person.GetComponent<Animator>()?.SetBool("Dead", true);
        if (person.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddForce(Transform.Forward * (force * 2.3f), ForceMode.Impulse);
            body.AddForce(person.Transform.Up * force, ForceMode.Impulse);
        }
        if (reaction != null) reaction.Enabled = true;
    }

    /// <summary>A traffic car hit at speed reacts (its crash feedback) and is put away a little later.</summary>
    static void Hit(SceneObject car)
    {
        if (car.GetComponent<IHitReaction>() is { Enabled: false } reaction) reaction.Enabled = true;
    }

    /// <summary>The gangster vehicle rammed: its driver lets go, it is thrown off the road, the success view runs. Once caught, a target is not rammed again (the arrest's own car stands there).</summary>
    void Ram(SceneObject target)
    {
        if (home || currentHealth <= 0) return;
        if (target.GetComponent<ComputerDriver>() is { } driver) driver.Enabled = false;
        if (target.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddForce(Transform.Forward * (force * 4f / PushMass), ForceMode.VelocityChange);
            body.AddForce(target.Transform.Up * ((force + 200f) / PushMass), ForceMode.VelocityChange);
        }
        target.GetComponentInChildren<TweenAnimation>()?.Play(TargetTweenClip);
        home = true;
        SuccessHitEffect();
    }

    /// <summary>The clip a rammed target plays, where it has one.</summary>
    public const string TargetTweenClip = "Rammed";
}
