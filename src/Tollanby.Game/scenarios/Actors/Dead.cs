using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Traffic;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The hit reaction of a pedestrian or a traffic car the player's vehicle ran into. Enabled, it gives the
/// mode's crash feedback (a sound in a ride scene; the crash notice and coins in the career scene; the
/// survival run's own); 5 s later it stands the person up again, puts the object away and switches itself off.
/// </summary>
public sealed class Dead : Component, IHitReaction
{
    /// <summary>Seconds of game time a hit object lies there before it is put away.</summary>
    public const float PutAwayAfter = 5f;

    [Optional] public Animator? myAnimator;
    [Optional] public Movement? movement;
    [Optional] public Pedestrian? walker;
    [Optional] public Dead? dead;
    [Optional] public CapsuleCollider? myCollider;
    [Optional] public Rigidbody? myRigidbody;

    bool reacting;

    public override void Awake() => FindParts();

    /// <summary>Also before the first hit: a walker or car made while hidden wakes this (off) component only when it is switched on.</summary>
    void FindParts()
    {
        myAnimator ??= GetComponent<Animator>();
        movement ??= GetComponent<Movement>();
        walker ??= GetComponent<Pedestrian>();
        myCollider ??= GetComponent<CapsuleCollider>();
        myRigidbody ??= GetComponent<Rigidbody>();
        dead ??= this;
    }

    public void StopMoving()
    {
        FindParts();
        if (movement != null) movement.Enabled = false;
        if (walker != null) walker.Enabled = false;
    }

    public override void OnEnable()
    {
        reacting = true;
        Feedback(SceneObject.CompareTag(TrafficCar.TagName));
        CallAfter(PutAwayAfter, putAway);
    }

    readonly Action putAway;

    public Dead() { putAway = PutAway; }

    /// <summary>Hidden early (too far from the player, say): it is stood up at once, ready to be shown again.</summary>
    public override void OnDisable() => Restore();

    void Feedback(bool trafficCar)
    {
        if (Manager.Instance is { IsDestroyed: false })
            SoundManager.Instance?.PlayOnShot(trafficCar ? SoundType.Crash1 : SoundType.Scream, 1f);
        else if (IContactRun.Current is { } run)
        {
            if (trafficCar) run.CrashSound(); else run.ScreamSound();
        }
    }

    void PutAway()
    {
        Restore();
        SceneObject.SetActive(false);
    }

    void Restore()
    {
        if (!reacting) return;
        reacting = false;
        if (myAnimator != null)
        {
            myAnimator.SetBool("Dead", false);
            if (myCollider != null) myCollider.Enabled = true;
        }
        if (movement != null) movement.Enabled = true;
        if (walker != null) walker.Enabled = true;
        if (myRigidbody != null)
        {
            myRigidbody.IsKinematic = true;
            myRigidbody.UseGravity = false;
        }
        if (dead != null) dead.Enabled = false;
    }
}
