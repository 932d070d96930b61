using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>The walkers a person needs to ride as a passenger, each waiting switched off until its step of the ride.</summary>
public static class PassengerWalkers
{
    /// <summary>Adds whichever of the walkers the person lacks (a passenger a scene set down from a plain prefab).</summary>
    public static void Ensure(SceneObject person)
    {
        Add<MoveTowardsVehicle>(person);
        Add<MoveToSit>(person);
        Add<MoveOutFromVehicle>(person);
        Add<MoveTowardsDestination>(person);
    }

    static void Add<T>(SceneObject person) where T : Component, new()
    {
        if (person.GetComponent<T>() != null) return;
        var c = new T { Enabled = false };
        person.AddComponent(c);
    }
}
