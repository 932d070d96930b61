using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Rides;

/// <summary>The walkers a person needs to ride as a passenger, each waiting switched off until its step of the ride.</summary>
public static class PassengerWalkers
{
    /// <summary>Adds whichever of the walkers the person lacks (a passenger a scene set down from a plain prefab).</summary>
    public static void Ensure(SceneObject person)
    {
        var anim = person.GetComponent<Animator>();
        Add<MoveTowardsVehicle>(person).anim ??= anim;
        Add<MoveToSit>(person).anim ??= anim;
        Add<MoveOutFromVehicle>(person);
        var walk = Add<MoveTowardsDestination>(person);
        walk.anim ??= anim;
        walk.capsuleCollider ??= person.GetComponent<CapsuleCollider>();
    }

    static T Add<T>(SceneObject person) where T : Component, new()
    {
        if (person.GetComponent<T>() is { } had) return had;
        var c = new T { Enabled = false };
        person.AddComponent(c);
        return c;
    }
}
