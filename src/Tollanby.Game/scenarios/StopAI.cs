using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Scenarios;

/// <summary>Holds a route car while the player stands in front of it (its trigger), and lets it go again after.</summary>
public sealed class StopAI : Component
{
    /// <summary>Read by the wheels of the route cars: they turn only while no route car is held.</summary>
    public static bool RotateTyre = true;

    [Optional] public Movement? movement;

    public override void Start()
    {
        RotateTyre = true;
        movement = GetComponent<Movement>() ?? GetComponentInParent<Movement>();
    }

    static bool IsPlayer(Collider other) => (other.AttachedRigidbody?.SceneObject ?? other.SceneObject).CompareTag("Player");

    public override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        if (movement != null) movement.Enabled = false;
        RotateTyre = false;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        if (movement != null) movement.Enabled = true;
        RotateTyre = true;
    }
}
